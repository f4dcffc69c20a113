/*
 * Paints each icon back to front with ArtStyle's helpers: one shadow for the joined silhouette,
 * then outlined bodies, surface detail and mostly a gloss at the end. Draw picks the recipe, and
 * the painter is the only thing the recipes change, so the order of calls is the stacking order.
 * Coordinates are design units with y growing downwards. Surface patterns are cut to a slightly
 * shrunken body, which keeps them off the dark outline.
 */
using System.Numerics;
using static FarmStall.Engine.ArtStyle;

namespace FarmStall.Engine;

/// <summary>Draws the crop icons on the 100-unit square; each crop's own colour covers most of its picture.</summary>
internal static class CropArt
{
    /// <summary>
    /// The recipes below use their own shades and do not read this table, so a change here leaves
    /// the pictures as they are. Money and undefined values share the last case, as they do in
    /// Draw.
    /// </summary>
    public static Color MainColor(CropKind kind) => kind switch
    {
        CropKind.Blueberry => Hex(0x3563E0),
        CropKind.Grape => Hex(0x8E3FB8),
        CropKind.Pineapple => Hex(0xF39A1E),
        CropKind.Tomato => Hex(0xE63B2E),
        CropKind.Corn => Hex(0xFFD43B),
        CropKind.Carrot => Hex(0xFF7F11),
        _ => Hex(0x3DBB5F),
    };

    /// <summary>
    /// The recipes use fixed 100-unit coordinates, so the painter must already be scaled to them,
    /// as ArtStyle.Square does with size / 100.
    /// </summary>
    public static void Draw(Painter p, CropKind kind)
    {
        switch (kind)
        {
            case CropKind.Blueberry: Blueberry(p); break;
            case CropKind.Grape: Grape(p); break;
            case CropKind.Pineapple: Pineapple(p); break;
            case CropKind.Tomato: Tomato(p); break;
            case CropKind.Corn: Corn(p); break;
            case CropKind.Carrot: Carrot(p); break;
            default: Money(p); break;
        }
    }

    private static void Leaf(Painter p, Vector2 center, Vector2 radii, float rotation, Color outline)
    {
        var leaf = SdfShape.Ellipse(center, radii, rotation);
        // The gradient runs straight down the picture whatever the leaf's rotation, so leaves at
        // different angles look lit from the same side.
        Body(p, leaf, Fill.Linear(center - new Vector2(0f, radii.Y), Hex(0x7ED957), center + new Vector2(0f, radii.Y), Hex(0x3A9A3F)), outline, 2.6f);
        var (sin, cos) = MathF.SinCos((rotation + 90f) * EulerMath.Deg2Rad);
        var along = new Vector2(cos, sin) * radii.X * 0.7f;
        p.Fill(SdfShape.Capsule(center - along, center + along, 1.2f), Hex(0x2E7D32, 0.8f), 0f);
    }

    private static void Blueberry(Painter p)
    {
        (Vector2 c, float r)[] berries = [(V(50, 35), 19f), (V(32, 62), 20.5f), (V(68, 62), 20.5f)];
        var shapes = berries.Select(b => SdfShape.Circle(b.c, b.r)).ToArray();
        // Shadows are translucent, so the berries are joined first; separate shadows would darken
        // where they overlap.
        Shadow(p, SdfShape.Union(shapes));
        // Drawn before the berries so that the top one covers the leaf's inner end.
        Leaf(p, V(72, 20), V(13, 6), -28f, Hex(0x1F5E26));
        var outline = Hex(0x14286B);
        for (var i = 0; i < berries.Length; i++)
        {
            var (c, r) = berries[i];
            // Outline and fill go down berry by berry, so a later berry's outline cuts across the
            // earlier one and keeps them apart. Outlining the union would merge them into one
            // blob.
            Body(p, shapes[i], Lit(c, r, Hex(0x7FA6FF), Hex(0x2143B0)), outline);
            var crown = c + new Vector2(r * 0.12f, -r * 0.28f);
            p.Fill(SdfShape.Star(crown, r * 0.32f, r * 0.14f, 5, 18f), Hex(0x1A2F78), 0f);
            p.Fill(SdfShape.Circle(crown, r * 0.08f), Hex(0x5D7FD6), 0f);
            Gloss(p, c + new Vector2(-r * 0.45f, -r * 0.42f), new Vector2(r * 0.2f, r * 0.12f), -40f);
        }
    }

