using static FarmStall.Engine.ArtStyle;
using static Primitives;

/// <summary>Tomatoes: a glossy red fruit with a green calyx on the icon; a leafy plant on a stake on the field.</summary>
public sealed class TomatoRecipe : CropRecipe
{
    public override CropType type => CropType.TOMATO;

    public override Color color => Hex(0xE63B2E);

    public override void DrawIcon(Painter p)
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
        Outline(p, green, Hex(0x1D5E26), 2.6f);
        p.Fill(calyx, Fill.Linear(V(50, 14), Hex(0x74D05B), V(50, 38), Hex(0x2F8F3A)), 0f);
        p.Fill(stem, Hex(0x3E8E41), 0f);
    }

    public override Vector3[] Plant(Transform plant)
    {
        Mesh(plant, "Stake", PrimitiveMesh.Cylinder, new Vector3(0, 0.75f, 0.15f), new Vector3(0.06f, 0.75f, 0.06f), Hex(0xC8A165));
        Mesh(plant, "Leaves", PrimitiveMesh.Sphere, new Vector3(0, 0.75f, 0.05f), new Vector3(0.95f, 1.2f, 0.8f), Palette.Leaf);
        return [new(-0.35f, 0.6f, -0.32f), new(0.32f, 0.85f, -0.3f), new(0f, 1.15f, -0.3f)];
    }

    public override void Fruit(Transform crop, int index)
    {
        crop.localScale = new Vector3(0.32f);
        Mesh(crop, "Fruit", PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(1f, 0.88f, 1f), Palette.Red);
        Mesh(crop, "Calyx", PrimitiveMesh.Cylinder, new Vector3(0, 0.45f, 0), new Vector3(0.4f, 0.05f, 0.4f), Palette.DarkLeaf, shadows: false);
    }
}
