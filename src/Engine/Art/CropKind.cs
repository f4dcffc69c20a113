namespace FarmStall.Engine;

/// <summary>The produce the art kit draws icons for (the game maps its own crop kinds onto these).</summary>
public enum CropKind
{
    Blueberry,
    Grape,
    Pineapple,
    Tomato,
    Corn,
    Carrot,
    Money,
}
