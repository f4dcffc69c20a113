/*
 * Checks the drawn icons and pills by reading their pixels, without comparing them to stored
 * pictures. Theories feed crop kinds, symbols and sizes to the art factory, and the measuring
 * helpers turn each texture into one number (coverage, mean difference, outline overlap or
 * dominant hue) that is held against a limit. Those helpers read four bytes a pixel with alpha
 * last, and the two that compare pictures go index by index, so both textures must have the same
 * size. Other tests cover the sharing of sprites per kind and size, and the refusal of bad sizes
 * and kinds.
 */
namespace FarmStall.Game.Tests.Art;

/// <summary>The game's icons: crops drawn by their recipes and the symbols; and the pills of world bars.</summary>
public class GameArtTests
{
    public static TheoryData<string, int> Pictures()
    {
        var data = new TheoryData<string, int>();
        // Ids such as "crop:CORN" are taken apart again by Picture, so the prefix and the enum
        // name must stay parseable.
        foreach (var r in CropRecipes.All) { data.Add($"crop:{r.type}", 128); data.Add($"crop:{r.type}", 48); }
        foreach (var k in Enum.GetValues<GameIcon>())
        {
            if (IsGlyph(k)) continue;
            data.Add($"icon:{k}", 128);
            data.Add($"icon:{k}", 48);
        }
        return data;
    }

    /// <summary>
    /// Symbols named here are left out of Pictures and so skip the opaque middle check. Keep the
    /// list equal to the rows of the glyph test below, or a symbol goes without a corner check.
    /// </summary>
    private static bool IsGlyph(GameIcon kind) => kind is GameIcon.Gear or GameIcon.MusicNote or GameIcon.Speaker or GameIcon.Vibration;

    [Theory]
    [InlineData(GameIcon.Gear)]
    [InlineData(GameIcon.MusicNote)]
    [InlineData(GameIcon.Speaker)]
    [InlineData(GameIcon.Vibration)]
    public void Glyphs_are_white_shapes_with_clear_corners(GameIcon kind)
    {
        var t = GameArt.Icon(kind, 96).texture;
        var last = t.width - 1;
        foreach (var (x, y) in new[] { (0, 0), (last, 0), (0, last), (last, last) })
            Assert.True(t.GetPixel(x, y).a == 0f, $"{kind}: corner ({x}, {y}) is not clear");
        // Counts only nearly opaque, nearly white pixels, so soft edges do not add to it. At 96 by
        // 96, which is 9216 pixels, between 1106 and 6451 of them must qualify.
        var white = 0;
        for (var y = 0; y < t.height; y++)
            for (var x = 0; x < t.width; x++)
                if (t.GetPixel(x, y) is { a: > 0.99f, r: > 0.99f, g: > 0.99f, b: > 0.99f }) white++;
        Assert.InRange(white / (float)(t.width * t.height), 0.12f, 0.7f);
    }

    private static Sprite Picture(string id, int size)
    {
        // Any prefix other than "crop" is read as a symbol, and an unknown name makes Enum.Parse
        // throw.
        var (group, name) = (id.Split(':')[0], id.Split(':')[1]);
        return group == "crop" ? GameArt.Crop(Enum.Parse<CropType>(name), size) : GameArt.Icon(Enum.Parse<GameIcon>(name), size);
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
        // As many pixels per unit as the picture is wide makes every icon one world unit across,
        // whatever its size.
        Assert.Equal(size, sprite.pixelsPerUnit);

        Assert.True(t.GetPixel(size / 2, size / 2).a > 0.95f, $"{id}: the middle is see-through");
        var last = size - 1;
        foreach (var (x, y) in new[] { (0, 0), (last, 0), (0, last), (last, last), (1, 1), (last - 1, last - 1) })
            Assert.True(t.GetPixel(x, y).a == 0f, $"{id}: corner ({x}, {y}) is not clear");
        var covered = Coverage(t);
        Assert.InRange(covered, 0.3f, 0.9f);
    }

