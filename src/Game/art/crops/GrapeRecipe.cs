using static FarmStall.Engine.ArtStyle;
using static Primitives;

/// <summary>Grapes: a purple bunch on a stem on the icon; a vine over a post and bar on the field.</summary>
public sealed class GrapeRecipe : CropRecipe
{
    private static readonly Color Cane = Hex(0x6D4C2E);
    private static readonly Color[] Berries = [Hex(0x7B1FA2), Hex(0x8E3FB8), Hex(0x6A1B9A)];

    /// <summary>The vine's leaves along the bar: centre, tilt away from the camera, and size.</summary>
    private static readonly (Vector3 at, float tilt, float size)[] Leaves =
    [
        (new(-0.52f, 1.4f, 0.16f), 50f, 0.4f), (new(-0.28f, 1.5f, 0.3f), 62f, 0.44f), (new(-0.02f, 1.42f, 0.1f), 45f, 0.42f),
        (new(0.24f, 1.52f, 0.28f), 65f, 0.46f), (new(0.5f, 1.42f, 0.14f), 50f, 0.42f), (new(0.06f, 1.62f, 0.4f), 75f, 0.38f),
    ];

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

    /// <summary>
    /// A vine on a post and a bar: a crooked brown stock up the post, a cane along the bar with lobed leaves leaning
    /// back over it, and a stalk down to each bunch.
    /// </summary>
    public override Vector3[] Plant(Transform plant)
    {
        Vector3[] spots = [new(-0.4f, 0.85f, -0.2f), new(0.05f, 0.8f, -0.25f), new(0.45f, 0.85f, -0.2f)];
        Stick(plant, "Post", new Vector3(0f, 0f, 0.22f), new Vector3(0f, 1.45f, 0.22f), 0.09f, Palette.DarkWood);
        Mesh(plant, "Bar", PrimitiveMesh.Box, new Vector3(0f, 1.35f, 0.22f), new Vector3(1.3f, 0.07f, 0.07f), Palette.DarkWood);
        Stick(plant, "Stock", new Vector3(0.08f, 0f, 0.12f), new Vector3(-0.04f, 0.7f, 0.12f), 0.09f, Cane);
        Stick(plant, "Stock Top", new Vector3(-0.04f, 0.7f, 0.12f), new Vector3(0.04f, 1.36f, 0.14f), 0.08f, Cane);
        Stick(plant, "Cane", new Vector3(-0.62f, 1.4f, 0.15f), new Vector3(0.62f, 1.39f, 0.16f), 0.05f, Palette.Moss);
        for (var i = 0; i < Leaves.Length; i++)
        {
            var (at, tilt, size) = Leaves[i];
            var color = (i % 3) switch { 0 => Palette.Leaf, 1 => Palette.Foliage, _ => Palette.DarkLeaf };
            // Two lobes spread apart and a longer point between them read as a vine leaf.
            var up = new Vector3(0f, MathF.Cos(tilt * EulerMath.Deg2Rad), MathF.Sin(tilt * EulerMath.Deg2Rad));
            Leaf(plant, $"Leaf {i} L", at, new Vector3(-0.9f, 0f, 0f) + up, size, size * 0.8f, color);
            Leaf(plant, $"Leaf {i} R", at, new Vector3(0.9f, 0f, 0f) + up, size, size * 0.8f, color);
            Leaf(plant, $"Leaf {i} Tip", at, up, size * 1.2f, size * 0.8f, color);
        }
        foreach (var spot in spots)
            Stick(plant, "Stalk", new Vector3(spot.X * 0.9f, 1.38f, 0.14f), spot + new Vector3(0f, 0.2f, 0f), 0.03f, Palette.Moss, shadows: false);
        return spots;
    }

    /// <summary>A bunch: berries in rows narrowing down to a point, on a short stalk.</summary>
    public override void Fruit(Transform crop, int index)
    {
        crop.localScale = new Vector3(0.34f);
        Vector3[] berries = [new(-0.24f, 0.3f, 0f), new(0.24f, 0.3f, 0f), new(-0.13f, -0.02f, -0.08f), new(0.15f, 0f, -0.04f), new(0f, -0.32f, -0.04f)];
        for (var i = 0; i < berries.Length; i++)
            Mesh(crop, $"Grape {i}", PrimitiveMesh.Sphere, berries[i], new Vector3(i == berries.Length - 1 ? 0.44f : 0.52f), Berries[i % Berries.Length]);
        Mesh(crop, "Stalk", PrimitiveMesh.Box, new Vector3(0f, 0.62f, 0f), new Vector3(0.08f, 0.36f, 0.08f), Cane, shadows: false);
    }
}
