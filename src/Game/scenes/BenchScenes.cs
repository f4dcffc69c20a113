using System.Numerics;
using FarmStall.Engine;

namespace FarmStall.Scenes;

/// <summary>
/// The scenes <c>--bench-frames</c> measures: an empty view, the harvest at its busiest, the same with every plant
/// growing at once, the sorting with every crop of a three-kind order falling into the basket, the stall with its full
/// line of customers moving up, the payout panel with its coins flying to the money, the level-up pop-up with its
/// confetti, a field of lit shapes with shadows and the same field under a full canvas.
/// </summary>
public static class BenchScenes
{
    public const string Empty = "Bench Empty";
    public const string Crowd = "Bench Crowd";
    public const string CrowdCanvas = "Bench Crowd Canvas";
    public const string Harvest = "Bench Harvest";
    public const string HarvestGrowing = "Bench Harvest Growing";
    public const string Sorting = "Bench Sorting";
    public const string Stall = "Bench Stall";
    public const string Payout = "Bench Payout";
    public const string LevelUp = "Bench Level Up";

    /// <summary>Every bench scene, in the order they are measured.</summary>
    public static readonly string[] All = [Empty, Harvest, HarvestGrowing, Sorting, Stall, Payout, LevelUp, Crowd, CrowdCanvas];

    /// <summary>The least game time a scene runs before its frames are measured, past its opening animations.</summary>
    public const float WarmUpSeconds = 2f;

    /// <summary>The game time <paramref name="scene"/> runs before its frames are measured: the stall's line takes longer to fill.</summary>
    public static float WarmUpSecondsOf(string scene) => scene == Stall ? BusyStall.SteadySeconds : WarmUpSeconds;

    /// <summary>The warm-up in words, for the head of the window benchmark's table.</summary>
    public static string WarmUpText => $"at least {WarmUpSeconds:0.#} s of game time ({BusyStall.SteadySeconds:0.#} s for the stall)";

    /// <summary>How many canvas tiles the canvas scene holds, each a sliced panel with a line of text.</summary>
    public const int CanvasTiles = 60;

    /// <summary>How many shapes the crowd holds (the ground not counted).</summary>
    public const int CrowdShapes = 200;

    /// <summary>The order the sorting bench view sorts: as many kinds as there are boxes.</summary>
    public static readonly CropType[] SortingOrder = [CropType.TOMATO, CropType.CORN, CropType.GRAPE];

    /// <summary>Registers every bench scene with <paramref name="host"/>; the harvest and the sorting are built from <paramref name="content"/>.</summary>
    public static void Register(GameHost host, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(content);
        host.Scenes.Register(Empty, static _ => Build(0, 0));
        host.Scenes.Register(Harvest, _ => BuildHarvest(content));
        host.Scenes.Register(HarvestGrowing, _ => BuildHarvest(content, growing: true));
        host.Scenes.Register(Sorting, _ => BuildSorting(content));
        host.Scenes.Register(Stall, _ => BuildStall(content));
        host.Scenes.Register(Payout, _ => BuildPayout(content));
        host.Scenes.Register(LevelUp, _ => BuildLevelUp(content));
        host.Scenes.Register(Crowd, static _ => Build(CrowdShapes, 0));
        host.Scenes.Register(CrowdCanvas, static _ => Build(CrowdShapes, CanvasTiles));
    }

    /// <summary>
    /// Builds a bench view in the current scene: the camera and the sun, then with <paramref name="shapes"/> above
    /// 0 the ground and that many shapes, and with <paramref name="canvasTiles"/> above 0 a canvas of that many tiles.
    /// </summary>
    public static void Build(int shapes, int canvasTiles)
    {
        AddCamera();
        if (shapes > 0) BuildCrowd(shapes);
        if (canvasTiles > 0) BuildCanvas(canvasTiles);
    }

