using System.Numerics;

namespace FarmStall.Engine;

/// <summary>
/// A region of a texture drawn as a picture: on the canvas (sized by its rectangle) or in the world
/// (<see cref="pixelsPerUnit"/> pixels to a world unit). <see cref="border"/> (left, top, right, bottom, in
/// pixels) marks the edges that stay unscaled when the sprite is stretched (nine-slice).
/// </summary>
public sealed class Sprite
{
    private Sprite(Texture2D texture, RectInt rect, Vector2 pivot, float pixelsPerUnit, Vector4 border, string name)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
        this.name = name;
    }

    public Texture2D texture { get; }

    /// <summary>The region of the texture in pixels, from its top-left corner.</summary>
    public RectInt rect { get; }

    /// <summary>The sprite's origin as a fraction of its size, (0, 0) top-left to (1, 1) bottom-right.</summary>
    public Vector2 pivot { get; }

    public float pixelsPerUnit { get; }

    public Vector4 border { get; }

    public string name { get; }

    public static Sprite Create(Texture2D texture, RectInt? rect = null, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var r = rect ?? new RectInt(0, 0, texture.width, texture.height);
        if (r.x < 0 || r.y < 0 || r.width <= 0 || r.height <= 0 || r.x + r.width > texture.width || r.y + r.height > texture.height)
            throw new ArgumentOutOfRangeException(nameof(rect), $"Sprite rectangle {r} does not fit the {texture.width} × {texture.height} texture '{texture.name}'.");
        if (pixelsPerUnit <= 0f) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "Pixels per unit must be positive.");
        return new Sprite(texture, r, pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit, border, name ?? texture.name);
    }

    public override string ToString() => name;
}
