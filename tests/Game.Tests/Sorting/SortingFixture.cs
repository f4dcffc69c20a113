using CropSorting;

namespace FarmStall.Game.Tests.Sorting;

/// <summary>
/// The sorting phase built from plain objects: a row of boxes of 2 × 5 × 1 slots (capacity 10), a basket over a
/// floor with one crop template per kind, a camera looking at the basket, a tap source, the tutorial's sorting steps
/// with a hint on the basket, its log lines kept, and the main menu with its box button (or without one).
/// </summary>
public sealed class SortingFixture : IDisposable
{
    public const int Capacity = 10;
    public const int PerKind = 10;
    public static readonly CropType[] Kinds = [CropType.TOMATO, CropType.CORN, CropType.CARROT, CropType.GRAPE];

    public TestGame Game { get; } = new(seed: 5);
    public SortingManager Manager { get; }
    public CropBasket Basket { get; }
    public TutorialManager Tutorial { get; }
    public TutorialLog TutorialLog { get; }
    public Button? BoxButton { get; }
    public Camera Camera { get; }
    public int Completed { get; private set; }

    public SortingFixture(int boxes = 3, bool boxButton = true)
    {
        TutorialLog = new TutorialLog(Game.Host);
        var tutorial = TutorialScene.Build([TutorialStep.BOX_SELECT, TutorialStep.CROP_SROTING]);
        Tutorial = tutorial.manager;
        var root = new GameObject("Sorting");

        var rig = new GameObject("Camera Rig", root.transform).transform;
        var cam = new GameObject("Main Camera", rig) { tag = "MainCamera" };
        cam.transform.position = new Vector3(30, 0, -12);
        Camera = cam.AddComponent<Camera>();

        var floor = new GameObject("Floor", root.transform);
        floor.transform.position = new Vector3(30, -4, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(20, 1, 20);
        Basket = root.AddComponent<CropBasket>();
        Basket.cropHolder = new GameObject("Crop Holder", root.transform).transform;
        Basket.cropHolder.position = new Vector3(30, 2, 0);
        foreach (var kind in Kinds) Basket.cropTemplates.Add(Template(root.transform, kind));
        Tutorial.tutorialData.Add(new TutorialData { tutorialStep = TutorialStep.CROP_SROTING, handMoveEnabled = true, camera = Camera, startPoint = Basket.cropHolder });

        var row = new GameObject("Boxes", root.transform);
        var layout = row.AddComponent<LayoutGroup>();
        layout.Spacing = 3f;

        var picker = root.AddComponent<DragAndDropManager>();
        picker.mainCamera = Camera;

        Manager = root.AddComponent<SortingManager>();
        Manager.holder = root;
        Manager.boxArea = layout;
        Manager.cropDragAndDropManager = picker;
        Manager.cropBasket = Basket;
        Manager.camTransform = rig;
        for (var i = 0; i < boxes; i++) Manager.cropBoxData.Add(Box(row.transform, i));
        Manager.OnSortingCompletedEvent += () => Completed++;

        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var menu = canvas.gameObject.AddComponent<MainMenu>();
        if (boxButton)
        {
            BoxButton = new GameObject("Box Button", canvas.transform).AddComponent<Button>();
            menu.boxButton = BoxButton;
        }
        Game.Step();
    }

    public void Dispose() => Game.Dispose();

    public SortingBox Current => Manager.currentSortingBox ?? throw new InvalidOperationException("No box is in turn.");

    public bool ButtonShown => BoxButton!.gameObject.activeSelf && BoxButton.onClick.listenerCount > 0;

    public static List<CropData> Order(params CropType[] kinds) => kinds.Select(k => new CropData { type = k }).ToList();

    /// <summary>Sets the order up and waits until its first box is in turn, the crops lying in the basket.</summary>
    public void Start(params CropType[] kinds)
    {
        Manager.Setup(PerKind, Order(kinds));
        Game.Run(1.4f);
    }

    public void Tap(CropEntity crop) => Manager.OnObjectPicked(crop.transform);

    /// <summary>A crop of <paramref name="kind"/> lying in the basket that takes input.</summary>
    public CropEntity InBasket(CropType kind) =>
        Basket.allCrops.First(c => c.type == kind && !c.isCollected && c.inputActive);

    /// <summary>T tomato, C corn, K carrot, G grape.</summary>
    public static CropType Kind(char letter) => letter switch
    {
        'T' => CropType.TOMATO,
        'C' => CropType.CORN,
        'K' => CropType.CARROT,
        'G' => CropType.GRAPE,
        _ => throw new ArgumentException("No crop kind is written " + letter),
    };

    /// <summary>Taps basket crops into the current box: "T5 C5" is five tomatoes, then five corn.</summary>
    public void Throw(string crops)
    {
        foreach (var part in crops.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            for (var i = int.Parse(part[1..]); i > 0; i--) Tap(InBasket(Kind(part[0])));
        }
    }

    /// <summary>Long enough for every crop in the air to land.</summary>
    public void Land() => Game.Run(0.4f);

    private static CropEntity Template(Transform parent, CropType kind)
    {
        var go = new GameObject(kind + " Crop", parent);
        go.transform.localScale = new Vector3(0.4f);
        go.AddComponent<SphereCollider>().radius = 0.5f;
        var crop = go.AddComponent<CropEntity>();
        crop.type = kind;
        crop.rigidbody = go.AddComponent<Rigidbody>();
        go.SetActive(false);
        return crop;
    }

    private static SortingBox Box(Transform row, int i)
    {
        var go = new GameObject("Box " + i, row);
        var box = go.AddComponent<SortingBox>();
        var collider = go.AddComponent<BoxCollider>();
        collider.size = new Vector3(2, 1, 3);
        collider.isTrigger = true;
        box.collider = collider;
        box.boxHolder = new GameObject("Crate", go.transform).transform;
        box.target = new GameObject("Crops", go.transform).transform;
        var badge = new GameObject("Badge", go.transform);
        box.amountText = new GameObject("Count", badge.transform).AddComponent<TextLabel>();
        var look = new GameObject("Look", go.transform);
        box.cropBox = look.AddComponent<CropBox>();
        box.cropBox.boxDoor1 = new GameObject("Lid 1", look.transform).transform;
        box.cropBox.boxDoor2 = new GameObject("Lid 2", look.transform).transform;
        var grid = new GameObject("Slots", go.transform).AddComponent<SortingBoxGrid>();
        grid.columnCount = 2;
        grid.rowCount = 5;
        grid.heightCount = 1;
        grid.GridGenerate();
        box.boxGrid = grid;
        return box;
    }
}
