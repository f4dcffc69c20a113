namespace FarmStall.Engine;

/// <summary>
/// A call made by name when a state's normalized time passes <see cref="time"/> (once per loop of a looping
/// state): the method <see cref="functionName"/> of each enabled behaviour on the animator's game object,
/// taking nothing, this event, or its string, float or int parameter.
/// </summary>
public sealed class AnimationEvent
{
    internal AnimationEvent(float time, string functionName)
    {
        this.time = time;
        this.functionName = functionName;
    }

    /// <summary>Normalized time within the state, 0..1.</summary>
    public float time { get; }

    public string functionName { get; }

    public string stringParameter = "";

    public float floatParameter;

    public int intParameter;

    public override string ToString() => FormattableString.Invariant($"{functionName} at {time:0.###}");
}
