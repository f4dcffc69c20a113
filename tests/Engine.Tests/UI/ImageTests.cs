/*
 * Checks the geometry an image produces: corner positions, texture coordinates, partial fills,
 * sliced borders and winding. Each test changes the one image made in the constructor and draws it
 * through DrawOne, which insists on a single command and returns it with its vertices. Those come
 * four to a quad, and Bounds and AssertWinding work on them directly. In a command, the quad
 * describes the image's full rectangle, while the vertices cover just the part that is drawn.
 */
using System.Numerics;

namespace FarmStall.Engine.Tests.UI;

/// <summary>A 200 × 100 image centred on the canvas: on screen (half a pixel per unit) the pixels 220..320 × 455..505.</summary>
public class ImageTests : IDisposable
{
    private readonly UiScene _ui = new();
    private readonly Image _image;

    public ImageTests()
    {
        _image = _ui.Image("image", Vector2.Zero, new Vector2(200f, 100f));
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The texture is twice the sprite's size and the region starts halfway across it, so the
    /// expected coordinates are (0.5, 0) with size (0.5, 0.5), and code that used the whole texture
    /// would fail.
    /// </summary>
    private static Sprite MakeSprite(int w, int h, Vector4 border = default) =>
        Sprite.Create(new Texture2D(w * 2, h * 2, "atlas"), new RectInt(w, 0, w, h), border: border);

    private (UIDrawCommand command, UIVertex[] vertices) DrawOne()
    {
        var list = _ui.Draw();
        Assert.Equal(1, list.count);
        // The vertices are copied into an array of their own, apart from the list.
        return (list.commands[0], list.GetVertices(list.commands[0]).ToArray());
    }

    private static Rect Bounds(ReadOnlySpan<UIVertex> v)
    {
        // Starting from the opposite extremes lets the first vertex set both ends. An empty span
        // would give an inverted rectangle.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var x in v) { min = Vector2.Min(min, x.position); max = Vector2.Max(max, x.position); }
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>Every quad winds counter-clockwise as seen on screen (negative shoelace sum with y down) or is degenerate.</summary>
    private static void AssertWinding(UIVertex[] v)
    {
        for (var q = 0; q < v.Length; q += 4)
        {
            // Sums to twice the signed area. For the plain image's corners (220, 455), (220, 505),
            // (320, 505), (320, 455) it comes to 11000 - 50500 - 16000 + 45500 = -10000, negative
            // and twice 100 × 50.
            var area = 0f;
            for (var i = 0; i < 4; i++)
            {
                var a = v[q + i].position;
                // The remainder joins the quad's last corner back to its first.
                var b = v[q + (i + 1) % 4].position;
                area += a.X * b.Y - b.X * a.Y;
            }
            Assert.True(area <= 1e-3f, $"quad {q / 4} winds clockwise ({area})");
        }
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(2f, 1f)]
    public void Fill_amount_clamps_to_0_to_1(float set, float read)
    {
        _image.fillAmount = set;
        Assert.Equal(read, _image.fillAmount);
        // NaN fails every ordered comparison, so clamping alone would let it through; it must be
        // refused and the old value kept.
        Assert.Throws<ArgumentOutOfRangeException>(() => _image.fillAmount = float.NaN);
        Assert.Equal(read, _image.fillAmount);
    }

    [Fact]
    public void A_plain_image_is_one_quad_of_its_colour_over_the_whole_texture()
    {
        _image.color = new Color(1f, 0.5f, 0f, 0.8f);
        var (c, v) = DrawOne();
        Assert.Equal(UIDrawKind.Image, c.kind);
        Assert.Null(c.texture);
        Assert.Equal(new Rect(0f, 0f, 1f, 1f), c.uvRect);
        Assert.Equal(_image.color, c.color);
        Assert.Equal(4, v.Length);
        // The corners go top left, bottom left, bottom right, top right, which is
        // counter-clockwise on screen.
        Assert.Equal(new UIVertex(new Vector2(220f, 455f), new Vector2(0f, 0f)), v[0]);   // top-left first
        Assert.Equal(new UIVertex(new Vector2(220f, 505f), new Vector2(0f, 1f)), v[1]);
        Assert.Equal(new UIVertex(new Vector2(320f, 505f), new Vector2(1f, 1f)), v[2]);
        Assert.Equal(new UIVertex(new Vector2(320f, 455f), new Vector2(1f, 0f)), v[3]);
        Near.Equal(new Vector2(220f, 505f), c.quad.bottomLeft);
        Near.Equal(new Vector2(0.5f, 0.5f), c.scale);
    }

    [Fact]
    public void A_sprite_draws_its_region_of_the_texture_and_keeps_its_aspect_when_asked()
    {
        _image.sprite = MakeSprite(50, 50);
        var (c, v) = DrawOne();
        Assert.Same(_image.sprite.texture, c.texture);
        Assert.Equal(new Rect(0.5f, 0f, 0.5f, 0.5f), c.uvRect);
        Assert.Equal(new Vector2(0.5f, 0f), v[0].uv);

        // The area is 100 × 50 pixels and the sprite is square, so the height limits it to 50 ×
        // 50, centred on x = 270, hence a left edge of 245.
        _image.preserveAspect = true;
        (c, v) = DrawOne();
        Near.Equal(new Rect(245f, 455f, 50f, 50f), c.quad.bounds);     // a square in the middle
        Near.Equal(new Rect(245f, 455f, 50f, 50f), Bounds(v));
    }

    /// <summary>
    /// Origin 0 is the left or bottom edge and 1 the right or top. At 0.3 the horizontal strip is
    /// 30 pixels wide and starts at 320 - 30 = 290 when filled from the right; the vertical one is
    /// 15 high and starts at 505 - 15 = 490 from the bottom.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 220f, 455f, 30f, 50f)]
    [InlineData(FillMethod.Horizontal, 1, 290f, 455f, 30f, 50f)]
    [InlineData(FillMethod.Vertical, 0, 220f, 490f, 100f, 15f)]
    [InlineData(FillMethod.Vertical, 1, 220f, 455f, 100f, 15f)]
    public void Linear_fills_draw_the_filled_part_from_the_origin(FillMethod method, int origin, float x, float y, float w, float h)
    {
        _image.type = ImageType.Filled;
        _image.fillMethod = method;
        _image.fillOrigin = origin;
        _image.fillAmount = 0.3f;
        var (c, v) = DrawOne();
        Near.Equal(new Rect(x, y, w, h), Bounds(v));
        Near.Equal(new Rect(220f, 455f, 100f, 50f), c.quad.bounds);
        Assert.Equal(0.3f, c.fillAmount);
        var uvMin = Vector2.Min(Vector2.Min(v[0].uv, v[1].uv), Vector2.Min(v[2].uv, v[3].uv));
        // The texture is cropped along with the shape, not squeezed into it: filled from the
        // right, the coordinates start at (290 - 220) / 100 = 0.7.
        Near.Equal(new Vector2((x - 220f) / 100f, (y - 455f) / 50f), uvMin);
        AssertWinding(v);
    }

    [Theory]
    [InlineData(0, true, 220f, 480f)]     // from the bottom, clockwise: the bottom-left quarter
    [InlineData(0, false, 270f, 480f)]    // from the bottom, counter-clockwise: the bottom-right quarter
    [InlineData(2, true, 270f, 455f)]     // from the top, clockwise: the top-right quarter
    [InlineData(3, true, 220f, 455f)]     // from the left, clockwise: the top-left quarter
    public void A_radial_fill_sweeps_from_its_origin(int origin, bool clockwise, float x, float y)
    {
        _image.type = ImageType.Filled;
        _image.fillMethod = FillMethod.Radial360;
        _image.fillOrigin = origin;
        _image.fillClockwise = clockwise;
        _image.fillAmount = 0.25f;
        var (_, v) = DrawOne();
        Assert.Equal(4, v.Length);
        Near.Equal(new Rect(x, y, 50f, 25f), Bounds(v));
        AssertWinding(v);

        _image.fillAmount = 0.125f;          // half a quarter: a triangle to the corner
        (_, v) = DrawOne();
        // The bounds match the full quarter because the triangle runs from the centre out to the
        // quarter's far corner.
        Near.Equal(new Rect(x, y, 50f, 25f), Bounds(v));
        Near.Equal(new Vector2(270f, 480f), v[0].position);   // the centre

        _image.fillAmount = 1f;
        (_, v) = DrawOne();
        // A full turn is four quarters of one quad each, so 16 vertices.
        Assert.Equal(16, v.Length);
        Near.Equal(new Rect(220f, 455f, 100f, 50f), Bounds(v));
        AssertWinding(v);

        _image.fillAmount = 0f;
        // Nothing is drawn at zero, so DrawOne, which demands a command, cannot be used here.
        Assert.Equal(0, _ui.Draw().count);
    }

    [Fact]
    public void A_sliced_sprite_keeps_its_borders_and_stretches_its_middle()
    {
        // The border reads left, top, right, bottom: 12 units at the top become the 6 pixel row
        // checked below, and 8 at the bottom become 4.
        _image.sprite = MakeSprite(40, 40, new Vector4(10f, 12f, 10f, 8f));
        _image.type = ImageType.Sliced;
        var (c, v) = DrawOne();
        // Three rows of three cells at four vertices each.
        Assert.Equal(36, v.Length);
        Assert.Equal(new Vector4(5f, 6f, 5f, 4f), c.border);            // half a pixel per unit
        Assert.Equal(new Vector4(10f, 12f, 10f, 8f), c.spriteBorder);
        Near.Equal(new Rect(220f, 455f, 5f, 6f), Bounds(v.AsSpan(24, 4)));  // top-left cell: row 3 starts at quad 6
        var cornerUv = v[24].uv;
        Near.Equal(new Vector2(0.5f, 0f), cornerUv);
        // Cells run row by row from the bottom, so the middle is quad 4 and starts at vertex 16.
        // It keeps 100 - 5 - 5 by 50 - 6 - 4 pixels.
        Near.Equal(new Rect(225f, 461f, 90f, 40f), Bounds(v.AsSpan(16, 4)));  // the middle
        AssertWinding(v);

        _image.fillCenter = false;
        (_, v) = DrawOne();
        // One quad fewer without the centre cell: 36 - 4.
        Assert.Equal(32, v.Length);

        _image.rectTransform.sizeDelta = new Vector2(10f, 100f);   // narrower than the borders: they shrink to fit
        (c, _) = DrawOne();
        // The image is now 5 pixels wide and the side borders want 5 + 5, so each is halved to
        // 2.5.
        Near.Equal(2.5f, c.border.X);
    }

    [Fact]
    public void Turned_and_mirrored_images_still_wind_counter_clockwise()
    {
        _image.type = ImageType.Filled;
        _image.fillMethod = FillMethod.Radial360;
        _image.fillAmount = 0.8f;
        _image.transform.localEulerAngles = new Vector3(0f, 0f, 30f);
        var (c, v) = DrawOne();
        Near.Equal(-30f, c.rotation);                     // 30 degrees counter-clockwise reads -30 (clockwise degrees)
        var edge = c.quad.bottomRight - c.quad.bottomLeft;
        // The angle measured along the bottom edge has to agree with the rotation the command
        // reports.
        Near.Equal(-30f, MathF.Atan2(edge.Y, edge.X) * 180f / MathF.PI);
        AssertWinding(v);

        // A negative x scale flips the shape, which would turn the winding round unless the vertex
        // order is adapted.
        _image.transform.localScale = new Vector3(-1f, 1f, 1f);
        (_, v) = DrawOne();
        AssertWinding(v);
        // The first command was kept from before the mirroring, and flipping about the centre must
        // not move the image.
        Near.Equal(c.quad.center, DrawOne().command.quad.center);
    }
}
