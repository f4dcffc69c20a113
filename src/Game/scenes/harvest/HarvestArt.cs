/*
 * Builds the harvest's crop trees and hand tools in code, out of tinted primitive meshes. For a
 * tree, Tree sets up the root, holder and plant, lets Plant shape the body and name the crop
 * positions, passes each position to Crop, and then adds the leaf burst and, for the money kind,
 * the glow. Each tool method puts its meshes under a new object and ends in AddToolBody, which
 * gives it its physics volume. Nothing is kept between calls but fixed colours, so the calls need
 * no order. A new crop kind needs a case in both Plant and Crop, or it takes the money tree's
 * shape.
 */
using static Parts;

/// <summary>
/// The harvest's templates: one tree per crop kind with three crops on it, told apart at a glance by the shape
/// and colour of fruit, plant and leaves; and the three tools.
/// </summary>
public static class HarvestArt
{
    private static readonly Color Trunk = Hex(0x8A5A2B);
    private static readonly Color Leaf = Hex(0x4CAF50);
    /// <summary>
    /// Shared by several plants, and also the second colour of each leaf burst, so a change here
    /// shows in both.
    /// </summary>
    private static readonly Color DarkLeaf = Hex(0x2E7D32);

    /// <summary>
    /// Tree reads this many positions from the array Plant returns, and each case there lists
    /// exactly three. Raising the number without adding positions to every case makes Tree fail
    /// with an index out of range.
    /// </summary>
    public const int CropsPerTree = 3;

    /// <summary>A tree template of <paramref name="type"/>: its holder scales and turns, its trunk hides when cut.</summary>
    public static TreeEntity Tree(CropType type)
    {
        var root = GameObject.CreateTemplate($"{type} Tree");
        var tree = root.AddComponent<TreeEntity>();
        // Plant and crops are siblings under the holder: scaling or turning the holder moves both,
        // while hiding the plant leaves the crops in view.
        var holder = new GameObject("Holder", root.transform).transform;
        tree.holder = holder;
        var plant = new GameObject("Plant", holder).transform;
        tree.treeTransform = plant;
        // Positions are measured from the plant but used under the holder. That works because the
        // plant is not moved within the holder; an offset on it would leave the fruit floating
        // beside the branches.
        var fruitSpots = Plant(type, plant);
        var crops = new CropEntity[CropsPerTree];
        for (var i = 0; i < CropsPerTree; i++) crops[i] = Crop(type, holder, fruitSpots[i], i);
        tree.crops = crops;
        // Hung on the root rather than the holder, so the burst does not shrink or turn with the
        // tree.
        tree.leafParticle = Leaves(root.transform, type == CropType.MONEY ? Hex(0xFFD54F) : Leaf);
        // Only the money kind gets this component. Another kind that falls into the default cases
        // would look like a money tree but have neither the component nor the glow.
        if (type == CropType.MONEY)
        {
            var money = root.AddComponent<MoneyTree>();
            money.treeEntity = tree;
            money.growCompleteParticle = Glow(holder);
        }
        return tree;
    }

