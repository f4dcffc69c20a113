/*
 * Holds delayed and repeating reflection calls in one list that Run goes through. Schedule appends
 * and Cancel just sets a flag, so an invoked method may call either while Run is looping; flagged
 * entries are dropped when the loop is over.
 */
using System.Reflection;

namespace FarmStall.Engine;

/// <summary>Calls by method name, scheduled in game time and run in the routine step of a frame.</summary>
internal sealed class InvokeScheduler(GameHost host)
{
    private sealed class Entry
    {
        public required Behaviour owner;
        public required string name;
        public required MethodInfo method;
        public double dueAt;
        public float repeat;
        public long notBeforeFrame;
        public bool cancelled;
    }

    private readonly List<Entry> _entries = new();

    public void Schedule(Behaviour owner, string name, MethodInfo method, float delay, float repeat)
    {
        // A negative delay counts as zero, and even a zero delay waits for the next frame because
        // of notBeforeFrame.
        _entries.Add(new Entry
        {
            owner = owner,
            name = name,
            method = method,
            dueAt = host.clock.time + Math.Max(0f, delay),
            repeat = repeat,
            notBeforeFrame = host.clock.frameCount + 1,
        });
    }

    public void Cancel(Behaviour owner, string? name)
    {
        foreach (var e in _entries)
            if (ReferenceEquals(e.owner, owner) && (name is null || e.name == name)) e.cancelled = true;
    }

    public bool IsInvoking(Behaviour owner, string? name)
    {
        foreach (var e in _entries)
            if (!e.cancelled && ReferenceEquals(e.owner, owner) && (name is null || e.name == name)) return true;
        return false;
    }

    public void Run()
    {
        var clock = host.clock;
        // Entries appended by the invoked methods lie beyond n and wait for a later Run.
        var n = _entries.Count;
        for (var i = 0; i < n; i++)
        {
            var e = _entries[i];
            // The small tolerance keeps rounding in the summed times from pushing a call to the
            // next frame.
            if (e.cancelled || clock.frameCount < e.notBeforeFrame || clock.time + 1e-6 < e.dueAt) continue;
            // Settled before the call, so the method can cancel its own repeat. Adding to dueAt,
            // not to the current time, avoids drift: due at 1.0 with repeat 0.1 and run at 1.35,
            // it fires once, becomes due at 1.1 and catches up one call per Run.
            if (e.repeat > 0f) e.dueAt += e.repeat;
            else e.cancelled = true;
            try
            {
                e.method.Invoke(e.owner, null);
            }
            catch (TargetInvocationException ex)
            {
                Log.Error($"Invoke of {e.owner.GetType().Name}.{e.name} threw.", ex.InnerException ?? ex);
            }
        }
        if (n > 0) _entries.RemoveAll(static e => e.cancelled);
    }
}