    private static void Grape(Painter p)
    {
        var grapes = new List<(Vector2 c, float r)>();
        float[][] rows = [[22, 40, 58, 76], [31, 49, 67], [40, 58], [49]];
        // Each row starts half a grape further in and sits 16.5 lower. Neighbours are 18 apart but
        // 21.6 wide, so they overlap, with lower rows on top because they are added last.
        for (var row = 0; row < rows.Length; row++)
            foreach (var x in rows[row]) grapes.Add((V(x + row * 0.5f, 33 + row * 16.5f), 10.8f));
        var shapes = grapes.Select(g => SdfShape.Circle(g.c, g.r)).ToArray();
        var stem = SdfShape.Capsule(V(50, 24), V(55, 8), 4.5f);
        Shadow(p, SdfShape.Union([.. shapes, stem]));
        Body(p, stem, Hex(0x8A5A2B), Hex(0x4A2C12), 2.2f);
        Leaf(p, V(70, 15), V(14, 7.5f), -14f, Hex(0x1F5E26));
        var outline = Hex(0x3B1650);
        for (var i = 0; i < grapes.Count; i++)
        {
            var (c, r) = grapes[i];
            Body(p, shapes[i], Lit(c, r, Hex(0xC987E8), Hex(0x6A2A8E)), outline, 2.8f);
            Gloss(p, c + new Vector2(-r * 0.38f, -r * 0.4f), new Vector2(r * 0.26f, r * 0.15f), -40f, 0.6f);
        }
    }

    private static void Pineapple(Painter p)
    {
        var body = SdfShape.Ellipse(V(50, 63), V(27, 31));
        var leaves = new List<SdfShape>();
        foreach (var angle in new[] { -44f, -22f, 0f, 22f, 44f })
        {
            var (sin, cos) = MathF.SinCos((angle - 90f) * EulerMath.Deg2Rad);
            // The middle leaf is longest and the others shorten outwards: 19 at 0°, 14.68 at ±22°
            // and 13.36 at ±44°. The centre lies one length out from (50, 34) and the radius is
            // the same length, so the leaves share that base point, which the body then hides.
            var length = angle == 0f ? 19f : 16f - MathF.Abs(angle) * 0.06f;
            leaves.Add(SdfShape.Ellipse(V(50, 34) + new Vector2(cos, sin) * length, V(5.2f, length), angle));
        }
        var crown = SdfShape.Union([.. leaves]);
        Shadow(p, SdfShape.Union(body, crown));
        Body(p, crown, Fill.Linear(V(50, 4), Hex(0x7ED957), V(50, 36), Hex(0x2E8B3E)), Hex(0x1B5E20), 2.6f);
        Body(p, body, Lit(V(50, 63), 30f, Hex(0xFFC54D), Hex(0xEC8419)), Hex(0x8F4D00));

        var inside = body.Grow(-1.8f);
        var pattern = new List<SdfShape>();
        for (var k = -5; k <= 5; k++)
        {
            // Two sets of slanting lines, 11 apart, cross into diamonds. Each runs 68 across over
            // 70 down, which the slope below must match.
            pattern.Add(SdfShape.Capsule(V(50 + k * 11 - 34, 28), V(50 + k * 11 + 34, 98), 1.9f));
            pattern.Add(SdfShape.Capsule(V(50 + k * 11 + 34, 28), V(50 + k * 11 - 34, 98), 1.9f));
        }
        p.Fill(SdfShape.Union([.. pattern]).Intersect(inside), Hex(0xB35C00, 0.75f), 0f);
        const float slope = 68f / 70f;
        for (var k = -6; k <= 6; k++)
        {
            for (var m = -6; m <= 6; m++)
            {
                // a and b are where two lines midway between lattice lines meet y = 28; their
                // crossing is the middle of a diamond. For k = m = 0, a = 21.5 and b = 89.5 give
                // the dot (55.5, 63), halfway between the crossings at (50, 63) and (61, 63).
                var a = 16f + 11f * (k + 0.5f);
                var b = 84f + 11f * (m + 0.5f);
                var dot = V((a + b) * 0.5f, 28f + (b - a) / (2f * slope));
                // Distance is negative inside the body, so this drops dots outside it or within 4
                // units of its edge.
                if (body.Distance(dot) < -4f) p.Fill(SdfShape.Circle(dot, 1.6f), Hex(0xFFE38A), 0f);
            }
        }
        Gloss(p, V(38, 50), V(5, 9), 20f, 0.45f);
    }