    /// <summary>
    /// Adds the body meshes of the kind under the plant and returns where its crops hang, in crop
    /// index order. The camera looks along +z, so a negative z puts fruit on the near side of an
    /// unturned tree; only the third pineapple and the third corn cob sit behind. The positions are
    /// matched by hand to the meshes of the same case, so move them together.
    /// </summary>
    private static Vector3[] Plant(CropType type, Transform plant)
    {
        switch (type)
        {
            case CropType.BLUEBERRY:
                Mesh(plant, "Bush", PrimitiveMesh.Sphere, new Vector3(0, 0.45f, 0), new Vector3(1.1f, 0.8f, 1.1f), DarkLeaf);
                Mesh(plant, "Bush Top", PrimitiveMesh.Sphere, new Vector3(0.15f, 0.8f, -0.05f), new Vector3(0.7f, 0.55f, 0.7f), Leaf);
                return [new(-0.42f, 0.55f, -0.3f), new(0.38f, 0.65f, -0.32f), new(0f, 0.95f, -0.35f)];
            case CropType.GRAPE:
                Mesh(plant, "Post", PrimitiveMesh.Cylinder, new Vector3(0, 0.7f, 0.2f), new Vector3(0.12f, 0.7f, 0.12f), Trunk);
                Mesh(plant, "Bar", PrimitiveMesh.Box, new Vector3(0, 1.35f, 0.2f), new Vector3(1.2f, 0.08f, 0.08f), Trunk);
                Mesh(plant, "Vine", PrimitiveMesh.Sphere, new Vector3(0, 1.3f, 0.1f), new Vector3(1.3f, 0.45f, 0.6f), Hex(0x7CB342));
                return [new(-0.4f, 0.85f, -0.2f), new(0.05f, 0.8f, -0.25f), new(0.45f, 0.85f, -0.2f)];
            case CropType.PINEAPPLE:
                // Six leaves in a ring, 60 degrees apart, each tipped outward by 35 degrees. The
                // tilt is split over x and z by direction: leaf 0 points along +z and gets (35, 0,
                // 0), while leaf 1, at 60 degrees, has the direction (0.87, 0, 0.5) and gets about
                // (17.5, 0, -30).
                for (var i = 0; i < 6; i++)
                {
                    var a = i * 60f;
                    var dir = new Vector3(MathF.Sin(a * EulerMath.Deg2Rad), 0, MathF.Cos(a * EulerMath.Deg2Rad));
                    Mesh(plant, $"Spike {i}", PrimitiveMesh.Cone, dir * 0.25f + new Vector3(0, 0.35f, 0), new Vector3(0.16f, 0.4f, 0.16f), i % 2 == 0 ? Leaf : DarkLeaf, new Vector3(35f * dir.Z, 0, -35f * dir.X));
                }
                return [new(-0.3f, 0.55f, -0.28f), new(0.3f, 0.55f, -0.28f), new(0f, 0.75f, 0.25f)];
            case CropType.TOMATO:
                Mesh(plant, "Stake", PrimitiveMesh.Cylinder, new Vector3(0, 0.75f, 0.15f), new Vector3(0.06f, 0.75f, 0.06f), Hex(0xC8A165));
                Mesh(plant, "Leaves", PrimitiveMesh.Sphere, new Vector3(0, 0.75f, 0.05f), new Vector3(0.95f, 1.2f, 0.8f), Leaf);
                return [new(-0.35f, 0.6f, -0.32f), new(0.32f, 0.85f, -0.3f), new(0f, 1.15f, -0.3f)];
            case CropType.CORN:
                // Centre height and y scale are both 0.9, so with a cylinder two units high the
                // stalk runs from the ground to 1.8. The tassel, centred at 1.95 with a y scale of
                // 0.15, starts just there; a taller stalk needs a higher tassel.
                Mesh(plant, "Stalk", PrimitiveMesh.Cylinder, new Vector3(0, 0.9f, 0), new Vector3(0.12f, 0.9f, 0.12f), Hex(0x8BC34A));
                Mesh(plant, "Leaf L", PrimitiveMesh.Box, new Vector3(-0.3f, 1.1f, 0), new Vector3(0.6f, 0.06f, 0.18f), Leaf, new Vector3(0, 0, 30));
                Mesh(plant, "Leaf R", PrimitiveMesh.Box, new Vector3(0.3f, 0.7f, 0), new Vector3(0.6f, 0.06f, 0.18f), Leaf, new Vector3(0, 0, -30));
                Mesh(plant, "Tassel", PrimitiveMesh.Cone, new Vector3(0, 1.95f, 0), new Vector3(0.12f, 0.15f, 0.12f), Hex(0xD4B483));
                return [new(-0.22f, 0.9f, -0.12f), new(0.22f, 1.25f, -0.12f), new(0.2f, 0.55f, 0.15f)];
            case CropType.CARROT:
                // The tops stand at x -0.35, 0 and 0.35, the same x as the three carrots returned
                // below, so each root has its own greens.
                for (var i = 0; i < 3; i++)
                    Mesh(plant, $"Top {i}", PrimitiveMesh.Cone, new Vector3((i - 1) * 0.35f, 0.35f, 0.15f), new Vector3(0.14f, 0.3f, 0.14f), i == 1 ? DarkLeaf : Leaf);
                return [new(-0.35f, 0.12f, -0.05f), new(0f, 0.12f, -0.1f), new(0.35f, 0.12f, -0.05f)];
            // Serves the money tree and any kind without a case of its own.
            default:
                Mesh(plant, "Trunk", PrimitiveMesh.Cylinder, new Vector3(0, 0.55f, 0), new Vector3(0.2f, 0.55f, 0.2f), Trunk);
                Mesh(plant, "Crown", PrimitiveMesh.Sphere, new Vector3(0, 1.4f, 0), new Vector3(1.2f, 0.95f, 1.2f), Hex(0x43A047));
                Mesh(plant, "Crown Gold", PrimitiveMesh.Sphere, new Vector3(0.25f, 1.7f, -0.1f), new Vector3(0.6f, 0.5f, 0.6f), Hex(0x9CCC65));
                return [new(-0.45f, 1.2f, -0.4f), new(0.42f, 1.3f, -0.42f), new(0f, 1.7f, -0.5f)];
        }
    }