    /// <summary>
    /// The harvest as the game plays it (with the toolkit's services and a tomato and corn order on the menu), held at
    /// its busiest by <see cref="BusyHarvest"/>: a grown field of tomato trees with their cut crops in the air; with
    /// <paramref name="growing"/>, every tree growing all the while as well.
    /// </summary>
    public static HarvestScene BuildHarvest(GameContent content, bool growing = false)
    {
        ToolkitServices.Prepare();
        var scene = HarvestScene.Build(content, [CropType.TOMATO, CropType.CORN]);
        ToolkitServices.Create();
        var busy = scene.manager.gameObject.AddComponent<BusyHarvest>();
        busy.controller = scene.controller;
        busy.growing = growing;
        return scene;
    }

    /// <summary>
    /// The sorting as the game plays it (with the toolkit's services and its menu), sorting <see cref="SortingOrder"/>:
    /// its <see cref="SortingScene.CropsPerKind"/> crops of each kind kept falling into the basket by
    /// <see cref="BusySorting"/>.
    /// </summary>
    public static SortingScene BuildSorting(GameContent content)
    {
        ToolkitServices.Prepare();
        var scene = SortingScene.Build(content, SortingOrder);
        ToolkitServices.Create();
        scene.manager.gameObject.AddComponent<BusySorting>().basket = scene.basket;
        return scene;
    }

    /// <summary>
    /// The stall as the game plays it (with the toolkit's services, its canvas and the order panel), its line kept
    /// moving by <see cref="BusyStall"/>: each customer in turn is served the catalog's first kinds and walks off, and
    /// comes back at the back of the line in another skin.
    /// </summary>
    public static StallScene BuildStall(GameContent content)
    {
        ToolkitServices.Prepare();
        var scene = StallScene.Build(content);
        ToolkitServices.Create();
        var busy = scene.merchant.gameObject.AddComponent<BusyStall>();
        busy.merchant = scene.merchant;
        busy.customers = scene.customers;
        foreach (var kind in StallRun.FirstKinds(content)) busy.order.Add(new CropData { type = kind, icon = GameArt.Crop(kind) });
        return scene;
    }

    /// <summary>
    /// The payout as the game shows it on its own (<see cref="PayoutScene"/>: the stall on the meadow, the header, the
    /// panel of a three-kind order), the panel left in while <see cref="BusyPayout"/> keeps the order's coins flying
    /// from the counter to the money.
    /// </summary>
    public static PayoutScene BuildPayout(GameContent content)
    {
        ToolkitServices.Prepare();
        var scene = PayoutScene.Build(content, PayoutOrder);
        ToolkitServices.Create();
        var busy = scene.session.gameObject.AddComponent<BusyPayout>();
        busy.spawner = scene.spawner;
        busy.target = scene.menu.moneyIcon?.rectTransform;
        busy.counterPoint = scene.session.counterPoint;
        return scene;
    }

    /// <summary>
    /// The level-up over the payout's stall (<see cref="PayoutScene"/>, its payouts not played): the pop-up of level 2
    /// and the crop it unlocks held up by <see cref="BusyLevelUp"/>, with the stall's confetti bursting over and over.
    /// </summary>
    public static PayoutScene BuildLevelUp(GameContent content)
    {
        ToolkitServices.Prepare();
        var scene = PayoutScene.Build(content, PayoutOrder);
        ToolkitServices.Create();
        scene.session.enabled = false;
        var busy = scene.session.gameObject.AddComponent<BusyLevelUp>();
        busy.popUp = scene.levelUp;
        busy.confetti = SceneParts.Confetti(scene.session.transform, LevelUpConfettiAt);
        busy.unlockIcon = GameArt.Crop(PayoutOrder[1]);
        return scene;
    }

    /// <summary>The order of the payout's bench views: three kinds, so its panel shows a missed one too.</summary>
    public static readonly CropType[] PayoutOrder = [CropType.TOMATO, CropType.CORN, CropType.CARROT];