    private static void Tomato(Painter p)
    {
        var body = SdfShape.Union(SdfShape.Ellipse(V(50, 58), V(38, 33)));
        var calyx = SdfShape.Star(V(50, 30), 18f, 6.5f, 5, 0f);
        var stem = SdfShape.Capsule(V(50, 28), V(54, 15), 5f);
        Shadow(p, SdfShape.Union(body, calyx, stem));
        Body(p, body, Lit(V(50, 58), 36f, Hex(0xFF7B6B), Hex(0xD32A24)), Hex(0x8A1A12));
        p.Fill(SdfShape.Arc(V(50, 20), 44f, 68f, 112f, 2f).Intersect(body.Grow(-2f)), Hex(0xB82119, 0.45f), 0f);
        Gloss(p, V(35, 45), V(9, 5.5f), -35f);
        Gloss(p, V(28, 55), V(2.5f, 2.5f), 0f, 0.5f);
        var green = SdfShape.Union(calyx, stem);
        // The calyx and stem are outlined as one shape and then filled separately, so no dark line
        // runs between them.
        Outline(p, green, Hex(0x1D5E26), 2.6f);
        p.Fill(calyx, Fill.Linear(V(50, 14), Hex(0x74D05B), V(50, 38), Hex(0x2F8F3A)), 0f);
        p.Fill(stem, Hex(0x3E8E41), 0f);
    }

    private static void Corn(Painter p)
    {
        var cob = SdfShape.Ellipse(V(50, 44), V(18.5f, 36));
        var left = SdfShape.Polygon([V(50, 94), V(35, 89), V(25, 72), V(26, 50), V(36, 66), V(46, 81)]);
        var right = SdfShape.Polygon([V(50, 94), V(65, 89), V(75, 70), V(74, 47), V(64, 64), V(54, 81)]);
        Shadow(p, SdfShape.Union(cob, left, right));
        Body(p, cob, Fill.Linear(V(36, 16), Hex(0xFFE36E), V(64, 74), Hex(0xF2B600)), Hex(0xA56D00));

        var inside = cob.Grow(-2.2f);
        for (var row = 0; row < 10; row++)
        {
            var y = 14f + row * 6.6f;
            // Odd rows move by half the 6.8 column pitch, so the kernels interlock like bricks.
            var shift = row % 2 == 0 ? 0f : 3.4f;
            for (var col = -3; col <= 3; col++)
            {
                var c = V(50 + col * 6.8f + shift, y);
                var kernel = SdfShape.Ellipse(c, V(3f, 2.9f)).Intersect(inside);
                // Growing the clipped kernel pushes it past the edge again, hence the second cut.
                // The rim reaches 3.7 from the centre, just short of the next kernel in the row,
                // which starts at 3.8.
                p.Fill(kernel.Grow(0.7f).Intersect(inside), Hex(0xDDA000, 0.7f), 0f);
                p.Fill(kernel, Fill.Radial(c - V(1, 1), 4f, Hex(0xFFF0A0), Hex(0xFFCF33)), 0f);
            }
        }
        Gloss(p, V(42, 26), V(3.2f, 9f), 8f, 0.5f);
        var husk = Fill.Linear(V(50, 50), Hex(0x7ACB52), V(50, 95), Hex(0x37903C));
        // The husks come after the kernels so that they wrap over the lower cob.
        Body(p, left, husk, Hex(0x1E5F27), 2.6f);
        Body(p, right, husk, Hex(0x1E5F27), 2.6f);
        p.Fill(SdfShape.Polyline([V(31, 60), V(37, 76), V(47, 88)], 1.4f, false), Hex(0x2E7D32, 0.8f), 0f);
        p.Fill(SdfShape.Polyline([V(69, 58), V(63, 75), V(53, 88)], 1.4f, false), Hex(0x2E7D32, 0.8f), 0f);
    }

