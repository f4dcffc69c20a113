using CropHarvest;
using GridSystem;
using static FarmStall.Engine.ArtStyle;
using static Primitives;
using static SceneParts;

/// <summary>
/// The harvest scene built in code from the game's tables: a small bright farm field of tiles, one tree
/// template per crop kind, the three tools, the basket with its fill bar, the camera rig, the sowing and
/// confetti effects, and the harvest menu on the canvas.
/// </summary>
public sealed class HarvestScene
{
    /// <summary>The thickness of the low planks around the field.</summary>
    private const float KerbWidth = 0.16f;

    /// <summary>
    /// The basket at full size (an order of three kinds or more): width and depth outside, and the height of the clear
    /// walls that hold the heap. It takes the crops of an order of every kind of the catalog.
    /// </summary>
    private static readonly Vector3 BasketSize = new(6.4f, 3f, 2.4f);

    /// <summary>The thickness of the basket's walls and of its floor.</summary>
    private const float BasketWall = 0.14f;
    private const float BasketFloor = 0.1f;

    /// <summary>How high the clear boards above the kerbs reach.</summary>
    private const float FenceHeight = 1f;

    /// <summary>Room left between a resting tool's trigger volume and the front kerb.</summary>
    private const float ParkGap = 0.05f;

    public required HarvestManager manager { get; init; }
    public required HarvestMenu menu { get; init; }
    public required HarvestController controller { get; init; }
    public required GridManager grid { get; init; }
    public required Camera camera { get; init; }
    public required Canvas canvas { get; init; }
    public required ProgressionBar2D basket { get; init; }
    /// <summary>The session that plays the harvest on its own, when it was built with an order; null in the game.</summary>
    public HarvestSession? session { get; private set; }
    public required IReadOnlyDictionary<HarvestState, Transform> tools { get; init; }

    /// <summary>Builds the harvest played on its own: the scene, and a <see cref="HarvestSession"/> that hands it <paramref name="order"/> when it starts.</summary>
    public static HarvestScene Build(GameContent content, IReadOnlyList<CropType> order)
    {
        var scene = Build(content);
        var session = scene.manager.gameObject.AddComponent<HarvestSession>();
        session.manager = scene.manager;
        session.order.AddRange(order);
        scene.session = session;
        return scene;
    }

