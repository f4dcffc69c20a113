/*
 * Builds by hand the scene that the harvest tests act on, and offers the moves a player would make
 * in it. The constructor creates the camera, grid, menu, input and tools, wires them into the
 * controller and the manager, and only then steps the game once. A test then calls StartOrder,
 * followed by Choose or by HarvestKind, which itself begins with Choose. After each move the
 * helpers advance the game, because the result of a click or a lifted finger is read from later
 * steps.
 */
using CropHarvest;
using GridSystem;

namespace FarmStall.Game.Tests.Harvest;

/// <summary>A small harvest scene: a 5 × 4 field of tomato trees with 3 crops each, the three tools, the basket and the menu.</summary>
public sealed class HarvestFixture : IDisposable
{
    /// <summary>
    /// Property initializers run before the constructor body, so the game exists before the first
    /// GameObject is made. Dispose ends it together with the fixture.
    /// </summary>
    public GameFixture Game { get; } = new(seed: 11);
    public HarvestManager Manager { get; }
    public HarvestController Controller { get; }
    public HarvestMenu Menu { get; }
    /// <summary>
    /// Assigned in the constructor's tool loop when it reaches COLLECT, so it is null only while
    /// the constructor is still running.
    /// </summary>
    public CropCollector Collector { get; private set; } = null!;
    public ProgressionBar2D Basket { get; }
    public TutorialManager Tutorial { get; }
    public Dictionary<HarvestState, Transform> Tools { get; } = new();

