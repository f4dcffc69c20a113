namespace FarmStall.Engine;

/// <summary>One test a transition needs to pass: a parameter, how it is compared (<see cref="mode"/>) and the threshold for numbers.</summary>
public readonly struct AnimatorCondition
{
    internal AnimatorCondition(AnimatorConditionMode mode, float threshold, AnimatorControllerParameter parameter)
    {
        this.mode = mode;
        this.threshold = threshold;
        this.parameter = parameter.name;
        parameterIndex = parameter.index;
        parameterType = parameter.type;
    }

    public AnimatorConditionMode mode { get; }

    public float threshold { get; }

    public string parameter { get; }

    internal int parameterIndex { get; }

    internal AnimatorControllerParameterType parameterType { get; }
}
