namespace FarmStall.Engine;

/// <summary>A layer of an <see cref="AnimatorController"/>: its own states, one of them current at a time, starting at <see cref="defaultState"/>.</summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorStateTransition> _anyState = new();
    private AnimatorState? _defaultState;
    private float _defaultWeight = 1f;

    internal AnimatorControllerLayer(AnimatorController controller, string name, int index)
    {
        this.controller = controller;
        this.name = name;
        this.index = index;
    }

    public AnimatorController controller { get; }

    public string name { get; }

    public int index { get; }

    public IReadOnlyList<AnimatorState> states => _states;

    /// <summary>Transitions tried from whatever state is current, before the current state's own.</summary>
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => _anyState;

    internal List<AnimatorStateTransition> anyStateList => _anyState;

    internal List<AnimatorState> stateList => _states;

    /// <summary>The state an animator starts the layer in; the first state added unless set.</summary>
    public AnimatorState? defaultState
    {
        get => _defaultState;
        set
        {
            if (value is not null && value.layer != this)
                throw new ArgumentException($"State '{value.name}' belongs to layer '{value.layer.name}', not '{name}'.", nameof(value));
            _defaultState = value;
            controller.Changed();
        }
    }

    /// <summary>The layer's weight when an animator starts, 0..1.</summary>
    public float defaultWeight
    {
        get => _defaultWeight;
        set
        {
            if (!(value >= 0f && value <= 1f)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Layer '{name}': the weight must be from 0 to 1.");
            _defaultWeight = value;
        }
    }

    /// <summary>Adds a state; names are unique within the layer.</summary>
    public AnimatorState AddState(string name, float length = 1f, float speed = 1f, bool loop = true)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException($"Layer '{this.name}': a state needs a name.", nameof(name));
        var hash = Animator.StringToHash(name);
        foreach (var s in _states)
            if (s.nameHash == hash) throw new ArgumentException($"Layer '{this.name}' already has a state '{s.name}'{(s.name == name ? "" : " (same hash)")}.", nameof(name));
        var state = new AnimatorState(this, name, length, speed, loop, controller.NextStateIndex());
        _states.Add(state);
        _defaultState ??= state;
        controller.Changed();
        return state;
    }

    /// <summary>Adds a transition from any state of the layer to <paramref name="destination"/>.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.layer != this)
            throw new ArgumentException($"Layer '{name}' cannot lead to '{destination.name}' of layer '{destination.layer.name}'.", nameof(destination));
        var t = new AnimatorStateTransition(null, destination);
        _anyState.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name) => FindState(Animator.StringToHash(name));

    public AnimatorState? FindState(int nameHash)
    {
        for (var i = 0; i < _states.Count; i++)
            if (_states[i].nameHash == nameHash || _states[i].fullPathHash == nameHash) return _states[i];
        return null;
    }

    public override string ToString() => name;
}
