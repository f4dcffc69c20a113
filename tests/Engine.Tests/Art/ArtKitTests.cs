/*
 * Checks that ArtKit draws pictures and built-in shapes correctly and hands out one shared sprite
 * for a given name and size. Disc supplies a drawing of known size and counts its runs, so a test
 * can tell a reused picture from a redrawn one; Coverage turns a texture's alpha into the share of
 * it that is painted. Sprites outlive the call that made them and are found again by name and
 * size, so each test uses picture names of its own. A test that borrowed another's name and size
 * could be handed that picture, and its draw count would be wrong.
 */
namespace FarmStall.Engine.Tests.Art;

public class ArtKitTests
{
    /// <summary>A disc of radius 30 in the middle of the design square, counting how often it is drawn.</summary>
    private sealed class Disc
    {
        public int draws;

        public void Draw(Painter p)
        {
            // Drawings can run on worker threads, where a plain increment could lose a count and
            // hide a second drawing.
            Interlocked.Increment(ref draws);
            p.FillCircle(new System.Numerics.Vector2(50f, 50f), 30f, Color.white);
        }
    }

    [Theory]
    [InlineData(100)]
    [InlineData(40)]
    public void A_picture_is_drawn_on_the_design_square_at_the_size_asked_for(int size)
    {
        var sprite = ArtKit.Picture($"disc-square-{size}", size, new Disc().Draw);
        var t = sprite.texture;
        Assert.Equal((size, size), (t.width, t.height));
        Assert.Equal(size, sprite.pixelsPerUnit);
        // ArtKit appends the size to the name it is given, so size 40 ends up as
        // "disc-square-40-40".
        Assert.Equal($"disc-square-{size}-{size}", sprite.name);
        Assert.Equal(Color.white, t.GetPixel(size / 2, size / 2));
        Assert.Equal(0f, t.GetPixel(0, 0).a);
        // Whatever the size, the disc covers the same share of the square: it is drawn in design units.
        Assert.Equal(MathF.PI * 0.3f * 0.3f, Coverage(t), 2);
    }

    [Fact]
    public void Pictures_are_made_once_per_name_and_size()
    {
        var disc = new Disc();
        var first = ArtKit.Picture("disc-once", 64, disc.Draw);
        Assert.Same(first, ArtKit.Picture("disc-once", 64, disc.Draw));
        Assert.Equal(1, disc.draws);
        Assert.NotSame(first, ArtKit.Picture("disc-once", 65, disc.Draw));
        Assert.NotSame(first, ArtKit.Picture("disc-other", 64, disc.Draw));
        // One drawing for each distinct pair: disc-once at 64, disc-once at 65 and disc-other at
        // 64. The repeated request added none.
        Assert.Equal(3, disc.draws);
        Assert.Equal("disc-once-64", first.name);
        Assert.Same(ArtKit.Shape(UiShape.Pill, 40), ArtKit.Shape(UiShape.Pill, 40));
        Assert.NotSame(ArtKit.Shape(UiShape.Pill, 40), ArtKit.Shape(UiShape.Pill, 41));
    }

