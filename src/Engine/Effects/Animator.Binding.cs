/*
 * Binds an animator to its controller by holding per-animator parameter values, layer states and
 * behaviour copies in arrays that mirror the controller's lists. Sync grows those arrays when the
 * controller or its version changes, and LayerAt runs it before handing out a layer. Request
 * checks a play or cross-fade and leaves it pending on the layer. Because Sync keeps existing
 * entries, Unbind must empty the arrays before another controller's data can be loaded cleanly.
 */
namespace FarmStall.Engine;

public sealed partial class Animator
{
    private Layer LayerAt(int index)
    {
        Sync();
        // The cast turns a negative index into a huge one, so a single comparison rejects both
        // ends.
        if ((uint)index >= (uint)_layers.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Animator on '{name}' has {_layers.Length} layer(s); there is no layer {index}.");
        return _layers[index];
    }

    private static float Duration(float value)
    {
        if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "A cross-fade's duration must be a finite number of at least 0.");
        return value;
    }

    /// <summary>
    /// A bad start time throws even without a controller, while a missing controller or state only
    /// warns and leaves an earlier pending request standing. A newer valid request overwrites the
    /// older one.
    /// </summary>
    private void Request(int hash, string? stateName, int layer, float normalizedTime, float blendSeconds)
    {
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f)
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, $"Animator on '{name}': a state's start time must be a finite normalized time of at least 0.");
        if (!HasController(stateName)) return;
        var l = LayerAt(layer);
        var state = l.data.FindState(hash);
        if (state is null)
        {
            WarnOnce($"Animator on '{name}': layer '{l.data.name}' has no state '{stateName ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}'.");
            return;
        }
        l.hasPending = true;
        l.pending = state;
        l.pendingTime = normalizedTime;
        l.pendingBlend = blendSeconds;
    }

    private bool HasController(string? stateName)
    {
        if (_controller is not null) return true;
        WarnOnce($"Animator on '{name}' has no controller; it cannot play '{stateName ?? "a state"}'.");
        return false;
    }

    /// <summary>
    /// With the arrays empty, the next Sync treats each parameter, layer and state as new and loads
    /// its defaults. The set of warnings already given is kept.
    /// </summary>
    private void Unbind()
    {
        _misused?.Clear();
        _bound = null;
        _boundVersion = -1;
        _floats = [];
        _ints = [];
        _bools = [];
        _layers = [];
        _behaviours = [];
        _bindStamp++;
    }

    /// <summary>Brings the runtime arrays in line with the controller; only additions are possible, so values and states carry over.</summary>
    private void Sync()
    {
        var c = _controller;
        if (c is null || (ReferenceEquals(c, _bound) && c.version == _boundVersion)) return;
        _bound = c;
        _boundVersion = c.version;

        var parameters = c.parameters;
        var had = _floats.Length;
        // All three arrays have a slot for each parameter whatever its type, so p.index fits any
        // of them. Growing from 2 to 3 parameters resets only index 2 and keeps the values at 0
        // and 1.
        if (had != parameters.Count)
        {
            Array.Resize(ref _floats, parameters.Count);
            Array.Resize(ref _ints, parameters.Count);
            Array.Resize(ref _bools, parameters.Count);
            for (var i = had; i < parameters.Count; i++) ResetParameter(parameters[i]);
        }

        var layers = c.layers;
        var hadLayers = _layers.Length;
        if (hadLayers != layers.Count)
        {
            Array.Resize(ref _layers, layers.Count);
            for (var i = hadLayers; i < layers.Count; i++)
            {
                _layers[i] = new Layer { data = layers[i] };
                ResetLayer(_layers[i]);
            }
        }
        foreach (var l in _layers)
        {
            // A layer that has neither entered a state nor been asked to play one follows the
            // controller's current default, which may have been set after the layer was added.
            if (!l.entered && !l.hasPending) l.current = l.data.defaultState;
        }

        // Slots are numbered by state.index across all layers, and new ones start empty for the
        // loop below to fill.
        if (_behaviours.Length != c.stateCount)
        {
            var grown = new StateMachineBehaviour[c.stateCount][];
            Array.Copy(_behaviours, grown, _behaviours.Length);
            for (var i = _behaviours.Length; i < grown.Length; i++) grown[i] = [];
            _behaviours = grown;
        }
        foreach (var layer in layers)
        {
            foreach (var state in layer.stateList)
            {
                var source = state.behaviourList;
                var copies = _behaviours[state.index];
                if (copies.Length == source.Count) continue;
                var more = new StateMachineBehaviour[source.Count];
                Array.Copy(copies, more, copies.Length);
                // Only the added tail is copied, so behaviours this animator already holds carry
                // on with their own data.
                for (var i = copies.Length; i < more.Length; i++) more[i] = source[i].Copy();
                _behaviours[state.index] = more;
            }
        }
    }

    /// <summary>
    /// Nothing is resized here, so the arrays must already cover the controller's parameters.
    /// Behaviour copies are kept.
    /// </summary>
    private void ResetState()
    {
        if (_controller is null) return;
        // By index: the controller's list is an interface, whose enumerator would be boxed on every re-enable.
        var parameters = _controller.parameters;
        for (var i = 0; i < parameters.Count; i++) ResetParameter(parameters[i]);
        foreach (var l in _layers) ResetLayer(l);
        _bindStamp++;
    }

    private void ResetParameter(AnimatorControllerParameter p)
    {
        _floats[p.index] = p.defaultFloat;
        _ints[p.index] = p.defaultInt;
        // For types other than Bool the flag starts false, whatever defaultBool holds.
        _bools[p.index] = p.type == AnimatorControllerParameterType.Bool && p.defaultBool;
    }

    private static void ResetLayer(Layer l)
    {
        l.current = l.data.defaultState;
        l.time = 0;
        l.cursor = 0;
        l.entered = false;
        l.previous = null;
        l.hasPending = false;
        l.pending = null;
        l.weight = l.data.defaultWeight;
    }

    /// <summary>
    /// The whole message is the key, so the same problem with another state or layer name is still
    /// reported once.
    /// </summary>
    private void WarnOnce(string message)
    {
        _warned ??= new HashSet<string>();
        if (_warned.Add(message)) Log.Warning(message);
    }
}
