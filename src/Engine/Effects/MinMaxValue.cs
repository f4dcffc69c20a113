using System.Globalization;

namespace FarmStall.Engine;

/// <summary>
/// A particle setting that is either one constant or a random pick between <see cref="min"/> and
/// <see cref="max"/>, made fresh for each particle (or each frame, for emission rates). A float converts to a constant.
/// </summary>
public readonly struct MinMaxValue : IEquatable<MinMaxValue>
{
    public MinMaxValue(float constant) : this(constant, constant) { }

    public MinMaxValue(float min, float max)
    {
        if (!float.IsFinite(min) || !float.IsFinite(max))
            throw new ArgumentOutOfRangeException(nameof(min), $"A particle value range needs finite ends, not {min} and {max}.");
        this.min = Math.Min(min, max);
        this.max = Math.Max(min, max);
    }

    public float min { get; }

    public float max { get; }

    public bool isConstant => min == max;

    /// <summary>The value at <paramref name="t"/> between the ends (0: <see cref="min"/>, 1: <see cref="max"/>).</summary>
    public float Evaluate(float t) => min + (max - min) * t;

    public static implicit operator MinMaxValue(float constant) => new(constant);

    public bool Equals(MinMaxValue other) => min == other.min && max == other.max;
    public override bool Equals(object? obj) => obj is MinMaxValue other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(min, max);
    public static bool operator ==(MinMaxValue a, MinMaxValue b) => a.Equals(b);
    public static bool operator !=(MinMaxValue a, MinMaxValue b) => !a.Equals(b);

    public override string ToString() => isConstant
        ? min.ToString("0.###", CultureInfo.InvariantCulture)
        : string.Create(CultureInfo.InvariantCulture, $"{min:0.###}..{max:0.###}");
}
