using static FarmStall.Engine.ArtStyle;
using static Primitives;

/// <summary>
/// Money: two banknotes on the icon; on the field a round tree with gold coins that glows while it stands and
/// throws gold leaves when cut.
/// </summary>
public sealed class MoneyRecipe : CropRecipe
{
    private static readonly Color Gold = Hex(0xFFC107);
    private static readonly Color PaleGold = Hex(0xFFE082);
    private static readonly Color[] Crowns = [Hex(0x37AD5A), Hex(0x27914A), Hex(0x27914A), Hex(0x5CC96F)];

    /// <summary>Crown puffs: centre and size.</summary>
    private static readonly (Vector3 at, Vector3 size)[] Puffs =
    [
        (new(0f, 1.42f, 0.12f), new(1.05f, 0.9f, 1f)),
        (new(-0.38f, 1.3f, 0.1f), new(0.62f, 0.56f, 0.62f)),
        (new(0.4f, 1.36f, 0.06f), new(0.62f, 0.58f, 0.62f)),
        (new(0.06f, 1.82f, 0.12f), new(0.66f, 0.52f, 0.62f)),
    ];

    public override CropType type => CropType.MONEY;

    public override Color color => Hex(0x3DBB5F);

    public override Color leafColor => Hex(0xFFD54F);

    public override void DrawIcon(Painter p)
    {
        var back = SdfShape.RoundedRect(V(14, 30), V(86, 70), 7f, -14f);
        var front = SdfShape.RoundedRect(V(11, 31), V(89, 73), 7f, 5f);
        Shadow(p, SdfShape.Union(back, front));
        Body(p, back, Fill.Linear(V(20, 30), Hex(0x3FAF5E), V(80, 70), Hex(0x23813F)), Hex(0x155228));
        Body(p, front, Fill.Linear(V(20, 30), Hex(0x6EDB85), V(80, 74), Hex(0x2FA352)), Hex(0x155228));
        var center = V(50, 52);
        p.Fill(SdfShape.RoundedRect(V(17, 37), V(83, 67), 4f, 5f).Minus(SdfShape.RoundedRect(V(19.5f, 39.5f), V(80.5f, 64.5f), 3f, 5f)), Hex(0xC8F5D2, 0.8f), 0f);
        foreach (var corner in new[] { V(24, 41), V(76, 45), V(24, 61), V(76, 65) })
            p.Fill(SdfShape.Circle(Rotate(corner, center, 5f), 3.2f), Hex(0xB5EFC2, 0.85f), 0f);
        Body(p, SdfShape.Circle(center, 14f), Fill.Radial(center - V(3, 3), 16f, Hex(0x4CC46C), Hex(0x238A42)), Hex(0x17602E), 1.6f);
        Vector2[] s = [V(55.5f, 44.5f), V(52, 42), V(47.5f, 42.5f), V(45, 45.5f), V(46.5f, 49), V(53.5f, 54.5f), V(55, 58), V(52.5f, 61), V(47.5f, 61.5f), V(44, 59)];
        var sign = SdfShape.Union(SdfShape.Polyline(s, 3.3f, false), SdfShape.Capsule(V(50, 37.5f), V(50, 66), 2.6f));
        p.Fill(sign, Hex(0xF1FFF3), 0f);
        Gloss(p, V(22, 36), V(6, 2.2f), 5f, 0.4f);
    }

    /// <summary>A round tree of money-green puffs on a trunk with two boughs, each coin hanging from a twig in front.</summary>
    public override Vector3[] Plant(Transform plant)
    {
        Vector3[] spots = [new(-0.45f, 1.2f, -0.4f), new(0.42f, 1.3f, -0.42f), new(0f, 1.7f, -0.5f)];
        Mesh(plant, "Trunk", PrimitiveMesh.Cylinder, new Vector3(0f, 0.6f, 0.09f), new Vector3(0.22f, 0.6f, 0.22f), Palette.Trunk);
        Stick(plant, "Bough L", new Vector3(0f, 0.9f, 0.1f), new Vector3(-0.34f, 1.22f, 0.1f), 0.1f, Palette.Trunk);
        Stick(plant, "Bough R", new Vector3(0f, 1f, 0.1f), new Vector3(0.34f, 1.28f, 0.08f), 0.1f, Palette.Trunk);
        for (var i = 0; i < Puffs.Length; i++) Mesh(plant, $"Crown {i}", PrimitiveMesh.Sphere, Puffs[i].at, Puffs[i].size, Crowns[i % Crowns.Length]);
        foreach (var spot in spots)
            Stick(plant, "Twig", new Vector3(spot.X * 0.7f, spot.Y + 0.24f, -0.1f), spot + new Vector3(0f, 0.14f, 0f), 0.03f, Palette.Trunk, shadows: false);
        return spots;
    }

    /// <summary>
    /// A gold coin tipped back to face the sky above the camera, so it shows its face however the tree has turned: a
    /// rim, a paler face, and a bar across it for the sign.
    /// </summary>
    public override void Fruit(Transform crop, int index)
    {
        crop.localScale = new Vector3(0.36f);
        crop.localEulerAngles = new Vector3(40f, 0, 0);
        Mesh(crop, "Coin", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(1f, 0.08f, 1f), Gold);
        Mesh(crop, "Coin Face", PrimitiveMesh.Cylinder, new Vector3(0, 0.05f, 0), new Vector3(0.72f, 0.05f, 0.72f), PaleGold, shadows: false);
        Mesh(crop, "Coin Sign", PrimitiveMesh.Box, new Vector3(0, 0.1f, 0), new Vector3(0.1f, 0.04f, 0.46f), Gold, shadows: false);
    }

    /// <summary>The money tree glows while it stands; its <see cref="MoneyTree"/> fades the glow once it is cut.</summary>
    public override void FinishTree(TreeEntity tree, Transform holder)
    {
        var money = tree.gameObject.AddComponent<MoneyTree>();
        money.treeEntity = tree;
        money.growCompleteParticle = Glow(holder);
    }

    private static ParticleSystem Glow(Transform parent)
    {
        var go = new GameObject("Money Glow", parent);
        go.transform.localPosition = new Vector3(0, 1.4f, 0);
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.playOnAwake = true;
        main.loop = true;
        main.startLifetime = new MinMaxValue(0.8f, 1.4f);
        main.startSpeed = new MinMaxValue(0.2f, 0.6f);
        main.startSize = new MinMaxValue(0.1f, 0.2f);
        main.startColor = new Color(1f, 0.86f, 0.3f, 0.9f);
        ps.emission.rateOverTime = 6f;
        ps.additive = true;
        return ps;
    }
}
