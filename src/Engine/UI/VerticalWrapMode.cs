namespace FarmStall.Engine;

/// <summary>What a <see cref="Text"/> does with lines below the bottom of its rectangle.</summary>
public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit in the height are not drawn.</summary>
    Truncate = 0,

    /// <summary>Every line is drawn, past the edges if need be.</summary>
    Overflow = 1,
}
