using static FarmStall.Engine.ArtStyle;
using static Primitives;

/// <summary>
/// The harvest's templates: one tree per crop kind with three crops on it, built from the kind's recipe (told apart
/// at a glance by the shape and colour of fruit, plant and leaves); and the three tools.
/// </summary>
public static class HarvestArt
{
    private static readonly Color CanBlue = Hex(0x1E88E5);
    private static readonly Color CanDeep = Hex(0x0D47A1);
    private static readonly Color Steel = Hex(0xCFD8DC);
    private static readonly Color DarkSteel = Hex(0x78909C);
    private static readonly Color ToolOrange = Hex(0xF57C00);
    private static readonly Color VacuumYellow = Hex(0xFFB300);
    private static readonly Color Slate = Hex(0x455A64);
    private static readonly Color Rubber = Hex(0x263238);

    private const float BladeWidth = 0.9f, BladeThickness = 0.03f;
    private const int SawTeeth = 14;

    public const int CropsPerTree = 3;

    /// <summary>The height at which the tools travel over the field; each tool is drawn standing on the ground below it.</summary>
    public const float ToolHeight = 0.6f;

    /// <summary>
    /// How deep (along the field's rows) the can's and the cutter's trigger volumes are: under a tile's width, so a tool
    /// over one tile touches that row only, and shallow enough that the tools rest just in front of the field without
    /// reaching it. The collector's volume reaches as far towards the field.
    /// </summary>
    public const float ToolReachZ = 1.2f;

    /// <summary>A tree template of <paramref name="type"/>: its holder scales and turns, its trunk hides when cut.</summary>
    public static TreeEntity Tree(CropType type)
    {
        var recipe = CropRecipes.For(type);
        var root = GameObject.CreateTemplate($"{type} Tree");
        var tree = root.AddComponent<TreeEntity>();
        var holder = new GameObject("Holder", root.transform).transform;
        tree.holder = holder;
        var plant = new GameObject("Plant", holder).transform;
        tree.treeTransform = plant;
        var fruitSpots = recipe.Plant(plant);
        var crops = new CropEntity[CropsPerTree];
        for (var i = 0; i < CropsPerTree; i++) crops[i] = Crop(recipe, holder, fruitSpots[i], i);
        tree.crops = crops;
        tree.leafParticle = Leaves(root.transform, recipe.leafColor);
        recipe.FinishTree(tree, holder);
        return tree;
    }

    private static CropEntity Crop(CropRecipe recipe, Transform holder, Vector3 at, int index)
    {
        var go = new GameObject($"{recipe.type} {index + 1}", holder) { tag = "Crop" };
        go.transform.localPosition = at;
        recipe.Fruit(go.transform, index);
        // Hanging on its tree a crop meets nothing: its body and collider join the physics when the tree is cut.
        var collider = go.AddComponent<SphereCollider>();
        collider.radius = 0.5f;
        collider.enabled = false;
        var body = go.AddComponent<Rigidbody>();
        body.enabled = false;
        body.isKinematic = true;
        body.mass = 0.2f;
        body.drag = 0.6f;
        body.angularDrag = 2f;
        var crop = go.AddComponent<CropEntity>();
        crop.type = recipe.type;
        crop.rigidbody = body;

        // A gentler growth on the way into the basket than the default, so two kinds of crops fit in it.
        crop.jumpCompleteScale = 1.15f;
        return crop;
    }

    /// <summary>A white glow, full in the middle and fading to nothing at the edge, for tinting.</summary>
    public static Sprite Glow() => ArtKit.Picture("glow", 64, static p =>
    {
        var c = new Vector2(50f, 50f);
        p.FillCircle(c, 50f, Fill.Radial(c, 50f, new Color(1f, 1f, 1f, 0.7f), new Color(1f, 1f, 1f, 0f)));
        p.FillCircle(c, 28f, Fill.Radial(c, 28f, new Color(1f, 1f, 1f, 0.6f), new Color(1f, 1f, 1f, 0f)));
    });

    /// <summary>A white ring with soft edges and a faint fill, for tinting: laid on a bed, it rings the plant.</summary>
    public static Sprite Ring() => ArtKit.Picture("ring", 128, static p =>
    {
        var c = new Vector2(50f, 50f);
        p.FillCircle(c, 44f, Fill.Radial(c, 44f, new Color(1f, 1f, 1f, 0f), new Color(1f, 1f, 1f, 0.35f)));
        p.Fill(SdfShape.Arc(c, 42f, 0f, 360f, 7f), new Color(1f, 1f, 1f, 0.95f), 2.5f);
    });

