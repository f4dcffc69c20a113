namespace FarmStall.Engine;

/// <summary>
/// Text standing in the world, drawn with the game's font. <see cref="fontSize"/> is the height of a line in
/// world units; lines break at '\n'. The block is centred vertically on the object and aligned side to side by
/// <see cref="alignment"/>. It reads along the transform's +X with its face towards −Z (like a sprite), or
/// always faces the camera when <see cref="billboard"/> is set.
/// </summary>
public sealed class TextLabel : RenderWorldMember
{
    public string text = "";

    public float fontSize = 0.5f;

    public Color color = Color.white;

    public LabelAlignment alignment = LabelAlignment.Center;

    public bool billboard;

    public bool bold;

    /// <summary>Width of an outline around the letters, in world units; 0 for none.</summary>
    public float outlineWidth;

    public Color outlineColor = Color.black;

    /// <summary>How many characters (UTF-16 units) are shown, from the start; negative shows them all.</summary>
    public int maxVisibleCharacters = -1;

    public int sortingOrder;

    /// <summary>The number of characters of <see cref="text"/> (UTF-16 units).</summary>
    public int characterCount => text?.Length ?? 0;
}
