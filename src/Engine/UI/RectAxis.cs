namespace FarmStall.Engine;

/// <summary>An axis of a <see cref="RectTransform"/>: x (0) or y (1).</summary>
public enum RectAxis
{
    Horizontal = 0,
    Vertical = 1,
}
