/*
 * Draws shapes into small painters and reads the pixels back to check coverage, blending,
 * gradients, feathering and the copy to a texture. The shape tests measure each result in two
 * ways: Area compares the summed alpha with the geometric area, and Partial counts edge pixels.
 * Both are needed, since a jagged shape can have the right area. Expected values come from
 * formulas, so no reference images are stored.
 */
using System.Numerics;

namespace FarmStall.Engine.Tests.Art;

public class PainterTests
{
    /// <summary>
    /// Sums alpha, so a pixel half covered by an opaque fill counts as half. This equals the
    /// shape's area only for one opaque shape on a clear painter.
    /// </summary>
    private static float Area(Painter p)
    {
        var sum = 0f;
        for (var y = 0; y < p.height; y++)
            for (var x = 0; x < p.width; x++) sum += p.GetPixel(x, y).a;
        return sum;
    }

    private static int Partial(Painter p)
    {
        var n = 0;
        for (var y = 0; y < p.height; y++)
            for (var x = 0; x < p.width; x++)
            {
                var a = p.GetPixel(x, y).a;
                // The margins of 0.02 keep nearly clear and nearly solid pixels from counting as
                // soft edges.
                if (a > 0.02f && a < 0.98f) n++;
            }
        return n;
    }

    /// <summary>
    /// Expected areas in pixels. The rounded rectangle loses (4 - π) × 25 at its corners: 600 -
    /// 21.5 = 578.5. The line has round caps that add one full disc of radius 3. The ring is 4 wide
    /// around radius 15, so it runs from 13 to 17. The scaled circle has radius 15 at scale 2,
    /// hence 30.
    /// </summary>
    public static TheoryData<string, float> Shapes => new()
    {
        { "circle", MathF.PI * 15f * 15f },
        { "ellipse", MathF.PI * 18f * 9f },
        { "rotated ellipse", MathF.PI * 18f * 9f },
        { "rounded rect", 30f * 20f - (4f - MathF.PI) * 5f * 5f },
        { "rotated rect", 30f * 20f },
        { "triangle", 0.5f * 30f * 24f },
        { "line", 30f * 6f + MathF.PI * 3f * 3f },
        { "ring", MathF.PI * (17f * 17f - 13f * 13f) },
        { "scaled circle", MathF.PI * 30f * 30f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_cover_their_true_area_with_soft_edges(string shape, float area)
    {
        var p = new Painter(64, 64);
        var c = new Vector2(32f, 32f);
        // A name in Shapes without a case here draws nothing, and the area check then fails.
        switch (shape)
        {
            case "circle": p.FillCircle(c, 15f, Color.white); break;
            case "ellipse": p.FillEllipse(c, new Vector2(18f, 9f), Color.white); break;
            case "rotated ellipse": p.FillEllipse(c, new Vector2(18f, 9f), Color.white, 30f); break;
            case "rounded rect": p.FillRoundedRect(new Vector2(17f, 22f), new Vector2(47f, 42f), 5f, Color.white); break;
            case "rotated rect": p.FillRoundedRect(new Vector2(17f, 22f), new Vector2(47f, 42f), 0f, Color.white, 25f); break;
            case "triangle": p.FillPolygon([new Vector2(17f, 44f), new Vector2(47f, 44f), new Vector2(30f, 20f)], Color.white); break;
            case "line": p.StrokeLine(new Vector2(17f, 20f), new Vector2(47f, 20f), 6f, Color.white); break;
            case "ring": p.StrokeCircle(c, 15f, 4f, Color.white); break;
            case "scaled circle": p.scale = 2f; p.FillCircle(new Vector2(16f, 16f), 15f, Color.white); break;
        }
        // The tolerance is 2% of the shape's own area, about 14 pixels for the circle's 707.
        Assert.Equal(area, Area(p), area * 0.02f);
        Assert.True(Partial(p) > 10, "edges are anti-aliased");
    }

    [Fact]
    public void Colours_blend_over_what_is_there()
    {
        var p = new Painter(4, 4);
        p.FillRoundedRect(Vector2.Zero, new Vector2(4f, 2f), 0f, new Color(1f, 0f, 0f, 0.5f));
        var half = p.GetPixel(1, 0);
        // On a clear painter the colour keeps its full red and only alpha is 0.5; the colour is
        // not multiplied by alpha.
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), half);

        p.Clear(Color.blue);
        p.FillRoundedRect(Vector2.Zero, new Vector2(4f, 4f), 0f, new Color(1f, 0f, 0f, 0.5f));
        var mixed = p.GetPixel(2, 2);
        Assert.Equal(0.5f, mixed.r, 4);
        Assert.Equal(0.5f, mixed.b, 4);
        Assert.Equal(1f, mixed.a, 4);
    }

