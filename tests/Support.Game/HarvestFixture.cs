using CropHarvest;
using GridSystem;

namespace FarmStall.Testing;

/// <summary>
/// The harvest scene as the game builds it (a 5 × 4 field, a tree of three crops for every kind, the three tools,
/// the basket and the menu), with the tutorial's harvest steps and hints, its log lines kept, and no session of its
/// own: the tests start the orders.
/// </summary>
public sealed class HarvestFixture : IDisposable
{
    public TestGame Game { get; }
    public HarvestScene Scene { get; }
    public HarvestManager Manager => Scene.manager;
    public HarvestController Controller => Scene.controller;
    public HarvestMenu Menu => Scene.menu;
    public CropCollector Collector => Manager.cropCollector!;
    public ProgressionBar2D Basket => Scene.basket;
    public TutorialManager Tutorial { get; }
    public TutorialLog TutorialLog { get; }
    public IReadOnlyDictionary<HarvestState, Transform> Tools => Scene.tools;

    public HarvestFixture(int seed = 11, params CropType[] order)
    {
        Game = new TestGame(seed: seed);
        TutorialLog = new TutorialLog(Game.Host);
        var tutorial = TutorialScene.Build([TutorialStep.CROP_SELECT, TutorialStep.TOOL_MOVE]);
        Tutorial = tutorial.manager;
        var content = GameContent.Load(GameContent.DefaultPath());
        Scene = HarvestScene.Build(content, order);
        tutorial.AddHarvestHints(Scene, content);
        if (order.Length == 0) Scene.session!.enabled = false;
        Game.Step();
    }

    public void Dispose() => Game.Dispose();

    public static List<CropData> Order(params CropType[] kinds) => kinds.Select(k => new CropData { type = k }).ToList();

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

    public void Choose(int button)
    {
        Menu.cropButtons[button].button!.onClick.Invoke();
        Game.Step();
    }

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
        foreach (var t in Controller.allTrees) t.growthActive = true;
        Game.Run(1f);
        foreach (var t in Controller.allTrees) t.growthActive = false;
        LiftFinger();
        Game.Run(0.5f);
        var cutter = Tools[HarvestState.CUTTER];
        foreach (var t in Controller.allTrees)
        {
            cutter.position = t.Position + new Vector3(0, 0.6f, 0);
            Game.Run(0.05f);
        }
        LiftFinger();
        Game.Run(0.6f);
        var collector = Tools[HarvestState.COLLECT];
        foreach (var crop in Controller.allCropEntities.ToArray())
        {
            if (!crop.IsAlive() || crop.isCollected) continue;
            collector.position = crop.transform.position;
            Game.Run(0.05f);
        }
        LiftFinger();
    }
}