    /// <summary>Where the level-up's confetti bursts: over the payout's stall, as the stall's own does over its counter.</summary>
    private static readonly Vector3 LevelUpConfettiAt = new(0f, 3.5f, 2f);

    private static void AddCamera()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(0f, 9f, -13f);
        go.transform.LookAt(new Vector3(0f, 0f, 2f));
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.backgroundColor = Palette.Sky;
        var sun = new GameObject("Sun");
        sun.transform.eulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>();
    }

    /// <summary>Rows of ten boxes, spheres, cylinders, cones and capsules in five colours (20 rows for 200), a third of them spinning.</summary>
    private static void BuildCrowd(int shapes)
    {
        Primitives.Mesh(null, "Ground", PrimitiveMesh.Plane, Vector3.Zero, new Vector3(4f, 1f, 4f), new Material(Palette.Grass));

        var kinds = new[] { PrimitiveMesh.Box, PrimitiveMesh.Sphere, PrimitiveMesh.Cylinder, PrimitiveMesh.Cone, PrimitiveMesh.Capsule };
        var colours = new[] { new Color(0.9f, 0.2f, 0.15f), new Color(1f, 0.6f, 0.1f), new Color(1f, 0.88f, 0.2f), new Color(0.5f, 0.25f, 0.6f), new Color(0.3f, 0.55f, 0.95f) };
        var materials = colours.Select(c => new Material(c)).ToArray();
        for (var i = 0; i < shapes; i++)
        {
            var x = i % 10;
            var z = i / 10;
            var kind = kinds[i % kinds.Length];
            var at = new Vector3((x - 4.5f) * 1.1f, 0.45f, (z - 6f) * 1.1f);
            var size = new Vector3(0.6f, kind is PrimitiveMesh.Box or PrimitiveMesh.Sphere ? 0.6f : 0.3f, 0.6f);
            var go = Primitives.Mesh(null, $"Shape {i}", kind, at, size, materials[(i / 5) % materials.Length]);
            if (i % 3 == 0) go.AddComponent<Spinning>().degreesPerSecond = 45f + i;
        }
    }

    /// <summary>A canvas of tiles, six to a row (6 × 10 for 60): a tinted rounded panel each, holding a crop's name and a price.</summary>
    private static void BuildCanvas(int tiles)
    {
        var canvas = new GameObject("Bench Canvas").AddComponent<Canvas>();
        var panel = ArtKit.Shape(UiShape.RoundedPanel, 64);
        var crops = CropRecipes.All.Select(r => new CropData { type = r.type }.CropName).ToArray();
        var tints = new[] { Palette.Cream, Palette.LightWood, new Color(0.80f, 0.90f, 0.62f) };
        for (var i = 0; i < tiles; i++)
        {
            var tile = RectTransform.Create($"Tile {i}", canvas.rectTransform);
            tile.anchorMin = tile.anchorMax = Vector2.Zero;
            tile.sizeDelta = new Vector2(164f, 176f);
            tile.anchoredPosition = new Vector2(90f + (i % 6) * 180f, 100f + (i / 6) * 192f);
            var image = tile.gameObject.AddComponent<Image>();
            image.sprite = panel;
            image.type = ImageType.Sliced;
            image.color = tints[i % tints.Length];
            var label = RectTransform.Create("Label", tile);
            label.anchorMin = Vector2.Zero;
            label.anchorMax = Vector2.One;
            label.sizeDelta = new Vector2(-16f, -16f);
            var text = label.gameObject.AddComponent<Text>();
            text.text = $"{crops[i % crops.Length]} {5 + i % 17}c";
            text.fontSize = 34;
            text.horizontalOverflow = HorizontalWrapMode.Wrap;
            text.alignment = TextAnchor.MiddleCenter;
            text.color = Palette.Ink;
            text.raycastTarget = false;
        }
    }
}