    [Fact]
    public void A_stroke_that_crosses_itself_is_blended_once()
    {
        var p = new Painter(40, 40);
        // The first and last segments cross at (20, 20). Blending each segment separately would
        // give 0.5 + 0.5 × 0.5 = 0.75 there.
        p.StrokePolyline([new Vector2(5, 5), new Vector2(35, 35), new Vector2(35, 5), new Vector2(5, 35)], 6f, new Color(0f, 1f, 0f, 0.5f));
        var max = 0f;
        for (var y = 0; y < 40; y++)
            for (var x = 0; x < 40; x++) max = MathF.Max(max, p.GetPixel(x, y).a);
        Assert.Equal(0.5f, max, 3);
    }

    [Fact]
    public void Gradients_run_between_their_points()
    {
        var p = new Painter(20, 20);
        p.FillRoundedRect(Vector2.Zero, new Vector2(20f, 10f), 0f, Fill.Linear(new Vector2(0f, 0f), Color.red, new Vector2(20f, 0f), Color.blue));
        p.FillRoundedRect(new Vector2(0f, 10f), new Vector2(20f, 20f), 0f, Fill.Radial(new Vector2(10f, 15f), 10f, Color.white, Color.black));

        Assert.True(p.GetPixel(0, 5).r > 0.95f);
        Assert.True(p.GetPixel(19, 5).b > 0.95f);
        // The centre of pixel 10 is 10.5 of 20 along the gradient, so red is about 0.475, which
        // rounds to 0.5 at one decimal.
        Assert.Equal(0.5f, p.GetPixel(10, 5).r, 1);
        Assert.True(p.GetPixel(10, 15).r > 0.9f);
        // This corner is about 10.5 from the centre, just past the radius of 10, where the outer
        // colour carries on.
        Assert.True(p.GetPixel(0, 19).r < 0.1f);
    }

    [Fact]
    public void The_texture_has_row_0_at_the_top_and_clear_pixels_take_their_neighbours_colour()
    {
        var p = new Painter(8, 8);
        p.FillRoundedRect(Vector2.Zero, new Vector2(8f, 3f), 0f, Color.red);
        var t = p.ToTexture("top");

        Assert.Equal(Color.red, t.GetPixel(0, 0));
        Assert.Equal(0f, t.GetPixel(0, 7).a);
        // Row 3 is the first row below the fill. It stays clear but takes on red, so filtering
        // between the rows does not bleed in another colour.
        var below = t.GetPixel(3, 3);
        Assert.Equal(0f, below.a);
        Assert.Equal(1f, below.r);
        Assert.Equal(1, t.version);

        // CopyTo needs a texture of the painter's own size, and the message states both sizes.
        var e = Assert.Throws<ArgumentException>(() => p.CopyTo(new Texture2D(4, 4, "small")));
        Assert.Contains("is 4 × 4; the painter is 8 × 8", e.Message);
    }

    [Fact]
    public void Feathered_shapes_fade_out_past_their_edge()
    {
        var p = new Painter(64, 64);
        p.FillCircle(new Vector2(32f, 32f), 12f, Color.black, feather: 10f);
        Assert.Equal(1f, p.GetPixel(32, 32).a, 3);
        // A feather of 10 is centred on the radius of 12, so the fade runs from about 7 to 17.
        // This pixel's centre is 12.5 out, near half; x = 40 is 8.5 out and x = 50 is 18.5 out,
        // past the end.
        var atEdge = p.GetPixel(44, 32).a;
        Assert.InRange(atEdge, 0.35f, 0.65f);
        Assert.True(p.GetPixel(47, 32).a > 0f && p.GetPixel(47, 32).a < atEdge, "the fade goes on outside the radius");
        Assert.True(p.GetPixel(40, 32).a < 1f, "and starts inside it");
        Assert.Equal(0f, p.GetPixel(50, 32).a);
    }
}
