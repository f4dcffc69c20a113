/// <summary>
/// The screen's vignette: a square of dark ink that is clear over the middle and deepens smoothly towards the edges
/// and most into the corners. Stretched over the window it follows the window's shape.
/// </summary>
public static class VignetteArt
{
    public const int Size = 256;

    /// <summary>Distance from the middle (1 at the middle of an edge) where the darkening begins and where it is full.</summary>
    public const float ClearTo = 0.55f;
    public const float DarkAt = 1.4f;

    /// <summary>The darkness in the far corners.</summary>
    public const float MaxAlpha = 0.85f;

    private static readonly Color Ink = new(0.06f, 0.04f, 0.02f);

    private static readonly Lazy<Sprite> s_sprite = new(Paint, LazyThreadSafetyMode.ExecutionAndPublication);

    public static Sprite Sprite => s_sprite.Value;

    /// <summary>The vignette's alpha at a point of the square, both coordinates from -1 to 1.</summary>
    public static float AlphaAt(float u, float v)
    {
        var d = MathF.Sqrt(u * u + v * v);
        var t = Math.Clamp((d - ClearTo) / (DarkAt - ClearTo), 0f, 1f);
        return MaxAlpha * t * t * (3f - 2f * t);
    }

    private static Sprite Paint()
    {
        var texture = new Texture2D(Size, Size, "vignette");
        for (var y = 0; y < Size; y++)
        {
            var v = (y + 0.5f) / Size * 2f - 1f;
            for (var x = 0; x < Size; x++)
            {
                var u = (x + 0.5f) / Size * 2f - 1f;
                var c = Ink;
                c.a = AlphaAt(u, v);
                texture.SetPixel(x, y, c);
            }
        }
        texture.Apply();
        return Sprite.Create(texture, pixelsPerUnit: Size, name: texture.name);
    }
}
