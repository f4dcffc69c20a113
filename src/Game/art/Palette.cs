using static FarmStall.Engine.ArtStyle;

/// <summary>
/// The colours the game's scenes share: the sky, the grass and the wood of the stall, the field's soil and leaves,
/// and the cream and brown of the interface. A colour one picture uses alone stays with that picture.
/// </summary>
public static class Palette
{
    // ---- sky and ground ----

    /// <summary>The clear sky behind every scene.</summary>
    public static readonly Color Sky = new(0.56f, 0.80f, 0.95f);

    /// <summary>The stall's meadow.</summary>
    public static readonly Color Grass = new(0.47f, 0.76f, 0.33f);

    /// <summary>The field's tilled soil.</summary>
    public static readonly Color Soil = Hex(0x7A4F2A);

    // ---- wood ----

    /// <summary>The stall's warm wood: its counter, and the header bar of its canvas.</summary>
    public static readonly Color Wood = new(0.80f, 0.55f, 0.32f);

    /// <summary>The stall's light wood: its counter top, and wooden canvas tiles.</summary>
    public static readonly Color LightWood = new(0.93f, 0.74f, 0.48f);

    /// <summary>The bark of the field's trees and posts.</summary>
    public static readonly Color Trunk = Hex(0x8A5A2B);

    // ---- leaves ----

    public static readonly Color Leaf = Hex(0x4CAF50);

    public static readonly Color DarkLeaf = Hex(0x2E7D32);

    /// <summary>The full green of tree crowns.</summary>
    public static readonly Color Foliage = Hex(0x43A047);

    /// <summary>A pale yellow green: fresh crowns, husks.</summary>
    public static readonly Color LightLeaf = Hex(0x9CCC65);

    /// <summary>The olive green of vines and the hills behind the field.</summary>
    public static readonly Color Moss = Hex(0x7CB342);

    /// <summary>The bright green of sprouts and of the Sell button.</summary>
    public static readonly Color FreshGreen = new(0.36f, 0.72f, 0.26f);

    // ---- paint ----

    /// <summary>The red of a ripe tomato, and of the tools' red parts.</summary>
    public static readonly Color Red = Hex(0xE53935);

    // ---- interface ----

    /// <summary>The interface's cream: panels, cards and buttons.</summary>
    public static readonly Color Cream = new(1f, 0.96f, 0.87f);

    /// <summary>The interface's dark brown text.</summary>
    public static readonly Color Ink = new(0.36f, 0.22f, 0.12f);

    /// <summary>White gone clear: what particles fade to.</summary>
    public static readonly Color ClearWhite = new(1f, 1f, 1f, 0f);
}
