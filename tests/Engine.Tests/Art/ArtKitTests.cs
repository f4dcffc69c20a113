namespace FarmStall.Engine.Tests.Art;

public class ArtKitTests
{
    public static TheoryData<string, int> Pictures()
    {
        var data = new TheoryData<string, int>();
        foreach (var k in Enum.GetNames<CropKind>()) { data.Add($"crop:{k}", 128); data.Add($"crop:{k}", 48); }
        foreach (var k in Enum.GetValues<IconKind>())
        {
            if (IsGlyph(k)) continue;
            data.Add($"icon:{k}", 128);
            data.Add($"icon:{k}", 48);
        }
        return data;
    }

    private static bool IsGlyph(IconKind kind) => kind is IconKind.Gear or IconKind.MusicNote or IconKind.Speaker or IconKind.Vibration;

    [Theory]
    [InlineData(IconKind.Gear)]
    [InlineData(IconKind.MusicNote)]
    [InlineData(IconKind.Speaker)]
    [InlineData(IconKind.Vibration)]
    public void Glyphs_are_white_shapes_with_clear_corners(IconKind kind)
    {
        var t = ArtKit.Icon(kind, 96).texture;
        var last = t.width - 1;
        foreach (var (x, y) in new[] { (0, 0), (last, 0), (0, last), (last, last) })
            Assert.True(t.GetPixel(x, y).a == 0f, $"{kind}: corner ({x}, {y}) is not clear");
        var white = 0;
        for (var y = 0; y < t.height; y++)
            for (var x = 0; x < t.width; x++)
                if (t.GetPixel(x, y) is { a: > 0.99f, r: > 0.99f, g: > 0.99f, b: > 0.99f }) white++;
        Assert.InRange(white / (float)(t.width * t.height), 0.12f, 0.7f);
    }

