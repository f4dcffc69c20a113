using static FarmStall.Engine.ArtStyle;

/// <summary>
/// The game's own icon, the one the window, the taskbar and the desktop show: the farm stall on a rounded tile of sky
/// and meadow, its red and cream awning over a wooden counter with a tomato, a cob of corn and a carrot on it. Drawn on
/// the house's 100-unit square, in shapes bold enough to read at 32 pixels.
/// </summary>
internal static class AppIconArt
{
    private static readonly Color Outline = Hex(0x4A2C17);
    private static readonly Color AwningRed = Hex(0xE53935);
    private static readonly Color AwningDeep = Hex(0xB71C1C);

    public static void Draw(Painter p)
    {
        var tile = SdfShape.RoundedRect(V(5, 5), V(95, 95), 21f);
        Shadow(p, tile);
        Body(p, tile, Fill.Linear(V(50, 5), Hex(0xBFE6FA), V(50, 70), Palette.Sky), Hex(0x2E6B8F), 2.4f);
        // The meadow the stall stands on.
        var meadow = SdfShape.Circle(V(50, 190), 118f).Intersect(tile);
        p.Fill(meadow, Fill.Linear(V(50, 72), Hex(0x8BD45E), V(50, 95), Hex(0x4E9A34)), 0f);

        // Two posts hold the awning over the counter.
        var posts = SdfShape.Union(SdfShape.RoundedRect(V(19, 36), V(26, 82), 2f), SdfShape.RoundedRect(V(74, 36), V(81, 82), 2f));
        Body(p, posts, Fill.Linear(V(19, 0), Palette.LightWood, V(26, 0), Palette.Wood), Outline, 2.4f);

        // The awning: a cloth sloping out from the roof beam, its lower edge scalloped, striped red and cream.
        var scallops = new SdfShape[6];
        for (var i = 0; i < scallops.Length; i++) scallops[i] = SdfShape.Circle(V(17.5f + i * 13f, 41f), 6.6f);
        var cloth = SdfShape.Union(SdfShape.Polygon([V(20, 21), V(80, 21), V(88, 41), V(12, 41)]), SdfShape.Union(scallops));
        Shadow(p, cloth);
        Body(p, cloth, Palette.Cream, Outline, 2.6f);
        for (var i = 0; i < scallops.Length; i += 2)
        {
            // Each red stripe widens with the slope, from its share of the beam to its scallop.
            var top = 20f + i * 10f;
            var stripe = SdfShape.Polygon([V(top, 20), V(top + 10f, 20), V(17.5f + (i + 0.5f) * 13f, 48), V(17.5f + (i - 0.5f) * 13f, 48)]);
            p.Fill(stripe.Intersect(cloth), Fill.Linear(V(50, 20), AwningRed, V(50, 48), AwningDeep), 0f);
        }
        Body(p, SdfShape.RoundedRect(V(15, 15), V(85, 23), 3.5f), Fill.Linear(V(50, 15), Palette.Wood, V(50, 23), Palette.DarkWood), Outline, 2.4f);

        // The crops for sale, on the counter.
        Crop(p, CropType.CORN, V(50, 46), 38f);
        Crop(p, CropType.TOMATO, V(29, 52), 31f);
        Crop(p, CropType.CARROT, V(71, 51), 32f);

        // The counter, its top plank lighter, its front in boards.
        var counter = SdfShape.RoundedRect(V(12, 64), V(88, 86), 3.5f);
        Shadow(p, counter);
        Body(p, counter, Fill.Linear(V(50, 64), Palette.Wood, V(50, 86), Palette.DarkWood), Outline, 2.6f);
        for (var x = 31f; x < 88f; x += 19f) p.Fill(SdfShape.Capsule(V(x, 71), V(x, 84), 1.6f), new Color(0.29f, 0.17f, 0.09f, 0.5f), 0f);
        Body(p, SdfShape.RoundedRect(V(10, 62), V(90, 69), 3f), Fill.Linear(V(50, 62), Palette.LightWood, V(50, 69), Palette.Wood), Outline, 2.4f);
        Gloss(p, V(30, 64.3f), V(14, 1.3f), 0f, 0.45f);
    }

    /// <summary>A crop's own icon, <paramref name="size"/> units across, centred on <paramref name="center"/>: its recipe draws on a smaller square.</summary>
    private static void Crop(Painter p, CropType kind, Vector2 center, float size)
    {
        var (scale, offset) = (p.scale, p.offset);
        p.scale = scale * size / 100f;
        p.offset = offset + (center - new Vector2(size / 2f)) * scale;
        CropRecipes.For(kind).DrawIcon(p);
        (p.scale, p.offset) = (scale, offset);
    }
}
