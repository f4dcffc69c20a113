using MerchantSystem;
using static Primitives;
using static SceneParts;

/// <summary>
/// The stall scene built in code: the farm stall (striped awning, sign, counter with crates of the catalog's
/// crops) turned to face the line, the places of the line (the exit at the front left, the counter, two waiting
/// places behind), the customers' template and skins, the camera, the confetti, and the merchant canvas with its
/// order panel (portrait, three order cells, deliver button).
/// </summary>
public sealed class StallScene
{
    /// <summary>The order cells on the panel: the most kinds an order has.</summary>
    public const int OrderSlots = 3;

    /// <summary>The middle of the stall's floor, and which way its front looks (towards the line, and the camera).</summary>
    private static readonly Vector3 StallAt = new(-0.9f, 0f, 1.5f);

    private static readonly Vector3 StallFront = Vector3.Normalize(new Vector3(1f, 0f, -1f));

    /// <summary>The places in order: the exit, the counter, then the waiting places back from it.</summary>
    private static readonly Vector3[] Places =
    [
        new(-2.0f, 0f, -1.4f),
        new(0.25f, 0f, 0.35f),
        new(1.15f, 0f, 1.35f),
        new(1.75f, 0f, 2.55f),
    ];

    private static readonly Color AwningRed = new(0.90f, 0.23f, 0.21f);
    private static readonly Color AwningCream = new(0.99f, 0.95f, 0.86f);

    public required MerchantManager merchant { get; init; }
    public required CustomerManager customers { get; init; }
    public required MerchantMenu menu { get; init; }
    public required OrderPanel orderPanel { get; init; }
    public required Button deliverButton { get; init; }
    public required Camera camera { get; init; }
    public required Canvas canvas { get; init; }
    public required IReadOnlyList<PurchaseItemData> skins { get; init; }

    /// <summary>The places of the line, in order (exit, counter, waiting places).</summary>
    public required IReadOnlyList<Transform> places { get; init; }

    /// <summary>Builds the scene; the line is empty until the merchant phase fills it.</summary>
    public static StallScene Build(GameContent content)
    {
        foreach (var entry in content.catalog) GameArt.PrepareCrop(entry.type);
        CharacterArt.PreparePortraits();
        ArtKit.PrepareShape(UiShape.RoundedPanel, 128);

        var world = new GameObject("Stall");
        Daylight.Apply();
        var camera = CameraRig(world.transform, new Vector3(0f, 6.4f, -9.2f), 27f, 46f, out _);
        camera.farClipPlane = 400f;
        Mesh(world.transform, "Meadow", PrimitiveMesh.Plane, Vector3.Zero, new Vector3(120, 1, 120), Palette.Grass, shadows: false);
        Mesh(world.transform, "Path", PrimitiveMesh.Box, new Vector3(0.2f, 0.01f, 0.2f), new Vector3(2.2f, 0.02f, 7.5f), Palette.Path, new Vector3(0, 38f, 0), shadows: false);
        Scenery(world.transform);
        Stall(world.transform, content);

        var skins = CharacterArt.Skins();
        var line = new GameObject("Customers", world.transform);
        var customers = line.AddComponent<CustomerManager>();
        customers.customerHolder = line.transform;
        customers.customerTemplate = CharacterArt.Customer(skins);
        customers.customerSkinData.AddRange(skins);
        var places = PlaceLine(world.transform, customers);

        var merchant = world.AddComponent<MerchantManager>();
        merchant.mainCamera = camera;
        merchant.customerManager = customers;
        merchant.holder = world;
        merchant.confettiParticle = Confetti(world.transform, StallAt + new Vector3(0, 3.5f, 0));

        var canvas = new GameObject("Merchant Canvas").AddComponent<Canvas>();
        var menu = canvas.gameObject.AddComponent<MerchantMenu>();
        var group = canvas.gameObject.AddComponent<CanvasGroup>();
        menu.canvasGroup = group;
        var panel = MerchantCanvas.OrderPanel(canvas, OrderSlots);
        menu.orderPanel = panel;

        return new StallScene
        {
            merchant = merchant,
            customers = customers,
            menu = menu,
            orderPanel = panel,
            deliverButton = panel.deliverButton!,
            camera = camera,
            canvas = canvas,
            skins = skins,
            places = places,
        };
    }