    private static ParticleSystem Leaves(Transform parent, Color color)
    {
        var go = new GameObject("Leaves Burst", parent);
        go.transform.localPosition = new Vector3(0, 0.8f, 0);
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.playOnAwake = false;
        main.loop = false;
        main.duration = 0.5f;
        main.startLifetime = new MinMaxValue(0.5f, 0.9f);
        main.startSpeed = new MinMaxValue(1.5f, 3f);
        main.startSize = new MinMaxValue(0.12f, 0.22f);
        main.startColor = new MinMaxColor(color, Palette.DarkLeaf);
        main.gravityModifier = 0.6f;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new ParticleBurst(0f, 12));
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.from = Color.white;
        ps.colorOverLifetime.to = Palette.ClearWhite;
        return ps;
    }

    /// <summary>
    /// The watering can, seen from the side as it travels: a round blue can with a rim, a loop handle at the back and
    /// a carrying handle over the top, a long spout rising in front with a flared rose that drips. Its collider is
    /// tagged "Water".
    /// </summary>
    public static GameObject WateringCan(Transform parent)
    {
        var tool = new GameObject("Watering Can", parent) { tag = TreeField.WaterTag };
        var t = tool.transform;
        Mesh(t, "Body", PrimitiveMesh.Cylinder, new Vector3(0, 0.34f, 0), new Vector3(0.64f, 0.34f, 0.64f), CanBlue);
        Mesh(t, "Rim", PrimitiveMesh.Cylinder, new Vector3(0, 0.68f, 0), new Vector3(0.68f, 0.035f, 0.68f), CanDeep, shadows: false);
        Mesh(t, "Foot", PrimitiveMesh.Cylinder, new Vector3(0, 0.03f, 0), new Vector3(0.68f, 0.03f, 0.68f), CanDeep, shadows: false);
        Tube(t, "Spout", new Vector3(0.22f, 0.18f, 0), new Vector3(0.88f, 0.74f, 0), 0.11f, CanBlue);
        // The rose flares out from the spout's tip: a cone turned to point back down the spout.
        Mesh(t, "Rose", PrimitiveMesh.Cone, new Vector3(0.92f, 0.77f, 0), new Vector3(0.24f, 0.08f, 0.24f), CanDeep, new Vector3(0, 0, 130));
        Tube(t, "Handle Top", new Vector3(-0.33f, 0.6f, 0), new Vector3(-0.56f, 0.6f, 0), 0.08f, CanDeep);
        Tube(t, "Handle Back", new Vector3(-0.56f, 0.62f, 0), new Vector3(-0.52f, 0.2f, 0), 0.08f, CanDeep);
        Tube(t, "Handle Foot", new Vector3(-0.52f, 0.22f, 0), new Vector3(-0.3f, 0.22f, 0), 0.08f, CanDeep);
        Tube(t, "Carry Post A", new Vector3(-0.2f, 0.68f, 0), new Vector3(-0.14f, 0.92f, 0), 0.07f, CanDeep);
        Tube(t, "Carry Post B", new Vector3(0.2f, 0.68f, 0), new Vector3(0.14f, 0.92f, 0), 0.07f, CanDeep);
        Tube(t, "Carry Bar", new Vector3(-0.16f, 0.92f, 0), new Vector3(0.16f, 0.92f, 0), 0.08f, CanDeep);
        Drops(t, new Vector3(0.98f, 0.76f, 0));
        AddToolBody(tool, trigger: true, new Vector3(1.4f, 1.2f, ToolReachZ));
        return tool;
    }

    private static void Drops(Transform parent, Vector3 at)
    {
        var go = new GameObject("Drops", parent);
        go.transform.localPosition = at;
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.playOnAwake = true;
        main.loop = true;
        main.startLifetime = new MinMaxValue(0.35f, 0.55f);
        main.startSpeed = new MinMaxValue(0.5f, 1.2f);
        main.startSize = new MinMaxValue(0.06f, 0.11f);
        main.startColor = new Color(0.6f, 0.85f, 1f, 0.9f);
        main.gravityModifier = 1f;
        ps.emission.rateOverTime = 30f;
    }

    /// <summary>
    /// The cutter, a brush cutter seen from above: a steel saw blade ringed with hooked teeth, spinning under an orange
    /// guard at the head of a long orange shaft, with the motor and the grip at the near end. Its collider is tagged
    /// "Cutter".
    /// </summary>
    public static GameObject Cutter(Transform parent)
    {
        var tool = new GameObject("Cutter", parent) { tag = TreeField.CutterTag };
        var t = tool.transform;
        var blade = Mesh(t, "Blade", PrimitiveMesh.Cylinder, new Vector3(0, 0.2f, 0.35f), new Vector3(BladeWidth, BladeThickness, BladeWidth), Steel);
        // The teeth turn with the blade; their sizes undo the blade's own flat scale.
        for (var i = 0; i < SawTeeth; i++)
        {
            var degrees = i * 360f / SawTeeth;
            var (sin, cos) = MathF.SinCos(degrees * EulerMath.Deg2Rad);
            var at = new Vector3(sin, 0, cos) * (BladeWidth / 2f + 0.02f) / BladeWidth;
            Mesh(blade.transform, $"Tooth {i}", PrimitiveMesh.Box, at, new Vector3(0.13f / BladeWidth, 1.3f, 0.06f / BladeWidth), DarkSteel, new Vector3(0, degrees + 90f + 30f, 0), shadows: false);
        }
        Mesh(blade.transform, "Hub", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.24f / BladeWidth, 2.2f, 0.24f / BladeWidth), Palette.Red, shadows: false);
        blade.transform.DOLocalRotate(new Vector3(0, 360, 0), 0.3f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        Mesh(t, "Guard", PrimitiveMesh.Cylinder, new Vector3(0, 0.27f, 0.14f), new Vector3(0.62f, 0.025f, 0.42f), ToolOrange);
        Mesh(t, "Head", PrimitiveMesh.Box, new Vector3(0, 0.34f, 0.35f), new Vector3(0.16f, 0.22f, 0.16f), ToolOrange);
        Tube(t, "Shaft", new Vector3(0, 0.42f, 0.35f), new Vector3(0, 0.52f, -0.5f), 0.09f, ToolOrange);
        Mesh(t, "Motor", PrimitiveMesh.Box, new Vector3(0, 0.56f, -0.58f), new Vector3(0.32f, 0.26f, 0.3f), ToolOrange);
        Mesh(t, "Motor Cap", PrimitiveMesh.Box, new Vector3(0, 0.7f, -0.58f), new Vector3(0.26f, 0.04f, 0.24f), Slate, shadows: false);
        Mesh(t, "Grip", PrimitiveMesh.Capsule, new Vector3(0, 0.58f, -0.88f), new Vector3(0.16f, 0.18f, 0.16f), Hex(0x4E342E), new Vector3(90, 0, 0));
        AddToolBody(tool, trigger: true, new Vector3(1.3f, 1.2f, ToolReachZ));
        return tool;
    }

    /// <summary>
    /// The collector, a little canister vacuum with a propeller on top, rolling on the ground: a yellow drum on wheels
    /// under a domed motor, and a short hose to a wide floor nozzle in front. It travels at the tools' height, but is
    /// drawn standing on the ground below, so that from the camera it stands where it collects: its trigger volume is
    /// the ground it covers, from the nozzle's lip to the back of the drum, and takes every crop there.
    /// </summary>
    public static GameObject Collector(Transform parent, out Transform propeller)
    {
        var tool = new GameObject("Collector", parent);
        var t = tool.transform;
        // Heights from the ground under the tool.
        var ground = -ToolHeight;
        Mesh(t, "Body", PrimitiveMesh.Cylinder, new Vector3(0, ground + 0.36f, DrumZ), new Vector3(0.78f, 0.28f, 0.78f), VacuumYellow);
        Mesh(t, "Band", PrimitiveMesh.Cylinder, new Vector3(0, ground + 0.36f, DrumZ), new Vector3(0.8f, 0.05f, 0.8f), Slate, shadows: false);
        Mesh(t, "Dome", PrimitiveMesh.Sphere, new Vector3(0, ground + 0.66f, DrumZ), new Vector3(0.7f, 0.36f, 0.7f), VacuumYellow);
        foreach (var x in new[] { -0.4f, 0.4f })
            Mesh(t, "Wheel", PrimitiveMesh.Cylinder, new Vector3(x, ground + 0.11f, DrumZ), new Vector3(0.22f, 0.04f, 0.22f), Rubber, new Vector3(0, 0, 90), shadows: false);
        // The hose leaves the drum's front low down and runs to the nozzle, which skims the ground.
        var nozzle = new Vector3(0, ground + 0.07f, NozzleZ);
        Tube(t, "Hose", new Vector3(0, ground + 0.36f, DrumZ - 0.36f), new Vector3(0, ground + 0.2f, NozzleZ + 0.22f), 0.13f, Slate);
        Mesh(t, "Nozzle", PrimitiveMesh.Box, nozzle, new Vector3(NozzleWidth, 0.12f, 0.26f), VacuumYellow);
        Mesh(t, "Nozzle Mouth", PrimitiveMesh.Box, nozzle + new Vector3(0, -0.02f, -0.12f), new Vector3(NozzleWidth - 0.06f, 0.06f, 0.04f), Rubber, shadows: false);
        Mesh(t, "Mast", PrimitiveMesh.Cylinder, new Vector3(0, ground + 0.92f, DrumZ), new Vector3(0.07f, 0.1f, 0.07f), Slate, shadows: false);
        propeller = new GameObject("Propeller", t).transform;
        propeller.localPosition = new Vector3(0, ground + 1.04f, DrumZ);
        Mesh(propeller, "Blade A", PrimitiveMesh.Box, Vector3.Zero, new Vector3(1.1f, 0.03f, 0.14f), Slate, new Vector3(14, 0, 0), shadows: false);
        Mesh(propeller, "Blade B", PrimitiveMesh.Box, Vector3.Zero, new Vector3(0.14f, 0.03f, 1.1f), Slate, new Vector3(0, 0, 14), shadows: false);
        Mesh(propeller, "Cap", PrimitiveMesh.Sphere, new Vector3(0, 0.03f, 0), new Vector3(0.16f, 0.12f, 0.16f), Palette.Red, shadows: false);

        // From the nozzle's lip to the back of the drum, as wide as the nozzle, from the ground to above the dome.
        var front = NozzleZ - 0.13f;
        var back = DrumZ + 0.39f;
        AddToolBody(tool, trigger: true, new Vector3(NozzleWidth, 1.2f, back - front), (front + back) / 2f);
        return tool;
    }

    /// <summary>Where the collector's drum and its nozzle stand, ahead of (z) the tool's middle.</summary>
    private const float DrumZ = 0.2f, NozzleZ = -0.85f;

    /// <summary>The floor nozzle's width, and so the collector's reach across.</summary>
    private const float NozzleWidth = 1.5f;

    /// <summary>A cylinder from <paramref name="from"/> to <paramref name="to"/> in the tool's upright plane (x–y or y–z).</summary>
    private static GameObject Tube(Transform parent, string name, Vector3 from, Vector3 to, float width, Color color)
    {
        var d = to - from;
        var go = Mesh(parent, name, PrimitiveMesh.Cylinder, (from + to) / 2f, new Vector3(width, d.Length() / 2f, width), color);
        // Y turned about Z towards x, or about X towards z: (−sin a, cos a, 0) and (0, cos a, sin a).
        go.transform.localEulerAngles = MathF.Abs(d.X) >= MathF.Abs(d.Z)
            ? new Vector3(0, 0, MathF.Atan2(-d.X, d.Y) * EulerMath.Rad2Deg)
            : new Vector3(MathF.Atan2(d.Z, d.Y) * EulerMath.Rad2Deg, 0, 0);
        return go;
    }

    /// <summary>
    /// A kinematic body with a trigger volume: the tools reach the tiles' triggers without ever shoving a crop
    /// (a kinematic body moved fast would fling the crops it touches).
    /// </summary>
    private static void AddToolBody(GameObject tool, bool trigger, Vector3 size, float centerZ = 0f)
    {
        var body = tool.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var box = tool.AddComponent<BoxCollider>();
        box.isTrigger = trigger;
        box.size = size;
        // The volume reaches down to the ground, so crops lying there and the tiles under it are touched.
        box.center = new Vector3(0, size.Y / 2f - ToolHeight, centerZ);
    }
}
