using static FarmStall.Engine.ArtStyle;
using static Primitives;

/// <summary>
/// Money: two banknotes on the icon; on the field a round tree with gold coins that glows while it stands and
/// throws gold leaves when cut.
/// </summary>
public sealed class MoneyRecipe : CropRecipe
{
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

    public override Vector3[] Plant(Transform plant)
    {
        Mesh(plant, "Trunk", PrimitiveMesh.Cylinder, new Vector3(0, 0.55f, 0), new Vector3(0.2f, 0.55f, 0.2f), Palette.Trunk);
        Mesh(plant, "Crown", PrimitiveMesh.Sphere, new Vector3(0, 1.4f, 0), new Vector3(1.2f, 0.95f, 1.2f), Palette.Foliage);
        Mesh(plant, "Crown Gold", PrimitiveMesh.Sphere, new Vector3(0.25f, 1.7f, -0.1f), new Vector3(0.6f, 0.5f, 0.6f), Palette.LightLeaf);
        return [new(-0.45f, 1.2f, -0.4f), new(0.42f, 1.3f, -0.42f), new(0f, 1.7f, -0.5f)];
    }

    /// <summary>A coin facing the camera.</summary>
    public override void Fruit(Transform crop, int index)
    {
        crop.localScale = new Vector3(0.36f);
        crop.localEulerAngles = new Vector3(80f, 0, 0);
        Mesh(crop, "Coin", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(1f, 0.08f, 1f), Hex(0xFFC107));
        Mesh(crop, "Coin Face", PrimitiveMesh.Cylinder, new Vector3(0, 0.05f, 0), new Vector3(0.7f, 0.05f, 0.7f), Hex(0xFFE082), shadows: false);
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