    /// <summary>
    /// Makes one crop of the kind at the given place under the holder. The switch sets only scale,
    /// turn and meshes; collider, body and component are the same for all kinds and follow after
    /// it. The index goes into the name, counted from 1, and decides which way a corn cob leans.
    /// </summary>
    private static CropEntity Crop(CropType type, Transform holder, Vector3 at, int index)
    {
        var go = new GameObject($"{type} {index + 1}", holder) { tag = "Crop" };
        go.transform.localPosition = at;
        switch (type)
        {
            case CropType.BLUEBERRY:
                // The scale applies to the child meshes too, so their sizes and offsets are in the
                // crop's own units: the second berry, 0.8 wide, ends up about 0.21 wide.
                go.transform.localScale = new Vector3(0.26f);
                Mesh(go.transform, "Berry", PrimitiveMesh.Sphere, Vector3.Zero, Vector3.One, Hex(0x3F51B5));
                Mesh(go.transform, "Berry 2", PrimitiveMesh.Sphere, new Vector3(0.5f, -0.3f, 0.1f), new Vector3(0.8f), Hex(0x5C6BC0));
                Mesh(go.transform, "Crown", PrimitiveMesh.Cylinder, new Vector3(0, 0.48f, 0), new Vector3(0.3f, 0.06f, 0.3f), Hex(0x283593), shadows: false);
                break;
            case CropType.GRAPE:
                go.transform.localScale = new Vector3(0.34f);
                // Two columns and two rows: i % 2 picks x as -0.225 or 0.225, and the whole-number
                // division i / 2 gives row 0, 0, 1, 1, so y is 0.3 for the first pair and -0.12
                // for the second. Dividing as floats would put each grape at a height of its own.
                for (var i = 0; i < 4; i++)
                    Mesh(go.transform, $"Grape {i}", PrimitiveMesh.Sphere, new Vector3((i % 2 - 0.5f) * 0.45f, 0.3f - i / 2 * 0.42f, 0), new Vector3(0.5f), i % 2 == 0 ? Hex(0x7B1FA2) : Hex(0x9C27B0));
                Mesh(go.transform, "Grape Tip", PrimitiveMesh.Sphere, new Vector3(0, -0.55f, 0), new Vector3(0.45f), Hex(0x6A1B9A));
                break;
            case CropType.PINEAPPLE:
                go.transform.localScale = new Vector3(0.3f);
                Mesh(go.transform, "Fruit", PrimitiveMesh.Capsule, Vector3.Zero, new Vector3(0.85f, 0.6f, 0.85f), Hex(0xF9A825));
                Mesh(go.transform, "Crown", PrimitiveMesh.Cone, new Vector3(0, 0.85f, 0), new Vector3(0.4f, 0.35f, 0.4f), Hex(0x388E3C));
                break;
            case CropType.TOMATO:
                go.transform.localScale = new Vector3(0.32f);
                Mesh(go.transform, "Fruit", PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(1f, 0.88f, 1f), Hex(0xE53935));
                Mesh(go.transform, "Calyx", PrimitiveMesh.Cylinder, new Vector3(0, 0.45f, 0), new Vector3(0.4f, 0.05f, 0.4f), Hex(0x2E7D32), shadows: false);
                break;
            case CropType.CORN:
                go.transform.localScale = new Vector3(0.3f);
                // Cob 0, left of the stalk, and cob 1, right of it, both lean outward. Cob 2 also
                // hangs on the right but takes the +25 turn, so it leans back towards the stalk.
                go.transform.localEulerAngles = new Vector3(0, 0, index == 1 ? -25f : 25f);
                Mesh(go.transform, "Cob", PrimitiveMesh.Capsule, Vector3.Zero, new Vector3(0.45f, 0.6f, 0.45f), Hex(0xFDD835));
                Mesh(go.transform, "Husk", PrimitiveMesh.Cone, new Vector3(0, -0.55f, 0), new Vector3(0.32f, 0.35f, 0.32f), Hex(0x9CCC65), new Vector3(180, 0, 0));
                break;
            case CropType.CARROT:
                go.transform.localScale = new Vector3(0.3f);
                // Turned upside down so that the cone's tip points into the ground. Offsets in y
                // are flipped with it: the leaf at -0.8 comes out 0.24 above the centre after the
                // 0.3 scale, and its own half turn sets it upright again.
                go.transform.localEulerAngles = new Vector3(0, 0, 180f);
                Mesh(go.transform, "Root", PrimitiveMesh.Cone, Vector3.Zero, new Vector3(0.5f, 0.6f, 0.5f), Hex(0xFB8C00));
                Mesh(go.transform, "Leaf", PrimitiveMesh.Cone, new Vector3(0, -0.8f, 0), new Vector3(0.2f, 0.3f, 0.2f), Hex(0x43A047), new Vector3(180, 0, 0));
                break;
            default:
                go.transform.localScale = new Vector3(0.36f);
                // A cylinder lies flat like a plate by default; 80 degrees about x leaves the coin
                // ten degrees short of standing on its edge.
                go.transform.localEulerAngles = new Vector3(80f, 0, 0);
                Mesh(go.transform, "Coin", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(1f, 0.08f, 1f), Hex(0xFFC107));
                Mesh(go.transform, "Coin Face", PrimitiveMesh.Cylinder, new Vector3(0, 0.05f, 0), new Vector3(0.7f, 0.05f, 0.7f), Hex(0xFFE082), shadows: false);
                break;
        }
        go.AddComponent<SphereCollider>().radius = 0.5f;
        var body = go.AddComponent<Rigidbody>();
        // Keeps the crop hanging in place, since physics does not move a kinematic body. The mass
        // and drag below only count while this is off.
        body.isKinematic = true;
        body.mass = 0.2f;
        body.drag = 0.6f;
        body.angularDrag = 2f;
        var crop = go.AddComponent<CropEntity>();
        crop.type = type;
        crop.rigidbody = body;
        // A gentler growth on the way into the basket than the default, so two kinds of crops fit in it.
        crop.jumpCompleteScale = 1.15f;
        return crop;
    }

