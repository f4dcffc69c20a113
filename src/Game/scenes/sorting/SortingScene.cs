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

    /// <summary>
    /// The length the smaller kinds (an ear of corn, a berry) grow to beyond <see cref="CropGrowth"/>, at most
    /// <see cref="MostCatchUp"/> times, so every kind reads about as big as a tomato in the basket and in a slot.
    /// </summary>
    private const float CropLength = 0.62f;

    private const float MostCatchUp = 1.6f;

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

    /// <summary>
    /// The view on a window taller than wide: from in front of the basket, so the line runs up the screen (basket,
    /// box in turn, the row) and the basket fills the width, its crops some 45 px across at 540 × 960.
    /// </summary>
    private static readonly ViewPose TallView = new(new Vector3(0f, 13f, -14f), 57.5f, 0f, 45f);

    /// <summary>
    /// The view on a window at least as wide as tall: from the right of the line, looking down at it steeply, so it
    /// runs across the screen (the basket at the left, the box in turn, the row at the right) and the height is
    /// not shared three ways: the crops stay some 45 px across at 1280 × 720.
    /// </summary>
    private static readonly ViewPose WideView = new(new Vector3(5f, 27f, -4f), 80f, -90f, 20f);

    /// <summary>
    /// Where the middle of the box row stands, behind the basket, and the room from one box to the next. The box in
    /// turn comes up between them (<see cref="SortingBox.ZoomPosition"/>), so the three read as one short line: basket,
    /// box in turn, the row.
    /// </summary>
    private static readonly Vector3 RowAt = new(0f, 0f, 2.5f);

    private const float BoxSpacing = 3.3f;

    /// <summary>A box's crate outside: two columns of five slots side by side, one layer deep.</summary>
    private static readonly Vector3 CrateSize = new(1.9f, 0.8f, 3.4f);

    private const float CrateWall = 0.1f;

    /// <summary>How steeply a shut lid rises from its hinge to the ridge, in degrees; open, it leans as far out past upright.</summary>
    private const float LidPitch = 30f;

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
        var scene = Build(content);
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
        scene.manager.Setup(CropsPerKind, cropData);
        return scene;
    }

    /// <summary>
    /// Builds the scene with its boxes shut and the basket empty: it waits for <see cref="SortingManager.Setup"/>. The
    /// box button goes on the header (<see cref="MainMenu"/>) the scene already has, else on one of its own.
    /// </summary>
    public static SortingScene Build(GameContent content)
    {
        foreach (var entry in content.catalog) GameArt.PrepareCrop(entry.type);
        ArtKit.PrepareShape(UiShape.Pill, 64);
        ArtKit.PrepareShape(UiShape.RoundedPanel, 128);
        GameArt.PrepareIcon(GameIcon.Tick, 96);
        GameArt.PrepareIcon(GameIcon.Cross, 96);
        if (LayerMask.NameToLayer(CropLayerName) != CropLayer) LayerMask.SetLayerName(CropLayer, CropLayerName);

        var world = new GameObject("Sorting");
        Daylight.Apply();
        var camera = CameraRig(world.transform, TallView.position, TallView.pitch, TallView.fieldOfView, out var rig);
        camera.transform.parent!.parent!.gameObject.AddComponent<ShapeFraming>().Set(camera, TallView, WideView);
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
        // Over the middle of the view, between the row and the basket, so the flakes fill it.
        manager.confettiParticle = Confetti(world.transform, new Vector3(0, 5f, -3f));
        manager.cropBoxData.AddRange(boxes);

        var canvas = new GameObject("Sorting Canvas").AddComponent<Canvas>();
        var menu = MainMenu.Instance.IsAlive() ? MainMenu.Instance! : canvas.gameObject.AddComponent<MainMenu>();
        var boxButton = BoxButton(canvas);
        menu.boxButton = boxButton;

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
    /// A crop of <paramref name="kind"/> as it hangs on the harvest's tree, larger, loose under physics, on the crop
    /// layer. A long fruit (an ear of corn, a carrot) is laid on its side, so in a slot, where the box stands every
    /// crop upright, the camera above sees its length rather than its tip.
    /// </summary>
    private static CropEntity CropTemplate(CropType kind)
    {
        var recipe = CropRecipes.For(kind);
        var go = GameObject.CreateTemplate($"{kind} Crop");
        go.tag = "Crop";
        go.layer = CropLayer;
        var lying = new GameObject("Lying", go.transform).transform;
        var fruit = new GameObject("Fruit", lying).transform;
        recipe.Fruit(fruit, 0);
        // The size goes on the crop itself (its collider and its grow-in scale follow it); the tree's tilt is dropped.
        go.transform.localScale = fruit.localScale * CropGrowth;
        fruit.localScale = Vector3.One;
        fruit.localRotation = Quaternion.Identity;
        var size = DrawnSize(go);
        if (size.Y > 1.3f * MathF.Max(size.X, size.Z)) lying.localEulerAngles = new Vector3(0, 0, 90f);
        var length = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        if (length > 0f) go.transform.localScale *= Math.Clamp(CropLength / length, 1f, MostCatchUp);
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

    /// <summary>The size of the box round everything <paramref name="crop"/> draws (zero when it draws nothing).</summary>
    public static Vector3 DrawnSize(GameObject crop)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var part in crop.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            part.GetWorldBounds(out var lo, out var hi);
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, hi);
        }
        return max.X < min.X ? Vector3.Zero : max - min;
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
        Solid(root, "Basket Floor", new Vector3(0, BasketFloor / 2f, 0), new Vector3(BasketSize.X, BasketFloor, BasketSize.Z), dark, shadows: true);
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
    /// edges, a counter badge over it, a trigger volume, and its 2 × 5 slots on the crate floor. Shut, the lids meet
    /// in a low ridge over the middle like a roof; they open a quarter turn about their hinges, which stands them
    /// past upright, leaning out over the sides, so neither hides the inside and the camera above sees their inner
    /// faces with the kind's picture rather than their edges.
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
        Mesh(crate, "Crate Front", PrimitiveMesh.Box, new Vector3(0, h / 2f, -halfD + t / 2f), new Vector3(CrateSize.X, h, t), wood, shadows: false);
        Mesh(crate, "Crate Back", PrimitiveMesh.Box, new Vector3(0, h / 2f, halfD - t / 2f), new Vector3(CrateSize.X, h, t), wood, shadows: false);
        Mesh(crate, "Crate Left", PrimitiveMesh.Box, new Vector3(-halfW + t / 2f, h / 2f, 0), new Vector3(t, h, CrateSize.Z), wood, shadows: false);
        Mesh(crate, "Crate Right", PrimitiveMesh.Box, new Vector3(halfW - t / 2f, h / 2f, 0), new Vector3(t, h, CrateSize.Z), wood, shadows: false);
        Mesh(crate, "Crate Band", PrimitiveMesh.Box, new Vector3(0, h * 0.55f, -halfD - 0.02f), new Vector3(CrateSize.X + 0.04f, 0.1f, 0.04f), dark, shadows: false);

        var icon = new GameObject("Icon", crate).AddComponent<SpriteRenderer>();
        icon.transform.localPosition = new Vector3(-0.55f, h * 0.5f, -halfD - 0.45f);
        icon.transform.localScale = new Vector3(0.7f);
        icon.billboard = true;
        icon.sortingOrder = 2;
        box.corpIcon = icon;

        // The lids turn about their local x axes; turned a quarter about y, those run along the crate's length.
        var look = new GameObject("Lids", go.transform);
        look.transform.localEulerAngles = new Vector3(0, 90f, 0);
        var cropBox = look.AddComponent<CropBox>();
        // The first lid turns up about its hinge at local +z (+90° about x), the second about its hinge at local −z (−90°);
        // each rises from its hinge to the ridge, so a quarter turn leans it out past upright.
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
        badge.localPosition = new Vector3(0.35f, h * 0.5f, -halfD - 0.45f);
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

        // Over a crop of another kind as it lands, a moment.
        var mark = new GameObject("Wrong Kind Mark", go.transform).AddComponent<SpriteRenderer>();
        mark.sprite = GameArt.Icon(GameIcon.Cross, 96);
        mark.billboard = true;
        mark.sortingOrder = 4;
        mark.transform.localScale = Vector3.Zero;
        box.wrongKindMark = mark.transform;
        box.wrongKindMarkScale = 0.9f;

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
    /// A lid hinged at <paramref name="hinge"/> (in the lids' space, where local x runs along the crate): a board
    /// rising at <see cref="LidPitch"/> from the hinge towards <paramref name="towardZ"/> to the ridge over the
    /// crate's middle, with the box's picture on both faces (the outer one shows shut, the inner one open).
    /// </summary>
    private static Transform Lid(Transform parent, string name, Vector3 hinge, float towardZ, CropBox cropBox)
    {
        var pivot = new GameObject(name, parent).transform;
        pivot.localPosition = hinge;
        var board = new GameObject("Lid Board", pivot).transform;
        board.localEulerAngles = new Vector3(-towardZ * LidPitch, 0, 0);
        var depth = CrateSize.X / 2f / MathF.Cos(LidPitch * MathF.PI / 180f);
        var middle = towardZ * depth / 2f;
        Mesh(board, "Board", PrimitiveMesh.Box, new Vector3(0, 0.03f, middle), new Vector3(CrateSize.Z, 0.06f, depth), Palette.LightWood, shadows: false);
        Mesh(board, "Rim", PrimitiveMesh.Box, new Vector3(0, 0.035f, towardZ * (depth - 0.05f)), new Vector3(CrateSize.Z, 0.08f, 0.1f), Palette.Wood, shadows: false);
        foreach (var (y, turn) in (ReadOnlySpan<(float, float)>)[(0.075f, 90f), (-0.015f, -90f)])
        {
            var picture = new GameObject("Lid Icon", board).AddComponent<SpriteRenderer>();
            picture.transform.localPosition = new Vector3(0, y, middle);
            picture.transform.localEulerAngles = new Vector3(turn, 0, 0);
            picture.transform.localScale = new Vector3(0.8f);
            picture.sortingOrder = 1;
            cropBox.spriteRenderers.Add(picture);
        }
        return pivot;
    }

    /// <summary>The box button's face: the harvest's green, with a darker edge under it and a cream rim.</summary>
    private static readonly Color ButtonGreen = new(0.4f, 0.78f, 0.3f);

    private static readonly Color ButtonEdge = new(0.24f, 0.52f, 0.18f);

    /// <summary>The box button's face on the canvas, and the room between it and the column's right edge when shown.</summary>
    private static readonly Vector2 ButtonSize = new(380f, 150f);

    private const float ButtonMargin = 36f;

    /// <summary>
    /// The button that confirms a full box of mixed crops: a big green "Done" with a tick, in the band under the
    /// basket at the column's right edge, where it covers neither the basket's crops nor the box in turn. The button
    /// (what slides and what catches taps) is the face and the margin beside it, so slid out it lies wholly past the
    /// edge; it is hidden until shown.
    /// </summary>
    private static Button BoxButton(Canvas canvas)
    {
        var rect = Ui.Element("Box Button", canvas.rectTransform, new Vector2(1f, 0f), new Vector2(0f, 118f), new Vector2(ButtonSize.X + ButtonMargin, ButtonSize.Y + 20f));
        rect.pivot = new Vector2(0f, 0.5f);
        // The whole button catches taps; it draws nothing itself.
        rect.gameObject.AddComponent<Image>().color = Palette.ClearWhite;
        var left = new Vector2(0f, 0.5f);
        var centre = new Vector2(ButtonSize.X / 2f + 4f, 0f);
        Ui.Panel(Ui.Element("Edge", rect, left, centre + new Vector2(0f, -9f), ButtonSize + new Vector2(8f, 8f)), ButtonEdge);
        Ui.Panel(Ui.Element("Rim", rect, left, centre, ButtonSize + new Vector2(8f, 8f)), Palette.Cream);
        var face = Ui.Element("Face", rect, left, centre, ButtonSize - new Vector2(10f, 10f));
        Ui.Panel(face, ButtonGreen);
        Ui.Icon(face, GameArt.Icon(GameIcon.Tick, 96), new Vector2(-108f, 2f), 104f);
        var label = Ui.Label("Box Button Text", face, "Done", 68, new Vector2(0.5f, 0.5f), new Vector2(44f, 0f), new Vector2(230f, 100f), TextAnchor.MiddleCenter, Color.white);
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

    /// <summary>A board of the basket that crops lie on or against; only the floor casts a shadow, as the thin walls' would be dark lines.</summary>
    private static void Solid(Transform root, string name, Vector3 at, Vector3 size, Color color, bool shadows = false) =>
        Mesh(root, name, PrimitiveMesh.Box, at, size, color, shadows: shadows).AddComponent<BoxCollider>();
}
