namespace FarmStall.Engine;

/// <summary>A rectangle of whole pixels: left, top, width and height.</summary>
public readonly record struct RectInt(int x, int y, int width, int height);
