namespace FarmStall.Engine;

/// <summary>
/// Pictures made by code the first time they are asked for and kept: the white interface shapes, and the game's own
/// drawings by name. Each is a <see cref="Sprite"/> of its own texture at the requested size in pixels (one world
/// unit across, pivot in the middle). Safe to call from any thread; asking again returns the same sprite, drawn once.
/// A builder that knows what it will ask for can have it drawn ahead on worker threads (<see cref="Prepare"/>,
/// <see cref="PrepareShape"/>), several at once, while it builds the rest: asking then waits only for what is not done.
/// </summary>
public static class ArtKit
{
    public const int MinSize = 4;
    public const int MaxSize = 1024;

    private static readonly Dictionary<(UiShape shape, int size), Lazy<Sprite>> s_shapes = new();
    private static readonly Dictionary<(string name, int size), Lazy<Sprite>> s_pictures = new();

    /// <summary>
    /// A white interface shape <paramref name="size"/> pixels high (the pill twice as wide), for the canvas to tint.
    /// The rounded panel and the pill carry a nine-slice border so they stretch without bending their corners.
    /// </summary>
    public static Sprite Shape(UiShape shape, int size = 64) => ShapeEntry(shape, size).Value;

    /// <summary>Starts drawing <see cref="Shape"/>(<paramref name="shape"/>, <paramref name="size"/>) on a worker thread, unless it is drawn or being drawn.</summary>
    public static void PrepareShape(UiShape shape, int size = 64) => Ahead(ShapeEntry(shape, size));

    /// <summary>
    /// The square picture called <paramref name="name"/> at <paramref name="size"/> pixels: <paramref name="draw"/> paints
    /// it once on the house's 100-unit design square (<see cref="ArtStyle.Square"/>), and the sprite, named
    /// "<paramref name="name"/>-<paramref name="size"/>", is kept. A name stands for one drawing: asking again by the
    /// same name and size returns the kept sprite without drawing.
    /// </summary>
    public static Sprite Picture(string name, int size, Action<Painter> draw) => PictureEntry(name, size, draw).Value;

    /// <summary>Starts drawing <see cref="Picture"/>(<paramref name="name"/>, <paramref name="size"/>, <paramref name="draw"/>) on a worker thread, unless it is drawn or being drawn.</summary>
    public static void Prepare(string name, int size, Action<Painter> draw) => Ahead(PictureEntry(name, size, draw));

    private static Lazy<Sprite> ShapeEntry(UiShape shape, int size)
    {
        if (!Enum.IsDefined(shape)) throw new ArgumentOutOfRangeException(nameof(shape), shape, $"There is no {nameof(UiShape)} {(int)shape}.");
        CheckSize(size);
        lock (s_shapes)
        {
            if (s_shapes.TryGetValue((shape, size), out var entry)) return entry;
            entry = new Lazy<Sprite>(() => DrawShape(shape, size), LazyThreadSafetyMode.ExecutionAndPublication);
            s_shapes[(shape, size)] = entry;
            return entry;
        }
    }

    private static Lazy<Sprite> PictureEntry(string name, int size, Action<Painter> draw)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A picture needs a name.", nameof(name));
        ArgumentNullException.ThrowIfNull(draw);
        CheckSize(size);
        lock (s_pictures)
        {
            if (s_pictures.TryGetValue((name, size), out var entry)) return entry;
            entry = new Lazy<Sprite>(() => DrawPicture(name, size, draw), LazyThreadSafetyMode.ExecutionAndPublication);
            s_pictures[(name, size)] = entry;
            return entry;
        }
    }

    private static Sprite DrawShape(UiShape shape, int size)
    {
        var (w, h) = UiArt.TextureSize(shape, size);
        var p = new Painter(w, h);
        UiArt.Draw(p, shape, size);
        var texture = p.ToTexture($"ui-{shape.ToString().ToLowerInvariant()}-{size}");
        p.Release();
        return Sprite.Create(texture, pixelsPerUnit: size, border: UiArt.Border(shape, size), name: texture.name);
    }

    private static Sprite DrawPicture(string name, int size, Action<Painter> draw)
    {
        var p = ArtStyle.Square(size);
        draw(p);
        var id = $"{name}-{size}";
        var texture = p.ToTexture(id);
        p.Release();
        return Sprite.Create(texture, pixelsPerUnit: size, name: id);
    }

    /// <summary>Draws the entry on a worker thread; a drawing that fails there fails again, with its error, for whoever asks.</summary>
    private static void Ahead(Lazy<Sprite> entry)
    {
        if (entry.IsValueCreated) return;
        ThreadPool.UnsafeQueueUserWorkItem(static e =>
        {
            try { _ = e.Value; }
            catch (Exception) { /* kept by the entry: the caller who asks gets it */ }
        }, entry, preferLocal: false);
    }

    private static void CheckSize(int size)
    {
        if (size < MinSize || size > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(size), size, $"Pictures are made {MinSize} to {MaxSize} pixels in size, not {size}.");
    }
}
