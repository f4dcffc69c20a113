/*
 * Draws the pineapple as a flat icon and as a 3D plant with separate fruit. DrawIcon paints from
 * back to front: shadow, crown, body, diamond lines, dots, gloss. Plant builds the blades and
 * returns three spots, each with a stalk ending just below it, and Fruit builds one crowned fruit
 * around its own origin, so the stalks' ends and the fruit's size have to be kept in step.
 */
using static FarmStall.Engine.ArtStyle;
using static Primitives;

/// <summary>Pineapples: a diamond-patterned fruit under a leafy crown on the icon; a rosette of stiff blades with crowned fruit on the field.</summary>
public sealed class PineappleRecipe : CropRecipe
{
    private static readonly Color Blade = Hex(0x5E9444);
    private static readonly Color Gold = Hex(0xEFA22F);
    private static readonly Color Amber = Hex(0xC97A1C);
    private static readonly Color Crown = Hex(0x3F8A3A);

    public override CropType type => CropType.PINEAPPLE;

    public override Color color => Hex(0xF39A1E);

    public override void DrawIcon(Painter p)
    {
        var body = SdfShape.Ellipse(V(50, 63), V(27, 31));
        var leaves = new List<SdfShape>();
        foreach (var angle in new[] { -44f, -22f, 0f, 22f, 44f })
        {
            var (sin, cos) = MathF.SinCos((angle - 90f) * EulerMath.Deg2Rad);
            // Each leaf's centre lies its own length away from (50, 34), so all five share that
            // foot, which the body covers later. Outer leaves are shorter: 14.7 at 22 degrees,
            // 13.4 at 44.
            var length = angle == 0f ? 19f : 16f - MathF.Abs(angle) * 0.06f;
            leaves.Add(SdfShape.Ellipse(V(50, 34) + new Vector2(cos, sin) * length, V(5.2f, length), angle));
        }
        var crown = SdfShape.Union([.. leaves]);
        Shadow(p, SdfShape.Union(body, crown));
        Body(p, crown, Fill.Linear(V(50, 4), Hex(0x7ED957), V(50, 36), Hex(0x2E8B3E)), Hex(0x1B5E20), 2.6f);
        Body(p, body, Lit(V(50, 63), 30f, Hex(0xFFC54D), Hex(0xEC8419)), Hex(0x8F4D00));

        var inside = body.Grow(-1.8f);
        var pattern = new List<SdfShape>();
        // Two sets of slanting lines, 11 apart, cross to make the diamonds; the overshoot is cut
        // off by the inset body.
        for (var k = -5; k <= 5; k++)
        {
            pattern.Add(SdfShape.Capsule(V(50 + k * 11 - 34, 28), V(50 + k * 11 + 34, 98), 1.9f));
            pattern.Add(SdfShape.Capsule(V(50 + k * 11 + 34, 28), V(50 + k * 11 - 34, 98), 1.9f));
        }
        p.Fill(SdfShape.Union([.. pattern]).Intersect(inside), Hex(0xB35C00, 0.75f), 0f);
        // Sideways run of a line per unit of height. It repeats the 34, 28 and 98 of the lines
        // above, so change them together or the dots leave their diamonds.
        const float slope = 68f / 70f;
        for (var k = -6; k <= 6; k++)
        {
            for (var m = -6; m <= 6; m++)
            {
                // Both values are where a line halfway between two drawn ones would start at y 28.
                // Where two such lines cross is the middle of a diamond: k = 0 and m = 0 give 21.5
                // and 89.5, so the dot is at (55.5, 63).
                var a = 16f + 11f * (k + 0.5f);
                var b = 84f + 11f * (m + 0.5f);
                var dot = V((a + b) * 0.5f, 28f + (b - a) / (2f * slope));
                // Distance is negative inside the body, so only dots more than 4 from its edge are
                // drawn.
                if (body.Distance(dot) < -4f) p.Fill(SdfShape.Circle(dot, 1.6f), Hex(0xFFE38A), 0f);
            }
        }
        Gloss(p, V(38, 50), V(5, 9), 20f, 0.45f);
    }

    /// <summary>A rosette of long stiff blades from the ground, fanning out at two heights, and a short stalk up to each fruit.</summary>
    public override Vector3[] Plant(Transform plant)
    {
        Vector3[] spots = [new(-0.3f, 0.55f, -0.28f), new(0.3f, 0.55f, -0.28f), new(0f, 0.75f, 0.25f)];
        for (var i = 0; i < 12; i++)
        {
            // Odd blades turn 10 degrees further, so the gaps alternate between 40 and 20 degrees;
            // they also rise more steeply and are shorter.
            var degrees = i * 30f + (i % 2) * 10f;
            var rise = i % 2 == 0 ? 0.7f : 1.6f;
            Leaf(plant, $"Blade {i}", new Vector3(0f, 0.06f, 0f) + Around(degrees) * 0.08f, Around(degrees, rise), i % 2 == 0 ? 0.78f : 0.64f, 0.17f, i % 3 == 0 ? Palette.DarkLeaf : Blade);
        }
        foreach (var spot in spots)
            Stick(plant, "Stalk", new Vector3(spot.X * 0.3f, 0.05f, spot.Z * 0.3f), spot - new Vector3(0f, 0.14f, 0f), 0.06f, Blade, shadows: false);
        return spots;
    }

    /// <summary>A tall golden fruit, amber at its foot, under a tall crown of stiff spiky leaves.</summary>
    public override void Fruit(Transform crop, int index)
    {
        crop.localScale = new Vector3(0.3f);
        Mesh(crop, "Fruit", PrimitiveMesh.Sphere, new Vector3(0f, -0.06f, 0f), new Vector3(0.74f, 1f, 0.74f), Gold);
        // Slightly wider than the gold at this height but far shorter, so amber shows only on the
        // lower part and the gold hides the rest.
        Mesh(crop, "Foot", PrimitiveMesh.Sphere, new Vector3(0f, -0.24f, 0f), new Vector3(0.7f, 0.62f, 0.7f), Amber);
        Leaf(crop, "Crown", new Vector3(0f, 0.36f, 0f), Vector3.UnitY, 1.1f, 0.36f, Crown);
        for (var i = 0; i < 6; i++)
        {
            var tall = i % 2 == 0;
            // Leaves start at 0.36, inside the fruit, whose top is at 0.44, so no gap shows
            // beneath the crown.
            Leaf(crop, $"Crown {i}", new Vector3(0f, 0.36f, 0f), Around(i * 60f + 30f, tall ? 2.8f : 1.2f), tall ? 0.95f : 0.72f, 0.32f, tall ? Crown : Palette.DarkLeaf);
        }
    }
}
