using static FarmStall.Engine.ArtStyle;

/// <summary>Draws the game's symbols on the 100-unit square.</summary>
internal static class SymbolArt
{
    public static void Draw(Painter p, GameIcon kind)
    {
        switch (kind)
        {
            case GameIcon.Coin: Coin(p); break;
            case GameIcon.Star: Star(p); break;
            case GameIcon.Tick: Badge(p, Hex(0x4BE08A), Hex(0x1E9E55), Hex(0x0F6B35), SdfShape.Polyline([V(29, 53), V(43, 67), V(71, 37)], 12f, false)); break;
            case GameIcon.Cross: Badge(p, Hex(0xFF7B7B), Hex(0xDB2D35), Hex(0x8A161C), SdfShape.Union(SdfShape.Capsule(V(35, 37), V(65, 67), 12f), SdfShape.Capsule(V(65, 37), V(35, 67), 12f))); break;
            case GameIcon.Padlock: Padlock(p); break;
            case GameIcon.WateringCan: Badge(p, Hex(0x7FD3FF), Hex(0x1E88E5), Hex(0x0D47A1), WateringCanMark()); break;
            case GameIcon.Saw: Badge(p, Hex(0xFFB26B), Hex(0xEF6C00), Hex(0x8A3A00), SdfShape.Star(V(50, 51), 27f, 20f, 12).Minus(SdfShape.Circle(V(50, 51), 7f))); break;
            case GameIcon.Basket: Badge(p, Hex(0x9BE07A), Hex(0x43A047), Hex(0x1B5E20), BasketMark()); break;
            case GameIcon.Gear: Glyph(p, Gear()); break;
            case GameIcon.MusicNote: Glyph(p, MusicNote()); break;
            case GameIcon.Speaker: Glyph(p, Speaker()); break;
            case GameIcon.Vibration: Glyph(p, Vibration()); break;
            default: PointingHand(p); break;
        }
    }

    /// <summary>A white glyph with a soft drop shadow, for a button to tint.</summary>
    private static void Glyph(Painter p, SdfShape glyph)
    {
        p.Fill(glyph.Offset(V(0, 3f)), new Color(0f, 0f, 0f, 0.25f), 2.5f);
        p.Fill(glyph, Color.white, 0f);
    }

