/*
 * Delivers animation events by method name to the behaviours on the animator's game object.
 * FireEvents finds the events passed between two normalized times and hands each to Deliver, which
 * calls the receivers that are enabled at that moment. Receivers builds and caches the list for a
 * name on this animator, using EventMethod, whose reflection results are shared by all animators
 * through a static dictionary.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace FarmStall.Engine;

public sealed partial class Animator
{
    /// <summary>
    /// Binds one method to one behaviour as a typed delegate, so reflection is paid for once and
    /// not per event. Exactly one of the five delegates is set. The final int case is not checked,
    /// so the method must have passed EventMethod's filter.
    /// </summary>
    private sealed class EventReceiver
    {
        private readonly Action? _plain;
        private readonly Action<AnimationEvent>? _event;
        private readonly Action<string>? _string;
        private readonly Action<float>? _float;
        private readonly Action<int>? _int;

        public EventReceiver(Behaviour target, MethodInfo method)
        {
            this.target = target;
            var ps = method.GetParameters();
            if (ps.Length == 0) _plain = method.CreateDelegate<Action>(target);
            else if (ps[0].ParameterType == typeof(AnimationEvent)) _event = method.CreateDelegate<Action<AnimationEvent>>(target);
            else if (ps[0].ParameterType == typeof(string)) _string = method.CreateDelegate<Action<string>>(target);
            else if (ps[0].ParameterType == typeof(float)) _float = method.CreateDelegate<Action<float>>(target);
            else _int = method.CreateDelegate<Action<int>>(target);
        }

        public Behaviour target { get; }

        public void Invoke(AnimationEvent e)
        {
            if (_plain is not null) _plain();
            else if (_event is not null) _event(e);
            else if (_string is not null) _string(e.stringParameter);
            else if (_float is not null) _float(e.floatParameter);
            else _int!(e.intParameter);
        }
    }

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_eventMethods = new();

    private void FireEvents(AnimatorState state, double from, double now)
    {
        var events = state.eventList;
        if (events.Count == 0 || now <= from) return;
        if (!state.loop)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var at = events[i].time;
                // The start is excluded and the end included, so touching steps fire an event
                // once: at 0.5 it fires in the step 0.2 to 0.5, not in 0.5 to 0.8.
                if (from < at && at <= now) Deliver(events[i]);
            }
            return;
        }
        var first = (long)Math.Floor(from);
        var last = (long)Math.Floor(now);
        // Limits the catch-up after a very long step by dropping the oldest loops and keeping the
        // latest.
        if (last - first > MaxLoopsPerFrame) first = last - MaxLoopsPerFrame;
        for (var k = first; k <= last; k++)
        {
            for (var i = 0; i < events.Count; i++)
            {
                // The whole part of the time counts loops. Going from 0.9 to 2.3, an event at 0.25
                // is tried at 0.25, 1.25 and 2.25 and fires for the last two. Adding in double
                // keeps the fraction exact enough at high loop counts.
                var at = k + (double)events[i].time;
                if (from < at && at <= now) Deliver(events[i]);
            }
        }
    }

    private void Deliver(AnimationEvent e)
    {
        var receivers = Receivers(e.functionName);
        for (var i = 0; i < receivers.Length; i++)
        {
            var r = receivers[i];
            // Checked per call because the cached list includes disabled behaviours, and an
            // earlier receiver may have just disabled or destroyed this one.
            if (r.target.destroyed || !r.target.isActiveAndEnabled) continue;
            try
            {
                r.Invoke(e);
            }
            catch (Exception ex)
            {
                // Logging the exception lets the remaining receivers and events still run.
                Log.Error($"Animation event '{e.functionName}' on {r.target.GetType().Name} of '{name}' threw.", ex);
            }
        }
    }

    private EventReceiver[] Receivers(string functionName)
    {
        var components = gameObject.components;
        // The cached lists hold for the component count they were built with; a different count
        // discards them all.
        if (_receivers is null || _receiverComponents != components.Count)
        {
            _receivers = new Dictionary<string, EventReceiver[]>();
            _receiverComponents = components.Count;
        }
        if (_receivers.TryGetValue(functionName, out var found)) return found;
        var list = new List<EventReceiver>();
        foreach (var c in components)
        {
            if (c is not Behaviour b || ReferenceEquals(b, this) || b.destroyed) continue;
            var method = EventMethod(b.GetType(), functionName);
            if (method is not null) list.Add(new EventReceiver(b, method));
        }
        found = list.ToArray();
        // An empty result is cached too, so a name without receivers is not searched for again on
        // each event.
        _receivers[functionName] = found;
        if (found.Length == 0)
            WarnOnce($"Animator on '{name}': animation event '{functionName}' has no receiver; no behaviour on '{gameObject.name}' has a method of that name taking nothing, an AnimationEvent, a string, a float or an int.");
        return found;
    }

    private static MethodInfo? EventMethod(Type type, string functionName) => s_eventMethods.GetOrAdd((type, functionName), static key =>
    {
        var (t, fn) = key;
        // Walks from the most derived type up to, but not including, Behaviour. Looking at one
        // level at a time finds private methods of base classes, which a lookup on the derived
        // type would miss, and lets a derived method win over a base one.
        for (var k = t; k is not null && k != typeof(Behaviour); k = k.BaseType)
        {
            foreach (var m in k.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != fn || m.ReturnType != typeof(void) || m.ContainsGenericParameters) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) return m;
                if (ps.Length == 1 && (ps[0].ParameterType == typeof(AnimationEvent) || ps[0].ParameterType == typeof(string)
                    || ps[0].ParameterType == typeof(float) || ps[0].ParameterType == typeof(int))) return m;
            }
        }
        return null;
    });
}
