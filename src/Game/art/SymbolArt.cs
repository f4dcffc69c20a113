/*
 * Paints one icon at a time onto a painter whose y axis grows downward, with arc angles in degrees
 * from the right, so 270 is straight up. Draw picks the routine for a kind; the one-colour button
 * glyphs are first built as a single shape and then painted by Glyph, while the coloured symbols
 * paint themselves in layers. Later paint covers earlier paint, so the calls run from shadow to
 * body to details, and reordering them changes the picture. Nothing is kept between calls.
 * EmptyStar stands apart from Draw and is called directly.
 */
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
            case GameIcon.Tick: Mark(p, SdfShape.Polyline([V(19, 53), V(39, 73), V(80, 29)], 24f, false), Hex(0x6BE89C), Hex(0x1E9E55), Hex(0x0F5C30)); break;
            case GameIcon.Cross: Mark(p, SdfShape.Union(SdfShape.Capsule(V(25, 26), V(75, 76), 23f), SdfShape.Capsule(V(75, 26), V(25, 76), 23f)), Hex(0xFF8A80), Hex(0xD32F2F), Hex(0x7F1016)); break;
            case GameIcon.Padlock: Padlock(p); break;
            case GameIcon.WateringCan: WateringCan(p); break;
            case GameIcon.Saw: Saw(p); break;
            case GameIcon.Vacuum: Vacuum(p); break;
            case GameIcon.Gear: Glyph(p, Gear()); break;
            case GameIcon.MusicNote: Glyph(p, MusicNote()); break;
            case GameIcon.Speaker: Glyph(p, Speaker()); break;
            case GameIcon.Vibration: Glyph(p, Vibration()); break;
            // A kind without a case of its own, such as a newly added one, ends here and shows the
            // hand instead of failing.
            default: PointingHand(p); break;
        }
    }

    /// <summary>A white glyph with a soft drop shadow, for a button to tint.</summary>
    private static void Glyph(Painter p, SdfShape glyph)
    {
        // The shadow goes down first, 3 units lower, so only its lower edge shows past the white.
        // A multiplying tint recolours the white and leaves the black shadow black, which is why a
        // glyph carries no colour itself.
        p.Fill(glyph.Offset(V(0, 3f)), new Color(0f, 0f, 0f, 0.25f), 2.5f);
        p.Fill(glyph, Color.white, 0f);
    }

    /// <summary>
    /// A disc with eight teeth 45 degrees apart, and a hole cut last so that it goes through the
    /// finished union. The teeth reach 38 + 13 / 2 = 44.5 from the centre, which keeps the gear
    /// between 5.5 and 94.5 on the square.
    /// </summary>
    private static SdfShape Gear()
    {
        var c = V(50, 50);
        var teeth = new SdfShape[9];
        teeth[0] = SdfShape.Circle(c, 30f);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Slot 0 holds the disc, hence the shift by one. A tooth starts on the disc's edge at
            // 30, so its inner end is buried and leaves no gap.
            teeth[i + 1] = SdfShape.Capsule(c + dir * 30f, c + dir * 38f, 13f);
        }
        return SdfShape.Union(teeth).Minus(SdfShape.Circle(c, 12f));
    }

    /// <summary>
    /// The second note is the first moved by (36, -8), and the beam climbs at nearly the same
    /// slant. The beam's sides at 41.5 and 84.5 are the outer edges of the 7-wide stems (45 - 3.5
    /// and 81 + 3.5), so a change to a stem's place or width must be carried over to the polygon.
    /// </summary>
    private static SdfShape MusicNote() => SdfShape.Union(
        SdfShape.Ellipse(V(34, 74), V(14, 10.5f), -20f),
        SdfShape.Ellipse(V(70, 66), V(14, 10.5f), -20f),
        SdfShape.Capsule(V(45, 72), V(45, 20), 7f),
        SdfShape.Capsule(V(81, 64), V(81, 12), 7f),
        SdfShape.Polygon([V(41.5f, 17), V(84.5f, 8), V(84.5f, 24), V(41.5f, 33)]));

    /// <summary>
    /// Both sound waves are centred on the middle of the cone's mouth, (54, 50), and open 50
    /// degrees above and below the horizontal. At radii 16 and 30 and a width of 6.5 they leave a
    /// gap of 7.5 between them.
    /// </summary>
    private static SdfShape Speaker() => SdfShape.Union(
        SdfShape.RoundedRect(V(14, 38), V(34, 62), 4f),
        SdfShape.Polygon([V(30, 38), V(54, 18), V(54, 82), V(30, 62)]),
        SdfShape.Arc(V(54, 50), 16f, -50f, 50f, 6.5f),
        SdfShape.Arc(V(54, 50), 30f, -50f, 50f, 6.5f));

    /// <summary>
    /// The screen is subtracted from the phone alone, before the union, so it stays an unpainted
    /// window. The zigzags mirror each other about x = 50 (22 with 78, 14 with 86); move both or
    /// the glyph goes lopsided.
    /// </summary>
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
        // The glint covers radii 33 to 37 at the upper left, between the engraved ring, which ends
        // at 32.5, and the coin's edge at 40.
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

    /// <summary>
    /// The star's place before it is won: the star's outline in a soft tan round a hollow a little deeper than the
    /// cream it stands on, pressed in rather than standing out (no shadow, no gloss).
    /// </summary>
    public static void EmptyStar(Painter p)
    {
        // These are the same numbers as in Star, so a won star drawn in the same place covers the
        // hollow exactly; change the two together. The gradient runs the other way, darker at the
        // top, which makes the shape look sunken.
        var star = SdfShape.Star(V(50, 55), 40f, 18f).Grow(4.5f);
        Body(p, star, Fill.Linear(V(50, 10), Hex(0xE6D3B0), V(50, 96), Hex(0xF1E4CB)), Hex(0xC39A62), 3.6f);
    }

    /// <summary>A bold mark standing on its own, light at the top and dark below, outlined, with a glint.</summary>
    private static void Mark(Painter p, SdfShape mark, Color light, Color dark, Color outline)
    {
        Shadow(p, mark);
        Body(p, mark, Fill.Linear(V(50, 18), light, V(50, 86), dark), outline, 3.4f);
        // Shrinking by 7 leaves a core for the glint, cut off at y = 48 so that only the upper
        // part shines. The tick's 24-wide stroke keeps a core 10 wide; a stroke of 14 or less
        // would have no glint at all.
        p.Fill(mark.Grow(-7f).Intersect(SdfShape.RoundedRect(V(0, 0), V(100, 48), 0f)), new Color(1f, 1f, 1f, 0.28f), 1.5f);
    }

    /// <summary>A blue watering can side on: a round can with a rim, a loop handle behind, a carrying handle on top, a long spout with a flared rose, and drops falling from it.</summary>
    private static void WateringCan(Painter p)
    {
        var body = SdfShape.Polygon([V(27, 45), V(63, 45), V(67, 84), V(23, 84)]).Grow(3f);
        var rim = SdfShape.RoundedRect(V(22, 38), V(68, 46), 3f);
        var spout = SdfShape.Capsule(V(58, 74), V(82, 36), 8f);
        // The rose flares from the spout's tip, square across it.
        var rose = SdfShape.Polygon([V(78.6f, 33.9f), V(79.2f, 23.6f), V(94.4f, 33.2f), V(85.4f, 38.1f)]).Grow(1.5f);
        var loop = SdfShape.Arc(V(24, 62), 15f, 100f, 260f, 6.5f);
        var carry = SdfShape.Arc(V(45, 38), 13f, 190f, 350f, 6f);
        var can = SdfShape.Union(body, rim, spout, rose, loop, carry);
        Shadow(p, can);
        var outline = Hex(0x0B3470);
        // One outline goes round the whole can, and the parts are then filled without their own,
        // so no dark lines appear where they join. The body comes after the spout and loop to hide
        // their inner ends, and the rim after the body to cover its top edge.
        Outline(p, can, outline, 3.2f);
        var blue = Fill.Linear(V(30, 40), Hex(0x6EC1FF), V(62, 86), Hex(0x1565C0));
        var deep = Fill.Linear(V(30, 20), Hex(0x42A5F5), V(70, 80), Hex(0x0D47A1));
        p.Fill(SdfShape.Union(loop, carry, spout, rose), deep, 0f);
        p.Fill(body, blue, 0f);
        p.Fill(rim, deep, 0f);
        p.Fill(SdfShape.Capsule(V(80.5f, 25.5f), V(92, 32.5f), 1.8f), Hex(0x0B3470, 0.6f), 0f);
        Gloss(p, V(34, 58), V(3.2f, 10f), 4f, 0.5f);
        // A drop is a circle with a triangle whose tip lies 2.2 radii above the centre: for the
        // first, 48 - 7.9 = 40.1. The triangle's lower corners are 0.94 radii out, just inside the
        // circle, so they don't poke through. The drops aren't part of the can's union and cast no
        // shadow.
        foreach (var (c, r) in new[] { (V(90, 48), 3.6f), (V(83, 56), 3f), (V(93, 62), 2.6f) })
            Body(p, SdfShape.Union(SdfShape.Circle(c, r), SdfShape.Polygon([c + V(-r * 0.8f, -r * 0.5f), c + V(0, -r * 2.2f), c + V(r * 0.8f, -r * 0.5f)])), Hex(0x81D4FA), Hex(0x1565C0), 1.6f);
    }

    /// <summary>
    /// The cutter: a steel saw blade with hooked teeth and slots under an orange guard, its shaft running from the hub
    /// over the guard to the grip.
    /// </summary>
    private static void Saw(Painter p)
    {
        var c = V(42, 42);
        const int teeth = 18;
        var rim = new Vector2[teeth * 2];
        for (var i = 0; i < teeth; i++)
        {
            // Each tooth rises slowly to its point and drops sharply: the hook of a saw, not a gear's square cog.
            var a = i * MathF.Tau / teeth;
            // With 18 teeth a step is 20 degrees: the edge climbs from radius 30 to 38 over 16.4
            // degrees and falls back within the remaining 3.6.
            var b = a + MathF.Tau / teeth * 0.82f;
            rim[i * 2] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 30f;
            rim[i * 2 + 1] = c + new Vector2(MathF.Cos(b), MathF.Sin(b)) * 38f;
        }
        var blade = SdfShape.Polygon(rim);
        // Centred on 45 degrees, the direction in which the shaft leaves the hub. It ends at
        // radius 34.5, so the tooth tips at 38 still show beyond it.
        var guard = SdfShape.Arc(c, 27f, 5f, 85f, 15f, 16);
        var shaft = SdfShape.Capsule(c, V(76, 76), 11f);
        var grip = SdfShape.Capsule(V(72, 72), V(86, 86), 14f);
        Shadow(p, SdfShape.Union(blade, shaft, grip));
        Body(p, blade, Fill.Linear(V(14, 10), Hex(0xF4F7F8), V(74, 78), Hex(0x8FA3AD)), Hex(0x37474F), 2.8f);
        p.StrokeCircle(c, 22f, 2f, Hex(0x90A4AE));
        // The slots begin at 110, 200 and 290 degrees. A fourth would span 20 to 60, where the
        // shaft lies over the blade.
        for (var i = 0; i < 3; i++)
        {
            var a = i * 90f + 110f;
            p.Fill(SdfShape.Arc(c, 16f, a, a + 40f, 3f, 12), Hex(0x546E7A), 0f);
        }
        var orange = Fill.Linear(V(40, 40), Hex(0xFFA040), V(82, 84), Hex(0xE65100));
        Body(p, SdfShape.Union(guard, shaft), orange, Hex(0x6B2E00), 3f);
        Body(p, grip, Fill.Linear(V(72, 72), Hex(0x795548), V(87, 87), Hex(0x3E2723)), Hex(0x2A1A12), 3f);
        // The shaft starts at the blade's centre, so the hub has to be painted after it to cover
        // its round end.
        Body(p, SdfShape.Circle(c, 9f), Fill.Radial(c - V(2.5f, 2.5f), 10f, Hex(0xFF7961), Hex(0xC62828)), Hex(0x7F1016), 2f);
        p.Fill(SdfShape.Star(c, 4.2f, 3.6f, 6), Hex(0x7F1016, 0.75f), 0f);
        Gloss(p, V(28, 24), V(9f, 4f), -35f, 0.5f);
    }

    /// <summary>A yellow canister vacuum on wheels with a propeller on top; its hose runs down to a wide nozzle that sucks up a tomato.</summary>
    private static void Vacuum(Painter p)
    {
        var drum = SdfShape.RoundedRect(V(44, 34), V(84, 76), 11f);
        var dome = SdfShape.Ellipse(V(64, 35), V(17, 9));
        var mast = SdfShape.Capsule(V(64, 28), V(64, 16), 4.5f);
        var blades = SdfShape.Ellipse(V(64, 14), V(19, 3.6f));
        var wheels = SdfShape.Union(SdfShape.Circle(V(52, 78), 7f), SdfShape.Circle(V(76, 78), 7f));
        var hose = SdfShape.Polyline([V(46, 60), V(34, 57), V(25, 62), V(22, 74)], 7f, false);
        var nozzle = SdfShape.Polygon([V(9, 90), V(38, 90), V(34, 79), V(13, 79)]).Grow(1.5f);
        var crop = SdfShape.Circle(V(16, 62), 6.5f);
        Shadow(p, SdfShape.Union(drum, dome, mast, blades, wheels, hose, nozzle, crop));
        var ink = Hex(0x263238);
        // Hose, mast and wheels go first because the drum and dome then cover their inner ends;
        // the nozzle and blades later cover the outer ones.
        Body(p, SdfShape.Union(hose, mast), Hex(0x546E7A), ink, 3f);
        Body(p, wheels, Fill.Radial(V(60, 74), 16f, Hex(0x546E7A), Hex(0x1C262B)), ink, 2.6f);
        var yellow = Fill.Linear(V(50, 30), Hex(0xFFE082), V(80, 80), Hex(0xF9A825));
        Body(p, SdfShape.Union(drum, dome), yellow, Hex(0x8A5A00), 3.2f);
        // Clipping to the drum keeps the band inside its outline even if the drum's shape changes.
        p.Fill(SdfShape.RoundedRect(V(44, 52), V(84, 58), 0f).Intersect(drum), Hex(0x455A64), 0f);
        Body(p, nozzle, yellow, Hex(0x8A5A00), 3f);
        p.Fill(SdfShape.RoundedRect(V(12, 86), V(36, 90), 1.5f), Hex(0x263238), 0f);
        Body(p, blades, Fill.Linear(V(45, 12), Hex(0x78909C), V(83, 16), Hex(0x37474F)), ink, 2.4f);
        p.Fill(SdfShape.Circle(V(64, 13), 3.6f), Hex(0xE53935), 0f);
        Body(p, crop, Fill.Radial(V(14, 60), 7f, Hex(0xFF7B6B), Hex(0xD32A24)), Hex(0x8A1A12), 2f);
        p.Fill(SdfShape.Star(V(16, 56.5f), 3.6f, 1.5f, 5), Hex(0x2E7D32), 0f);
        foreach (var (a, b) in new[] { (V(8, 50), V(13, 53)), (V(24, 48), V(22, 53)) })
            p.Fill(SdfShape.Capsule(a, b, 1.8f), Hex(0xFFFFFF, 0.85f), 0f);
        Gloss(p, V(54, 44), V(3.2f, 7f), 0f, 0.5f);
    }

    private static void Padlock(Painter p)
    {
        // The legs stand at 50 - 19 and 50 + 19, directly under the arc's ends. They run down to y
        // = 54, 8 units past the body's top, and the body painted afterwards hides their round
        // ends.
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
        // The fingertip is at about (42, 7.5), left of the square's middle; moving this capsule
        // moves the spot the hand points at.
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
        // The fingers merge into one white shape, so these strokes mark the joints between them.
        // The first, at x = 49, lies between the finger's edge at 49.5 and the next knuckle's at
        // 48.5; the strokes must follow if the capsules move.
        foreach (var (a, b) in new[] { (V(49, 50), V(49, 60)), (V(60.5f, 53), V(60.5f, 62)), (V(70.5f, 58), V(70.5f, 65)) })
            p.Fill(SdfShape.Capsule(a, b, 1.8f), Hex(0xA4B0B8), 0f);
        p.Fill(SdfShape.Arc(V(33, 66), 9f, 200f, 290f, 1.8f), Hex(0xA4B0B8), 0f);
        p.Fill(cuff, Fill.Linear(V(50, 83), Hex(0xE9EEF2), V(50, 96), Hex(0xC3CDD4)), 0f);
        // The outline only follows the silhouette of hand and cuff together, so the seam between
        // them needs a line of its own, painted after the cuff.
        p.Fill(SdfShape.Capsule(V(35, 83), V(70, 83), 2.2f), ink, 0f);
        Gloss(p, V(37, 26), V(2.6f, 7f), 0f, 0.9f);
    }
}
