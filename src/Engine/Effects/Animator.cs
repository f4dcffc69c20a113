using System.Collections.Concurrent;
using System.Reflection;

namespace FarmStall.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> for its game object. Once per frame, after LateUpdate (see
/// <see cref="AnimatorManager"/>), in game time × <see cref="speed"/> (or real time, by <see cref="updateMode"/>),
/// each layer: applies a pending <see cref="Play"/> or <see cref="CrossFade"/>, advances the current state's
/// normalized time, delivers the state's animation events that were passed, calls OnStateUpdate on its
/// behaviours, then takes the first transition that holds (any-state transitions first, then the state's own, in
/// the order added), calling OnStateExit on the old state and OnStateEnter on the new. At most one transition a
/// layer a frame. A switch is at once; with a blend duration the state left stays readable as
/// <see cref="GetPreviousAnimatorStateInfo"/> while <see cref="GetTransitionWeight"/> rises to 1, for renderers.
/// <para>Triggers stay set until a transition that tests them is taken or <see cref="ResetTrigger(string)"/>.
/// Unknown parameters or states, and playing without a controller, are reported in the log and change nothing;
/// a bad layer index throws.</para>
/// </summary>
public sealed class Animator : Behaviour
{
    private const double Before = 1e-6;
    private const int MaxLoopsPerFrame = 64;

    private enum Callback { Enter, Update, Exit }

    private sealed class Layer
    {
        public AnimatorControllerLayer data = null!;
        public AnimatorState? current;
        public double time;
        public double cursor;
        public bool entered;
        public AnimatorState? previous;
        public double previousTime;
        public float blendElapsed;
        public float blendDuration;
        public bool hasPending;
        public AnimatorState? pending;
        public double pendingTime;
        public float pendingBlend;
        public float weight;
    }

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

    private AnimatorController? _controller;
    private float _speed = 1f;

    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    /// <summary>When false (the default) an animator that is disabled and enabled again starts over from its default states and parameter values.</summary>
    public bool keepAnimatorStateOnDisable;

    [NonSerialized] private AnimatorController? _bound;
    [NonSerialized] private int _boundVersion = -1;
    [NonSerialized] private int _bindStamp;
    [NonSerialized] private float[] _floats = [];
    [NonSerialized] private int[] _ints = [];
    [NonSerialized] private bool[] _bools = [];
    [NonSerialized] private Layer[] _layers = [];
    [NonSerialized] private StateMachineBehaviour[][] _behaviours = [];
    [NonSerialized] private bool _resetOnEnable;
    [NonSerialized] private Dictionary<string, EventReceiver[]>? _receivers;
    [NonSerialized] private int _receiverComponents = -1;
    [NonSerialized] private HashSet<string>? _warned;
    [NonSerialized] private HashSet<long>? _misused;
    [NonSerialized] private AnimatorManager? _manager;
    [NonSerialized] internal int managerIndex = -1;

    /// <summary>The controller this animator runs; assigning another starts it over from its defaults.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(value, _controller)) return;
            _controller = value;
            Unbind();
            Sync();
        }
    }

    /// <summary>Multiplies the time every layer advances by; 0 (frozen) or more.</summary>
    public float speed
    {
        get => _speed;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, $"Animator on '{name}': the speed must be a finite number of at least 0.");
            _speed = value;
        }
    }

    public int layerCount
    {
        get
        {
            Sync();
            return _layers.Length;
        }
    }

    public int parameterCount => _controller?.parameters.Count ?? 0;

    public AnimatorControllerParameter GetParameter(int index)
    {
        var list = _controller?.parameters;
        if (list is null || (uint)index >= (uint)list.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Animator on '{name}' has {list?.Count ?? 0} parameter(s); there is no parameter {index}.");
        return list[index];
    }

    /// <summary>The id of a parameter, state or layer name (an FNV-1a hash), for the overloads taking an int.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var h = 2166136261u;
        foreach (var ch in name)
        {
            h ^= ch;
            h *= 16777619u;
        }
        return (int)h;
    }

    // ---- parameters ----

    public void SetTrigger(string name) => SetBoolValue(StringToHash(name), name, true, AnimatorControllerParameterType.Trigger);
    public void SetTrigger(int id) => SetBoolValue(id, null, true, AnimatorControllerParameterType.Trigger);
    public void ResetTrigger(string name) => SetBoolValue(StringToHash(name), name, false, AnimatorControllerParameterType.Trigger);
    public void ResetTrigger(int id) => SetBoolValue(id, null, false, AnimatorControllerParameterType.Trigger);

    public void SetBool(string name, bool value) => SetBoolValue(StringToHash(name), name, value, AnimatorControllerParameterType.Bool);
    public void SetBool(int id, bool value) => SetBoolValue(id, null, value, AnimatorControllerParameterType.Bool);
    public bool GetBool(string name) => GetBoolValue(StringToHash(name), name);
    public bool GetBool(int id) => GetBoolValue(id, null);

    public void SetFloat(string name, float value) => SetFloatValue(StringToHash(name), name, value);
    public void SetFloat(int id, float value) => SetFloatValue(id, null, value);
    public float GetFloat(string name) => GetFloatValue(StringToHash(name), name);
    public float GetFloat(int id) => GetFloatValue(id, null);

    public void SetInteger(string name, int value) => SetIntValue(StringToHash(name), name, value);
    public void SetInteger(int id, int value) => SetIntValue(id, null, value);
    public int GetInteger(string name) => GetIntValue(StringToHash(name), name);
    public int GetInteger(int id) => GetIntValue(id, null);

    // ---- layers ----

    public float GetLayerWeight(int layerIndex) => LayerAt(layerIndex).weight;

    /// <summary>Stores a layer's weight, 0..1 (clamped), for renderers blending the layers' poses.</summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        if (float.IsNaN(weight)) throw new ArgumentOutOfRangeException(nameof(weight), weight, $"Animator on '{name}': a layer weight must be a number from 0 to 1.");
        LayerAt(layerIndex).weight = Math.Clamp(weight, 0f, 1f);
    }

    /// <summary>The index of the layer called <paramref name="layerName"/>, or −1.</summary>
    public int GetLayerIndex(string layerName)
    {
        Sync();
        for (var i = 0; i < _layers.Length; i++)
            if (_layers[i].data.name == layerName) return i;
        return -1;
    }

    public string GetLayerName(int layerIndex) => LayerAt(layerIndex).data.name;

    public bool HasState(int layerIndex, int stateNameHash) => LayerAt(layerIndex).data.FindState(stateNameHash) is not null;

    // ---- states ----

    /// <summary>
    /// Switches <paramref name="layer"/> to the state <paramref name="stateName"/> at <paramref name="normalizedTime"/>
    /// when the animator next advances (this frame, after LateUpdate), with no blend.
    /// </summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f) => Request(StringToHash(stateName), stateName, layer, normalizedTime, 0f);

    public void Play(int stateNameHash, int layer = 0, float normalizedTime = 0f) => Request(stateNameHash, null, layer, normalizedTime, 0f);

    /// <summary>Like <see cref="Play(string, int, float)"/>, blending from the current state over <paramref name="normalizedTransitionDuration"/> of its length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = 0, float normalizedTimeOffset = 0f)
    {
        if (!HasController(stateName)) return;
        var current = LayerAt(layer).current;
        var seconds = Duration(normalizedTransitionDuration) * (current?.length ?? 0f);
        Request(StringToHash(stateName), stateName, layer, normalizedTimeOffset, seconds);
    }

    /// <summary>Like <see cref="Play(string, int, float)"/>, blending from the current state over <paramref name="fixedTransitionDuration"/> seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = 0, float normalizedTimeOffset = 0f) =>
        Request(StringToHash(stateName), stateName, layer, normalizedTimeOffset, Duration(fixedTransitionDuration));

    /// <summary>The current state of a layer (the default state before the first frame); no state when the layer has none.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        var l = LayerAt(layerIndex);
        return l.current is null ? default : new AnimatorStateInfo(l.current, (float)l.time);
    }

    /// <summary>During a blend, the state the layer left (still advancing); otherwise no state.</summary>
    public AnimatorStateInfo GetPreviousAnimatorStateInfo(int layerIndex)
    {
        var l = LayerAt(layerIndex);
        return l.previous is null ? default : new AnimatorStateInfo(l.previous, (float)l.previousTime);
    }

    /// <summary>True while a layer blends from the state it left.</summary>
    public bool IsInTransition(int layerIndex) => LayerAt(layerIndex).previous is not null;

    /// <summary>How much of the current state a renderer shows, 0..1: rises over a blend, 1 otherwise.</summary>
    public float GetTransitionWeight(int layerIndex)
    {
        var l = LayerAt(layerIndex);
        return l.previous is null ? 1f : Math.Clamp(l.blendElapsed / l.blendDuration, 0f, 1f);
    }

    /// <summary>The first of this animator's behaviour copies of type <typeparamref name="T"/>, or null.</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        Sync();
        foreach (var list in _behaviours)
            foreach (var b in list)
                if (b is T t) return t;
        return null;
    }

    public T[] GetBehaviours<T>() where T : StateMachineBehaviour
    {
        Sync();
        var found = new List<T>();
        foreach (var list in _behaviours)
            foreach (var b in list)
                if (b is T t) found.Add(t);
        return found.ToArray();
    }

    /// <summary>Starts over: default states (entered afresh next frame), default parameter values and layer weights.</summary>
    public void Rebind()
    {
        Sync();
        ResetState();
    }

    protected override void OnEnable()
    {
        _manager ??= Host.GetSystem<AnimatorManager>();
        _manager.Add(this);
        Sync();
        if (!_resetOnEnable) return;
        _resetOnEnable = false;
        ResetState();
    }

    protected override void OnDisable()
    {
        _manager?.Remove(this);
        if (!keepAnimatorStateOnDisable) _resetOnEnable = true;
    }

    internal override void OnRemoved() => _manager?.Remove(this);

    // ---- the frame ----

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
        l.time += dt * state.speed / state.length;
        if (l.previous is { } left)
        {
            l.previousTime += dt * left.speed / left.length;
            l.blendElapsed += (float)dt;
            if (l.blendElapsed >= l.blendDuration) l.previous = null;
        }
        var now = l.time;
        l.cursor = now;

        FireEvents(state, from, now);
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
        if (!t.hasExitTime && conditions.Count == 0) return false;
        if (t.hasExitTime && !ExitTimeReached(state, t.exitTime, from, now)) return false;
        for (var i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;
        return true;
    }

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

    // ---- animation events ----

    private void FireEvents(AnimatorState state, double from, double now)
    {
        var events = state.eventList;
        if (events.Count == 0 || now <= from) return;
        if (!state.loop)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var at = events[i].time;
                if (from < at && at <= now) Deliver(events[i]);
            }
            return;
        }
        var first = (long)Math.Floor(from);
        var last = (long)Math.Floor(now);
        if (last - first > MaxLoopsPerFrame) first = last - MaxLoopsPerFrame;
        for (var k = first; k <= last; k++)
        {
            for (var i = 0; i < events.Count; i++)
            {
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
            if (r.target.destroyed || !r.target.isActiveAndEnabled) continue;
            try
            {
                r.Invoke(e);
            }
            catch (Exception ex)
            {
                Log.Error($"Animation event '{e.functionName}' on {r.target.GetType().Name} of '{name}' threw.", ex);
            }
        }
    }

    private EventReceiver[] Receivers(string functionName)
    {
        var components = gameObject.components;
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
        _receivers[functionName] = found;
        if (found.Length == 0)
            WarnOnce($"Animator on '{name}': animation event '{functionName}' has no receiver; no behaviour on '{gameObject.name}' has a method of that name taking nothing, an AnimationEvent, a string, a float or an int.");
        return found;
    }

    private static MethodInfo? EventMethod(Type type, string functionName) => s_eventMethods.GetOrAdd((type, functionName), static key =>
    {
        var (t, fn) = key;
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

    // ---- binding ----

    private Layer LayerAt(int index)
    {
        Sync();
        if ((uint)index >= (uint)_layers.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Animator on '{name}' has {_layers.Length} layer(s); there is no layer {index}.");
        return _layers[index];
    }

    private static float Duration(float value)
    {
        if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "A cross-fade's duration must be a finite number of at least 0.");
        return value;
    }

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
            if (!l.entered && !l.hasPending) l.current = l.data.defaultState;
        }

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
                for (var i = copies.Length; i < more.Length; i++) more[i] = source[i].Copy();
                _behaviours[state.index] = more;
            }
        }
    }

    private void ResetState()
    {
        if (_controller is null) return;
        foreach (var p in _controller.parameters) ResetParameter(p);
        foreach (var l in _layers) ResetLayer(l);
        _bindStamp++;
    }

    private void ResetParameter(AnimatorControllerParameter p)
    {
        _floats[p.index] = p.defaultFloat;
        _ints[p.index] = p.defaultInt;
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

    private int ParameterIndex(int hash, string? parameterName, AnimatorControllerParameterType type, bool reading)
    {
        Sync();
        var c = _controller;
        var p = c?.FindParameter(hash);
        var fits = p is not null && (p.type == type || (reading && type == AnimatorControllerParameterType.Bool && p.type == AnimatorControllerParameterType.Trigger));
        if (fits) return p!.index;

        // Each wrong use is reported once; later ones return at once, without building a message.
        var key = ((long)hash << 8) | (long)type;
        _misused ??= new HashSet<long>();
        if (!_misused.Add(key)) return -1;
        var shown = parameterName ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (c is null) WarnOnce($"Animator on '{name}' has no controller; parameter '{shown}' is not there.");
        else if (p is null) WarnOnce($"Animator on '{name}': controller '{c.name}' has no parameter '{shown}'.");
        else WarnOnce($"Animator on '{name}': parameter '{p.name}' is a {p.type}, not a {type}.");
        return -1;
    }

    private void SetBoolValue(int hash, string? parameterName, bool value, AnimatorControllerParameterType type)
    {
        var i = ParameterIndex(hash, parameterName, type, false);
        if (i >= 0) _bools[i] = value;
    }

    private bool GetBoolValue(int hash, string? parameterName)
    {
        var i = ParameterIndex(hash, parameterName, AnimatorControllerParameterType.Bool, true);
        return i >= 0 && _bools[i];
    }

    private void SetFloatValue(int hash, string? parameterName, float value)
    {
        if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Animator on '{name}': parameter '{parameterName ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}' cannot be set to NaN.");
        var i = ParameterIndex(hash, parameterName, AnimatorControllerParameterType.Float, false);
        if (i >= 0) _floats[i] = value;
    }

    private float GetFloatValue(int hash, string? parameterName)
    {
        var i = ParameterIndex(hash, parameterName, AnimatorControllerParameterType.Float, true);
        return i >= 0 ? _floats[i] : 0f;
    }

    private void SetIntValue(int hash, string? parameterName, int value)
    {
        var i = ParameterIndex(hash, parameterName, AnimatorControllerParameterType.Int, false);
        if (i >= 0) _ints[i] = value;
    }

    private int GetIntValue(int hash, string? parameterName)
    {
        var i = ParameterIndex(hash, parameterName, AnimatorControllerParameterType.Int, true);
        return i >= 0 ? _ints[i] : 0;
    }

    private void WarnOnce(string message)
    {
        _warned ??= new HashSet<string>();
        if (_warned.Add(message)) Log.Warning(message);
    }
}