    /// <summary>
    /// A single puff of twelve leaves. It neither starts by itself nor loops, and the steady rate
    /// is zero, so nothing shows until the returned system is played. Each leaf takes a colour
    /// between the given one and DarkLeaf, so even the golden burst of the money tree has dark
    /// green in it.
    /// </summary>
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
        main.startColor = new MinMaxColor(color, DarkLeaf);
        main.gravityModifier = 0.6f;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new ParticleBurst(0f, 12));
        ps.colorOverLifetime.enabled = true;
        // Fading from white to clear white leaves the start colour's hue alone and only takes away
        // its opacity.
        ps.colorOverLifetime.from = Color.white;
        ps.colorOverLifetime.to = new Color(1, 1, 1, 0);
        return ps;
    }

    /// <summary>
    /// A steady shimmer that starts on its own and loops. Six sparks a second, living 0.8 to 1.4
    /// seconds, keep roughly five to eight in the air. It hangs on the holder, so it follows the
    /// tree's scaling and turning, unlike the leaf burst.
    /// </summary>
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

    /// <summary>The watering can: its collider is tagged "Water".</summary>
    public static GameObject WateringCan(Transform parent)
    {
        var tool = new GameObject("Watering Can", parent) { tag = TreeField.WaterTag };
        Mesh(tool.transform, "Body", PrimitiveMesh.Cylinder, new Vector3(0, 0.35f, 0), new Vector3(0.7f, 0.35f, 0.7f), Hex(0x29B6F6));
        // Leaning 55 degrees towards +x, the spout ends near (0.88, 0.68), where the rose sits.
        // Moving or tilting one means moving the other, and the drops as well.
        Mesh(tool.transform, "Spout", PrimitiveMesh.Cylinder, new Vector3(0.55f, 0.45f, 0), new Vector3(0.12f, 0.4f, 0.12f), Hex(0x0288D1), new Vector3(0, 0, -55));
        Mesh(tool.transform, "Rose", PrimitiveMesh.Cylinder, new Vector3(0.85f, 0.68f, 0), new Vector3(0.2f, 0.06f, 0.2f), Hex(0x01579B), new Vector3(0, 0, -55));
        Mesh(tool.transform, "Handle", PrimitiveMesh.Box, new Vector3(-0.1f, 0.85f, 0), new Vector3(0.6f, 0.08f, 0.1f), Hex(0x0288D1));
        Drops(tool.transform);
        // The volume is centred on the can's body and reaches 0.7 to each side, so the body and
        // not the rose at x 0.85 decides which tile is touched.
        AddToolBody(tool, trigger: true, new Vector3(1.4f, 1.2f, 1.4f));
        return tool;
    }

    /// <summary>
    /// The water starts by itself and loops for as long as the can is active; no reference is
    /// handed out to switch it separately.
    /// </summary>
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
        // A child of the blade, so it spins along and takes on the blade's flattened scale: 2 ×
        // 0.03 makes it 0.06 in y, twice the blade, and it stands out on both faces.
        Mesh(blade.transform, "Hub", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.3f, 2f, 0.3f), Hex(0xE53935), shadows: false);
        // One full turn each 0.3 seconds, without end. Linear easing keeps the speed even where
        // one loop meets the next. Only the blade is turned, so arm and grip stay still.
        blade.transform.DOLocalRotate(new Vector3(0, 360, 0), 0.3f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        Mesh(tool.transform, "Arm", PrimitiveMesh.Box, new Vector3(0, 0.45f, -0.2f), new Vector3(0.18f, 0.12f, 1f), Hex(0xF57C00));
        Mesh(tool.transform, "Grip", PrimitiveMesh.Capsule, new Vector3(0, 0.6f, -0.75f), new Vector3(0.22f, 0.25f, 0.22f), Hex(0x5D4037), new Vector3(90, 0, 0));
        AddToolBody(tool, trigger: true, new Vector3(1.3f, 1.2f, 1.6f));
        return tool;
    }

    /// <summary>The collector, a little vacuum with a propeller on top; its trigger volume takes the crops it touches.</summary>
    public static GameObject Collector(Transform parent, out Transform propeller)
    {
        var tool = new GameObject("Collector", parent);
        Mesh(tool.transform, "Body", PrimitiveMesh.Box, new Vector3(0, 0.35f, 0), new Vector3(1.1f, 0.5f, 0.9f), Hex(0xFFCA28));
        Mesh(tool.transform, "Mouth", PrimitiveMesh.Box, new Vector3(0, 0.12f, -0.45f), new Vector3(1.2f, 0.18f, 0.25f), Hex(0x455A64));
        Mesh(tool.transform, "Mast", PrimitiveMesh.Cylinder, new Vector3(0, 0.75f, 0), new Vector3(0.08f, 0.2f, 0.08f), Hex(0x455A64));
        // An empty pivot on top of the mast that carries both crossed blades, so turning this one
        // transform spins them together. Nothing turns it here, unlike the cutter's blade; it is
        // handed to the caller for that.
        propeller = new GameObject("Propeller", tool.transform).transform;
        propeller.localPosition = new Vector3(0, 0.98f, 0);
        Mesh(propeller, "Blade A", PrimitiveMesh.Box, Vector3.Zero, new Vector3(1.2f, 0.04f, 0.16f), Hex(0xE53935));
        Mesh(propeller, "Blade B", PrimitiveMesh.Box, Vector3.Zero, new Vector3(0.16f, 0.04f, 1.2f), Hex(0xE53935));
        AddToolBody(tool, trigger: true, new Vector3(1.8f, 1.6f, 1.8f));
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
        // The centre is half the height less ToolHeight, which puts the bottom face exactly
        // ToolHeight below the tool's origin whatever the size. For a height of 1.2 the box spans
        // from -ToolHeight to 1.2 - ToolHeight, so it meets the ground when the tool is carried at
        // that height.
        var box = tool.AddComponent<BoxCollider>();
        box.isTrigger = trigger;
        box.size = size;
        // The volume reaches down to the ground, so crops lying there and the tiles under it are touched.
        box.center = new Vector3(0, size.Y / 2f - HarvestScene.ToolHeight, 0);
    }
}