    [Theory]
    [InlineData(CropType.TOMATO, 350f, 15f)]
    [InlineData(CropType.CARROT, 15f, 35f)]
    [InlineData(CropType.PINEAPPLE, 25f, 42f)]
    [InlineData(CropType.CORN, 42f, 60f)]
    [InlineData(CropType.MONEY, 110f, 160f)]
    [InlineData(CropType.BLUEBERRY, 205f, 240f)]
    [InlineData(CropType.GRAPE, 265f, 300f)]
    public void Each_crop_icon_is_mostly_its_crop_colour(CropType kind, float hueFrom, float hueTo)
    {
        var hue = DominantHue(GameArt.Crop(kind).texture);
        // A range may run through 0°, as tomato's 350 to 15 does. Then either side will do: 357.5
        // passes as at least 350 and 7.5 as at most 15, where a plain range test would accept
        // nothing.
        var inRange = hueFrom <= hueTo ? hue >= hueFrom && hue <= hueTo : hue >= hueFrom || hue <= hueTo;
        Assert.True(inRange, $"{kind}: the dominant hue is {hue:0}°, expected {hueFrom:0}° to {hueTo:0}°");

        var skin = GameArt.CropColor(kind);
        var skinHue = Hsv(skin.r, skin.g, skin.b).h;
        // Takes the shorter way round the colour circle: 358° and 3° differ by 355 directly, but
        // by 360 - 355 = 5.
        Assert.True(MathF.Min(MathF.Abs(skinHue - hue), 360f - MathF.Abs(skinHue - hue)) < 20f, $"{kind}: its colour {skinHue:0}° does not match its icon ({hue:0}°)");
    }

    /// <summary>
    /// Read from the game's own content, so a kind added to the catalog is tested without a new
    /// row.
    /// </summary>
    public static TheoryData<CropType> CatalogKinds() => new(GameContent.Load(GameContent.DefaultPath()).catalog.Select(e => e.type));

    [Theory]
    [MemberData(nameof(CatalogKinds))]
    public void Every_catalog_kind_has_one_recipe_and_its_icon_is_mostly_the_recipe_colour(CropType kind)
    {
        // Fails on a missing recipe as well as on a duplicate.
        Assert.Single(CropRecipes.All, r => r.type == kind);
        var recipe = CropRecipes.For(kind);
        Assert.Equal(kind, recipe.type);
        var hue = DominantHue(GameArt.Crop(kind, 96).texture);
        var skinHue = Hsv(recipe.color.r, recipe.color.g, recipe.color.b).h;
        Assert.True(MathF.Min(MathF.Abs(skinHue - hue), 360f - MathF.Abs(skinHue - hue)) < 20f, $"{kind}: its colour {skinHue:0}° does not match its icon ({hue:0}°)");
    }

    /// <summary>Every crop icon and every symbol, glyphs included, at 64 pixels.</summary>
    private static (string name, Sprite sprite)[] AllIcons() =>
        CropRecipes.All.Select(r => (name: r.type.ToString(), sprite: GameArt.Crop(r.type, 64)))
            .Concat(Enum.GetValues<GameIcon>().Select(k => (name: k.ToString(), sprite: GameArt.Icon(k, 64)))).ToArray();

    [Fact]
    public void Every_icon_looks_different_from_every_other()
    {
        var sprites = AllIcons();
        for (var i = 0; i < sprites.Length; i++)
        {
            // Starting after i compares each pair once and no icon with itself; four icons make
            // six pairs.
            for (var j = i + 1; j < sprites.Length; j++)
            {
                var d = MeanDifference(sprites[i].sprite.texture, sprites[j].sprite.texture);
                Assert.True(d > 0.06f, $"{sprites[i].name} and {sprites[j].name} differ by only {d:0.000}");
            }
        }
    }

    /// <summary>
    /// Icons told apart by their colour alone (a badge of one disc for every tool, a coin and a tick both round) read
    /// as one another at a glance: no two outlines may mostly cover each other.
    /// </summary>
    [Fact]
    public void No_two_icons_share_an_outline()
    {
        var sprites = AllIcons();
        for (var i = 0; i < sprites.Length; i++)
        {
            for (var j = i + 1; j < sprites.Length; j++)
            {
                var overlap = OutlineOverlap(sprites[i].sprite.texture, sprites[j].sprite.texture);
                Assert.True(overlap < 0.9f, $"{sprites[i].name} and {sprites[j].name} share an outline: their shapes overlap {overlap:P0}");
            }
        }
    }