    /// <summary>
    /// Builds the harvest with no order: it waits for <see cref="HarvestManager.SetOrder"/>. The crop catalog and the
    /// header (<see cref="MainMenu"/>) are the scene's own unless it already has them.
    /// </summary>
    public static HarvestScene Build(GameContent content)
    {
        // The pictures are drawn ahead on worker threads, several at once, while the field is built.
        foreach (var entry in content.catalog) GameArt.PrepareCrop(entry.type);
        foreach (var icon in (ReadOnlySpan<GameIcon>)[GameIcon.WateringCan, GameIcon.Saw, GameIcon.Vacuum]) GameArt.PrepareIcon(icon, 96);
        ArtKit.PrepareShape(UiShape.Pill, 64);
        HarvestUi.Prepare();
        var world = new GameObject("Harvest");
        Daylight.Apply();
        // Far enough back that the praise has the band above the tallest plants and the basket's plaque room above
        // the menu.
        var camera = CameraRig(world.transform, new Vector3(0, 18f, -14.66f), 55f, 50f, out var rig);

        // 1200 units across: a window five times as tall as wide looks down to some 480 units ahead of the camera.
        Mesh(world.transform, "Meadow", PrimitiveMesh.Plane, new Vector3(0, 0, 0), new Vector3(120, 1, 120), Palette.Grass, shadows: false);
        var ground = new GameObject("Ground", world.transform);
        ground.transform.position = new Vector3(0, -0.15f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(60, 0.3f, 60);
        Scenery(world.transform, content);

        if (!AssetsManager.Instance.IsAlive())
        {
            var assets = world.AddComponent<AssetsManager>();
            foreach (var entry in content.catalog)
                assets.cropDataList.Add(new CropData { type = entry.type, icon = GameArt.Crop(entry.type) });
        }

        var grid = Field(world.transform, content);
        var controller = world.AddComponent<HarvestController>();
        controller.gridManager = grid;
        controller.allTreeHolder = new GameObject("Trees", world.transform).transform;
        foreach (var entry in content.catalog) controller.treeDataList.Add(new TreeData(entry.type, HarvestArt.Tree(entry.type)));
        controller.seedParticleSystem = Seeds(world.transform, content);
        var marks = world.AddComponent<HarvestMarks>();
        marks.controller = controller;
        var bounds = world.AddComponent<FieldBounds>();
        bounds.controller = controller;
        bounds.halfSize = new Vector2(KerbHalfX(content) - KerbWidth / 2f, KerbHalfZ(content) - KerbWidth / 2f);
        // Back onto the field, inside the kerbs, where the collector can be dragged.
        var home = bounds.halfSize - new Vector2(FieldBounds.CropClearance);
        bounds.reachX = MathF.Min(content.tools.moveClampX, home.X);
        bounds.reachMinZ = MathF.Max(content.tools.moveMinClampZ, -home.Y);
        bounds.reachMaxZ = MathF.Min(content.tools.moveMaxClampZ, home.Y);

        var drag = world.AddComponent<DragManager>();
        drag.mainCamera = camera;
        var input = world.AddComponent<InputManager>();
        input.moveClampX = content.tools.moveClampX;
        input.moveMiniClampZ = content.tools.moveMinClampZ;
        input.moveMaxClampZ = content.tools.moveMaxClampZ;

        var toolsRoot = new GameObject("Tools", world.transform).transform;
        var can = HarvestArt.WateringCan(toolsRoot);
        var cutter = HarvestArt.Cutter(toolsRoot);
        var collector = HarvestArt.Collector(toolsRoot, out var propeller);
        var parkZ = ParkZ(content, grid, can, cutter, collector);
        foreach (var t in new[] { can, cutter, collector }) t.transform.position = new Vector3(0, HarvestArt.ToolHeight, parkZ);

        var basketRoot = Basket(world.transform, content, out var target, out var bar);
        var cropCollector = collector.AddComponent<CropCollector>();
        cropCollector.target = target;
        cropCollector.propeller = propeller;
        cropCollector.triggerMode = true;
        basketRoot.GetComponent<BasketPile>()!.collector = cropCollector;

        var canvas = new GameObject("Harvest Canvas").AddComponent<Canvas>();
        var menu = HarvestUi.BuildMenu(canvas, content.catalog.Count, out var praise);
        menu.progressDatas.Add(new ProgressData { harvestState = HarvestState.GROWTH, icon = GameArt.Icon(GameIcon.WateringCan, 96) });
        menu.progressDatas.Add(new ProgressData { harvestState = HarvestState.CUTTER, icon = GameArt.Icon(GameIcon.Saw, 96) });
        menu.progressDatas.Add(new ProgressData { harvestState = HarvestState.COLLECT, icon = GameArt.Icon(GameIcon.Vacuum, 96) });
        var header = MainMenu.Instance.IsAlive() ? MainMenu.Instance! : canvas.gameObject.AddComponent<MainMenu>();
        header.popupMessage = praise;

        var manager = world.AddComponent<HarvestManager>();
        marks.manager = manager;
        manager.inputManager = input;
        manager.harvestController = controller;
        manager.holder = world;
        manager.cropCollector = cropCollector;
        manager.camTransform = rig;
        manager.basketHolder = basketRoot;
        manager.basketProgression = bar;
        manager.confettiParticle = Confetti(world.transform, new Vector3(0, 5f, -2f));
        manager.harvestData.Add(new HarvestData { state = HarvestState.GROWTH, holder = can.transform });
        manager.harvestData.Add(new HarvestData { state = HarvestState.CUTTER, holder = cutter.transform });
        manager.harvestData.Add(new HarvestData { state = HarvestState.COLLECT, holder = collector.transform });

        return new HarvestScene
        {
            manager = manager,
            menu = menu,
            controller = controller,
            grid = grid,
            camera = camera,
            canvas = canvas,
            basket = bar,
            tools = new Dictionary<HarvestState, Transform>
            {
                [HarvestState.GROWTH] = can.transform,
                [HarvestState.CUTTER] = cutter.transform,
                [HarvestState.COLLECT] = collector.transform,
            },
        };
    }

    /// <summary>The camera under a rig (what the harvest pulls back at the end) under a root that holds the view.</summary>
    private static GridManager Field(Transform parent, GameContent content)
    {
        var cell = GameObject.CreateTemplate("Field Tile");
        var field = cell.AddComponent<TreeField>();
        var trigger = cell.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(1f, 2f, 1f);
        trigger.center = new Vector3(0, 0.75f, 0);
        var soil = Mesh(cell.transform, "Soil", PrimitiveMesh.Box, new Vector3(0, 0.04f, 0), new Vector3(0.94f, 0.08f, 0.94f), Palette.Soil, shadows: false);
        field.soil = soil.GetComponent<MeshRenderer>();
        Mesh(cell.transform, "Furrow", PrimitiveMesh.Box, new Vector3(0, 0.085f, 0), new Vector3(0.7f, 0.02f, 0.12f), Palette.Furrow, shadows: false);
        // The ring that picks out the last plants to water or cut, lying on the soil, facing up.
        var mark = new GameObject("Mark", cell.transform).AddComponent<SpriteRenderer>();
        mark.transform.localPosition = new Vector3(0, 0.1f, 0);
        mark.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        mark.transform.localScale = new Vector3(0.9f);
        mark.sprite = HarvestArt.Ring();
        mark.color = Color.clear;
        field.mark = mark;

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
        Mesh(parent, "Field Border", PrimitiveMesh.Box, new Vector3(0, 0.01f, 0), border, Palette.Path, shadows: false);

        // Low planks around the field keep rolling crops where the collector can reach them.
        var halfX = KerbHalfX(content);
        var halfZ = KerbHalfZ(content);
        var plank = Palette.DarkWood;
        Kerb(parent, new Vector3(-halfX, 0.15f, 0), new Vector3(KerbWidth, 0.3f, 2 * halfZ), plank);
        Kerb(parent, new Vector3(halfX, 0.15f, 0), new Vector3(KerbWidth, 0.3f, 2 * halfZ), plank);
        Kerb(parent, new Vector3(0, 0.15f, -halfZ), new Vector3(2 * halfX + KerbWidth, 0.3f, KerbWidth), plank);
        Kerb(parent, new Vector3(0, 0.15f, halfZ), new Vector3(2 * halfX + KerbWidth, 0.3f, KerbWidth), plank);
        // Clear boards above the planks stop most crops that bounce towards the edge; FieldBounds brings back the rest.
        var fence = new Vector3(0, 0.3f + FenceHeight / 2f, 0);
        ClearWall(parent, fence + new Vector3(-halfX, 0, 0), new Vector3(KerbWidth, FenceHeight, 2 * halfZ));
        ClearWall(parent, fence + new Vector3(halfX, 0, 0), new Vector3(KerbWidth, FenceHeight, 2 * halfZ));
        ClearWall(parent, fence + new Vector3(0, 0, -halfZ), new Vector3(2 * halfX + KerbWidth, FenceHeight, KerbWidth));
        ClearWall(parent, fence + new Vector3(0, 0, halfZ), new Vector3(2 * halfX + KerbWidth, FenceHeight, KerbWidth));
        return grid;
    }

    /// <summary>How far the side kerbs stand from the middle of the field: beyond the tools' reach across.</summary>
    private static float KerbHalfX(GameContent content) => content.tools.moveClampX + 0.6f;

    /// <summary>
    /// How far the front and back kerbs stand from the middle of the field: just beyond the tools' reach to the back.
    /// The front reach goes further, past the front kerb to where the tools rest, so a tool that is touched where it
    /// rests does not jump.
    /// </summary>
    private static float KerbHalfZ(GameContent content) => content.tools.moveMaxClampZ + 0.2f;

    /// <summary>
    /// Where the tools rest, in front of the field: the deepest tool's trigger volume ends short of the front kerb
    /// and of every tile's trigger, so a tool that has just come out touches no tree and no crop on the field until
    /// the player drags it in.
    /// </summary>
    private static float ParkZ(GameContent content, GridManager grid, params GameObject[] tools)
    {
        var front = -KerbHalfZ(content) - KerbWidth / 2f;
        foreach (var tile in grid.allTiles)
        {
            var trigger = tile.GetComponent<BoxCollider>()!;
            front = MathF.Min(front, tile.Position.Z + (trigger.center.Z - trigger.size.Z / 2f) * tile.transform.lossyScale.Z);
        }
        var reach = 0f;
        foreach (var tool in tools)
        {
            var box = tool.GetComponent<BoxCollider>()!;
            reach = MathF.Max(reach, box.center.Z + box.size.Z / 2f);
        }
        return front - reach - ParkGap;
    }

    private static void Kerb(Transform parent, Vector3 at, Vector3 size, Color color) =>
        Mesh(parent, "Kerb", PrimitiveMesh.Box, at, size, color).AddComponent<BoxCollider>();

    /// <summary>
    /// The hedges, the fence and the hills round the field, and beyond them more farm: copses to the sides and
    /// behind, seen by wide windows, and a tree line past the hills, seen by tall ones.
    /// </summary>
    private static void Scenery(Transform parent, GameContent content)
    {
        var halfX = content.tools.moveClampX + 1.8f;
        for (var i = 0; i < 7; i++)
        {
            var z = -6f + i * 3f;
            foreach (var side in new[] { -1f, 1f })
                Tree(parent, "Hedge Tree", new Vector3(side * (halfX + 0.6f + (i % 2) * 0.4f), 0, z), 1f, i % 2 == 0 ? Palette.Leaf : Palette.Foliage);
        }
        for (var i = 0; i < 9; i++)
        {
            var post = new Vector3(-halfX + i * (2 * halfX / 8f), 0.35f, 8.2f);
            Mesh(parent, "Fence Post", PrimitiveMesh.Box, post, new Vector3(0.15f, 0.7f, 0.15f), Palette.FencePaint);
        }
        Mesh(parent, "Fence Rail", PrimitiveMesh.Box, new Vector3(0, 0.5f, 8.2f), new Vector3(2 * halfX, 0.1f, 0.08f), Palette.FencePaint);
        Mesh(parent, "Hill A", PrimitiveMesh.Sphere, new Vector3(-9, -2f, 22), new Vector3(22, 9, 10), Palette.Hill, shadows: false);
        Mesh(parent, "Hill B", PrimitiveMesh.Sphere, new Vector3(10, -2.5f, 24), new Vector3(24, 10, 10), Palette.FarHill, shadows: false);

        // Copses either side, each a tree or two a little off the line of the last, mirrored with a shift.
        foreach (var (x, z, size) in s_copses)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var at = new Vector3(side * x, 0, z + (side > 0 ? 1.3f : 0f));
                Tree(parent, "Tree", at, size, size > 1.3f ? Palette.Foliage : Palette.Leaf);
            }
        }
        foreach (var (x, z, size) in s_treeLine) Tree(parent, "Tree", new Vector3(x, 0, z), size, Palette.DarkLeaf);
        foreach (var (at, size) in s_farHills) Mesh(parent, "Far Hill", PrimitiveMesh.Sphere, at, size, Palette.FarHill, shadows: false);
        foreach (var (x, z, size) in s_bushes) Mesh(parent, "Bush", PrimitiveMesh.Sphere, new Vector3(x, size * 0.3f, z), new Vector3(size, size * 0.7f, size), Palette.Moss);
    }

    /// <summary>Trees beyond the hedges, as (distance from the middle, z, size), set down on both sides.</summary>
    private static readonly (float x, float z, float size)[] s_copses =
    [
        (9f, -9f, 1.2f), (11.5f, -4f, 1.5f), (10f, 2f, 1.1f), (12.5f, 7f, 1.6f), (9.5f, 12f, 1.3f),
        (16f, -8f, 1.6f), (18f, -1f, 1.2f), (15.5f, 5f, 1.4f), (19f, 11f, 1.7f),
        (24f, -6f, 1.4f), (27f, 2f, 1.8f), (23f, 8f, 1.3f), (30f, 13f, 1.6f),
        (34f, -3f, 1.6f), (38f, 6f, 1.9f), (45f, 12f, 2f), (52f, 4f, 1.8f), (58f, 14f, 2.1f),
    ];

    /// <summary>A row of big trees past the hills, as (x, z, size).</summary>
    private static readonly (float x, float z, float size)[] s_treeLine =
    [
        (-14f, 30f, 2.2f), (-7f, 33f, 2.6f), (-1f, 31f, 2.3f), (5f, 34f, 2.7f), (12f, 31f, 2.4f), (18f, 35f, 2.2f),
        (-10f, 44f, 3f), (2f, 47f, 3.2f), (14f, 45f, 3f),
    ];

    private static readonly (Vector3 at, Vector3 size)[] s_farHills =
    [
        (new Vector3(-32, -3f, 26), new Vector3(30, 10, 14)), (new Vector3(34, -3f, 28), new Vector3(34, 11, 14)),
        (new Vector3(-4, -6f, 60), new Vector3(70, 18, 20)), (new Vector3(-60, -5f, 40), new Vector3(50, 14, 20)),
        (new Vector3(62, -5f, 44), new Vector3(54, 15, 20)),
    ];

    /// <summary>Bushes before the basket, beyond the bottom of a portrait view: tall windows see them below the field. As (x, z, size).</summary>
    private static readonly (float x, float z, float size)[] s_bushes =
    [
        (-3.2f, -13.5f, 1.1f), (3f, -15f, 1.3f), (-1.8f, -17.5f, 0.9f), (6.5f, -13f, 0.8f), (0.6f, -19.5f, 1.2f),
    ];

    private static void Tree(Transform parent, string name, Vector3 at, float size, Color crown)
    {
        var tree = new GameObject(name, parent).transform;
        tree.position = at;
        tree.localScale = new Vector3(size);
        Mesh(tree, "Trunk", PrimitiveMesh.Cylinder, new Vector3(0, 0.5f, 0), new Vector3(0.3f, 0.5f, 0.3f), Palette.Trunk);
        Mesh(tree, "Crown", PrimitiveMesh.Sphere, new Vector3(0, 1.55f, 0), new Vector3(1.6f, 1.4f, 1.6f), crown);
    }

    /// <summary>
    /// The basket, built for the largest order at its full size: a floor and four walls, and clear walls above them
    /// that hold the heap of a long order; <see cref="BasketPile"/> lays each crop still once it rests inside.
    /// </summary>
    private static Transform Basket(Transform parent, GameContent content, out Transform target, out ProgressionBar2D bar)
    {
        var root = new GameObject("Basket", parent).transform;
        root.position = new Vector3(0, 0, -KerbHalfZ(content) - 2.3f);
        var wood = Hex(0xC58B4C);
        var dark = Hex(0x9C6A35);
        var halfW = BasketSize.X / 2f;
        var halfD = BasketSize.Z / 2f;
        const float t = BasketWall;
        Floor(root, "Basket Floor", new Vector3(0, BasketFloor / 2f, 0), new Vector3(BasketSize.X, BasketFloor, BasketSize.Z), dark);
        Floor(root, "Basket Front", new Vector3(0, 0.45f, -halfD + t / 2f), new Vector3(BasketSize.X, 0.9f, t), wood);
        Floor(root, "Basket Back", new Vector3(0, 0.55f, halfD - t / 2f), new Vector3(BasketSize.X, 1.1f, t), wood);
        Floor(root, "Basket Left", new Vector3(-halfW + t / 2f, 0.5f, 0), new Vector3(t, 1f, BasketSize.Z), wood);
        Floor(root, "Basket Right", new Vector3(halfW - t / 2f, 0.5f, 0), new Vector3(t, 1f, BasketSize.Z), wood);
        Floor(root, "Basket Band", new Vector3(0, 0.7f, -halfD - 0.04f), new Vector3(BasketSize.X + 0.1f, 0.12f, 0.04f), Hex(0x8D5A2B));
        // Clear walls from the floor up to the top of the heap: the pile of a long order rises above the rim.
        var top = BasketSize.Y;
        ClearWalls(root, BasketSize, t);
        target = new GameObject("Landing", root).transform;
        target.localPosition = new Vector3(0, 0.4f, 0);
        var pile = root.gameObject.AddComponent<BasketPile>();
        pile.innerCenter = new Vector3(0, (BasketFloor + top) / 2f, 0);
        pile.innerSize = new Vector3(BasketSize.X - 2f * t, top - BasketFloor, BasketSize.Z - 2f * t);

        // The bar and its caption are on a plaque that hangs from the front rim of the basket, facing the camera:
        // below the rim on screen, clear of the tools resting between the basket and the field, and in front of
        // any crop spilled on the ground before the basket.
        var barRoot = new GameObject("Basket Bar", root);
        barRoot.transform.localPosition = new Vector3(0, 0.64f, -halfD - 0.4f);
        Billboard(barRoot.transform, "Bar Plaque", Vector3.Zero, new Vector2(4.3f, 0.66f), Palette.Cream, 1);
        var back = Billboard(barRoot.transform, "Bar Back", new Vector3(-1.15f, 0, 0), new Vector2(1.6f, 0.34f), new Color(0.86f, 0.78f, 0.64f), 2);
        var fill = Billboard(barRoot.transform, "Bar Fill", new Vector3(-1.15f, 0, 0), new Vector2(1.52f, 0.26f), new Color(1f, 0.76f, 0.18f), 3);
        fill.sharedMaterial = new Material(MaterialShaderKind.FillBar);
        var label = new GameObject("Bar Text", barRoot.transform).AddComponent<TextLabel>();
        label.transform.localPosition = new Vector3(-0.28f, 0, 0);
        label.alignment = LabelAlignment.Left;
        label.billboard = true;
        label.fontSize = 0.36f;
        label.bold = true;
        label.color = Palette.Ink;
        label.sortingOrder = 4;
        bar = barRoot.AddComponent<ProgressionBar2D>();
        bar.backgroundSpriteRenderer = back;
        bar.fillSpriteRenderer = fill;
        bar.progressionText = label;
        // The bar starts empty rather than at the material's full default, so no first frame flashes it full.
        bar.FillAmount = 0f;
        return root;
    }

    /// <summary>A pill <paramref name="size"/> across and high, with round ends, that faces the camera.</summary>
    private static SpriteRenderer Billboard(Transform parent, string name, Vector3 at, Vector2 size, Color color, int order)
    {
        var sprite = new GameObject(name, parent).AddComponent<SpriteRenderer>();
        sprite.transform.localPosition = at;
        sprite.transform.localScale = new Vector3(size.Y, size.Y, 1f);
        sprite.sprite = GameArt.Pill(size.X / size.Y);
        sprite.color = color;
        sprite.billboard = true;
        sprite.sortingOrder = order;
        return sprite;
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
}
