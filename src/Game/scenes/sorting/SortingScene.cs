using CropSorting;
using static FarmStall.Engine.ArtStyle;
using static Primitives;
using static SceneParts;

/// <summary>
/// The sorting scene built in code: the basket of loose crops in front, a row of labelled boxes behind it (one per
/// kind an order can have), crop templates made from the harvest's own fruit, the confetti, the camera looking at
/// basket and row, the tap source on the crop layer and the main menu with its box button. <see cref="Build"/>
/// sets the phase up with the order given.
/// </summary>
public sealed class SortingScene
{
    /// <summary>The number of boxes in the row: one for each kind an order can have.</summary>
    public const int MaxOrderKinds = CropOrder.MaxKinds;

    /// <summary>Crops of each kind of the order put in the basket.</summary>
    public const int CropsPerKind = 10;

    /// <summary>The layer crops lie on; the tap source sees nothing else, so walls and boxes never catch a tap.</summary>
    public const int CropLayer = 8;

    public const string CropLayerName = "Crop";

    /// <summary>How much larger a crop is here than on the harvest's trees, so it reads well in the basket and box.</summary>
    private const float CropGrowth = 1.7f;

    /// <summary>The basket: width and depth outside, and the height of the clear walls that hold the falling crops.</summary>
    private static readonly Vector3 BasketSize = new(5.4f, 3f, 3.8f);

    private const float BasketWall = 0.14f;
    private const float BasketFloor = 0.1f;

    /// <summary>
    /// Where the basket stands: nearest the camera, in front of where the box in turn comes up (the row's zoom point),
    /// so on screen the basket is below that box and the row above it.
    /// </summary>
    private static readonly Vector3 BasketAt = new(0f, 0f, -8.5f);

    private const float DropHeight = 5.4f;

    /// <summary>Where the middle of the box row stands, behind the basket, and the room from one box to the next.</summary>
    private static readonly Vector3 RowAt = new(0f, 0f, 4f);

    private const float BoxSpacing = 2.7f;

    /// <summary>A box's crate outside: two columns of five slots side by side, one layer deep.</summary>
    private static readonly Vector3 CrateSize = new(1.9f, 0.8f, 3.4f);

    private const float CrateWall = 0.1f;

    public required SortingManager manager { get; init; }
    public required CropBasket basket { get; init; }
    public required IReadOnlyList<SortingBox> boxes { get; init; }
    public required DragAndDropManager tapSource { get; init; }
    public required Camera camera { get; init; }
    public required Canvas canvas { get; init; }
    public required MainMenu menu { get; init; }
    public required Button boxButton { get; init; }