    [Fact]
    public void Callers_on_many_threads_share_one_picture_drawn_once()
    {
        var disc = new Disc();
        var sprites = new Sprite[16];
        // The calls race for a picture that does not exist yet. Each writes only its own array
        // slot, so the array needs no lock.
        Parallel.For(0, sprites.Length, i => sprites[i] = ArtKit.Picture("disc-threads", 48, disc.Draw));
        Assert.All(sprites, s => Assert.Same(sprites[0], s));
        Assert.Equal(1, disc.draws);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5000)]
    public void Sizes_out_of_range_are_refused(int size)
    {
        // The message has to name the refused size, so a caller can see which value was wrong.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => ArtKit.Picture("disc-sizes", size, new Disc().Draw));
        Assert.Contains($"not {size}", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => ArtKit.Shape(UiShape.Circle, size));
    }

    [Fact]
    public void Unknown_shapes_and_nameless_pictures_are_refused()
    {
        // C# lets any integer be cast to an enum, so Shape has to turn away values that name no
        // shape.
        Assert.Throws<ArgumentOutOfRangeException>(() => ArtKit.Shape((UiShape)99));
        Assert.Throws<ArgumentException>(() => ArtKit.Picture(" ", 32, new Disc().Draw));
    }

    [Fact]
    public void The_rounded_panel_and_pill_stretch_by_nine_slice_borders()
    {
        var panel = ArtKit.Shape(UiShape.RoundedPanel, 64);
        Assert.Equal((64, 64), (panel.texture.width, panel.texture.height));
        // The single-argument Vector4 sets all four borders to 18, which leaves 64 - 36 = 28
        // pixels in the middle to stretch.
        Assert.Equal(new System.Numerics.Vector4(18f), panel.border);
        Assert.Equal(0f, panel.texture.GetPixel(0, 0).a);
        Assert.Equal(Color.white, panel.texture.GetPixel(32, 32));
        Assert.Equal(Color.white, panel.texture.GetPixel(32, 1));    // the straight edges are solid up to a soft outer pixel
        Assert.Equal(Color.white, panel.texture.GetPixel(1, 32));
        Assert.Equal(0.5f, panel.texture.GetPixel(32, 0).a, 1);

        var pill = ArtKit.Shape(UiShape.Pill, 40);
        // A pill's size is its height; it is drawn twice as wide, 80 for 40.
        Assert.Equal((80, 40), (pill.texture.width, pill.texture.height));
        // The 20-pixel borders match the radius of the round ends, half of 40. The 19-pixel ones
        // leave two rows to stretch between them.
        Assert.Equal(new System.Numerics.Vector4(20f, 19f, 20f, 19f), pill.border);
        Assert.Equal(Color.white, pill.texture.GetPixel(40, 1));
        Assert.Equal(0f, pill.texture.GetPixel(1, 1).a);
    }

    [Fact]
    public void Round_shapes_shadows_and_the_white_square()
    {
        var circle = ArtKit.Shape(UiShape.Circle, 64).texture;
        Assert.Equal(Color.white, circle.GetPixel(32, 32));
        Assert.Equal(0f, circle.GetPixel(2, 2).a);
        // The circle's radius is 31.5, half a pixel short of the texture's edge, so it covers
        // about 0.761 of the square.
        Assert.Equal(MathF.PI * 31.5f * 31.5f / (64f * 64f), Coverage(circle), 3);

        var button = ArtKit.Shape(UiShape.RoundButton, 64).texture;
        Assert.True(button.GetPixel(32, 20).r > 0.95f, "the button's face is near white");
        // Row 0 is the top, so row 62 lies just above the bottom edge, where the lip is.
        Assert.True(button.GetPixel(32, 62).r < 0.85f, "the button's lip is darker than its face");
        Assert.Equal(0f, button.GetPixel(1, 1).a);

        var shadow = ArtKit.Shape(UiShape.ShadowBlob, 64).texture;
        var middle = shadow.GetPixel(32, 32);
        Assert.True(middle.a > 0.45f && middle.r == 0f);
        // Row 12 is 20 pixels from the middle, and by there the alpha must have dropped below
        // half.
        Assert.True(shadow.GetPixel(32, 12).a < middle.a * 0.5f, "a shadow fades out from its middle");
        Assert.Equal(0f, shadow.GetPixel(0, 0).a);

        var dot = ArtKit.Shape(UiShape.SoftDot, 64).texture;
        Assert.Equal(Color.white, dot.GetPixel(32, 32));
        var rim = dot.GetPixel(32, 6);
        // Red stays at exactly 1 while alpha falls: only the opacity fades, so the rim does not
        // darken.
        Assert.True(rim.a > 0f && rim.a < 0.5f && rim.r == 1f, "a soft dot is white, fading at its rim");
        Assert.Equal(0f, dot.GetPixel(0, 0).a);

        var square = ArtKit.Shape(UiShape.WhiteSquare, 8).texture;
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++) Assert.Equal(Color.white, square.GetPixel(x, y));
    }

    [Fact]
    public void A_picture_asked_for_ahead_is_drawn_once_on_a_worker_and_handed_to_whoever_asks()
    {
        var disc = new Disc();
        Action<Painter> Draw = disc.Draw;
        ArtKit.Prepare("disc-ahead", 96, Draw);
        // The second request for the same name and size must not start another drawing; the count
        // of 1 below covers both requests and both Picture calls.
        ArtKit.Prepare("disc-ahead", 96, Draw);
        var sprite = ArtKit.Picture("disc-ahead", 96, Draw);
        Assert.Same(sprite, ArtKit.Picture("disc-ahead", 96, Draw));
        Assert.Equal(1, disc.draws);
        Assert.Equal(Color.white, sprite.texture.GetPixel(48, 48));

        ArtKit.PrepareShape(UiShape.Pill, 48);
        Assert.Same(ArtKit.Shape(UiShape.Pill, 48), ArtKit.Shape(UiShape.Pill, 48));
    }

    [Fact]
    public void A_drawing_that_fails_ahead_fails_for_whoever_asks()
    {
        static void Broken(Painter p) => throw new InvalidOperationException("the brush broke");
        ArtKit.Prepare("broken-ahead", 32, Broken);
        // Assert.Throws accepts only the exact type, so the worker's exception must reach the
        // caller itself and not wrapped in an AggregateException.
        Assert.Equal("the brush broke", Assert.Throws<InvalidOperationException>(() => ArtKit.Picture("broken-ahead", 32, Broken)).Message);
    }

    [Fact]
    public void A_large_fill_shared_out_between_threads_covers_every_row()
    {
        // 512 × 512 is far above the size from which a fill is split into bands of rows for worker threads.
        var sprite = ArtKit.Picture("disc-large", 512, new Disc().Draw);
        var t = sprite.texture;
        // At 512 pixels the radius is 0.3 × 512 = 153.6, so the middle column is solid for 150
        // rows either way and empty 160 rows up. A skipped band would show as a gap in it.
        for (var y = 256 - 150; y <= 256 + 150; y++)
            Assert.True(t.GetPixel(256, y) == Color.white, $"row {y} was left out");
        Assert.Equal(0f, t.GetPixel(256, 256 - 160).a);
        Assert.Equal(MathF.PI * 0.3f * 0.3f, Coverage(t), 3);
    }

    // ---- measures ----

    private static float Coverage(Texture2D t)
    {
        var sum = 0f;
        // Pixels are four bytes each with alpha last, hence the start at 3 and the step of 4. A
        // half-covered edge pixel adds about half, so soft edges still sum to the true area.
        for (var i = 3; i < t.pixels.Length; i += 4) sum += t.pixels[i] / 255f;
        return sum / (t.width * t.height);
    }
}
