/*
 * Checks the sizes that renderers report: the world bounds of primitives under position, scale and
 * rotation, and the size of a sprite from its texture. The last test covers a sprite's material,
 * which exists only once it is read. The expected numbers are worked out by hand from the shapes'
 * unscaled sizes.
 */
using System.Numerics;
using FarmStall.Engine;

namespace FarmStall.Desktop.Tests;

public sealed class ShapeTests
{
    [Fact]
    public void Bounds_cover_a_scaled_and_turned_primitive()
    {
        using var game = new TestGame();
        var r = new GameObject("post").AddComponent<MeshRenderer>();
        r.mesh = PrimitiveMesh.Cylinder;
        r.transform.position = new Vector3(1f, 2f, 3f);
        r.transform.localScale = new Vector3(0.5f, 2f, 0.5f);
        r.GetWorldBounds(out var min, out var max);
        // The unscaled cylinder is 1 wide and 2 tall about its centre. Scaled it is 0.5 wide and 4
        // tall, so X runs from 0.75 to 1.25 and Y from 0 to 4.
        Assert.Equal(new Vector3(0.75f, 0f, 2.75f), min);
        Assert.Equal(new Vector3(1.25f, 4f, 3.25f), max);

        // Lying on its side (turned 90° about Z), the 4-tall cylinder spans 4 along X.
        r.transform.eulerAngles = new Vector3(0f, 0f, 90f);
        r.GetWorldBounds(out min, out max);
        Assert.True(MathF.Abs(max.X - min.X - 4f) < 1e-4f, $"{min} .. {max}");
        Assert.True(MathF.Abs(max.Y - min.Y - 0.5f) < 1e-4f, $"{min} .. {max}");
    }

    [Fact]
    public void A_box_turned_45_degrees_is_wider()
    {
        using var game = new TestGame();
        var r = new GameObject("crate").AddComponent<MeshRenderer>();
        r.transform.eulerAngles = new Vector3(0f, 45f, 0f);
        r.GetWorldBounds(out var min, out var max);
        // A unit square turned 45° spans its diagonal, √2 or about 1.414. The height lies along
        // the turning axis and stays 1.
        Assert.True(MathF.Abs(max.X - min.X - MathF.Sqrt(2f)) < 1e-4f);
        Assert.True(MathF.Abs(max.Y - min.Y - 1f) < 1e-4f);
    }

    [Fact]
    public void A_sprite_is_its_pixels_over_pixels_per_unit_times_scale()
    {
        using var game = new TestGame();
        var s = new GameObject("icon").AddComponent<SpriteRenderer>();
        Assert.Equal(Vector2.Zero, s.size);
        s.sprite = Sprite.Create(new Texture2D(128, 64), pixelsPerUnit: 64f);
        s.transform.localScale = new Vector3(1.5f, 0.5f, 1f);
        // 128 / 64 × 1.5 = 3 wide and 64 / 64 × 0.5 = 0.5 tall.
        Assert.Equal(new Vector2(3f, 0.5f), s.size);
    }

    [Fact]
    public void A_sprite_material_is_made_when_first_asked_for()
    {
        using var game = new TestGame();
        var s = new GameObject("bar").AddComponent<SpriteRenderer>();
        // Must come before material is read, since that read creates the material and stores it as
        // the shared one.
        Assert.Null(s.sharedMaterial);
        var own = s.material;
        Assert.Equal(MaterialShaderKind.Unlit, own.shader);
        Assert.Same(own, s.material);
        Assert.Same(own, s.sharedMaterial);
    }
}