    /// <summary>Builds the scene and sets the phase up with <paramref name="order"/> (its first kinds, as many as there are boxes).</summary>
    public static SortingScene Build(GameContent content, IReadOnlyList<CropType> order)
    {
        foreach (var entry in content.catalog) GameArt.PrepareCrop(entry.type);
        ArtKit.PrepareShape(UiShape.Pill, 64);
        ArtKit.PrepareShape(UiShape.RoundedPanel, 128);
        GameArt.PrepareIcon(GameIcon.Tick, 96);
        if (LayerMask.NameToLayer(CropLayerName) != CropLayer) LayerMask.SetLayerName(CropLayer, CropLayerName);

        var world = new GameObject("Sorting");
        Daylight.Apply();
        var camera = CameraRig(world.transform, new Vector3(0, 24f, -13f), 67.5f, 38f, out var rig);
        Mesh(world.transform, "Meadow", PrimitiveMesh.Plane, Vector3.Zero, new Vector3(120, 1, 120), Palette.Grass, shadows: false);
        var ground = new GameObject("Ground", world.transform);
        ground.transform.position = new Vector3(0, -0.15f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(60, 0.3f, 60);
        Scenery(world.transform);

        var basket = Basket(world.transform);
        foreach (var entry in content.catalog) basket.cropTemplates.Add(CropTemplate(entry.type));

        var row = new GameObject("Boxes", world.transform);
        row.transform.position = RowAt;
        var layout = row.AddComponent<LayoutGroup>();
        layout.Spacing = BoxSpacing;
        var boxes = new List<SortingBox>();
        for (var i = 0; i < MaxOrderKinds; i++) boxes.Add(Box(row.transform, i));

        var tapSource = world.AddComponent<DragAndDropManager>();
        tapSource.mainCamera = camera;
        tapSource.layerMask = 1 << CropLayer;

        var manager = world.AddComponent<SortingManager>();
        manager.holder = world;
        manager.boxArea = layout;
        manager.cropDragAndDropManager = tapSource;
        manager.cropBasket = basket;
        manager.camTransform = rig;
        manager.confettiParticle = Confetti(world.transform, new Vector3(0, 4f, 0f));
        manager.cropBoxData.AddRange(boxes);

        var canvas = new GameObject("Sorting Canvas").AddComponent<Canvas>();
        var menu = canvas.gameObject.AddComponent<MainMenu>();
        var boxButton = BoxButton(canvas);
        menu.boxButton = boxButton;

        var cropData = new List<CropData>();
        foreach (var kind in order)
        {
            foreach (var entry in content.catalog)
            {
                if (entry.type != kind) continue;
                cropData.Add(new CropData { type = kind, icon = GameArt.Crop(kind) });
                break;
            }
        }
        manager.Setup(CropsPerKind, cropData);

        return new SortingScene
        {
            manager = manager,
            basket = basket,
            boxes = boxes,
            tapSource = tapSource,
            camera = camera,
            canvas = canvas,
            menu = menu,
            boxButton = boxButton,
        };
    }

    /// <summary>
    /// The camera under a rig (what the sorting pulls back at the end) under a root that holds the view: low and in
    /// high over the front, looking steeply down: from there the box in turn (up and in front of the row) covers none
    /// of the row, and the camera sees into it; on screen the row is at the top, the box in turn below it, the basket
    /// at the bottom.
    /// </summary>
    /// <summary>A crop of <paramref name="kind"/> as it hangs on the harvest's tree, larger, loose under physics, on the crop layer.</summary>
    private static CropEntity CropTemplate(CropType kind)
    {
        var recipe = CropRecipes.For(kind);
        var go = GameObject.CreateTemplate($"{kind} Crop");
        go.tag = "Crop";
        go.layer = CropLayer;
        recipe.Fruit(go.transform, 0);
        go.transform.localScale *= CropGrowth;
        go.AddComponent<SphereCollider>().radius = 0.5f;
        var body = go.AddComponent<Rigidbody>();
        body.mass = 0.2f;
        body.drag = 0.6f;
        body.angularDrag = 2f;
        var crop = go.AddComponent<CropEntity>();
        crop.type = kind;
        crop.rigidbody = body;
        return crop;
    }

    /// <summary>The basket: a floor and low walls, clear walls above them, and the drop point high over the middle.</summary>
    private static CropBasket Basket(Transform parent)
    {
        var root = new GameObject("Basket", parent).transform;
        root.position = BasketAt;
        var wood = Hex(0xC58B4C);
        var dark = Hex(0x9C6A35);
        var halfW = BasketSize.X / 2f;
        var halfD = BasketSize.Z / 2f;
        const float t = BasketWall;
        Solid(root, "Basket Floor", new Vector3(0, BasketFloor / 2f, 0), new Vector3(BasketSize.X, BasketFloor, BasketSize.Z), dark);
        Solid(root, "Basket Front", new Vector3(0, 0.35f, -halfD + t / 2f), new Vector3(BasketSize.X, 0.7f, t), wood);
        Solid(root, "Basket Back", new Vector3(0, 0.45f, halfD - t / 2f), new Vector3(BasketSize.X, 0.9f, t), wood);
        Solid(root, "Basket Left", new Vector3(-halfW + t / 2f, 0.4f, 0), new Vector3(t, 0.8f, BasketSize.Z), wood);
        Solid(root, "Basket Right", new Vector3(halfW - t / 2f, 0.4f, 0), new Vector3(t, 0.8f, BasketSize.Z), wood);
        Solid(root, "Basket Band", new Vector3(0, 0.55f, -halfD - 0.03f), new Vector3(BasketSize.X + 0.08f, 0.1f, 0.04f), Hex(0x8D5A2B));
        ClearWalls(root, BasketSize, t);
        var basket = root.gameObject.AddComponent<CropBasket>();
        // Thrown-back crops land 5 units below the drop point: just over the floor.
        basket.cropHolder = new GameObject("Crop Holder", root).transform;
        basket.cropHolder.localPosition = new Vector3(0, DropHeight, 0);
        basket.insideHalfSize = new Vector2(halfW - t, halfD - t);
        basket.floorHeight = BasketAt.Y + BasketFloor;
        return basket;
    }

    /// <summary>
    /// A sorting box: a crate (what shakes) with the kind's icon on its front, two lids hinged at the left and right
    /// edges that swing up to open (so neither hides the inside from the camera in front), a counter badge over it, a trigger volume, and its 2 × 5 slots on the crate floor.
    /// </summary>
    private static SortingBox Box(Transform row, int index)
    {
        var go = new GameObject($"Box {index + 1}", row);
        var box = go.AddComponent<SortingBox>();
        var halfW = CrateSize.X / 2f;
        var halfD = CrateSize.Z / 2f;
        var h = CrateSize.Y;
        const float t = CrateWall;

        var crate = new GameObject("Crate", go.transform).transform;
        box.boxHolder = crate;
        var wood = Palette.Wood;
        var dark = Palette.DarkWood;
        Mesh(crate, "Crate Floor", PrimitiveMesh.Box, new Vector3(0, t / 2f, 0), new Vector3(CrateSize.X, t, CrateSize.Z), dark);
        Mesh(crate, "Crate Front", PrimitiveMesh.Box, new Vector3(0, h / 2f, -halfD + t / 2f), new Vector3(CrateSize.X, h, t), wood);
        Mesh(crate, "Crate Back", PrimitiveMesh.Box, new Vector3(0, h / 2f, halfD - t / 2f), new Vector3(CrateSize.X, h, t), wood);
        Mesh(crate, "Crate Left", PrimitiveMesh.Box, new Vector3(-halfW + t / 2f, h / 2f, 0), new Vector3(t, h, CrateSize.Z), wood);
        Mesh(crate, "Crate Right", PrimitiveMesh.Box, new Vector3(halfW - t / 2f, h / 2f, 0), new Vector3(t, h, CrateSize.Z), wood);
        Mesh(crate, "Crate Band", PrimitiveMesh.Box, new Vector3(0, h * 0.55f, -halfD - 0.02f), new Vector3(CrateSize.X + 0.04f, 0.1f, 0.04f), dark);

        var icon = new GameObject("Icon", crate).AddComponent<SpriteRenderer>();
        icon.transform.localPosition = new Vector3(-0.55f, h + 0.35f, -halfD - 0.15f);
        icon.transform.localScale = new Vector3(0.7f);
        icon.billboard = true;
        icon.sortingOrder = 2;
        box.corpIcon = icon;

        // The lids turn about their local x axes; turned a quarter about y, those run along the crate's length.
        var look = new GameObject("Lids", go.transform);
        look.transform.localEulerAngles = new Vector3(0, 90f, 0);
        var cropBox = look.AddComponent<CropBox>();
        // The first lid swings up about its hinge at local +z (+90° about x), the second about its hinge at local −z (−90°).
        cropBox.boxDoor1 = Lid(look.transform, "Lid 1", new Vector3(0, h, halfW), -1f, cropBox);
        cropBox.boxDoor2 = Lid(look.transform, "Lid 2", new Vector3(0, h, -halfW), 1f, cropBox);
        box.cropBox = cropBox;

        var collider = go.AddComponent<BoxCollider>();
        collider.size = new Vector3(CrateSize.X, h + 0.4f, CrateSize.Z);
        collider.center = new Vector3(0, (h + 0.4f) / 2f, 0);
        collider.isTrigger = true;
        box.collider = collider;

        box.target = new GameObject("Crops", go.transform).transform;

        // Shown at half its size by the box (0.5), so built at twice the size it reads at.
        var badge = new GameObject("Badge", go.transform).transform;
        badge.localPosition = new Vector3(0.35f, h + 0.35f, -halfD - 0.15f);
        var pill = new GameObject("Badge Plate", badge).AddComponent<SpriteRenderer>();
        pill.transform.localScale = new Vector3(1.1f, 1.1f, 1f);
        pill.sprite = GameArt.Pill(2.4f);
        pill.color = Palette.Cream;
        pill.billboard = true;
        pill.sortingOrder = 2;
        var count = new GameObject("Count", badge).AddComponent<TextLabel>();
        count.billboard = true;
        count.fontSize = 0.8f;
        count.bold = true;
        count.color = Palette.Ink;
        count.sortingOrder = 3;
        box.amountText = count;
        badge.localScale = Vector3.Zero;

        var grid = new GameObject("Slots", go.transform).AddComponent<SortingBoxGrid>();
        grid.transform.localPosition = new Vector3(0, t + 0.3f, 0);
        grid.columnCount = 2;
        grid.rowCount = 5;
        grid.heightCount = 1;
        grid.spacing = new Vector3(0.8f, 0.6f, 0.62f);
        grid.GridGenerate();
        box.boxGrid = grid;
        return box;
    }

    /// <summary>
    /// A lid hinged at <paramref name="hinge"/> (in the lids' space, where local x runs along the crate); it reaches
    /// half across the crate towards <paramref name="towardZ"/> and bears the icon.
    /// </summary>
    private static Transform Lid(Transform parent, string name, Vector3 hinge, float towardZ, CropBox cropBox)
    {
        var pivot = new GameObject(name, parent).transform;
        pivot.localPosition = hinge;
        var depth = CrateSize.X / 2f;
        Mesh(pivot, "Board", PrimitiveMesh.Box, new Vector3(0, 0.03f, towardZ * depth / 2f), new Vector3(CrateSize.Z, 0.06f, depth), Palette.Wood);
        var picture = new GameObject("Lid Icon", pivot).AddComponent<SpriteRenderer>();
        picture.transform.localPosition = new Vector3(0, 0.07f, towardZ * depth / 2f);
        picture.transform.localEulerAngles = new Vector3(90f, 0, 0);
        picture.transform.localScale = new Vector3(0.8f);
        picture.sortingOrder = 1;
        cropBox.spriteRenderers.Add(picture);
        return pivot;
    }

    /// <summary>The button that confirms a full box of mixed crops, at the right edge, slid out of sight until shown.</summary>
    private static Button BoxButton(Canvas canvas)
    {
        var rect = Ui.Element("Box Button", canvas.rectTransform, new Vector2(1f, 0.5f), new Vector2(-20f, -520f), new Vector2(300f, 150f));
        rect.pivot = new Vector2(0f, 0.5f);
        var face = rect.gameObject.AddComponent<Image>();
        face.sprite = ArtKit.Shape(UiShape.RoundedPanel, 128);
        face.type = ImageType.Sliced;
        face.color = new Color(0.4f, 0.78f, 0.3f);
        Ui.Icon(rect, GameArt.Icon(GameIcon.Tick, 96), new Vector2(-80f, 0f), 100f);
        var label = Ui.Label("Box Button Text", rect, "Done", 56, new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(180f, 90f), TextAnchor.MiddleCenter, Color.white);
        label.fontStyle = FontStyle.Bold;
        return rect.gameObject.AddComponent<Button>();
    }

    /// <summary>A few trees and bushes round the meadow, behind and beside the row.</summary>
    private static void Scenery(Transform parent)
    {
        foreach (var (x, z, size) in s_trees)
        {
            var tree = new GameObject("Tree", parent).transform;
            tree.position = new Vector3(x, 0, z);
            tree.localScale = new Vector3(size);
            Mesh(tree, "Trunk", PrimitiveMesh.Cylinder, new Vector3(0, 0.5f, 0), new Vector3(0.3f, 0.5f, 0.3f), Palette.Trunk);
            Mesh(tree, "Crown", PrimitiveMesh.Sphere, new Vector3(0, 1.55f, 0), new Vector3(1.6f, 1.4f, 1.6f), size > 1.5f ? Palette.Foliage : Palette.Leaf);
        }
        Mesh(parent, "Hill A", PrimitiveMesh.Sphere, new Vector3(-10, -2f, 24), new Vector3(22, 9, 10), Palette.Hill, shadows: false);
        Mesh(parent, "Hill B", PrimitiveMesh.Sphere, new Vector3(11, -2.5f, 26), new Vector3(24, 10, 10), Palette.FarHill, shadows: false);
        foreach (var (x, z, size) in s_bushes) Mesh(parent, "Bush", PrimitiveMesh.Sphere, new Vector3(x, size * 0.3f, z), new Vector3(size, size * 0.7f, size), Palette.Moss);
    }

    /// <summary>Trees as (x, z, size).</summary>
    private static readonly (float x, float z, float size)[] s_trees =
    [
        (-7f, 9f, 1.4f), (-4f, 12f, 1.7f), (4.5f, 11f, 1.6f), (7.5f, 8f, 1.3f), (0.5f, 15f, 2f),
        (-9f, 2f, 1.2f), (9.5f, 3f, 1.5f), (-12f, 14f, 2.2f), (13f, 15f, 2.1f),
    ];

    /// <summary>Bushes as (x, z, size).</summary>
    private static readonly (float x, float z, float size)[] s_bushes =
    [
        (-5.5f, -3f, 1.1f), (5.8f, -2.5f, 1.2f), (-6.5f, 5f, 0.9f), (6.8f, 5.5f, 1f),
    ];

    private static void Solid(Transform root, string name, Vector3 at, Vector3 size, Color color) =>
        Mesh(root, name, PrimitiveMesh.Box, at, size, color).AddComponent<BoxCollider>();
}
