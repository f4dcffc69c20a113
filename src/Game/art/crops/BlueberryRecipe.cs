using static FarmStall.Engine.ArtStyle;
using static Primitives;

/// <summary>Blueberries: three berries with crowns on the icon; a round bush with berry pairs on the field.</summary>
public sealed class BlueberryRecipe : CropRecipe
{
    public override CropType type => CropType.BLUEBERRY;

    public override Color color => Hex(0x3563E0);

    public override void DrawIcon(Painter p)
    {
        (Vector2 c, float r)[] berries = [(V(50, 35), 19f), (V(32, 62), 20.5f), (V(68, 62), 20.5f)];
        var shapes = berries.Select(b => SdfShape.Circle(b.c, b.r)).ToArray();
        Shadow(p, SdfShape.Union(shapes));
        IconLeaf(p, V(72, 20), V(13, 6), -28f, Hex(0x1F5E26));
        var outline = Hex(0x14286B);
        for (var i = 0; i < berries.Length; i++)
        {
            var (c, r) = berries[i];
            Body(p, shapes[i], Lit(c, r, Hex(0x7FA6FF), Hex(0x2143B0)), outline);
            var crown = c + new Vector2(r * 0.12f, -r * 0.28f);
            p.Fill(SdfShape.Star(crown, r * 0.32f, r * 0.14f, 5, 18f), Hex(0x1A2F78), 0f);
            p.Fill(SdfShape.Circle(crown, r * 0.08f), Hex(0x5D7FD6), 0f);
            Gloss(p, c + new Vector2(-r * 0.45f, -r * 0.42f), new Vector2(r * 0.2f, r * 0.12f), -40f);
        }
    }

    public override Vector3[] Plant(Transform plant)
    {
        Mesh(plant, "Bush", PrimitiveMesh.Sphere, new Vector3(0, 0.45f, 0), new Vector3(1.1f, 0.8f, 1.1f), Palette.DarkLeaf);
        Mesh(plant, "Bush Top", PrimitiveMesh.Sphere, new Vector3(0.15f, 0.8f, -0.05f), new Vector3(0.7f, 0.55f, 0.7f), Palette.Leaf);
        return [new(-0.42f, 0.55f, -0.3f), new(0.38f, 0.65f, -0.32f), new(0f, 0.95f, -0.35f)];
    }

    public override void Fruit(Transform crop, int index)
    {
        crop.localScale = new Vector3(0.26f);
        Mesh(crop, "Berry", PrimitiveMesh.Sphere, Vector3.Zero, Vector3.One, Hex(0x3F51B5));
        Mesh(crop, "Berry 2", PrimitiveMesh.Sphere, new Vector3(0.5f, -0.3f, 0.1f), new Vector3(0.8f), Hex(0x5C6BC0));
        Mesh(crop, "Crown", PrimitiveMesh.Cylinder, new Vector3(0, 0.48f, 0), new Vector3(0.3f, 0.06f, 0.3f), Hex(0x283593), shadows: false);
    }
}
