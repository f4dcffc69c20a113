/*
 * Steps routines by hand, with Advance at the centre: it runs a routine until it yields something
 * to wait for and records that wait on the Coroutine. Start calls it at once; RunFrame,
 * RunFixedStep and RunEndOfFrame call it for the kinds of wait they serve. Nested enumerators form
 * a stack with the innermost on top. Finished routines stay in the list until RunFrame removes
 * them, so the other loops have to check done.
 */
using System.Collections;

namespace FarmStall.Engine;

/// <summary>Runs the routines of one host: resumed in the routine step of each frame, after each physics step, and at frame end.</summary>
internal sealed class RoutineRunner(GameHost host)
{
    /// <summary>
    /// Slack in seconds against rounding: a wait ending at 0.3 is over when the summed clock reads
    /// 0.2999999, not a frame later.
    /// </summary>
    private const double TimeEpsilon = 1e-6;
    private readonly List<Coroutine> _routines = new(64);

    public int count => _routines.Count;

    /// <summary>
    /// Runs the routine to its first wait before returning, so it may already be done.
    /// </summary>
    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var r = new Coroutine(owner, routine);
        _routines.Add(r);
        Advance(r);
        return r;
    }

    /// <summary>
    /// Matches the very enumerator passed to Start; calling the iterator method again gives a new
    /// object that stops nothing.
    /// </summary>
    public void Stop(Behaviour owner, IEnumerator routine)
    {
        foreach (var r in _routines)
            if (!r.done && ReferenceEquals(r.owner, owner) && ReferenceEquals(r.root, routine)) r.Stop();
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
            if (!r.done && ReferenceEquals(r.owner, owner)) r.Stop();
    }

    /// <summary>The routine step of a frame: resumes every routine whose wait is over.</summary>
    public void RunFrame()
    {
        var clock = host.clock;
        // Routines started during the loop are appended and have already run their first part, so
        // the count taken here leaves them out. Indexing also allows the list to grow, where
        // foreach would throw.
        var n = _routines.Count;
        for (var i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (r.done || clock.frameCount < r.resumeFrame) continue;
            // Fixed-step and end-of-frame waits fall to the default, since their own methods
            // resume them.
            var ready = r.wait switch
            {
                RoutineWait.NextFrame => true,
                RoutineWait.GameTime => clock.time + TimeEpsilon >= r.resumeAt,
                RoutineWait.RealTime => clock.realtimeSinceStartup + TimeEpsilon >= r.resumeAt,
                RoutineWait.Custom => !KeepWaiting(r),
                RoutineWait.Routine => r.awaited is null || r.awaited.done,
                _ => false,
            };
            if (ready) Advance(r);
        }
        _routines.RemoveAll(static r => r.done);
    }

    /// <summary>Right after a physics step: resumes routines waiting for it.</summary>
    public void RunFixedStep()
    {
        var n = _routines.Count;
        for (var i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (!r.done && r.wait == RoutineWait.FixedStep && host.clock.fixedStepCount >= r.resumeAt) Advance(r);
        }
    }

    /// <summary>After LateUpdate: resumes routines waiting for the end of the frame.</summary>
    public void RunEndOfFrame()
    {
        var n = _routines.Count;
        for (var i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (!r.done && r.wait == RoutineWait.EndOfFrame && host.clock.frameCount >= r.resumeFrame) Advance(r);
        }
    }

    private bool KeepWaiting(Coroutine r)
    {
        try
        {
            return r.custom is not null && r.custom.keepWaiting;
        }
        catch (Exception e)
        {
            Log.Error($"Routine on '{r.owner.name}' stopped: its wait condition threw.", e);
            r.Stop();
            // Reporting that it still waits keeps RunFrame from advancing the routine just
            // stopped.
            return true;
        }
    }

    /// <summary>Runs the routine up to its next wait.</summary>
    private void Advance(Coroutine r)
    {
        var clock = host.clock;
        while (!r.done)
        {
            var top = r.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception in a nested enumerator ends the whole routine; the outer ones get
                // no chance to catch it.
                Log.Error($"Routine on '{r.owner.name}' stopped by an exception.", e);
                r.Stop();
                return;
            }
            // The code that just ran may have stopped its own routine.
            if (r.done) return;
            if (!moved)
            {
                // A finished nested enumerator hands back to the one that yielded it within the
                // same call, without losing a frame.
                r.stack.Pop();
                if (r.stack.Count == 0) { r.done = true; return; }
                continue;
            }

            r.custom = null;
            r.awaited = null;
            // A routine that yields in frame 10 resumes in frame 11 at the earliest, even after a
            // wait of zero seconds.
            r.resumeFrame = clock.frameCount + 1;
            switch (top.Current)
            {
                case null:
                    r.wait = RoutineWait.NextFrame;
                    return;
                case WaitForSeconds w:
                    r.wait = RoutineWait.GameTime;
                    r.resumeAt = clock.time + w.seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.wait = RoutineWait.RealTime;
                    r.resumeAt = clock.realtimeSinceStartup + w.seconds;
                    return;
                case WaitForFixedUpdate:
                    r.wait = RoutineWait.FixedStep;
                    // Here resumeAt counts physics steps, not seconds: a yield at step 7 resumes
                    // after step 8, possibly in the same frame.
                    r.resumeAt = clock.fixedStepCount + 1;
                    return;
                case WaitForEndOfFrame:
                    r.wait = RoutineWait.EndOfFrame;
                    // Overrides the next-frame default, so a yield made during Update resumes at
                    // the end of that same frame.
                    r.resumeFrame = clock.frameCount;
                    return;
                case CustomYieldInstruction c:
                    r.wait = RoutineWait.Custom;
                    r.custom = c;
                    return;
                case Coroutine other:
                    if (other.done) continue;
                    r.wait = RoutineWait.Routine;
                    r.awaited = other;
                    return;
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                default:
                    // An unrecognised value, such as a number, waits one frame like null.
                    r.wait = RoutineWait.NextFrame;
                    return;
            }
        }
    }
}
