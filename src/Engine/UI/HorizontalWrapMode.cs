namespace FarmStall.Engine;

/// <summary>What a <see cref="Text"/> does with lines wider than its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Breaks lines at spaces (inside a word when one word is too wide) to fit the width.</summary>
    Wrap = 0,

    /// <summary>Breaks lines only at newlines; long lines run past the edges.</summary>
    Overflow = 1,
}