    /// <summary>The rating dialog's star before it is won: the gold star's very outline, so the row does not jump as stars are chosen, with none of its gold.</summary>
    [Fact]
    public void The_empty_star_has_the_star_s_outline_but_none_of_its_gold()
    {
        var gold = GameArt.Icon(GameIcon.Star, 64).texture;
        var empty = GameArt.EmptyStar(64);
        Assert.Same(empty, GameArt.EmptyStar(64));
        // The reverse of the rule for other icons, which must stay below 0.9. The empty star is
        // not among AllIcons, so the two rules do not clash.
        Assert.True(OutlineOverlap(gold, empty.texture) > 0.9f, "the empty star's shape is not the star's");
        Assert.True(MeanDifference(gold, empty.texture) > 0.06f, "the empty star looks like the gold one");
        var colourful = 0;
        var t = empty.texture;
        for (var y = 0; y < t.height; y++)
            for (var x = 0; x < t.width; x++)
                if (t.GetPixel(x, y) is { a: > 0.5f } c && Hsv(c.r, c.g, c.b).s > 0.5f) colourful++;
        // Allows a tint but no strong colour: a visible pixel may be at most half saturated.
        Assert.True(colourful == 0, $"{colourful} pixels of the empty star are strongly coloured");
    }

    [Fact]
    public void Icons_are_made_once_per_kind_and_size()
    {
        Assert.Same(GameArt.Crop(CropType.CORN, 64), GameArt.Crop(CropType.CORN, 64));
        // One pixel more is a different picture; the size is part of both the lookup and the name.
        Assert.NotSame(GameArt.Crop(CropType.CORN, 64), GameArt.Crop(CropType.CORN, 65));
        Assert.Equal("crop-corn-64", GameArt.Crop(CropType.CORN, 64).name);
        Assert.Same(GameArt.Icon(GameIcon.Star, 64), GameArt.Icon(GameIcon.Star, 64));
        Assert.Equal("icon-star-64", GameArt.Icon(GameIcon.Star, 64).name);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5000)]
    public void Sizes_out_of_range_are_refused(int size)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => GameArt.Icon(GameIcon.Star, size));
        // The message has to repeat the refused size, for example "not 3".
        Assert.Contains($"not {size}", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => GameArt.Crop(CropType.TOMATO, size));
    }

    [Fact]
    public void Kinds_without_a_picture_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => GameArt.Crop(CropType.NONE));
        // A cast can yield a value the enum does not define, so the factory must refuse those as
        // well as NONE.
        Assert.Throws<ArgumentOutOfRangeException>(() => GameArt.Crop((CropType)99));
        Assert.Throws<ArgumentOutOfRangeException>(() => GameArt.CropColor(CropType.NONE));
        Assert.Throws<ArgumentOutOfRangeException>(() => GameArt.Icon((GameIcon)99));
    }

    // ---- measures ----

    private static float Coverage(Texture2D t)
    {
        var sum = 0f;
        // Starts at the first alpha byte and steps a pixel at a time. Partly clear pixels count in
        // part: an alpha of 51 adds 0.2.
        for (var i = 3; i < t.pixels.Length; i += 4) sum += t.pixels[i] / 255f;
        return sum / (t.width * t.height);
    }

    private static float MeanDifference(Texture2D a, Texture2D b)
    {
        var sum = 0.0;
        for (var i = 0; i < a.pixels.Length; i += 4)
        {
            float aa = a.pixels[i + 3] / 255f, ba = b.pixels[i + 3] / 255f;
            // Colour is weighted by its alpha, so whatever colour a fully clear pixel holds makes
            // no difference.
            for (var c = 0; c < 3; c++) sum += MathF.Abs(a.pixels[i + c] / 255f * aa - b.pixels[i + c] / 255f * ba);
            sum += MathF.Abs(aa - ba);
        }
        // Divides by the number of channel values, four a pixel, so the result runs from 0 to 1.
        // Opaque white against clear gives 1; opaque black against clear gives only 0.25, from
        // alpha alone.
        return (float)(sum / a.pixels.Length);
    }

    /// <summary>How much of two pictures' solid shapes (alpha above one half) is shared: intersection over union.</summary>
    private static float OutlineOverlap(Texture2D a, Texture2D b)
    {
        int both = 0, either = 0;
        for (var i = 3; i < a.pixels.Length; i += 4)
        {
            // The cut lies between 127 and 128, so a soft edge pixel counts as either in or out.
            bool inA = a.pixels[i] > 127, inB = b.pixels[i] > 127;
            if (inA && inB) both++;
            if (inA || inB) either++;
        }
        // Two empty pictures count as the same outline, which also avoids dividing zero by zero.
        // With 90 pixels shared out of 100 covered the result is 0.9, already too much for two
        // different icons.
        return either == 0 ? 1f : both / (float)either;
    }

    /// <summary>The 5°-wide hue band holding most of the clearly coloured, visible pixels.</summary>
    private static float DominantHue(Texture2D t)
    {
        var bins = new float[72];
        for (var y = 0; y < t.height; y++)
        {
            for (var x = 0; x < t.width; x++)
            {
                var c = t.GetPixel(x, y);
                if (c.a < 0.5f) continue;
                var (h, s, v) = Hsv(c.r, c.g, c.b);
                // Greys and very dark pixels have no dependable hue, so outlines and highlights do
                // not vote.
                if (s < 0.35f || v < 0.35f) continue;
                // The remainder matters when rounding brings the hue to exactly 360, which would
                // otherwise index band 72 of 0 to 71.
                bins[(int)(h / 5f) % 72] += c.a;
            }
        }
        // Smooth over neighbouring bands so a gradient's spread counts together.
        var best = 0;
        // Starts below any possible score. With no coloured pixel at all, band 0 wins with a score
        // of 0 and the result is 2.5°, which reads as red.
        var bestScore = -1f;
        for (var i = 0; i < 72; i++)
        {
            // Adding 71 steps back one band without a negative index, so band 0 has 71 and 1 as
            // neighbours. On a tie the lower hue stays.
            var score = bins[(i + 71) % 72] + 2 * bins[i] + bins[(i + 1) % 72];
            if (score > bestScore) { bestScore = score; best = i; }
        }
        // Gives the middle of the band: band 7 covers 35° to 40° and returns 37.5.
        return best * 5f + 2.5f;
    }

    /// <summary>
    /// Takes channels from 0 to 1 and returns the hue in degrees, with saturation and value from 0
    /// to 1. For (0.5, 1, 0) green is largest, so the hue is 60 * ((0 - 0.5) / 1 + 2) = 90.
    /// </summary>
    private static (float h, float s, float v) Hsv(float r, float g, float b)
    {
        var max = MathF.Max(r, MathF.Max(g, b));
        var min = MathF.Min(r, MathF.Min(g, b));
        var d = max - min;
        // A grey has no hue; 0 stands in for it and avoids dividing by zero, so callers must check
        // the saturation first.
        var h = d <= 1e-6f ? 0f
            : max == r ? 60f * ((g - b) / d % 6f)
            : max == g ? 60f * ((b - r) / d + 2f)
            : 60f * ((r - g) / d + 4f);
        // The remainder keeps its sign in C#, so reds leaning to blue come out negative: (1, 0,
        // 0.5) gives -30, which becomes 330.
        if (h < 0f) h += 360f;
        return (h, max <= 0f ? 0f : d / max, max);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(4.7f)]
    [InlineData(6.5f)]
    public void A_pill_is_as_long_as_asked_one_unit_high_with_round_ends(float length)
    {
        var sprite = GameArt.Pill(length);
        // Lengths this close share one sprite, so a bar whose length shifts slightly does not need
        // a new picture. That is also why the length below is compared to one decimal only.
        Assert.Same(sprite, GameArt.Pill(length + 0.01f));
        Assert.Equal(length, sprite.rect.width / sprite.pixelsPerUnit, 1);
        Assert.Equal(1f, sprite.rect.height / sprite.pixelsPerUnit);
        var t = sprite.texture;
        // Round ends have a radius of h / 2, which decides the points below. With h = 64, the
        // point (8, 8) lies about 33.9 from the centre (32, 32) of the end, just outside the
        // radius of 32, so it must be clear; a pill with squarer corners would fill it.
        var h = t.height;
        var lastX = t.width - 1;
        // Round ends: clear at the corners and just inside them, solid at the middle of each end and all along.
        foreach (var (x, y) in new[] { (0, 0), (lastX, 0), (0, h - 1), (lastX, h - 1), (h / 8, h / 8), (lastX - h / 8, h - 1 - h / 8) })
            Assert.True(t.GetPixel(x, y).a < 0.05f, $"{length}: ({x}, {y}) is not clear");
        // Follows the middle row from 2 pixels inside one end to 2 inside the other.
        foreach (var x in new[] { 2, h / 2, t.width / 2, lastX - h / 2, lastX - 2 })
            Assert.True(t.GetPixel(x, h / 2).a > 0.95f, $"{length}: ({x}, {h / 2}) is see-through");
    }
}
