/// <summary>
/// The game's pictures as sprites, painted by their recipes the first time they are asked for and kept by the art
/// kit: a crop's icon (<see cref="CropRecipes"/>) and the symbols (<see cref="GameIcon"/>), square, at the size asked
/// for in pixels; and plain white pills of any length for bars in the world. A scene builder can have the pictures it
/// will use drawn ahead on worker threads (<see cref="PrepareCrop"/>, <see cref="PrepareIcon"/>) while it builds the rest.
/// </summary>
public static class GameArt
{
    private static readonly Dictionary<int, Sprite> s_pills = new();

    /// <summary>The icon of a crop kind, drawn by its recipe; a kind without a recipe is refused.</summary>
    public static Sprite Crop(CropType type, int size = 128)
    {
        var recipe = CropRecipes.For(type);
        return ArtKit.Picture(CropName(type), size, recipe.DrawIcon);
    }

    /// <summary>Starts drawing <see cref="Crop"/>(<paramref name="type"/>, <paramref name="size"/>) on a worker thread.</summary>
    public static void PrepareCrop(CropType type, int size = 128) => ArtKit.Prepare(CropName(type), size, CropRecipes.For(type).DrawIcon);

    /// <summary>The colour a crop kind reads as (its skin), for tints, particles and text.</summary>
    public static Color CropColor(CropType type) => CropRecipes.For(type).color;

    /// <summary>A symbol: coin, star, tick, cross, padlock, pointing hand, one of the harvest tools or a white glyph.</summary>
    public static Sprite Icon(GameIcon icon, int size = 128) => ArtKit.Picture(IconName(icon), size, p => SymbolArt.Draw(p, icon));

    /// <summary>Starts drawing <see cref="Icon"/>(<paramref name="icon"/>, <paramref name="size"/>) on a worker thread.</summary>
    public static void PrepareIcon(GameIcon icon, int size = 128) => ArtKit.Prepare(IconName(icon), size, p => SymbolArt.Draw(p, icon));

    /// <summary>The game's own icon (the stall with its crops), for the window and the desktop: <see cref="AppIconArt"/>.</summary>
    public static Sprite AppIcon(int size) => ArtKit.Picture("app-icon", size, AppIconArt.Draw);

    /// <summary>A star not won yet, on the star's outline: a hollow to put <see cref="GameIcon.Star"/> in.</summary>
    public static Sprite EmptyStar(int size = 128) => ArtKit.Picture(EmptyStarName, size, SymbolArt.EmptyStar);

    /// <summary>Starts drawing <see cref="EmptyStar"/>(<paramref name="size"/>) on a worker thread.</summary>
    public static void PrepareEmptyStar(int size = 128) => ArtKit.Prepare(EmptyStarName, size, SymbolArt.EmptyStar);

    private const string EmptyStarName = "icon-star-empty";

    private static string CropName(CropType type) => $"crop-{type.ToString().ToLowerInvariant()}";

    private static string IconName(GameIcon icon)
    {
        if (!Enum.IsDefined(icon)) throw new ArgumentOutOfRangeException(nameof(icon), icon, $"There is no {nameof(GameIcon)} {(int)icon}.");
        return $"icon-{icon.ToString().ToLowerInvariant()}";
    }

    /// <summary>
    /// A white pill <paramref name="length"/> times as wide as it is high (at least 1), one world unit high and
    /// 64 pixels to the unit, with round ends at any length: stretching a shorter pill would flatten its ends.
    /// Lengths are kept to a tenth.
    /// </summary>
    public static Sprite Pill(float length)
    {
        var tenths = Math.Max(10, (int)MathF.Round(length * 10f));
        lock (s_pills)
        {
            if (s_pills.TryGetValue(tenths, out var sprite)) return sprite;
            const int high = 64;
            var wide = high * tenths / 10;
            var p = new Painter(wide, high);
            p.FillRoundedRect(new Vector2(0.5f), new Vector2(wide - 0.5f, high - 0.5f), high * 0.5f - 0.5f, Color.white);
            var name = $"pill-{tenths}";
            sprite = Sprite.Create(p.ToTexture(name), pixelsPerUnit: high, name: name);
            s_pills[tenths] = sprite;
            return sprite;
        }
    }
}
