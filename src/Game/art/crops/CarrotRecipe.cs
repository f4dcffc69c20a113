/*
 * Draws the carrot twice over: DrawIcon paints a flat picture, while Plant and Fruit build the 3D
 * version from meshes and leaves. The icon has its own colours and shapes, so a change of look has
 * to be made in both places. Plant dresses the ground and returns the three spots it built around;
 * Fruit shapes a single root under the transform it is handed.
 */
using static FarmStall.Engine.ArtStyle;
using static Primitives;

/// <summary>Carrots: a tilted root with three leaves on the icon; leafy tops over roots in the ground on the field.</summary>
public sealed class CarrotRecipe : CropRecipe
{
    private static readonly Color Root = Hex(0xF57C1F);
    private static readonly Color Ridge = Hex(0xD9650F);
    private static readonly Color Mound = Hex(0x6B4424);

    public override CropType type => CropType.CARROT;

    public override Color color => Hex(0xFF7F11);

    public override void DrawIcon(Painter p)
    {
        var pivot = V(50, 55);
        const float tilt = -18f;
        var points = new List<Vector2>();
        // The outline is traced upright, with y growing downwards, and tilted only at the end.
        // This half ellipse runs from (29, 32) over the top at (50, 23) to (71, 32).
        for (var i = 0; i <= 12; i++)
        {
            var a = MathF.PI + i * MathF.PI / 12f;
            points.Add(V(50 + MathF.Cos(a) * 21f, 32 + MathF.Sin(a) * 9f));
        }
        // The right side carries on down to the tip at (50, 92). The power below 1 makes it bulge:
        // halfway down the half-width is about 12.5, where a straight taper would give 11.3.
        for (var i = 1; i <= 14; i++)
        {
            var t = i / 14f;
            points.Add(V(50 + 21f * MathF.Pow(1f - t, 0.85f) + 1.6f * (1f - t), 32 + t * 60f));
        }
        // Back up the left side, starting at 13 so that the tip is not added twice.
        for (var i = 13; i >= 1; i--)
        {
            var t = i / 14f;
            points.Add(V(50 - 21f * MathF.Pow(1f - t, 0.85f) - 1.6f * (1f - t), 32 + t * 60f));
        }
        var body = SdfShape.Polygon(points.Select(q => Rotate(q, pivot, tilt)).ToArray()).Grow(1.2f);
        var top = Rotate(V(50, 23), pivot, tilt);
        var leaves = new[] { -32f, 0f, 30f }.Select(a =>
        {
            // The 90 degrees taken off turn "up" into the angle SinCos expects with y growing
            // downwards.
            var (sin, cos) = MathF.SinCos((a + tilt - 90f) * EulerMath.Deg2Rad);
            return (center: top + new Vector2(cos, sin) * 10f, angle: a + tilt);
        }).ToArray();
        Shadow(p, SdfShape.Union([body, .. leaves.Select(l => SdfShape.Ellipse(l.center, V(5f, 12f), l.angle))]));
        // Leaves go down before the body, which then covers their feet.
        foreach (var (center, angle) in leaves) IconLeaf(p, center, V(5f, 12f), angle, Hex(0x1E5F27));
        // The gradient's ends are turned with the root, so the shading follows the tilt.
        Body(p, body, Fill.Linear(Rotate(V(30, 40), pivot, tilt), Hex(0xFFA94D), Rotate(V(70, 80), pivot, tilt), Hex(0xF06A00)), Hex(0x9C4300));
        foreach (var (y, from, to) in new[] { (44f, 31f, 42f), (54f, 56f, 66f), (64f, 36f, 45f), (74f, 53f, 60f) })
            p.Fill(SdfShape.Capsule(Rotate(V(from, y), pivot, tilt), Rotate(V(to, y + 1.5f), pivot, tilt), 2.2f), Hex(0xC65400, 0.85f), 0f);
        Gloss(p, Rotate(V(39, 42), pivot, tilt), V(3.5f, 9f), tilt, 0.45f);
    }

    /// <summary>Over each carrot a little mound of earth and a tuft of fine fronds fanning up from its shoulder.</summary>
    public override Vector3[] Plant(Transform plant)
    {
        Vector3[] spots = [new(-0.35f, 0.12f, -0.05f), new(0f, 0.12f, -0.1f), new(0.35f, 0.12f, -0.05f)];
        for (var s = 0; s < spots.Length; s++)
        {
            var spot = spots[s];
            // The mound takes only X and Z from the spot, so it stays on the ground whatever the
            // spot's height.
            Mesh(plant, $"Mound {s}", PrimitiveMesh.Cylinder, new Vector3(spot.X, 0.02f, spot.Z), new Vector3(0.32f, 0.04f, 0.32f), Mound, shadows: false);
            for (var i = 0; i < 6; i++)
            {
                // Each tuft is turned 25 degrees further than the last, so the three don't look
                // alike. Even fronds are longer and steeper than odd ones.
                var degrees = i * 60f + s * 25f;
                var color = i % 2 == 0 ? Palette.Leaf : Palette.FreshGreen;
                Leaf(plant, $"Frond {s} {i}", spot + new Vector3(0f, 0.22f, 0f), Around(degrees, i % 2 == 0 ? 2.4f : 1.5f), i % 2 == 0 ? 0.48f : 0.4f, 0.12f, color);
            }
            Leaf(plant, $"Frond {s}", spot + new Vector3(0f, 0.22f, 0f), Vector3.UnitY, 0.44f, 0.12f, Palette.DarkLeaf);
        }
        return spots;
    }

    /// <summary>A root pointing down with a ridge round it, three green stubs on top.</summary>
    public override void Fruit(Transform crop, int index)
    {
        crop.localScale = new Vector3(0.3f);
        // Upside down from here on: a negative local y is up, which is why the ridge, the stubs
        // and the stubs' rise are all negative.
        crop.localEulerAngles = new Vector3(0, 0, 180f);
        Mesh(crop, "Root", PrimitiveMesh.Cone, Vector3.Zero, new Vector3(0.5f, 0.6f, 0.5f), Root);
        Mesh(crop, "Ridge", PrimitiveMesh.Cylinder, new Vector3(0f, -0.25f, 0f), new Vector3(0.4f, 0.04f, 0.4f), Ridge, shadows: false);
        for (var i = 0; i < 3; i++)
            Leaf(crop, $"Stub {i}", new Vector3(0f, -0.58f, 0f), Around(i * 120f, -2.5f), 0.5f, 0.18f, Palette.Foliage);
    }
}
