/*
 * Moves each layer's state machine forward by one frame. Advance syncs with the controller and
 * runs AdvanceLayer per layer, which applies a pending switch, adds time, fires events for the
 * span from the cursor to the new time, then looks for one transition that Holds accepts and
 * passes it to Take and SwitchTo. Callbacks run in the middle of this and may rebind the animator,
 * so _bindStamp is compared with the value taken at the start, and the work stops when they
 * differ.
 */
namespace FarmStall.Engine;

public sealed partial class Animator
{
    /// <summary>One frame of <paramref name="deltaTime"/> seconds (before <see cref="speed"/>) for every layer.</summary>
    internal void Advance(float deltaTime)
    {
        Sync();
        if (_controller is null) return;
        var dt = deltaTime * (double)_speed;
        var stamp = _bindStamp;
        for (var i = 0; i < _layers.Length; i++)
        {
            AdvanceLayer(i, dt, stamp);
            if (stamp != _bindStamp || !running) return;
        }
    }

    private void AdvanceLayer(int index, double dt, int stamp)
    {
        var l = _layers[index];
        if (l.hasPending)
        {
            // Cleared before the switch, so a request flagged by a callback during it is kept for
            // the next advance.
            l.hasPending = false;
            SwitchTo(index, l, l.pending!, l.pendingTime, l.pendingBlend, stamp);
            if (stamp != _bindStamp) return;
        }
        var state = l.current;
        if (state is null) return;
        if (!l.entered)
        {
            l.entered = true;
            l.cursor = l.time - Before;
            Notify(Callback.Enter, index, state, l.time);
            if (stamp != _bindStamp || l.current != state) return;
        }

        var from = l.cursor;
        // Normalized time: 0.5 s at state speed 2 over a length of 4 s adds 0.25. A looping state
        // keeps counting past 1.
        l.time += dt * state.speed / state.length;
        if (l.previous is { } left)
        {
            l.previousTime += dt * left.speed / left.length;
            // The blend runs in seconds scaled by the animator's speed, not by either state's
            // speed.
            l.blendElapsed += (float)dt;
            if (l.blendElapsed >= l.blendDuration) l.previous = null;
        }
        var now = l.time;
        l.cursor = now;

        FireEvents(state, from, now);
        if (stamp != _bindStamp || l.current != state) return;
        FireClipEvents(state, from, now);
        if (stamp != _bindStamp || l.current != state) return;
        Notify(Callback.Update, index, state, now);
        if (stamp != _bindStamp || l.current != state) return;

        var any = l.data.anyStateList;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (!t.canTransitionToSelf && t.destinationState == state) continue;
            if (Holds(t, state, from, now)) { Take(index, l, t, stamp); return; }
        }
        var own = state.transitionList;
        for (var i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (Holds(t, state, from, now)) { Take(index, l, t, stamp); return; }
        }
    }

    private bool Holds(AnimatorStateTransition t, AnimatorState state, double from, double now)
    {
        var conditions = t.conditionList;
        // A transition with neither an exit time nor a condition is never taken, rather than taken
        // at once.
        if (!t.hasExitTime && conditions.Count == 0) return false;
        if (t.hasExitTime && !ExitTimeReached(state, t.exitTime, from, now)) return false;
        for (var i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;
        return true;
    }

    /// <summary>
    /// For a non-looping state, or an exit time of 1 or more, this stays true once the time is
    /// reached. Otherwise it is true only in a frame that crosses the point, so conditions must
    /// hold in that same frame. With exit time 0.75, going from 1.7 to 1.8 gives k = 1 and 1.75
    /// &gt; 1.7, true; from 1.8 to 1.9 it is 1.75 &gt; 1.8, false.
    /// </summary>
    private static bool ExitTimeReached(AnimatorState state, float exitTime, double from, double now)
    {
        if (!state.loop || exitTime >= 1f) return now >= exitTime;
        var k = Math.Floor(now - exitTime);
        return k >= 0 && k + exitTime > from;
    }

    private bool Holds(AnimatorCondition c)
    {
        var i = c.parameterIndex;
        var th = c.threshold;
        switch (c.parameterType)
        {
            case AnimatorControllerParameterType.Float:
                return c.mode == AnimatorConditionMode.Greater ? _floats[i] > th : _floats[i] < th;
            case AnimatorControllerParameterType.Int:
                return c.mode switch
                {
                    AnimatorConditionMode.Greater => _ints[i] > th,
                    AnimatorConditionMode.Less => _ints[i] < th,
                    AnimatorConditionMode.Equals => _ints[i] == th,
                    _ => _ints[i] != th,
                };
            default:
                return c.mode == AnimatorConditionMode.If ? _bools[i] : !_bools[i];
        }
    }

    private void Take(int index, Layer l, AnimatorStateTransition t, int stamp)
    {
        // Triggers are used up before the exit and enter callbacks run, so one set again inside a
        // callback survives. Only this transition's own triggers are cleared.
        var conditions = t.conditionList;
        for (var i = 0; i < conditions.Count; i++)
            if (conditions[i].parameterType == AnimatorControllerParameterType.Trigger) _bools[conditions[i].parameterIndex] = false;
        SwitchTo(index, l, t.destinationState, t.offset, t.duration, stamp);
    }

    private void SwitchTo(int index, Layer l, AnimatorState next, double time, float blendSeconds, int stamp)
    {
        var old = l.current;
        if (old is not null && l.entered)
        {
            Notify(Callback.Exit, index, old, l.time);
            if (stamp != _bindStamp) return;
        }
        // A zero duration must not start a blend, since GetTransitionWeight divides by it. A new
        // blend replaces one still under way.
        if (blendSeconds > 0f && old is not null)
        {
            l.previous = old;
            l.previousTime = l.time;
            l.blendElapsed = 0f;
            l.blendDuration = blendSeconds;
        }
        else
        {
            l.previous = null;
        }
        l.current = next;
        l.time = time;
        // Just below the start time, so a clip start or exit time lying exactly on it counts as
        // crossed in the next span.
        l.cursor = time - Before;
        l.entered = true;
        Notify(Callback.Enter, index, next, time);
    }

    private void Notify(Callback which, int layer, AnimatorState state, double time)
    {
        var list = _behaviours[state.index];
        if (list.Length == 0) return;
        var info = new AnimatorStateInfo(state, (float)time);
        for (var i = 0; i < list.Length; i++)
        {
            var b = list[i];
            try
            {
                switch (which)
                {
                    case Callback.Enter: b.OnStateEnter(this, info, layer); break;
                    case Callback.Update: b.OnStateUpdate(this, info, layer); break;
                    default: b.OnStateExit(this, info, layer); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{b.GetType().Name}.OnState{which} in state '{state}' on '{name}' threw.", e);
            }
        }
    }
}
