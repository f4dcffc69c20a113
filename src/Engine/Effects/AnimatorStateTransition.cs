namespace FarmStall.Engine;

/// <summary>
/// A way out of a state (or out of any state, for a layer's any-state transitions) into
/// <see cref="destinationState"/>. It is taken when every condition holds and, with <see cref="hasExitTime"/>,
/// the state's normalized time has reached <see cref="exitTime"/> (for a looping state and an exit time below 1:
/// as it passes that point of any loop). A transition needs conditions, an exit time or both. Taking it resets
/// the triggers its conditions use.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> _conditions = new();
    private float _exitTime = 1f;
    private float _duration;
    private float _offset;

    internal AnimatorStateTransition(AnimatorState? source, AnimatorState destination)
    {
        sourceState = source;
        destinationState = destination;
    }

    /// <summary>The state it leaves, or null for an any-state transition.</summary>
    public AnimatorState? sourceState { get; }

    public AnimatorState destinationState { get; }

    public IReadOnlyList<AnimatorCondition> conditions => _conditions;

    internal List<AnimatorCondition> conditionList => _conditions;

    public bool hasExitTime;

    /// <summary>Normalized time of the source state at which the transition may be taken; 0 or more.</summary>
    public float exitTime
    {
        get => _exitTime;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "A transition's exit time must be a finite normalized time of at least 0.");
            _exitTime = value;
        }
    }

    /// <summary>Seconds over which renderers blend from the state left to the new one (the switch itself is at once).</summary>
    public float duration
    {
        get => _duration;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "A transition's duration must be a finite number of seconds from 0.");
            _duration = value;
        }
    }

    /// <summary>Normalized time the destination starts at, 0..1.</summary>
    public float offset
    {
        get => _offset;
        set
        {
            if (!(value >= 0f && value <= 1f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A transition's offset must be a normalized time from 0 to 1.");
            _offset = value;
        }
    }

    /// <summary>For any-state transitions: whether it may restart the state it leads to while that state is current.</summary>
    public bool canTransitionToSelf = true;

    /// <summary>
    /// Adds a condition on <paramref name="parameter"/>, which must already be one of the controller's, with a
    /// mode that fits its type (If for triggers; If or IfNot for bools; Greater or Less for floats; any but If and
    /// IfNot for ints). Returns this transition, for chaining.
    /// </summary>
    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        var controller = destinationState.layer.controller;
        var p = controller.FindParameter(parameter)
            ?? throw new ArgumentException($"Controller '{controller.name}' has no parameter '{parameter}'; add it with AddParameter before using it in a condition.", nameof(parameter));
        var fits = p.type switch
        {
            AnimatorControllerParameterType.Trigger => mode == AnimatorConditionMode.If,
            AnimatorControllerParameterType.Bool => mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot,
            AnimatorControllerParameterType.Float => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less,
            _ => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less or AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual,
        };
        if (!fits) throw new ArgumentException($"A {p.type} parameter ('{parameter}') cannot be tested with {mode}.", nameof(mode));
        if (!float.IsFinite(threshold)) throw new ArgumentOutOfRangeException(nameof(threshold), threshold, "A condition's threshold must be a finite number.");
        _conditions.Add(new AnimatorCondition(mode, threshold, p));
        return this;
    }

    public override string ToString() => $"{sourceState?.name ?? "Any State"} -> {destinationState.name}";
}
