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
public sealed partial class Animator : Behaviour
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
}
