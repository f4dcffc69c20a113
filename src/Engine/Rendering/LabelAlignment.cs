namespace FarmStall.Engine;

/// <summary>Where a <see cref="TextLabel"/>'s lines sit against its object's position, side to side.</summary>
public enum LabelAlignment
{
    Left,
    Center,
    Right,
}