    private static void Carrot(Painter p)
    {
        var pivot = V(50, 55);
        const float tilt = -18f;
        var points = new List<Vector2>();
        // The outline is built upright in one continuous turn, since the polygon needs its points
        // in order: over the top from (29, 32) to (71, 32), down the right side to the tip, then
        // back up the left.
        for (var i = 0; i <= 12; i++)
        {
            var a = MathF.PI + i * MathF.PI / 12f;
            points.Add(V(50 + MathF.Cos(a) * 21f, 32 + MathF.Sin(a) * 9f));
        }
        for (var i = 1; i <= 14; i++)
        {
            var t = i / 14f;
            // The half-width shrinks to zero at the tip: at i = 7 it is about 12.4, at y = 62. The
            // left side mirrors this formula and starts at 13 so the tip is not added twice.
            points.Add(V(50 + 21f * MathF.Pow(1f - t, 0.85f) + 1.6f * (1f - t), 32 + t * 60f));
        }
        for (var i = 13; i >= 1; i--)
        {
            var t = i / 14f;
            points.Add(V(50 - 21f * MathF.Pow(1f - t, 0.85f) - 1.6f * (1f - t), 32 + t * 60f));
        }
        // Parts placed on the carrot must turn by the same pivot and tilt or they drift off it.
        // The tip (50, 92) lands near (61.4, 90.2).
        var body = SdfShape.Polygon(points.Select(q => Rotate(q, pivot, tilt)).ToArray()).Grow(1.2f);
        var top = Rotate(V(50, 23), pivot, tilt);
        var leaves = new[] { -32f, 0f, 30f }.Select(a =>
        {
            var (sin, cos) = MathF.SinCos((a + tilt - 90f) * EulerMath.Deg2Rad);
            return (center: top + new Vector2(cos, sin) * 10f, angle: a + tilt);
        }).ToArray();
        // These ellipses repeat the size and angle passed to Leaf below; change both together, or
        // the shadow no longer fits.
        Shadow(p, SdfShape.Union([body, .. leaves.Select(l => SdfShape.Ellipse(l.center, V(5f, 12f), l.angle))]));
        foreach (var (center, angle) in leaves) Leaf(p, center, V(5f, 12f), angle, Hex(0x1E5F27));
        Body(p, body, Fill.Linear(Rotate(V(30, 40), pivot, tilt), Hex(0xFFA94D), Rotate(V(70, 80), pivot, tilt), Hex(0xF06A00)), Hex(0x9C4300));
        foreach (var (y, from, to) in new[] { (44f, 31f, 42f), (54f, 56f, 66f), (64f, 36f, 45f), (74f, 53f, 60f) })
            p.Fill(SdfShape.Capsule(Rotate(V(from, y), pivot, tilt), Rotate(V(to, y + 1.5f), pivot, tilt), 2.2f), Hex(0xC65400, 0.85f), 0f);
        Gloss(p, Rotate(V(39, 42), pivot, tilt), V(3.5f, 9f), tilt, 0.45f);
    }

    private static void Money(Painter p)
    {
        // The front note, its frame and its corner dots all turn by 5°, so that angle must change
        // in each place. The dots turn about (50, 52), the middle of the front note.
        var back = SdfShape.RoundedRect(V(14, 30), V(86, 70), 7f, -14f);
        var front = SdfShape.RoundedRect(V(11, 31), V(89, 73), 7f, 5f);
        Shadow(p, SdfShape.Union(back, front));
        Body(p, back, Fill.Linear(V(20, 30), Hex(0x3FAF5E), V(80, 70), Hex(0x23813F)), Hex(0x155228));
        Body(p, front, Fill.Linear(V(20, 30), Hex(0x6EDB85), V(80, 74), Hex(0x2FA352)), Hex(0x155228));
        var center = V(50, 52);
        p.Fill(SdfShape.RoundedRect(V(17, 37), V(83, 67), 4f, 5f).Minus(SdfShape.RoundedRect(V(19.5f, 39.5f), V(80.5f, 64.5f), 3f, 5f)), Hex(0xC8F5D2, 0.8f), 0f);
        foreach (var corner in new[] { V(24, 41), V(76, 45), V(24, 61), V(76, 65) })
            p.Fill(SdfShape.Circle(Rotate(corner, center, 5f), 3.2f), Hex(0xB5EFC2, 0.85f), 0f);
        Body(p, SdfShape.Circle(center, 14f), Fill.Radial(center - V(3, 3), 16f, Hex(0x4CC46C), Hex(0x238A42)), Hex(0x17602E), 1.6f);
        // The sign is not turned with the note; its strokes stay upright.
        Vector2[] s = [V(55.5f, 44.5f), V(52, 42), V(47.5f, 42.5f), V(45, 45.5f), V(46.5f, 49), V(53.5f, 54.5f), V(55, 58), V(52.5f, 61), V(47.5f, 61.5f), V(44, 59)];
        var sign = SdfShape.Union(SdfShape.Polyline(s, 3.3f, false), SdfShape.Capsule(V(50, 37.5f), V(50, 66), 2.6f));
        p.Fill(sign, Hex(0xF1FFF3), 0f);
        Gloss(p, V(22, 36), V(6, 2.2f), 5f, 0.4f);
    }
}