    private static Sprite Picture(string id, int size)
    {
        var (group, name) = (id.Split(':')[0], id.Split(':')[1]);
        return group == "crop" ? ArtKit.Crop(Enum.Parse<CropKind>(name), size) : ArtKit.Icon(Enum.Parse<IconKind>(name), size);
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Icons_are_the_size_asked_for_with_an_opaque_middle_and_clear_corners(string id, int size)
    {
        var sprite = Picture(id, size);
        var t = sprite.texture;
        Assert.Equal(size, t.width);
        Assert.Equal(size, t.height);
        Assert.Equal(new RectInt(0, 0, size, size), sprite.rect);
        Assert.Equal(size, sprite.pixelsPerUnit);

        Assert.True(t.GetPixel(size / 2, size / 2).a > 0.95f, $"{id}: the middle is see-through");
        var last = size - 1;
        foreach (var (x, y) in new[] { (0, 0), (last, 0), (0, last), (last, last), (1, 1), (last - 1, last - 1) })
            Assert.True(t.GetPixel(x, y).a == 0f, $"{id}: corner ({x}, {y}) is not clear");
        var covered = Coverage(t);
        Assert.InRange(covered, 0.3f, 0.9f);
    }

    [Theory]
    [InlineData(CropKind.Tomato, 350f, 15f)]
    [InlineData(CropKind.Carrot, 15f, 35f)]
    [InlineData(CropKind.Pineapple, 25f, 42f)]
    [InlineData(CropKind.Corn, 42f, 60f)]
    [InlineData(CropKind.Money, 110f, 160f)]
    [InlineData(CropKind.Blueberry, 205f, 240f)]
    [InlineData(CropKind.Grape, 265f, 300f)]
    public void Each_crop_icon_is_mostly_its_crop_colour(CropKind kind, float hueFrom, float hueTo)
    {
        var hue = DominantHue(ArtKit.Crop(kind).texture);
        var inRange = hueFrom <= hueTo ? hue >= hueFrom && hue <= hueTo : hue >= hueFrom || hue <= hueTo;
        Assert.True(inRange, $"{kind}: the dominant hue is {hue:0}°, expected {hueFrom:0}° to {hueTo:0}°");

        var skin = ArtKit.CropColor(kind);
        var skinHue = Hsv(skin.r, skin.g, skin.b).h;
        Assert.True(MathF.Min(MathF.Abs(skinHue - hue), 360f - MathF.Abs(skinHue - hue)) < 20f, $"{kind}: its colour {skinHue:0}° does not match its icon ({hue:0}°)");
    }

    [Fact]
    public void Every_icon_looks_different_from_every_other()
    {
        var sprites = Enum.GetValues<CropKind>().Select(k => (name: k.ToString(), sprite: ArtKit.Crop(k, 64)))
            .Concat(Enum.GetValues<IconKind>().Select(k => (name: k.ToString(), sprite: ArtKit.Icon(k, 64)))).ToArray();
        for (var i = 0; i < sprites.Length; i++)
        {
            for (var j = i + 1; j < sprites.Length; j++)
            {
                var d = MeanDifference(sprites[i].sprite.texture, sprites[j].sprite.texture);
                Assert.True(d > 0.06f, $"{sprites[i].name} and {sprites[j].name} differ by only {d:0.000}");
            }
        }
    }

    [Fact]
    public void Pictures_are_made_once_per_kind_and_size()
    {
        Assert.Same(ArtKit.Crop(CropKind.Corn, 64), ArtKit.Crop(CropKind.Corn, 64));
        Assert.NotSame(ArtKit.Crop(CropKind.Corn, 64), ArtKit.Crop(CropKind.Corn, 65));
        Assert.Same(ArtKit.Shape(UiShape.Pill, 40), ArtKit.Shape(UiShape.Pill, 40));
        Assert.Equal("crop-corn-64", ArtKit.Crop(CropKind.Corn, 64).name);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5000)]
    public void Sizes_out_of_range_are_refused(int size)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => ArtKit.Icon(IconKind.Star, size));
        Assert.Contains($"not {size}", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => ArtKit.Crop((CropKind)99));
    }

    [Fact]
    public void The_rounded_panel_and_pill_stretch_by_nine_slice_borders()
    {
        var panel = ArtKit.Shape(UiShape.RoundedPanel, 64);
        Assert.Equal((64, 64), (panel.texture.width, panel.texture.height));
        Assert.Equal(new System.Numerics.Vector4(18f), panel.border);
        Assert.Equal(0f, panel.texture.GetPixel(0, 0).a);
        Assert.Equal(Color.white, panel.texture.GetPixel(32, 32));
        Assert.Equal(Color.white, panel.texture.GetPixel(32, 1));    // the straight edges are solid up to a soft outer pixel
        Assert.Equal(Color.white, panel.texture.GetPixel(1, 32));
        Assert.Equal(0.5f, panel.texture.GetPixel(32, 0).a, 1);

        var pill = ArtKit.Shape(UiShape.Pill, 40);
        Assert.Equal((80, 40), (pill.texture.width, pill.texture.height));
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
        Assert.Equal(MathF.PI * 31.5f * 31.5f / (64f * 64f), Coverage(circle), 3);

        var button = ArtKit.Shape(UiShape.RoundButton, 64).texture;
        Assert.True(button.GetPixel(32, 20).r > 0.95f, "the button's face is near white");
        Assert.True(button.GetPixel(32, 62).r < 0.85f, "the button's lip is darker than its face");
        Assert.Equal(0f, button.GetPixel(1, 1).a);

        var shadow = ArtKit.Shape(UiShape.ShadowBlob, 64).texture;
        var middle = shadow.GetPixel(32, 32);
        Assert.True(middle.a > 0.45f && middle.r == 0f);
        Assert.True(shadow.GetPixel(32, 12).a < middle.a * 0.5f, "a shadow fades out from its middle");
        Assert.Equal(0f, shadow.GetPixel(0, 0).a);

        var dot = ArtKit.Shape(UiShape.SoftDot, 64).texture;
        Assert.Equal(Color.white, dot.GetPixel(32, 32));
        var rim = dot.GetPixel(32, 6);
        Assert.True(rim.a > 0f && rim.a < 0.5f && rim.r == 1f, "a soft dot is white, fading at its rim");
        Assert.Equal(0f, dot.GetPixel(0, 0).a);

        var square = ArtKit.Shape(UiShape.WhiteSquare, 8).texture;
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++) Assert.Equal(Color.white, square.GetPixel(x, y));
    }

    // ---- measures ----

    private static float Coverage(Texture2D t)
    {
        var sum = 0f;
        for (var i = 3; i < t.pixels.Length; i += 4) sum += t.pixels[i] / 255f;
        return sum / (t.width * t.height);
    }

    private static float MeanDifference(Texture2D a, Texture2D b)
    {
        var sum = 0.0;
        for (var i = 0; i < a.pixels.Length; i += 4)
        {
            float aa = a.pixels[i + 3] / 255f, ba = b.pixels[i + 3] / 255f;
            for (var c = 0; c < 3; c++) sum += MathF.Abs(a.pixels[i + c] / 255f * aa - b.pixels[i + c] / 255f * ba);
            sum += MathF.Abs(aa - ba);
        }
        return (float)(sum / a.pixels.Length);
    }

    /// <summary>The 5°-wide hue band holding most of the clearly coloured, visible pixels.</summary>
    internal static float DominantHue(Texture2D t)
    {
        var bins = new float[72];
        for (var y = 0; y < t.height; y++)
        {
            for (var x = 0; x < t.width; x++)
            {
                var c = t.GetPixel(x, y);
                if (c.a < 0.5f) continue;
                var (h, s, v) = Hsv(c.r, c.g, c.b);
                if (s < 0.35f || v < 0.35f) continue;
                bins[(int)(h / 5f) % 72] += c.a;
            }
        }
        // Smooth over neighbouring bands so a gradient's spread counts together.
        var best = 0;
        var bestScore = -1f;
        for (var i = 0; i < 72; i++)
        {
            var score = bins[(i + 71) % 72] + 2 * bins[i] + bins[(i + 1) % 72];
            if (score > bestScore) { bestScore = score; best = i; }
        }
        return best * 5f + 2.5f;
    }

    internal static (float h, float s, float v) Hsv(float r, float g, float b)
    {
        var max = MathF.Max(r, MathF.Max(g, b));
        var min = MathF.Min(r, MathF.Min(g, b));
        var d = max - min;
        var h = d <= 1e-6f ? 0f
            : max == r ? 60f * ((g - b) / d % 6f)
            : max == g ? 60f * ((b - r) / d + 2f)
            : 60f * ((r - g) / d + 4f);
        if (h < 0f) h += 360f;
        return (h, max <= 0f ? 0f : d / max, max);
    }
}
