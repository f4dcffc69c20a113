namespace FarmStall.Engine;

/// <summary>
/// A state of an animator layer: a named motion <see cref="length"/> seconds long, played at <see cref="speed"/>,
/// looping or holding at its end, with its ways out, the behaviours attached to it and its animation events.
/// Settings may change at any time; animators read them as they advance.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> _transitions = new();
    private readonly List<StateMachineBehaviour> _behaviours = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length;
    private float _speed;
    private string _tag = "";

    internal AnimatorState(AnimatorControllerLayer layer, string name, float length, float speed, bool loop, int index)
    {
        this.layer = layer;
        this.name = name;
        this.index = index;
        nameHash = Animator.StringToHash(name);
        fullPathHash = Animator.StringToHash($"{layer.name}.{name}");
        tagHash = Animator.StringToHash("");
        this.length = length;
        this.speed = speed;
        this.loop = loop;
    }

    public AnimatorControllerLayer layer { get; }

    public string name { get; }

    public int nameHash { get; }

    public int fullPathHash { get; }

    /// <summary>Index among every state of the controller.</summary>
    internal int index { get; }

    /// <summary>Seconds for one pass at speed 1; above 0.</summary>
    public float length
    {
        get => _length;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), value, $"State '{name}': the length must be a finite number of seconds above 0.");
            _length = value;
        }
    }

    /// <summary>Playback rate; 0 (held) or more.</summary>
    public float speed
    {
        get => _speed;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, $"State '{name}': the speed must be a finite number of at least 0.");
            _speed = value;
        }
    }

    public bool loop;

    public string tag
    {
        get => _tag;
        set
        {
            _tag = value ?? "";
            tagHash = Animator.StringToHash(_tag);
        }
    }

    public int tagHash { get; private set; }

    public IReadOnlyList<AnimatorStateTransition> transitions => _transitions;

    internal List<AnimatorStateTransition> transitionList => _transitions;

    internal List<AnimationEvent> eventList => _events;

    internal List<StateMachineBehaviour> behaviourList => _behaviours;

    /// <summary>The behaviours attached (each animator runs copies of them).</summary>
    public IReadOnlyList<StateMachineBehaviour> behaviours => _behaviours;

    /// <summary>The animation events, in order of time.</summary>
    public IReadOnlyList<AnimationEvent> events => _events;

    /// <summary>Adds a way from this state to <paramref name="destination"/>, a state of the same layer, tried after those added before.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.layer != layer)
            throw new ArgumentException($"State '{name}' (layer '{layer.name}') cannot lead to '{destination.name}' of layer '{destination.layer.name}'.", nameof(destination));
        var t = new AnimatorStateTransition(this, destination);
        _transitions.Add(t);
        return t;
    }

    /// <summary>Attaches a behaviour of type <typeparamref name="T"/>; set its fields on the returned instance (animators copy it).</summary>
    public T AddStateMachineBehaviour<T>() where T : StateMachineBehaviour, new()
    {
        var b = new T();
        _behaviours.Add(b);
        layer.controller.Changed();
        return b;
    }

    /// <summary>Adds a call to <paramref name="functionName"/> at <paramref name="normalizedTime"/> (0..1) of this state.</summary>
    public AnimationEvent AddEvent(float normalizedTime, string functionName)
    {
        if (!(normalizedTime >= 0f && normalizedTime <= 1f))
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, $"State '{name}': an event's time must be a normalized time from 0 to 1.");
        if (string.IsNullOrWhiteSpace(functionName)) throw new ArgumentException($"State '{name}': an event needs the name of the method it calls.", nameof(functionName));
        var e = new AnimationEvent(normalizedTime, functionName);
        var at = _events.Count;
        while (at > 0 && _events[at - 1].time > normalizedTime) at--;
        _events.Insert(at, e);
        return e;
    }

    public override string ToString() => $"{layer.name}.{name}";
}
