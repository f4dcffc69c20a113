/*
 * Describes the blueberry crop in two forms: a flat icon on the 100-unit square and a model built
 * from simple meshes. DrawIcon paints back to front, with y growing downwards. Plant hangs the
 * bush under the transform it is given and returns three points on the bush's face, while Fruit
 * builds one cluster under its own transform. In the model y points up, and the two model methods
 * share the berry and leaf colours but no changing state.
 */
using static FarmStall.Engine.ArtStyle;
using static Primitives;

/// <summary>Blueberries: three berries with crowns on the icon; a round leafy bush with clusters of three berries on the field.</summary>
public sealed class BlueberryRecipe : CropRecipe
{
    private static readonly Color Berry = Hex(0x3949AB);
    private static readonly Color PaleBerry = Hex(0x5C6BC0);
    private static readonly Color Calyx = Hex(0x1A237E);

    /// <summary>Bush puffs: centre and size.</summary>
    private static readonly (Vector3 at, Vector3 size)[] Puffs =
    [
        (new(0f, 0.48f, 0.1f), new(1f, 0.8f, 0.92f)),
        (new(-0.2f, 0.8f, 0.14f), new(0.58f, 0.48f, 0.56f)),
        (new(0.26f, 0.74f, 0.2f), new(0.52f, 0.46f, 0.5f)),
    ];

    public override CropType type => CropType.BLUEBERRY;

    public override Color color => Hex(0x3563E0);

    public override void DrawIcon(Painter p)
    {
        (Vector2 c, float r)[] berries = [(V(50, 35), 19f), (V(32, 62), 20.5f), (V(68, 62), 20.5f)];
        // All the circles are made before anything is painted, because the shadow needs their
        // union. The loop then relies on shapes and berries having the same order.
        var shapes = berries.Select(b => SdfShape.Circle(b.c, b.r)).ToArray();
        Shadow(p, SdfShape.Union(shapes));
        // The leaf goes between the shadow and the berries, so the berries overlap it.
        IconLeaf(p, V(72, 20), V(13, 6), -28f, Hex(0x1F5E26));
        var outline = Hex(0x14286B);
        for (var i = 0; i < berries.Length; i++)
        {
            var (c, r) = berries[i];
            Body(p, shapes[i], Lit(c, r, Hex(0x7FA6FF), Hex(0x2143B0)), outline);
            // Crown and gloss are placed in fractions of the radius, so they follow a berry that
            // is resized. For the top berry, r = 19, the crown lands near (52.3, 29.7).
            var crown = c + new Vector2(r * 0.12f, -r * 0.28f);
            p.Fill(SdfShape.Star(crown, r * 0.32f, r * 0.14f, 5, 18f), Hex(0x1A2F78), 0f);
            p.Fill(SdfShape.Circle(crown, r * 0.08f), Hex(0x5D7FD6), 0f);
            Gloss(p, c + new Vector2(-r * 0.45f, -r * 0.42f), new Vector2(r * 0.2f, r * 0.12f), -40f);
        }
    }

    /// <summary>A low round bush of leafy puffs on a few woody stems, bristling with small leaves, the berry clusters on its face.</summary>
    public override Vector3[] Plant(Transform plant)
    {
        // Each stem's foot stands at 0.4 of its top's x, so the stems spread upwards: one goes
        // from -0.056 at the ground to -0.14 at height 0.4.
        foreach (var x in new[] { -0.14f, 0.12f })
            Stick(plant, "Stem", new Vector3(x * 0.4f, 0f, 0.05f), new Vector3(x, 0.4f, 0.05f), 0.06f, Palette.Trunk);
        for (var i = 0; i < Puffs.Length; i++)
            Mesh(plant, $"Bush {i}", PrimitiveMesh.Sphere, Puffs[i].at, Puffs[i].size, i == 0 ? Palette.DarkLeaf : Palette.Foliage);
        for (var i = 0; i < 12; i++)
        {
            // The remainder of i by 3 sorts the leaves into three rings of four, the higher ones
            // narrower. Leaf 4 stands at 135 degrees in the middle ring, at height 0.6 and 0.34
            // out from the axis.
            var degrees = i * 30f + 15f;
            var root = new Vector3(0f, 0.42f + (i % 3) * 0.18f, 0.1f) + Around(degrees) * (0.4f - (i % 3) * 0.06f);
            Leaf(plant, $"Leaf {i}", root, Around(degrees, 0.3f + (i % 3) * 0.5f), 0.28f, 0.16f, (i % 3) switch { 0 => Palette.DarkLeaf, 1 => Palette.Foliage, _ => Palette.Leaf });
        }
        return [new(-0.42f, 0.55f, -0.3f), new(0.38f, 0.65f, -0.32f), new(0f, 0.95f, -0.35f)];
    }

    /// <summary>Three berries in a cluster, each with the dark little crown on its top, and a leaf over them.</summary>
    public override void Fruit(Transform crop, int index)
    {
        // The whole cluster is scaled here, so the sizes and offsets below are relative to the big
        // berry: a size of 0.8 comes out as 0.208.
        crop.localScale = new Vector3(0.26f);
        (Vector3 at, float size, Color color)[] berries =
        [
            (Vector3.Zero, 1f, Berry),
            (new(0.52f, -0.28f, 0.08f), 0.8f, PaleBerry),
            (new(-0.46f, -0.32f, 0.1f), 0.74f, Berry),
        ];
        for (var i = 0; i < berries.Length; i++)
        {
            var (at, size, color) = berries[i];
            Mesh(crop, $"Berry {i}", PrimitiveMesh.Sphere, at, new Vector3(size), color);
            // The crown's height and width follow the berry's size, 0.376 above the centre for a
            // size of 0.8, but its thickness stays 0.06.
            Mesh(crop, $"Crown {i}", PrimitiveMesh.Box, at + new Vector3(0f, size * 0.47f, 0f), new Vector3(size * 0.3f, 0.06f, size * 0.3f), Calyx, new Vector3(0f, 45f, 0f), shadows: false);
        }
        Leaf(crop, "Leaf", new Vector3(0.1f, 0.42f, 0.2f), new Vector3(0.6f, 0.5f, 0.3f), 0.95f, 0.5f, Palette.Foliage);
    }
}
