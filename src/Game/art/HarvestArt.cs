using static FarmStall.Engine.ArtStyle;
using static Primitives;

/// <summary>
/// The harvest's templates: one tree per crop kind with three crops on it, built from the kind's recipe (told apart
/// at a glance by the shape and colour of fruit, plant and leaves); and the three tools.
/// </summary>
public static class HarvestArt
{
    private static readonly Color CanBlue = Hex(0x0288D1);
    private static readonly Color Slate = Hex(0x455A64);

    public const int CropsPerTree = 3;

    /// <summary>
    /// How deep (along the field's rows) each tool's trigger volume is: under a tile's width, so a tool over one tile
    /// touches that row only, and shallow enough that the tools rest just in front of the field without reaching it.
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
        go.AddComponent<SphereCollider>().radius = 0.5f;
        var body = go.AddComponent<Rigidbody>();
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

    /// <summary>The watering can: its collider is tagged "Water".</summary>
    public static GameObject WateringCan(Transform parent)
    {
        var tool = new GameObject("Watering Can", parent) { tag = TreeField.WaterTag };
        Mesh(tool.transform, "Body", PrimitiveMesh.Cylinder, new Vector3(0, 0.35f, 0), new Vector3(0.7f, 0.35f, 0.7f), Hex(0x29B6F6));
        Mesh(tool.transform, "Spout", PrimitiveMesh.Cylinder, new Vector3(0.55f, 0.45f, 0), new Vector3(0.12f, 0.4f, 0.12f), CanBlue, new Vector3(0, 0, -55));
        Mesh(tool.transform, "Rose", PrimitiveMesh.Cylinder, new Vector3(0.85f, 0.68f, 0), new Vector3(0.2f, 0.06f, 0.2f), Hex(0x01579B), new Vector3(0, 0, -55));
        Mesh(tool.transform, "Handle", PrimitiveMesh.Box, new Vector3(-0.1f, 0.85f, 0), new Vector3(0.6f, 0.08f, 0.1f), CanBlue);
        Drops(tool.transform);
        AddToolBody(tool, trigger: true, new Vector3(1.4f, 1.2f, ToolReachZ));
        return tool;
    }

    private static void Drops(Transform parent)
    {
        var go = new GameObject("Drops", parent);
        go.transform.localPosition = new Vector3(0.85f, 0.6f, 0);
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

    /// <summary>The cutter, a spinning saw on a handle: its collider is tagged "Cutter".</summary>
    public static GameObject Cutter(Transform parent)
    {
        var tool = new GameObject("Cutter", parent) { tag = TreeField.CutterTag };
        var blade = Mesh(tool.transform, "Blade", PrimitiveMesh.Cylinder, new Vector3(0, 0.2f, 0.35f), new Vector3(0.9f, 0.03f, 0.9f), Hex(0xB0BEC5));
        Mesh(blade.transform, "Hub", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.3f, 2f, 0.3f), Palette.Red, shadows: false);
        blade.transform.DOLocalRotate(new Vector3(0, 360, 0), 0.3f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        Mesh(tool.transform, "Arm", PrimitiveMesh.Box, new Vector3(0, 0.45f, -0.2f), new Vector3(0.18f, 0.12f, 1f), Hex(0xF57C00));
        Mesh(tool.transform, "Grip", PrimitiveMesh.Capsule, new Vector3(0, 0.6f, -0.75f), new Vector3(0.22f, 0.25f, 0.22f), Hex(0x5D4037), new Vector3(90, 0, 0));
        AddToolBody(tool, trigger: true, new Vector3(1.3f, 1.2f, ToolReachZ));
        return tool;
    }

    /// <summary>The collector, a little vacuum with a propeller on top; its trigger volume takes the crops it touches.</summary>
    public static GameObject Collector(Transform parent, out Transform propeller)
    {
        var tool = new GameObject("Collector", parent);
        Mesh(tool.transform, "Body", PrimitiveMesh.Box, new Vector3(0, 0.35f, 0), new Vector3(1.1f, 0.5f, 0.9f), Hex(0xFFCA28));
        Mesh(tool.transform, "Mouth", PrimitiveMesh.Box, new Vector3(0, 0.12f, -0.45f), new Vector3(1.2f, 0.18f, 0.25f), Slate);
        Mesh(tool.transform, "Mast", PrimitiveMesh.Cylinder, new Vector3(0, 0.75f, 0), new Vector3(0.08f, 0.2f, 0.08f), Slate);
        propeller = new GameObject("Propeller", tool.transform).transform;
        propeller.localPosition = new Vector3(0, 0.98f, 0);
        Mesh(propeller, "Blade A", PrimitiveMesh.Box, Vector3.Zero, new Vector3(1.2f, 0.04f, 0.16f), Palette.Red);
        Mesh(propeller, "Blade B", PrimitiveMesh.Box, Vector3.Zero, new Vector3(0.16f, 0.04f, 1.2f), Palette.Red);
        AddToolBody(tool, trigger: true, new Vector3(1.8f, 1.6f, ToolReachZ));
        return tool;
    }

    /// <summary>
    /// A kinematic body with a trigger volume: the tools reach the tiles' triggers without ever shoving a crop
    /// (a kinematic body moved fast would fling the crops it touches).
    /// </summary>
    private static void AddToolBody(GameObject tool, bool trigger, Vector3 size)
    {
        var body = tool.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var box = tool.AddComponent<BoxCollider>();
        box.isTrigger = trigger;
        box.size = size;
        // The volume reaches down to the ground, so crops lying there and the tiles under it are touched.
        box.center = new Vector3(0, size.Y / 2f - HarvestScene.ToolHeight, 0);
    }
}
