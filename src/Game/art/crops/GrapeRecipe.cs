using static FarmStall.Engine.ArtStyle;
using static Primitives;

/// <summary>Grapes: a purple bunch on a stem on the icon; a vine over a post and bar on the field.</summary>
public sealed class GrapeRecipe : CropRecipe
{
    public override CropType type => CropType.GRAPE;

    public override Color color => Hex(0x8E3FB8);

    public override void DrawIcon(Painter p)
    {
        var grapes = new List<(Vector2 c, float r)>();
        float[][] rows = [[22, 40, 58, 76], [31, 49, 67], [40, 58], [49]];
        for (var row = 0; row < rows.Length; row++)
            foreach (var x in rows[row]) grapes.Add((V(x + row * 0.5f, 33 + row * 16.5f), 10.8f));
        var shapes = grapes.Select(g => SdfShape.Circle(g.c, g.r)).ToArray();
        var stem = SdfShape.Capsule(V(50, 24), V(55, 8), 4.5f);
        Shadow(p, SdfShape.Union([.. shapes, stem]));
        Body(p, stem, Hex(0x8A5A2B), Hex(0x4A2C12), 2.2f);
        IconLeaf(p, V(70, 15), V(14, 7.5f), -14f, Hex(0x1F5E26));
        var outline = Hex(0x3B1650);
        for (var i = 0; i < grapes.Count; i++)
        {
            var (c, r) = grapes[i];
            Body(p, shapes[i], Lit(c, r, Hex(0xC987E8), Hex(0x6A2A8E)), outline, 2.8f);
            Gloss(p, c + new Vector2(-r * 0.38f, -r * 0.4f), new Vector2(r * 0.26f, r * 0.15f), -40f, 0.6f);
        }
    }

    public override Vector3[] Plant(Transform plant)
    {
        Mesh(plant, "Post", PrimitiveMesh.Cylinder, new Vector3(0, 0.7f, 0.2f), new Vector3(0.12f, 0.7f, 0.12f), Palette.Trunk);
        Mesh(plant, "Bar", PrimitiveMesh.Box, new Vector3(0, 1.35f, 0.2f), new Vector3(1.2f, 0.08f, 0.08f), Palette.Trunk);
        Mesh(plant, "Vine", PrimitiveMesh.Sphere, new Vector3(0, 1.3f, 0.1f), new Vector3(1.3f, 0.45f, 0.6f), Palette.Moss);
        return [new(-0.4f, 0.85f, -0.2f), new(0.05f, 0.8f, -0.25f), new(0.45f, 0.85f, -0.2f)];
    }

    public override void Fruit(Transform crop, int index)
    {
        crop.localScale = new Vector3(0.34f);
        for (var i = 0; i < 4; i++)
            Mesh(crop, $"Grape {i}", PrimitiveMesh.Sphere, new Vector3((i % 2 - 0.5f) * 0.45f, 0.3f - i / 2 * 0.42f, 0), new Vector3(0.5f), i % 2 == 0 ? Hex(0x7B1FA2) : Hex(0x9C27B0));
        Mesh(crop, "Grape Tip", PrimitiveMesh.Sphere, new Vector3(0, -0.55f, 0), new Vector3(0.45f), Hex(0x6A1B9A));
    }
}