    private static SdfShape Gear()
    {
        var c = V(50, 50);
        var teeth = new SdfShape[9];
        teeth[0] = SdfShape.Circle(c, 30f);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            teeth[i + 1] = SdfShape.Capsule(c + dir * 30f, c + dir * 38f, 13f);
        }
        return SdfShape.Union(teeth).Minus(SdfShape.Circle(c, 12f));
    }

    private static SdfShape WateringCanMark() => SdfShape.Union(
        SdfShape.RoundedRect(V(33, 45), V(61, 72), 5f),
        SdfShape.Capsule(V(60, 60), V(74, 42), 6f),
        SdfShape.Capsule(V(70, 38), V(78, 44), 8f),
        SdfShape.Arc(V(44, 45), 10f, 180f, 360f, 5f));

    private static SdfShape BasketMark() => SdfShape.Union(
        SdfShape.Polygon([V(28, 50), V(72, 50), V(66, 74), V(34, 74)]),
        SdfShape.Arc(V(50, 50), 16f, 180f, 360f, 5f));

    private static SdfShape MusicNote() => SdfShape.Union(
        SdfShape.Ellipse(V(34, 74), V(14, 10.5f), -20f),
        SdfShape.Ellipse(V(70, 66), V(14, 10.5f), -20f),
        SdfShape.Capsule(V(45, 72), V(45, 20), 7f),
        SdfShape.Capsule(V(81, 64), V(81, 12), 7f),
        SdfShape.Polygon([V(41.5f, 17), V(84.5f, 8), V(84.5f, 24), V(41.5f, 33)]));

    private static SdfShape Speaker() => SdfShape.Union(
        SdfShape.RoundedRect(V(14, 38), V(34, 62), 4f),
        SdfShape.Polygon([V(30, 38), V(54, 18), V(54, 82), V(30, 62)]),
        SdfShape.Arc(V(54, 50), 16f, -50f, 50f, 6.5f),
        SdfShape.Arc(V(54, 50), 30f, -50f, 50f, 6.5f));

    private static SdfShape Vibration() => SdfShape.Union(
        SdfShape.RoundedRect(V(35, 14), V(65, 86), 7f).Minus(SdfShape.RoundedRect(V(41, 23), V(59, 72), 2f)),
        SdfShape.Polyline([V(22, 30), V(14, 40), V(22, 50), V(14, 60), V(22, 70)], 5.5f, false),
        SdfShape.Polyline([V(78, 30), V(86, 40), V(78, 50), V(86, 60), V(78, 70)], 5.5f, false));

    private static void Coin(Painter p)
    {
        var c = V(50, 51);
        var coin = SdfShape.Circle(c, 40f);
        Shadow(p, coin);
        Body(p, coin, Lit(c, 40f, Hex(0xFFEE99), Hex(0xF2A900)), Hex(0x955E00), 3.6f);
        p.StrokeCircle(c, 31f, 3f, Hex(0xD48F00));
        Body(p, SdfShape.Star(c, 17f, 7.5f).Grow(1f), Fill.Linear(V(50, 34), Hex(0xFFE066), V(50, 68), Hex(0xF5B400)), Hex(0xB87800), 2f);
        p.Fill(SdfShape.Arc(c, 35f, 200f, 252f, 4f), new Color(1f, 1f, 1f, 0.6f), 0f);
    }

    private static void Star(Painter p)
    {
        var star = SdfShape.Star(V(50, 55), 40f, 18f).Grow(4.5f);
        Shadow(p, star);
        Body(p, star, Fill.Linear(V(50, 10), Hex(0xFFE773), V(50, 96), Hex(0xFFA600)), Hex(0xB86E00), 3.6f);
        Gloss(p, V(40, 42), V(7, 4), -30f);
        Gloss(p, V(50, 27), V(2.5f, 4.5f), 0f, 0.5f);
    }

    private static void Badge(Painter p, Color light, Color dark, Color outline, SdfShape mark)
    {
        var c = V(50, 51);
        var disc = SdfShape.Circle(c, 41f);
        Shadow(p, disc);
        Body(p, disc, Fill.Linear(V(50, 10), light, V(50, 92), dark), outline, 3.4f);
        p.Fill(SdfShape.Ellipse(V(50, 30), V(28, 14)), new Color(1f, 1f, 1f, 0.18f), 1f);
        p.Fill(mark.Offset(V(0, 2.5f)), new Color(0f, 0f, 0f, 0.22f), 1f);
        p.Fill(mark, Color.white, 0f);
    }

    private static void Padlock(Painter p)
    {
        var shackle = SdfShape.Union(
            SdfShape.Arc(V(50, 40), 19f, 180f, 360f, 9f),
            SdfShape.Capsule(V(31, 40), V(31, 54), 9f),
            SdfShape.Capsule(V(69, 40), V(69, 54), 9f));
        var body = SdfShape.RoundedRect(V(19, 46), V(81, 91), 10f);
        Shadow(p, SdfShape.Union(shackle, body));
        Body(p, shackle, Fill.Linear(V(30, 16), Hex(0xD5DDE4), V(70, 56), Hex(0x7D8B97)), Hex(0x3A434C), 3f);
        Body(p, body, Fill.Linear(V(50, 46), Hex(0xFFD65C), V(50, 91), Hex(0xEE9200)), Hex(0x8A5100), 3.4f);
        p.Fill(SdfShape.RoundedRect(V(25, 51), V(75, 57), 3f), new Color(1f, 1f, 1f, 0.35f), 0f);
        var keyhole = SdfShape.Union(SdfShape.Circle(V(50, 66), 6.5f), SdfShape.Polygon([V(46.5f, 67), V(53.5f, 67), V(55.5f, 81), V(44.5f, 81)]));
        p.Fill(keyhole, Hex(0x5C3700), 0f);
    }

    private static void PointingHand(Painter p)
    {
        var finger = SdfShape.Capsule(V(42, 15), V(42, 56), 15f);
        var palm = SdfShape.RoundedRect(V(29, 46), V(76, 86), 13f);
        var knuckles = SdfShape.Union(
            SdfShape.Capsule(V(55, 48), V(55, 60), 13f),
            SdfShape.Capsule(V(66, 51), V(66, 62), 12f),
            SdfShape.Capsule(V(75, 57), V(75, 66), 10f));
        var thumb = SdfShape.Capsule(V(32, 71), V(20, 58), 12f);
        var cuff = SdfShape.RoundedRect(V(31, 83), V(74, 96), 4f);
        var hand = SdfShape.Union(finger, palm, knuckles, thumb);
        Shadow(p, SdfShape.Union(hand, cuff));
        var ink = Hex(0x2D3436);
        Outline(p, SdfShape.Union(hand, cuff), ink, 3.4f);
        p.Fill(hand, Fill.Linear(V(28, 14), Color.white, V(78, 92), Hex(0xDCE3E8)), 0f);
        foreach (var (a, b) in new[] { (V(49, 50), V(49, 60)), (V(60.5f, 53), V(60.5f, 62)), (V(70.5f, 58), V(70.5f, 65)) })
            p.Fill(SdfShape.Capsule(a, b, 1.8f), Hex(0xA4B0B8), 0f);
        p.Fill(SdfShape.Arc(V(33, 66), 9f, 200f, 290f, 1.8f), Hex(0xA4B0B8), 0f);
        p.Fill(cuff, Fill.Linear(V(50, 83), Hex(0xE9EEF2), V(50, 96), Hex(0xC3CDD4)), 0f);
        p.Fill(SdfShape.Capsule(V(35, 83), V(70, 83), 2.2f), ink, 0f);
        Gloss(p, V(37, 26), V(2.6f, 7f), 0f, 0.9f);
    }
}
