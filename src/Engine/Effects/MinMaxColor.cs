namespace FarmStall.Engine;

/// <summary>A particle start colour: one colour, or a random blend between two made fresh for each particle. A colour converts to a constant.</summary>
public readonly struct MinMaxColor : IEquatable<MinMaxColor>
{
    public MinMaxColor(Color constant) : this(constant, constant) { }

    public MinMaxColor(Color min, Color max)
    {
        this.min = min;
        this.max = max;
    }

    public Color min { get; }

    public Color max { get; }

    public bool isConstant => min == max;

    /// <summary>The blend at <paramref name="t"/> (0: <see cref="min"/>, 1: <see cref="max"/>).</summary>
    public Color Evaluate(float t) => Color.LerpUnclamped(min, max, t);

    public static implicit operator MinMaxColor(Color constant) => new(constant);

    public bool Equals(MinMaxColor other) => min == other.min && max == other.max;
    public override bool Equals(object? obj) => obj is MinMaxColor other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(min, max);
    public static bool operator ==(MinMaxColor a, MinMaxColor b) => a.Equals(b);
    public static bool operator !=(MinMaxColor a, MinMaxColor b) => !a.Equals(b);
}
