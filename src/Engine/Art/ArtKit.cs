namespace FarmStall.Engine;

/// <summary>
/// Pictures made by code the first time they are asked for and kept: the white interface shapes, and the game's own
/// drawings by name. Each is a <see cref="Sprite"/> of its own texture at the requested size in pixels (one world
/// unit across, pivot in the middle). Safe to call from any thread; asking again returns the same sprite.
/// </summary>
public static class ArtKit
{
    public const int MinSize = 4;
    public const int MaxSize = 1024;

    private static readonly Dictionary<(UiShape shape, int size), Sprite> s_shapes = new();
    private static readonly Dictionary<(string name, int size), Sprite> s_pictures = new();

    /// <summary>
    /// A white interface shape <paramref name="size"/> pixels high (the pill twice as wide), for the canvas to tint.
    /// The rounded panel and the pill carry a nine-slice border so they stretch without bending their corners.
    /// </summary>
    public static Sprite Shape(UiShape shape, int size = 64)
    {
        if (!Enum.IsDefined(shape)) throw new ArgumentOutOfRangeException(nameof(shape), shape, $"There is no {nameof(UiShape)} {(int)shape}.");
        CheckSize(size);
        lock (s_shapes)
        {
            if (s_shapes.TryGetValue((shape, size), out var sprite)) return sprite;
            var (w, h) = UiArt.TextureSize(shape, size);
            var p = new Painter(w, h);
            UiArt.Draw(p, shape, size);
            var texture = p.ToTexture($"ui-{shape.ToString().ToLowerInvariant()}-{size}");
            sprite = Sprite.Create(texture, pixelsPerUnit: size, border: UiArt.Border(shape, size), name: texture.name);
            s_shapes[(shape, size)] = sprite;
            return sprite;
        }
    }

    /// <summary>
    /// The square picture called <paramref name="name"/> at <paramref name="size"/> pixels: <paramref name="draw"/> paints
    /// it once on the house's 100-unit design square (<see cref="ArtStyle.Square"/>), and the sprite, named
    /// "<paramref name="name"/>-<paramref name="size"/>", is kept. A name stands for one drawing: asking again by the
    /// same name and size returns the kept sprite without drawing.
    /// </summary>
    public static Sprite Picture(string name, int size, Action<Painter> draw)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A picture needs a name.", nameof(name));
        ArgumentNullException.ThrowIfNull(draw);
        CheckSize(size);
        lock (s_pictures)
        {
            if (s_pictures.TryGetValue((name, size), out var sprite)) return sprite;
            var p = ArtStyle.Square(size);
            draw(p);
            var id = $"{name}-{size}";
            sprite = Sprite.Create(p.ToTexture(id), pixelsPerUnit: size, name: id);
            s_pictures[(name, size)] = sprite;
            return sprite;
        }
    }

    private static void CheckSize(int size)
    {
        if (size < MinSize || size > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(size), size, $"Pictures are made {MinSize} to {MaxSize} pixels in size, not {size}.");
    }
}
