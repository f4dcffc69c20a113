using static FarmStall.Engine.ArtStyle;

/// <summary>
/// The colours the game's scenes share: the daylight, the sky and the meadow, the wood of the stall and the field,
/// the soil, the leaves and the cream and brown of the interface. Warm and saturated, never clipped under the scenes'
/// daylight: a colour here shows on screen about as it is written. A colour one picture uses alone
/// stays with that picture.
/// </summary>
public static class Palette
{
    // ---- daylight ----

    /// <summary>The warm afternoon sun.</summary>
    public static readonly Color Sunlight = new(1f, 0.95f, 0.84f);

    /// <summary>The light the sky sheds on every side, a little blue; the ground sheds less.</summary>
    public static readonly Color SkyLight = new(0.42f, 0.45f, 0.54f);

    /// <summary>The haze far things fade into.</summary>
    public static readonly Color Haze = new(0.74f, 0.88f, 0.96f);

    // ---- sky and ground ----

    /// <summary>The clear sky behind every scene.</summary>
    public static readonly Color Sky = new(0.56f, 0.80f, 0.95f);

    /// <summary>The meadow every scene stands on.</summary>
    public static readonly Color Grass = new(0.47f, 0.76f, 0.33f);

    /// <summary>The near hills.</summary>
    public static readonly Color Hill = new(0.42f, 0.70f, 0.34f);

    /// <summary>The hills further off, a little paler.</summary>
    public static readonly Color FarHill = new(0.46f, 0.72f, 0.44f);

    /// <summary>The field's tilled soil.</summary>
    public static readonly Color Soil = Hex(0x7A4F2A);

    /// <summary>The furrows drawn in the soil.</summary>
    public static readonly Color Furrow = Hex(0x5A381C);

    /// <summary>The trodden earth of the paths between the field's beds.</summary>
    public static readonly Color Path = Hex(0xA27B52);

    /// <summary>A bed whose plant still needs water: dusty, grey and pale beside the watered <see cref="Soil"/>.</summary>
    public static readonly Color DrySoil = Hex(0xA39582);

    /// <summary>The ring round a plant that is among the last to need water.</summary>
    public static readonly Color WaterMark = Hex(0x4FC3F7);

    /// <summary>The ring round a plant that is among the last to cut: the cutter's orange.</summary>
    public static readonly Color CutMark = Hex(0xFF9800);

    /// <summary>The glow round a crop still to collect.</summary>
    public static readonly Color CropGlow = new(1f, 0.96f, 0.72f);

    // ---- wood ----

    /// <summary>The stall's warm wood: its counter, and the header bar of its canvas.</summary>
    public static readonly Color Wood = new(0.80f, 0.55f, 0.32f);

    /// <summary>The stall's light wood: its counter top, and wooden canvas tiles.</summary>
    public static readonly Color LightWood = new(0.93f, 0.74f, 0.48f);

    /// <summary>Old dark wood: the stall's posts and sign, the planks round the field.</summary>
    public static readonly Color DarkWood = new(0.52f, 0.33f, 0.20f);

    /// <summary>The bark of trees, vines and stakes.</summary>
    public static readonly Color Trunk = new(0.50f, 0.33f, 0.20f);

    /// <summary>The white paint of fences, a little warm.</summary>
    public static readonly Color FencePaint = new(0.97f, 0.95f, 0.90f);

    // ---- leaves ----

    /// <summary>The sunny green of leaves.</summary>
    public static readonly Color Leaf = new(0.38f, 0.72f, 0.27f);

    /// <summary>The deep green of leaves in shade and underneath.</summary>
    public static readonly Color DarkLeaf = new(0.19f, 0.47f, 0.20f);

    /// <summary>The full green of tree crowns and bushes.</summary>
    public static readonly Color Foliage = new(0.32f, 0.66f, 0.28f);

    /// <summary>A pale yellow green: fresh crowns, husks.</summary>
    public static readonly Color LightLeaf = Hex(0xA5D063);

    /// <summary>The olive green of vines.</summary>
    public static readonly Color Moss = Hex(0x6E9E34);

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

    /// <summary>The deep green of the Deliver button, dark enough for its white label to read (5:1).</summary>
    public static readonly Color ButtonGreen = new(0.18f, 0.5f, 0.14f);

    /// <summary>The shade a panel lays over the screen behind it.</summary>
    public static readonly Color Dim = new(0.08f, 0.05f, 0.02f, 0.55f);

    /// <summary>The gold of coins and of what the order asks for.</summary>
    public static readonly Color Gold = new(1f, 0.82f, 0.25f);

    /// <summary>White gone clear: what particles fade to.</summary>
    public static readonly Color ClearWhite = new(1f, 1f, 1f, 0f);

    /// <summary>Text this much brighter (or darker) than what it stands on reads at a glance, even small (WCAG 2's AA level).</summary>
    public const float ReadableContrast = 4.5f;

    /// <summary>
    /// How far apart two opaque colours are in brightness as the screen shows them, from 1 (the same) to 21 (black
    /// and white): the ratio of their relative luminances, each plus 0.05, as WCAG 2 measures text against its
    /// background. The components are the ones sent to the screen, so they are read as sRGB.
    /// </summary>
    public static float ContrastRatio(Color x, Color y)
    {
        var lx = RelativeLuminance(x);
        var ly = RelativeLuminance(y);
        return (MathF.Max(lx, ly) + 0.05f) / (MathF.Min(lx, ly) + 0.05f);
    }

    /// <summary>WCAG 2's relative luminance of an sRGB colour: 0 for black, 1 for white.</summary>
    public static float RelativeLuminance(Color c) => 0.2126f * Linear(c.r) + 0.7152f * Linear(c.g) + 0.0722f * Linear(c.b);

    private static float Linear(float channel)
    {
        var v = Math.Clamp(channel, 0f, 1f);
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }
}