    /// <summary>
    /// The places as transforms: each waiting place faces the one in front, the counter faces the counter top, the
    /// exit faces away from the counter (the way the served customer walks). The reward icons rise from the
    /// counter customer's chest and from the exit.
    /// </summary>
    private static List<Transform> PlaceLine(Transform parent, CustomerManager customers)
    {
        var root = new GameObject("Customer Points", parent).transform;
        var list = new List<Transform>();
        for (var i = 0; i < Places.Length; i++)
        {
            var point = new GameObject($"Point {i}", root).transform;
            point.position = Places[i];
            var toward = i switch
            {
                0 => Places[0] + (Places[0] - Places[1]),
                1 => StallAt,
                _ => Places[i - 1],
            };
            point.LookAt(new Vector3(toward.X, 0f, toward.Z));
            list.Add(point);
            customers.customerPointInfo.customerPoints.Add(new CustomerPointData { point = point });
        }
        customers.currentCustomerPoint = Reward(list[1]);
        customers.completedCustomerPoint = Reward(list[0]);
        return list;
    }

    private static Transform Reward(Transform place)
    {
        var t = new GameObject("Reward Point", place).transform;
        t.localPosition = new Vector3(0, 1.3f, 0);
        return t;
    }

    /// <summary>The stall: counter and top, posts, a striped awning with flaps, the sign, and crates of the catalog's first crops.</summary>
    private static void Stall(Transform parent, GameContent content)
    {
        var stall = new GameObject("Farm Stall", parent).transform;
        stall.position = StallAt;
        stall.LookAt(StallAt - StallFront);
        var planks = StallArt.Planks();
        var wood = new Material(Palette.Wood) { mainTexture = planks };
        var light = new Material(Palette.LightWood) { mainTexture = planks };
        var dark = Paint(Palette.DarkWood);
        Mesh(stall, "Counter", PrimitiveMesh.Box, new Vector3(0f, 0.55f, -0.3f), new Vector3(3f, 1.1f, 1f), wood);
        Mesh(stall, "Counter Top", PrimitiveMesh.Box, new Vector3(0f, 1.14f, -0.35f), new Vector3(3.2f, 0.08f, 1.15f), light);
        foreach (var x in (ReadOnlySpan<float>)[-1.45f, 1.45f])
        {
            Mesh(stall, "Post", PrimitiveMesh.Cylinder, new Vector3(x, 1.6f, 0.12f), new Vector3(0.14f, 1.6f, 0.14f), dark);
            Mesh(stall, "Front Post", PrimitiveMesh.Cylinder, new Vector3(x, 1.9f, -0.8f), new Vector3(0.1f, 0.75f, 0.1f), dark);
        }
        const int stripes = 7;
        const float width = 3.3f;
        for (var i = 0; i < stripes; i++)
        {
            var x = -width / 2f + width / stripes * (i + 0.5f);
            var color = i % 2 == 0 ? AwningRed : AwningCream;
            Mesh(stall, "Awning", PrimitiveMesh.Box, new Vector3(x, 3.15f, -0.3f), new Vector3(width / stripes + 0.002f, 0.06f, 1.5f), color, new Vector3(-18f, 0f, 0f));
            Mesh(stall, "Flap", PrimitiveMesh.Cylinder, new Vector3(x, 2.9f, -1.03f), new Vector3(width / stripes * 0.98f, 0.02f, 0.2f), color, new Vector3(-90f, 0f, 0f), shadows: false);
        }
        Mesh(stall, "Sign", PrimitiveMesh.Box, new Vector3(0f, 3.78f, -0.08f), new Vector3(2.3f, 0.62f, 0.08f), dark);
        var title = new GameObject("Sign Text", stall);
        title.transform.localPosition = new Vector3(0f, 3.78f, -0.13f);
        var label = title.AddComponent<TextLabel>();
        label.text = "Farm Stall";
        label.fontSize = 0.46f;
        label.bold = true;
        label.color = new Color(1f, 0.93f, 0.62f);
        label.outlineWidth = 0.022f;
        label.outlineColor = new Color(0.30f, 0.16f, 0.08f);

        var crate = new Material(new Color(0.86f, 0.64f, 0.40f)) { mainTexture = planks };
        var kinds = content.catalog.Count;
        for (var i = 0; i < 3 && kinds > 0; i++)
        {
            var x = -0.95f + i * 0.95f;
            Mesh(stall, "Crate", PrimitiveMesh.Box, new Vector3(x, 1.34f, -0.45f), new Vector3(0.82f, 0.32f, 0.62f), crate);
            var kind = content.catalog[i % kinds].type;
            var recipe = CropRecipes.For(kind);
            for (var j = 0; j < 4; j++)
            {
                var fruit = new GameObject($"{kind} {j}", stall).transform;
                fruit.localPosition = new Vector3(x - 0.2f + (j % 2) * 0.4f, 1.6f, -0.6f + (j / 2) * 0.3f);
                recipe.Fruit(fruit, j);
                fruit.localScale *= 1.1f;
            }
        }
    }

