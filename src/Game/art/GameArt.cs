/// <summary>
/// The game's pictures as sprites, painted by their recipes the first time they are asked for and kept by the art
/// kit: a crop's icon (<see cref="CropRecipes"/>) and the symbols (<see cref="GameIcon"/>), square, at the size asked
/// for in pixels.
/// </summary>
public static class GameArt
{
    /// <summary>The icon of a crop kind, drawn by its recipe; a kind without a recipe is refused.</summary>
    public static Sprite Crop(CropType type, int size = 128)
    {
        var recipe = CropRecipes.For(type);
        return ArtKit.Picture($"crop-{type.ToString().ToLowerInvariant()}", size, recipe.DrawIcon);
    }

    /// <summary>The colour a crop kind reads as (its skin), for tints, particles and text.</summary>
    public static Color CropColor(CropType type) => CropRecipes.For(type).color;

    /// <summary>A symbol: coin, star, tick, cross, padlock, pointing hand, one of the harvest tools or a white glyph.</summary>
    public static Sprite Icon(GameIcon icon, int size = 128)
    {
        if (!Enum.IsDefined(icon)) throw new ArgumentOutOfRangeException(nameof(icon), icon, $"There is no {nameof(GameIcon)} {(int)icon}.");
        return ArtKit.Picture($"icon-{icon.ToString().ToLowerInvariant()}", size, p => SymbolArt.Draw(p, icon));
    }
}
