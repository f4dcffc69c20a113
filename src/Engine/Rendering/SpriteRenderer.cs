using System.Numerics;

namespace FarmStall.Engine;

/// <summary>
/// A sprite standing in the world: <see cref="Sprite.pixelsPerUnit"/> pixels to a world unit, times the
/// transform's scale, placed by the sprite's pivot. It faces along the transform's −Z (towards a camera that
/// looks along +Z), or always faces the camera when <see cref="billboard"/> is set. See-through sprites are
/// drawn after solid things: by <see cref="sortingOrder"/> (higher on top), then far to near.
/// </summary>
public sealed class SpriteRenderer : RenderWorldMember
{
    [NonSerialized] private OwnedMaterial _own;

    public Sprite? sprite;

    /// <summary>Tints the sprite; its alpha fades it.</summary>
    public Color color = Color.white;

    public bool billboard;

    public int sortingOrder;

    public bool flipX;

    public bool flipY;

    /// <summary>Null draws the sprite plainly; a <see cref="MaterialShaderKind.FillBar"/> material cuts it.</summary>
    public Material? sharedMaterial;

    /// <summary>This sprite's own material (an unlit one is made if it has none); see <see cref="MeshRenderer.material"/>.</summary>
    public Material material
    {
        get => sharedMaterial = _own.Of(sharedMaterial, MaterialShaderKind.Unlit);
        set => sharedMaterial = _own.Take(value);
    }

    /// <summary>The drawn size in world units (zero without a sprite).</summary>
    public Vector2 size
    {
        get
        {
            if (sprite is null) return Vector2.Zero;
            var s = transform.lossyScale;
            return new Vector2(sprite.rect.width / sprite.pixelsPerUnit * s.X, sprite.rect.height / sprite.pixelsPerUnit * s.Y);
        }
    }
}
