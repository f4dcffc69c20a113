using static FarmStall.Engine.ArtStyle;
using static Primitives;

/// <summary>Corn: a cob of kernels in its husk on the icon; a tall stalk with leaves and a tassel on the field.</summary>
public sealed class CornRecipe : CropRecipe
{
    private static readonly Color Stalk = Hex(0x7FAE45);
    private static readonly Color Straw = Hex(0xD9B56E);
    private static readonly Color Kernel = Hex(0xF9CE2E);
    private static readonly Color Silk = Hex(0xB7793A);

    /// <summary>The stalk's leaves: height, which way round.</summary>
    private static readonly (float y, float degrees)[] Leaves = [(0.22f, 90f), (0.5f, 250f), (0.78f, 20f), (1.06f, 200f), (1.34f, 110f), (1.58f, 300f)];

    public override CropType type => CropType.CORN;

    public override Color color => Hex(0xFFD43B);

    public override void DrawIcon(Painter p)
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
            var shift = row % 2 == 0 ? 0f : 3.4f;
            for (var col = -3; col <= 3; col++)
            {
                var c = V(50 + col * 6.8f + shift, y);
                var kernel = SdfShape.Ellipse(c, V(3f, 2.9f)).Intersect(inside);
                p.Fill(kernel.Grow(0.7f).Intersect(inside), Hex(0xDDA000, 0.7f), 0f);
                p.Fill(kernel, Fill.Radial(c - V(1, 1), 4f, Hex(0xFFF0A0), Hex(0xFFCF33)), 0f);
            }
        }
        Gloss(p, V(42, 26), V(3.2f, 9f), 8f, 0.5f);
        var husk = Fill.Linear(V(50, 50), Hex(0x7ACB52), V(50, 95), Hex(0x37903C));
        Body(p, left, husk, Hex(0x1E5F27), 2.6f);
        Body(p, right, husk, Hex(0x1E5F27), 2.6f);
        p.Fill(SdfShape.Polyline([V(31, 60), V(37, 76), V(47, 88)], 1.4f, false), Hex(0x2E7D32, 0.8f), 0f);
        p.Fill(SdfShape.Polyline([V(69, 58), V(63, 75), V(53, 88)], 1.4f, false), Hex(0x2E7D32, 0.8f), 0f);
    }

    /// <summary>A tall stalk with long leaves arching out and down, a tassel of straw spikes on top.</summary>
    public override Vector3[] Plant(Transform plant)
    {
        Mesh(plant, "Stalk", PrimitiveMesh.Cylinder, new Vector3(0f, 0.92f, 0f), new Vector3(0.11f, 0.92f, 0.11f), Stalk);
        for (var i = 0; i < Leaves.Length; i++)
        {
            var (y, degrees) = Leaves[i];
            var length = 1.05f - i * 0.07f;
            var color = i % 2 == 0 ? Palette.Leaf : Palette.Foliage;
            // A long ribbon: it rises from the stalk, bends over and hangs down at the tip.
            var root = new Vector3(0f, y, 0f);
            var rise = Vector3.Normalize(Around(degrees, 1.1f));
            var bend = root + rise * length * 0.45f;
            Leaf(plant, $"Leaf {i}", root, rise, length * 0.5f, 0.17f, color);
            Leaf(plant, $"Leaf {i} Tip", bend, Around(degrees, -0.35f), length * 0.6f, 0.15f, color);
        }
        for (var i = 0; i < 4; i++)
            Leaf(plant, $"Tassel {i}", new Vector3(0f, 1.8f, 0f), Around(i * 90f + 45f, 1.6f), 0.36f, 0.08f, Straw);
        Leaf(plant, "Tassel", new Vector3(0f, 1.8f, 0f), Vector3.UnitY, 0.36f, 0.09f, Straw);
        return [new(-0.22f, 0.9f, -0.12f), new(0.22f, 1.25f, -0.12f), new(0.2f, 0.55f, 0.15f)];
    }

    /// <summary>A cob leaning out from the stalk, the middle one the other way: husk leaves opening round its foot, silk on its tip.</summary>
    public override void Fruit(Transform crop, int index)
    {
        crop.localScale = new Vector3(0.3f);
        crop.localEulerAngles = new Vector3(0, 0, index == 1 ? -25f : 25f);
        Mesh(crop, "Cob", PrimitiveMesh.Capsule, Vector3.Zero, new Vector3(0.44f, 0.6f, 0.44f), Kernel);
        for (var i = 0; i < 3; i++)
            Leaf(crop, $"Husk {i}", new Vector3(0f, -0.7f, 0f) + Around(i * 120f + 30f) * 0.12f, Around(i * 120f + 30f, 4f), 1.05f, 0.42f, i == 1 ? Palette.Leaf : Palette.LightLeaf);
        Mesh(crop, "Silk", PrimitiveMesh.Cone, new Vector3(0f, 0.66f, 0f), new Vector3(0.16f, 0.12f, 0.16f), Silk, shadows: false);
    }
}
