using static FarmStall.Engine.ArtStyle;
using static Primitives;

/// <summary>Pineapples: a diamond-patterned fruit under a leafy crown on the icon; a ring of spiky leaves on the field.</summary>
public sealed class PineappleRecipe : CropRecipe
{
    public override CropType type => CropType.PINEAPPLE;

    public override Color color => Hex(0xF39A1E);

    public override void DrawIcon(Painter p)
    {
        var body = SdfShape.Ellipse(V(50, 63), V(27, 31));
        var leaves = new List<SdfShape>();
        foreach (var angle in new[] { -44f, -22f, 0f, 22f, 44f })
        {
            var (sin, cos) = MathF.SinCos((angle - 90f) * EulerMath.Deg2Rad);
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
            pattern.Add(SdfShape.Capsule(V(50 + k * 11 - 34, 28), V(50 + k * 11 + 34, 98), 1.9f));
            pattern.Add(SdfShape.Capsule(V(50 + k * 11 + 34, 28), V(50 + k * 11 - 34, 98), 1.9f));
        }
        p.Fill(SdfShape.Union([.. pattern]).Intersect(inside), Hex(0xB35C00, 0.75f), 0f);
        const float slope = 68f / 70f;
        for (var k = -6; k <= 6; k++)
        {
            for (var m = -6; m <= 6; m++)
            {
                var a = 16f + 11f * (k + 0.5f);
                var b = 84f + 11f * (m + 0.5f);
                var dot = V((a + b) * 0.5f, 28f + (b - a) / (2f * slope));
                if (body.Distance(dot) < -4f) p.Fill(SdfShape.Circle(dot, 1.6f), Hex(0xFFE38A), 0f);
            }
        }
        Gloss(p, V(38, 50), V(5, 9), 20f, 0.45f);
    }

    public override Vector3[] Plant(Transform plant)
    {
        for (var i = 0; i < 6; i++)
        {
            var a = i * 60f;
            var dir = new Vector3(MathF.Sin(a * EulerMath.Deg2Rad), 0, MathF.Cos(a * EulerMath.Deg2Rad));
            Mesh(plant, $"Spike {i}", PrimitiveMesh.Cone, dir * 0.25f + new Vector3(0, 0.35f, 0), new Vector3(0.16f, 0.4f, 0.16f), i % 2 == 0 ? Palette.Leaf : Palette.DarkLeaf, new Vector3(35f * dir.Z, 0, -35f * dir.X));
        }
        return [new(-0.3f, 0.55f, -0.28f), new(0.3f, 0.55f, -0.28f), new(0f, 0.75f, 0.25f)];
    }

    public override void Fruit(Transform crop, int index)
    {
        crop.localScale = new Vector3(0.3f);
        Mesh(crop, "Fruit", PrimitiveMesh.Capsule, Vector3.Zero, new Vector3(0.85f, 0.6f, 0.85f), Hex(0xF9A825));
        Mesh(crop, "Crown", PrimitiveMesh.Cone, new Vector3(0, 0.85f, 0), new Vector3(0.4f, 0.35f, 0.4f), Hex(0x388E3C));
    }
}
