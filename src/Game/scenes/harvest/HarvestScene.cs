using CropHarvest;
using GridSystem;
using static FarmStall.Engine.ArtStyle;
using static Primitives;

/// <summary>
/// The harvest scene built in code from the game's tables: a small bright farm field of tiles, one tree
/// template per crop kind, the three tools, the basket with its fill bar, the camera rig, the sowing and
/// confetti effects, and the harvest menu on the canvas.
/// </summary>
public sealed class HarvestScene
{
    /// <summary>The height at which the tools travel over the field.</summary>
    public const float ToolHeight = 0.6f;

    public required HarvestManager manager { get; init; }
    public required HarvestMenu menu { get; init; }
    public required HarvestController controller { get; init; }
    public required GridManager grid { get; init; }
    public required Camera camera { get; init; }
    public required Canvas canvas { get; init; }
    public required ProgressionBar2D basket { get; init; }
    public required HarvestSession session { get; init; }
    public required IReadOnlyDictionary<HarvestState, Transform> tools { get; init; }

    public static HarvestScene Build(GameContent content, IReadOnlyList<CropType> order)
    {
        // The pictures are drawn ahead on worker threads, several at once, while the field is built.
        foreach (var entry in content.catalog) GameArt.PrepareCrop(entry.type);
        foreach (var icon in (ReadOnlySpan<GameIcon>)[GameIcon.WateringCan, GameIcon.Saw, GameIcon.Basket]) GameArt.PrepareIcon(icon, 96);
        ArtKit.PrepareShape(UiShape.Pill, 64);
        HarvestUi.Prepare();
        var world = new GameObject("Harvest");
        Lighting();
        var camera = CameraRig(world.transform, out var rig);

        Mesh(world.transform, "Meadow", PrimitiveMesh.Plane, new Vector3(0, 0, 0), new Vector3(6, 1, 6), Hex(0x8BCB5A), shadows: false);
        var ground = new GameObject("Ground", world.transform);
        ground.transform.position = new Vector3(0, -0.15f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(60, 0.3f, 60);
        Scenery(world.transform, content);

        var assets = world.AddComponent<AssetsManager>();
        foreach (var entry in content.catalog)
            assets.cropDataList.Add(new CropData { type = entry.type, icon = GameArt.Crop(entry.type) });

        var grid = Field(world.transform, content);
        var controller = world.AddComponent<HarvestController>();
        controller.gridManager = grid;
        controller.allTreeHolder = new GameObject("Trees", world.transform).transform;
        foreach (var entry in content.catalog) controller.treeDataList.Add(new TreeData(entry.type, HarvestArt.Tree(entry.type)));
        controller.seedParticleSystem = Seeds(world.transform, content);

        var drag = world.AddComponent<DragManager>();
        drag.mainCamera = camera;
        var input = world.AddComponent<InputManager>();
        input.moveClampX = content.tools.moveClampX;
        input.moveMiniClampZ = content.tools.moveMinClampZ;
        input.moveMaxClampZ = content.tools.moveMaxClampZ;

        var parkZ = content.tools.moveMinClampZ - 0.4f;
        var toolsRoot = new GameObject("Tools", world.transform).transform;
        var can = HarvestArt.WateringCan(toolsRoot);
        var cutter = HarvestArt.Cutter(toolsRoot);
        var collector = HarvestArt.Collector(toolsRoot, out var propeller);
        foreach (var t in new[] { can, cutter, collector }) t.transform.position = new Vector3(0, ToolHeight, parkZ);

        var basketRoot = Basket(world.transform, content, out var target, out var bar);
        var cropCollector = collector.AddComponent<CropCollector>();
        cropCollector.target = target;
        cropCollector.propeller = propeller;
        cropCollector.triggerMode = true;

        var canvas = new GameObject("Harvest Canvas").AddComponent<Canvas>();
        var menu = HarvestUi.BuildMenu(canvas, content.catalog.Count, out var praise);
        menu.progressDatas.Add(new ProgressData { harvestState = HarvestState.GROWTH, icon = GameArt.Icon(GameIcon.WateringCan, 96) });
        menu.progressDatas.Add(new ProgressData { harvestState = HarvestState.CUTTER, icon = GameArt.Icon(GameIcon.Saw, 96) });
        menu.progressDatas.Add(new ProgressData { harvestState = HarvestState.COLLECT, icon = GameArt.Icon(GameIcon.Basket, 96) });
        var header = canvas.gameObject.AddComponent<MainMenu>();
        header.popupMessage = praise;

        var manager = world.AddComponent<HarvestManager>();
        manager.inputManager = input;
        manager.harvestController = controller;
        manager.holder = world;
        manager.cropCollector = cropCollector;
        manager.camTransform = rig;
        manager.basketHolder = basketRoot;
        manager.basketProgression = bar;
        manager.confettiParticle = Confetti(world.transform);
        manager.harvestData.Add(new HarvestData { state = HarvestState.GROWTH, holder = can.transform });
        manager.harvestData.Add(new HarvestData { state = HarvestState.CUTTER, holder = cutter.transform });
        manager.harvestData.Add(new HarvestData { state = HarvestState.COLLECT, holder = collector.transform });

        var session = world.AddComponent<HarvestSession>();
        session.manager = manager;
        session.order.AddRange(order);

        return new HarvestScene
        {
            manager = manager,
            menu = menu,
            controller = controller,
            grid = grid,
            camera = camera,
            canvas = canvas,
            basket = bar,
            session = session,
            tools = new Dictionary<HarvestState, Transform>
            {
                [HarvestState.GROWTH] = can.transform,
                [HarvestState.CUTTER] = cutter.transform,
                [HarvestState.COLLECT] = collector.transform,
            },
        };
    }

    private static void Lighting()
    {
        var sun = new GameObject("Sun");
        sun.transform.eulerAngles = new Vector3(52, -35, 0);
        var light = sun.AddComponent<Light>();
        light.intensity = 1.05f;
        RenderSettings.ambientLight = new Color(0.62f, 0.66f, 0.72f);
    }

    /// <summary>The camera under a rig (what the harvest pulls back at the end) under a root that holds the view.</summary>
    private static Camera CameraRig(Transform parent, out Transform rig)
    {
        var root = new GameObject("Camera Root", parent).transform;
        root.position = new Vector3(0, 16.2f, -13.4f);
        root.eulerAngles = new Vector3(55, 0, 0);
        rig = new GameObject("Camera Rig", root).transform;
        var cam = new GameObject("Main Camera", rig) { tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.backgroundColor = Palette.Sky;
        return camera;
    }

    private static GridManager Field(Transform parent, GameContent content)
    {
        var cell = GameObject.CreateTemplate("Field Tile");
        cell.AddComponent<TreeField>();
        var trigger = cell.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(1f, 2f, 1f);
        trigger.center = new Vector3(0, 0.75f, 0);
        Mesh(cell.transform, "Soil", PrimitiveMesh.Box, new Vector3(0, 0.04f, 0), new Vector3(0.94f, 0.08f, 0.94f), Palette.Soil, shadows: false);
        Mesh(cell.transform, "Furrow", PrimitiveMesh.Box, new Vector3(0, 0.085f, 0), new Vector3(0.7f, 0.02f, 0.12f), Hex(0x5E3B1D), shadows: false);

        var f = content.field;
        var grid = new GameObject("Field", parent).AddComponent<GridManager>();
        grid.row = f.rows;
        grid.column = f.columns;
        grid.tileSize = f.tileSize.ToVector3();
        grid.tilePadding = f.tilePadding.ToVector3();
        grid.cellTemplate = cell.transform;
        grid.GridInitialize();

        var step = grid.tileSize + grid.tilePadding;
        var border = new Vector3(step.X * f.columns + 0.5f, 0.06f, step.Z * f.rows + 0.5f);
        Mesh(parent, "Field Border", PrimitiveMesh.Box, new Vector3(0, 0.01f, 0), border, Hex(0xA9794A), shadows: false);

        // Low planks around the field keep rolling crops where the collector can reach them.
        var halfX = content.tools.moveClampX + 0.6f;
        var halfZ = Math.Max(content.tools.moveMaxClampZ, -content.tools.moveMinClampZ) + 0.2f;
        var plank = Hex(0xB98350);
        Kerb(parent, new Vector3(-halfX, 0.15f, 0), new Vector3(0.16f, 0.3f, 2 * halfZ), plank);
        Kerb(parent, new Vector3(halfX, 0.15f, 0), new Vector3(0.16f, 0.3f, 2 * halfZ), plank);
        Kerb(parent, new Vector3(0, 0.15f, -halfZ), new Vector3(2 * halfX + 0.16f, 0.3f, 0.16f), plank);
        Kerb(parent, new Vector3(0, 0.15f, halfZ), new Vector3(2 * halfX + 0.16f, 0.3f, 0.16f), plank);
        return grid;
    }

    private static void Kerb(Transform parent, Vector3 at, Vector3 size, Color color) =>
        Mesh(parent, "Kerb", PrimitiveMesh.Box, at, size, color).AddComponent<BoxCollider>();

    private static void Scenery(Transform parent, GameContent content)
    {
        var halfX = content.tools.moveClampX + 1.8f;
        for (var i = 0; i < 7; i++)
        {
            var z = -6f + i * 3f;
            foreach (var side in new[] { -1f, 1f })
            {
                var x = side * (halfX + 0.6f + (i % 2) * 0.4f);
                var tree = new GameObject("Hedge Tree", parent).transform;
                tree.position = new Vector3(x, 0, z);
                Mesh(tree, "Trunk", PrimitiveMesh.Cylinder, new Vector3(0, 0.5f, 0), new Vector3(0.3f, 0.5f, 0.3f), Palette.Trunk);
                Mesh(tree, "Crown", PrimitiveMesh.Sphere, new Vector3(0, 1.55f, 0), new Vector3(1.6f, 1.4f, 1.6f), i % 2 == 0 ? Hex(0x66BB6A) : Palette.Foliage);
            }
        }
        for (var i = 0; i < 9; i++)
        {
            var post = new Vector3(-halfX + i * (2 * halfX / 8f), 0.35f, 8.2f);
            Mesh(parent, "Fence Post", PrimitiveMesh.Box, post, new Vector3(0.15f, 0.7f, 0.15f), Hex(0xF5F5F5));
        }
        Mesh(parent, "Fence Rail", PrimitiveMesh.Box, new Vector3(0, 0.5f, 8.2f), new Vector3(2 * halfX, 0.1f, 0.08f), Hex(0xFAFAFA));
        Mesh(parent, "Hill A", PrimitiveMesh.Sphere, new Vector3(-9, -2f, 22), new Vector3(22, 9, 10), Palette.Moss, shadows: false);
        Mesh(parent, "Hill B", PrimitiveMesh.Sphere, new Vector3(10, -2.5f, 24), new Vector3(24, 10, 10), Hex(0x689F38), shadows: false);
    }

    private static Transform Basket(Transform parent, GameContent content, out Transform target, out ProgressionBar2D bar)
    {
        var root = new GameObject("Basket", parent).transform;
        root.position = new Vector3(0, 0, content.tools.moveMinClampZ - 2.5f);
        var wood = Hex(0xC58B4C);
        var dark = Hex(0x9C6A35);
        Floor(root, "Basket Floor", new Vector3(0, 0.05f, 0), new Vector3(4.4f, 0.1f, 2.2f), dark);
        Floor(root, "Basket Front", new Vector3(0, 0.45f, -1.1f), new Vector3(4.4f, 0.9f, 0.14f), wood);
        Floor(root, "Basket Back", new Vector3(0, 0.6f, 1.1f), new Vector3(4.4f, 1.2f, 0.14f), wood);
        Floor(root, "Basket Left", new Vector3(-2.2f, 0.55f, 0), new Vector3(0.14f, 1.1f, 2.2f), wood);
        Floor(root, "Basket Right", new Vector3(2.2f, 0.55f, 0), new Vector3(0.14f, 1.1f, 2.2f), wood);
        Floor(root, "Basket Band", new Vector3(0, 0.7f, -1.18f), new Vector3(4.5f, 0.12f, 0.04f), Hex(0x8D5A2B));
        target = new GameObject("Landing", root).transform;
        target.localPosition = new Vector3(0, 0.4f, 0);

        var barBrown = new Color(0.3f, 0.2f, 0.1f);
        var barRoot = new GameObject("Basket Bar", root);
        barRoot.transform.localPosition = new Vector3(0, 2.3f, 0.6f);
        barRoot.transform.eulerAngles = new Vector3(55, 0, 0);
        var back = new GameObject("Bar Back", barRoot.transform).AddComponent<SpriteRenderer>();
        back.sprite = ArtKit.Shape(UiShape.Pill, 64);
        back.color = new Color(barBrown.r, barBrown.g, barBrown.b, 0.85f);
        back.transform.localScale = new Vector3(1.4f, 0.5f, 1f);
        var fill = new GameObject("Bar Fill", barRoot.transform).AddComponent<SpriteRenderer>();
        fill.sprite = ArtKit.Shape(UiShape.Pill, 64);
        fill.color = new Color(1f, 0.8f, 0.2f);
        fill.sharedMaterial = new Material(MaterialShaderKind.FillBar);
        fill.sortingOrder = 1;
        fill.transform.localScale = new Vector3(1.34f, 0.4f, 1f);
        var label = new GameObject("Bar Text", barRoot.transform).AddComponent<TextLabel>();
        label.transform.localPosition = new Vector3(0, 0.55f, 0);
        label.fontSize = 0.45f;
        label.bold = true;
        label.outlineWidth = 0.04f;
        label.outlineColor = barBrown;
        label.sortingOrder = 2;
        bar = barRoot.AddComponent<ProgressionBar2D>();
        bar.backgroundSpriteRenderer = back;
        bar.fillSpriteRenderer = fill;
        bar.progressionText = label;
        // The bar starts empty rather than at the material's full default, so no first frame flashes it full.
        bar.FillAmount = 0f;
        return root;
    }

    private static void Floor(Transform root, string name, Vector3 at, Vector3 size, Color color)
    {
        var part = Mesh(root, name, PrimitiveMesh.Box, at, size, color);
        part.AddComponent<BoxCollider>();
    }

    private static ParticleSystem Seeds(Transform parent, GameContent content)
    {
        var go = new GameObject("Seeds", parent);
        go.transform.position = new Vector3(0, 3f, 0);
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.playOnAwake = false;
        main.loop = false;
        main.duration = 0.6f;
        main.startLifetime = new MinMaxValue(0.6f, 1f);
        main.startSpeed = new MinMaxValue(0.5f, 2f);
        main.startSize = new MinMaxValue(0.1f, 0.18f);
        main.startColor = new MinMaxColor(Hex(0x8D6E63), Hex(0xD7CCC8));
        main.gravityModifier = 1f;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new ParticleBurst(0f, 70));
        ps.shape.shapeType = ParticleSystemShapeType.Box;
        ps.shape.scale = new Vector3(content.field.columns * 1.8f, 0.2f, content.field.rows * 1.8f);
        ps.Stop(true, true);
        go.SetActive(false);
        return ps;
    }

    private static ParticleSystem Confetti(Transform parent)
    {
        var go = new GameObject("Confetti", parent);
        go.transform.position = new Vector3(0, 5f, -2f);
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.playOnAwake = false;
        main.loop = false;
        main.duration = 1f;
        main.startLifetime = new MinMaxValue(1.4f, 2.2f);
        main.startSpeed = new MinMaxValue(4f, 8f);
        main.startSize = new MinMaxValue(0.15f, 0.28f);
        main.startColor = new MinMaxColor(new Color(1f, 0.3f, 0.4f), new Color(0.3f, 0.6f, 1f));
        main.startRotation = new MinMaxValue(0f, 360f);
        main.gravityModifier = 0.5f;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new ParticleBurst(0f, 120));
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = 35f;
        // It started as it was added; it waits for the end of the harvest instead.
        ps.Stop(true, true);
        return ps;
    }
}
