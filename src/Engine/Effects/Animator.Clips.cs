/*
 * Tells other behaviours on the animator's game object when a pass through a state starts or ends,
 * judged by normalized time crossing whole numbers. AdvanceLayer calls FireClipEvents with the
 * span covered this frame; it refreshes the cached receivers, works out the crossings and hands
 * them one by one to DeliverClip. The two receiver arrays share their indexes, so they must be
 * rebuilt together.
 */
namespace FarmStall.Engine;

public sealed partial class Animator
{
    [NonSerialized] private IAnimationClipEvents[] _clipReceivers = [];
    [NonSerialized] private Behaviour[] _clipReceiverBehaviours = [];
    [NonSerialized] private int _clipReceiverVersion = -1;

    /// <summary>The starts and ends of passes through <paramref name="state"/> between normalized times <paramref name="from"/> and <paramref name="now"/>.</summary>
    private void FireClipEvents(AnimatorState state, double from, double now)
    {
        if (now <= from) return;
        FindClipReceivers();
        if (_clipReceivers.Length == 0) return;
        if (!state.loop)
        {
            // The span excludes from and includes now, so consecutive frames never report a
            // boundary twice. A state entered at 0 has its cursor just below 0 and still gets its
            // start.
            if (from < 0d && 0d <= now) DeliverClip(state.name, start: true);
            if (from < 1d && 1d <= now) DeliverClip(state.name, start: false);
            return;
        }
        // From 0.9 to 2.1, first is 1 and last is 2: end, start, end, start.
        var first = (long)Math.Floor(from) + 1;
        var last = (long)Math.Floor(now);
        // After a huge step only the latest 65 boundaries are delivered.
        if (last - first > MaxLoopsPerFrame) first = last - MaxLoopsPerFrame;
        for (var k = Math.Max(first, 0); k <= last; k++)
        {
            if (k > 0) DeliverClip(state.name, start: false);
            DeliverClip(state.name, start: true);
        }
    }

    private void DeliverClip(string clipName, bool start)
    {
        var receivers = _clipReceivers;
        for (var i = 0; i < receivers.Length; i++)
        {
            var b = _clipReceiverBehaviours[i];
            // Tested at each delivery, because the cached list also holds disabled behaviours and
            // an earlier receiver may have changed this one.
            if (b.destroyed || !b.isActiveAndEnabled) continue;
            try
            {
                if (start) receivers[i].OnAnimationClipStart(clipName);
                else receivers[i].OnAnimationClipEnd(clipName);
            }
            catch (Exception ex)
            {
                Log.Error($"{b.GetType().Name}.{(start ? "OnAnimationClipStart" : "OnAnimationClipEnd")}('{clipName}') on '{name}' threw.", ex);
            }
        }
    }

    /// <summary>The behaviours on this object that hear clip starts and ends, looked up again when its components change.</summary>
    private void FindClipReceivers()
    {
        if (_clipReceiverVersion == gameObject.componentsVersion) return;
        _clipReceiverVersion = gameObject.componentsVersion;
        var components = gameObject.components;
        var found = new List<Behaviour>();
        foreach (var c in components)
            if (c is Behaviour b and IAnimationClipEvents && !ReferenceEquals(b, this) && !b.destroyed) found.Add(b);
        _clipReceiverBehaviours = found.ToArray();
        _clipReceivers = new IAnimationClipEvents[found.Count];
        for (var i = 0; i < found.Count; i++) _clipReceivers[i] = (IAnimationClipEvents)found[i];
    }
}