    /// <summary>Trees, bushes, a fence and hills round the meadow.</summary>
    private static void Scenery(Transform parent)
    {
        foreach (var (x, z, size) in (ReadOnlySpan<(float, float, float)>)[(-4.2f, 6f, 1.5f), (3.8f, 7.5f, 1.7f), (-7f, 11f, 2f), (7.5f, 10f, 1.8f), (0.8f, 13f, 2.2f), (-11f, 4f, 1.6f), (11f, 3f, 1.5f)])
        {
            var tree = new GameObject("Tree", parent).transform;
            tree.position = new Vector3(x, 0, z);
            tree.localScale = new Vector3(size);
            Mesh(tree, "Trunk", PrimitiveMesh.Cylinder, new Vector3(0, 0.5f, 0), new Vector3(0.3f, 0.5f, 0.3f), Palette.Trunk);
            Mesh(tree, "Crown", PrimitiveMesh.Sphere, new Vector3(0, 1.55f, 0), new Vector3(1.6f, 1.4f, 1.6f), size > 1.6f ? Palette.Foliage : Palette.Leaf);
        }
        foreach (var (x, z, size) in (ReadOnlySpan<(float, float, float)>)[(-3.2f, 0.6f, 1f), (3.1f, -0.8f, 0.9f), (-2.9f, 3.4f, 0.8f), (4.2f, 3.2f, 1.1f)])
            Mesh(parent, "Bush", PrimitiveMesh.Sphere, new Vector3(x, size * 0.3f, z), new Vector3(size, size * 0.7f, size), Palette.Moss);
        var paint = Paint(Palette.FencePaint);
        for (var i = 0; i < 41; i++)
            Mesh(parent, "Fence Post", PrimitiveMesh.Box, new Vector3(-24f + i * 1.2f, 0.45f, 5f), new Vector3(0.14f, 0.9f, 0.14f), paint);
        Mesh(parent, "Fence Rail", PrimitiveMesh.Box, new Vector3(0f, 0.65f, 5f), new Vector3(48f, 0.1f, 0.06f), paint);
        Mesh(parent, "Fence Rail", PrimitiveMesh.Box, new Vector3(0f, 0.3f, 5f), new Vector3(48f, 0.1f, 0.06f), paint);
        Mesh(parent, "Hill A", PrimitiveMesh.Sphere, new Vector3(-30f, -3f, 55f), new Vector3(60f, 16f, 30f), Palette.Hill, shadows: false);
        Mesh(parent, "Hill B", PrimitiveMesh.Sphere, new Vector3(20f, -4f, 65f), new Vector3(70f, 18f, 34f), Palette.FarHill, shadows: false);
    }
}
