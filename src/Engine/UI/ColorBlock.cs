namespace FarmStall.Engine;

/// <summary>The tints a <see cref="Selectable"/> gives its target graphic in each state, and how fast it changes between them.</summary>
public struct ColorBlock : IEquatable<ColorBlock>
{
    public Color normalColor;

    /// <summary>While a touch is over the control but did not begin on it.</summary>
    public Color highlightedColor;

    /// <summary>While the touch that began on the control is over it.</summary>
    public Color pressedColor;

    /// <summary>While the control (or a group above it) is not interactable.</summary>
    public Color disabledColor;

    /// <summary>Multiplies every state colour.</summary>
    public float colorMultiplier;

    /// <summary>Seconds (real time) to fade from one state's tint to the next.</summary>
    public float fadeDuration;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.9607843f, 0.9607843f, 0.9607843f, 1f),
        pressedColor = new Color(0.78431374f, 0.78431374f, 0.78431374f, 1f),
        disabledColor = new Color(0.78431374f, 0.78431374f, 0.78431374f, 0.5019608f),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };

    public readonly bool Equals(ColorBlock other) =>
        normalColor == other.normalColor && highlightedColor == other.highlightedColor && pressedColor == other.pressedColor
        && disabledColor == other.disabledColor && colorMultiplier == other.colorMultiplier && fadeDuration == other.fadeDuration;

    public override readonly bool Equals(object? obj) => obj is ColorBlock other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(normalColor, highlightedColor, pressedColor, disabledColor, colorMultiplier, fadeDuration);
    public static bool operator ==(ColorBlock a, ColorBlock b) => a.Equals(b);
    public static bool operator !=(ColorBlock a, ColorBlock b) => !a.Equals(b);
}
