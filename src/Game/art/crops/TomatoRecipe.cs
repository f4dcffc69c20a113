using static FarmStall.Engine.ArtStyle;
using static Primitives;

/// <summary>Tomatoes: a glossy red fruit with a green calyx on the icon; a leafy plant on a stake on the field.</summary>
public sealed class TomatoRecipe : CropRecipe
{
    private static readonly Color Stem = Hex(0x4F8A2B);
    private static readonly Color StakeWood = Hex(0xC8A165);

    /// <summary>Leaf sprays up the stem: height, which way round, length.</summary>
    private static readonly (float y, float degrees, float length)[] Sprays =
    [
        (0.30f, 150f, 0.48f), (0.42f, 290f, 0.55f), (0.58f, 40f, 0.52f), (0.76f, 250f, 0.46f),
        (0.92f, 100f, 0.5f), (1.06f, 330f, 0.48f), (1.22f, 200f, 0.4f), (1.34f, 60f, 0.36f),
    ];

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

    /// <summary>A stem tied to a stake, leaves and leaflets round it drooping a little, and a green truss out to each tomato.</summary>
    public override Vector3[] Plant(Transform plant)
    {
        Vector3[] spots = [new(-0.35f, 0.6f, -0.32f), new(0.32f, 0.85f, -0.3f), new(0f, 1.15f, -0.3f)];
        Stick(plant, "Stake", new Vector3(0.04f, 0f, 0.16f), new Vector3(0.04f, 1.5f, 0.16f), 0.05f, StakeWood);
        Stick(plant, "Stem", new Vector3(0f, 0f, 0.02f), new Vector3(0f, 1.42f, 0.06f), 0.07f, Stem);
        for (var i = 0; i < Sprays.Length; i++)
        {
            var (y, degrees, length) = Sprays[i];
            var color = (i % 3) switch { 0 => Palette.Leaf, 1 => Palette.DarkLeaf, _ => Palette.Foliage };
            var root = new Vector3(0f, y, 0.04f);
            Leaf(plant, $"Leaf {i}", root, Around(degrees, -0.3f), length, 0.3f, color);
            // A smaller leaflet beside each leaf makes the plant bushy rather than a stick with paddles.
            Leaf(plant, $"Leaflet {i}", root + Around(degrees) * 0.12f, Around(degrees + 38f, -0.1f), length * 0.62f, 0.22f, i % 2 == 0 ? Palette.Foliage : Palette.Leaf);
        }
        Leaf(plant, "Top", new Vector3(0f, 1.36f, 0.06f), Vector3.UnitY, 0.26f, 0.2f, Palette.Leaf);
        foreach (var spot in spots)
            Stick(plant, "Truss", new Vector3(0f, spot.Y + 0.2f, 0.03f), spot + new Vector3(0f, 0.12f, 0f), 0.035f, Stem, shadows: false);
        return spots;
    }

    /// <summary>A round red fruit a little flattened, a star of five sepals and a stalk on top.</summary>
    public override void Fruit(Transform crop, int index)
    {
        crop.localScale = new Vector3(0.32f);
        Mesh(crop, "Fruit", PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(1f, 0.86f, 1f), Palette.Red);
        for (var i = 0; i < 5; i++)
            Leaf(crop, $"Sepal {i}", new Vector3(0f, 0.42f, 0f), Around(i * 72f + 15f, 0.2f), 0.42f, 0.2f, Palette.DarkLeaf);
        Mesh(crop, "Stalk", PrimitiveMesh.Box, new Vector3(0f, 0.52f, 0f), new Vector3(0.08f, 0.18f, 0.08f), Stem, shadows: false);
    }
}