    public HarvestFixture()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 20, 0);
        // A pitch of 90 degrees from a height of 20 makes the camera look straight down on the
        // field.
        cam.transform.eulerAngles = new Vector3(90, 0, 0);
        cam.AddComponent<Camera>();
        new GameObject("Drag").AddComponent<DragManager>();
        Tutorial = new GameObject("Tutorial").AddComponent<TutorialManager>();

        var cell = GameObject.CreateTemplate("Cell");
        cell.AddComponent<TreeField>();
        cell.AddComponent<BoxCollider>().isTrigger = true;
        var root = new GameObject("Harvest");
        var grid = new GameObject("Grid", root.transform).AddComponent<GridManager>();
        grid.cellTemplate = cell.transform;
        grid.GridInitialize();
        Controller = root.AddComponent<HarvestController>();
        Controller.gridManager = grid;
        Controller.allTreeHolder = new GameObject("Trees", root.transform).transform;
        // Only tomato and corn have a tree here. An order may still name another kind, such as
        // CARROT, but nothing can be sown for it.
        Controller.treeDataList.Add(new TreeData(CropType.TOMATO, Tree(CropType.TOMATO)));
        Controller.treeDataList.Add(new TreeData(CropType.CORN, Tree(CropType.CORN)));

        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        Menu = RectTransform.Create("Menu", canvas.rectTransform).gameObject.AddComponent<HarvestMenu>();
        Menu.canvasGroup = Menu.gameObject.AddComponent<CanvasGroup>();
        Menu.buttonArea = RectTransform.Create("Buttons", Menu.GetComponent<RectTransform>()).gameObject.AddComponent<CanvasGroup>();
        Menu.progressArea = RectTransform.Create("Progress", Menu.GetComponent<RectTransform>()).gameObject.AddComponent<CanvasGroup>();
        Menu.progressBar = RectTransform.Create("Bar", Menu.progressArea.GetComponent<RectTransform>()).gameObject.AddComponent<Slider>();
        Menu.progressText = RectTransform.Create("Percent", Menu.progressArea.GetComponent<RectTransform>()).gameObject.AddComponent<Text>();
        Menu.orderText = RectTransform.Create("Orders", Menu.GetComponent<RectTransform>()).gameObject.AddComponent<Text>();
        // Three buttons and three order rows are made, so a shorter order or crop list leaves
        // spare ones that the menu has to hide.
        for (var i = 0; i < 3; i++)
        {
            var b = RectTransform.Create($"Crop Button {i}", Menu.buttonArea.GetComponent<RectTransform>()).gameObject;
            b.AddComponent<Image>();
            var button = b.AddComponent<CropButton>();
            button.button = b.AddComponent<Button>();
            button.canvasGroup = b.AddComponent<CanvasGroup>();
            Menu.cropButtons.Add(button);
            var item = RectTransform.Create($"Order {i}", Menu.GetComponent<RectTransform>()).gameObject.AddComponent<HarvestOderItem>();
            item.cropIcon = item.gameObject.AddComponent<Image>();
            item.completeIcon = RectTransform.Create("Tick", item.GetComponent<RectTransform>()).gameObject.AddComponent<Image>();
            item.notCompleteIcon = RectTransform.Create("Cross", item.GetComponent<RectTransform>()).gameObject.AddComponent<Image>();
            Menu.orderItems.Add(item);
        }

        var input = new GameObject("Input").AddComponent<InputManager>();
        input.moveClampX = 4f;
        input.moveMiniClampZ = -5f;
        input.moveMaxClampZ = 5f;
        Manager = root.AddComponent<HarvestManager>();
        Manager.inputManager = input;
        Manager.harvestController = Controller;
        Manager.camTransform = new GameObject("Rig").transform;
        // COLLECT carries an empty tag, which becomes "Untagged" below. The water and cutter tools
        // carry the tag that tells them apart in a collision.
        foreach (var (state, tag) in new[] { (HarvestState.GROWTH, "Water"), (HarvestState.CUTTER, "Cutter"), (HarvestState.COLLECT, "") })
        {
            var tool = new GameObject($"{state} tool") { tag = tag.Length > 0 ? tag : "Untagged" };
            // Depth −7 lies outside the −5 to 5 range that the input manager is given above, so a
            // tool begins in front of the field and not over a tile.
            tool.transform.position = new Vector3(0, 0.6f, -7);
            tool.AddComponent<Rigidbody>().isKinematic = true;
            // Only the collector's box is a trigger. The other two are solid, and meet the cells
            // through the cells' own trigger boxes.
            tool.AddComponent<BoxCollider>().isTrigger = state == HarvestState.COLLECT;
            if (state == HarvestState.COLLECT)
            {
                Collector = tool.AddComponent<CropCollector>();
                Collector.target = new GameObject("Basket Target").transform;
                Collector.target.position = new Vector3(8, 0, 0);
                Manager.cropCollector = Collector;
            }
            Tools[state] = tool.transform;
            Manager.harvestData.Add(new HarvestData { state = state, holder = tool.transform });
        }
        Manager.basketHolder = new GameObject("Basket").transform;
        var bar = new GameObject("Basket Bar");
        Basket = bar.AddComponent<ProgressionBar2D>();
        Basket.fillSpriteRenderer = bar.AddComponent<SpriteRenderer>();
        Basket.progressionText = bar.AddComponent<TextLabel>();
        Manager.basketProgression = Basket;
        // The first step comes after all references are assigned, so components that set
        // themselves up on it find the scene complete.
        Game.Step();
    }

    public void Dispose() => Game.Dispose();

    /// <summary>
    /// Makes a template tree with three crops under a holder. The crop array has to be filled
    /// before the template is used, since totals such as 60 crops for 20 trees follow from its
    /// length.
    /// </summary>
    private static TreeEntity Tree(CropType type)
    {
        var root = GameObject.CreateTemplate($"{type} tree");
        var tree = root.AddComponent<TreeEntity>();
        tree.holder = new GameObject("Holder", root.transform).transform;
        var crops = new List<CropEntity>();
        for (var i = 0; i < 3; i++)
        {
            var go = new GameObject($"{type} {i}", tree.holder) { tag = "Crop" };
            // Spreads the crops along x at −0.2, 0 and 0.2 for i = 0, 1 and 2, all at height 0.9.
            go.transform.localPosition = new Vector3(i * 0.2f - 0.2f, 0.9f, 0f);
            go.transform.localScale = new Vector3(0.25f);
            go.AddComponent<SphereCollider>();
            var crop = go.AddComponent<CropEntity>();
            crop.type = type;
            crop.rigidbody = go.AddComponent<Rigidbody>();
            // A kinematic body ignores gravity, which keeps the crop on its tree until the harvest
            // releases it.
            crop.rigidbody.isKinematic = true;
            crops.Add(crop);
        }
        tree.crops = crops.ToArray();
        return tree;
    }

    /// <summary>
    /// Makes one separate entry per argument, keeping order and duplicates. No arguments give an
    /// empty list.
    /// </summary>
    public static List<CropData> Order(params CropType[] kinds) => kinds.Select(k => new CropData { type = k }).ToList();

    /// <summary>
    /// Unlocks tomato and corn whatever the order holds, so button 0 is always tomato and button 1
    /// corn. That lets a test harvest a kind the order does not ask for.
    /// </summary>
    public void StartOrder(params CropType[] kinds)
    {
        var order = Order(kinds);
        Menu.SetupButton(new List<LockCropData>
        {
            new(new CropData { type = CropType.TOMATO }) { isUnlock = true },
            new(new CropData { type = CropType.CORN }) { isUnlock = true },
        });
        Manager.SetOrder(order);
        Game.Step();
    }

    /// <summary>
    /// Invokes the click handler directly, so neither the pointer nor a button's raycast blocking
    /// plays a part.
    /// </summary>
    public void Choose(int button)
    {
        Menu.cropButtons[button].button!.onClick.Invoke();
        Game.Step();
    }

    /// <summary>
    /// A release needs a press before it. The step between them gives the input a frame with the
    /// finger down; without it both would fall into the same step.
    /// </summary>
    public void LiftFinger()
    {
        Game.Host.Pointer.Press(10, 10);
        Game.Step();
        Game.Host.Pointer.Release();
        Game.Step();
    }

    /// <summary>Plays one kind through: waters, cuts and collects every tree, lifting the finger after each state.</summary>
    public void HarvestKind(int button)
    {
        Choose(button);
        Game.Run(1.5f);
        // Sets the growth flag by hand on all the trees at once instead of moving the watering can
        // over each tile.
        foreach (var t in Controller.allTrees) t.growthActive = true;
        Game.Run(1f);
        foreach (var t in Controller.allTrees) t.growthActive = false;
        LiftFinger();
        Game.Run(0.5f);
        var cutter = Tools[HarvestState.CUTTER];
        foreach (var t in Controller.allTrees)
        {
            // Places the cutter 0.6 above each tree in turn. The short run afterwards gives
            // physics time to report the contact before the cutter moves on.
            cutter.position = t.Position + new Vector3(0, 0.6f, 0);
            Game.Run(0.05f);
        }
        LiftFinger();
        Game.Run(0.6f);
        var collector = Tools[HarvestState.COLLECT];
        // Walks a copy, because the game runs inside the loop and may change the list, which would
        // break the enumeration.
        foreach (var crop in Controller.allCropEntities.ToArray())
        {
            // A crop can be destroyed or picked up while the collector visits an earlier one, so
            // its position is read only if it is still there to take.
            if (!crop.IsAlive() || crop.isCollected) continue;
            collector.position = crop.transform.position;
            Game.Run(0.05f);
        }
        LiftFinger();
    }
}
