namespace FarmStall.Engine;

/// <summary>
/// Every picture the game draws, made by code the first time it is asked for and kept: crop icons, symbols and
/// white interface shapes, each as a <see cref="Sprite"/> of its own texture at the requested size in pixels
/// (one world unit across, pivot in the middle). Safe to call from any thread; asking again returns the same sprite.
/// </summary>
public static class ArtKit
{
    public const int MinSize = 4;
    public const int MaxSize = 1024;

    private static readonly Dictionary<(int group, int kind, int size), Sprite> s_cache = new();

    /// <summary>A crop's icon: blue berries, a purple bunch, a pineapple, a tomato, a corn cob, a carrot, a banknote.</summary>
    public static Sprite Crop(CropKind kind, int size = 128)
    {
        Check(typeof(CropKind), (int)kind, size);
        return Cached(0, (int)kind, size, () =>
        {
            var p = ArtStyle.Square(size);
            CropArt.Draw(p, kind);
            return Make(p, $"crop-{kind.ToString().ToLowerInvariant()}-{size}", size);
        });
    }

    /// <summary>A symbol: coin, star, tick, cross, padlock or pointing hand.</summary>
    public static Sprite Icon(IconKind kind, int size = 128)
    {
        Check(typeof(IconKind), (int)kind, size);
        return Cached(1, (int)kind, size, () =>
        {
            var p = ArtStyle.Square(size);
            SymbolArt.Draw(p, kind);
            return Make(p, $"icon-{kind.ToString().ToLowerInvariant()}-{size}", size);
        });
    }

    /// <summary>
    /// A white interface shape <paramref name="size"/> pixels high (the pill twice as wide), for the canvas to tint.
    /// The rounded panel and the pill carry a nine-slice border so they stretch without bending their corners.
    /// </summary>
    public static Sprite Shape(UiShape shape, int size = 64)
    {
        Check(typeof(UiShape), (int)shape, size);
        return Cached(2, (int)shape, size, () =>
        {
            var (w, h) = UiArt.TextureSize(shape, size);
            var p = new Painter(w, h);
            UiArt.Draw(p, shape, size);
            var texture = p.ToTexture($"ui-{shape.ToString().ToLowerInvariant()}-{size}");
            return Sprite.Create(texture, pixelsPerUnit: size, border: UiArt.Border(shape, size), name: texture.name);
        });
    }

    /// <summary>The colour a crop reads as (its skin), for tints, particles and text.</summary>
    public static Color CropColor(CropKind kind)
    {
        Check(typeof(CropKind), (int)kind, MinSize);
        return CropArt.MainColor(kind);
    }

    private static Sprite Make(Painter p, string name, int size) =>
        Sprite.Create(p.ToTexture(name), pixelsPerUnit: size, name: name);

    private static void Check(Type kinds, int kind, int size)
    {
        if (!Enum.IsDefined(kinds, kind)) throw new ArgumentOutOfRangeException(nameof(kind), kind, $"There is no {kinds.Name} {kind}.");
        if (size < MinSize || size > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(size), size, $"Pictures are made {MinSize} to {MaxSize} pixels in size, not {size}.");
    }

    private static Sprite Cached((int, int, int) key, Func<Sprite> make)
    {
        lock (s_cache)
        {
            if (s_cache.TryGetValue(key, out var sprite)) return sprite;
            sprite = make();
            s_cache[key] = sprite;
            return sprite;
        }
    }

    private static Sprite Cached(int group, int kind, int size, Func<Sprite> make) => Cached((group, kind, size), make);
}
