/// <summary>
/// The game's scene: the stall, the harvest field and the sorting area, each built by the builder of its own scene
/// and each under the root its manager keeps active only in its phase (so only that phase's camera draws and only its
/// pointer readers listen), one canvas with the header, the payout panel, the level-up pop-up and the reward
/// spawner over the phases' own menus, the tutorial with its hand on a canvas above that, the progression's managers,
/// and the <see cref="GameManager"/> that runs the cycle. The loading cover and the toolkit's services are the common scene's; the scene makes a cover of its own
/// only when it is loaded without one.
/// </summary>
public sealed class GameplayScene
{
    /// <summary>Above the phases' canvases, below the settings, the rating dialog and the loading cover.</summary>
    public const int CanvasSortingOrder = 10;

    public required GameManager game { get; init; }
    public required StallScene stall { get; init; }
    public required HarvestScene harvest { get; init; }
    public required SortingScene sorting { get; init; }
    public required Canvas canvas { get; init; }
    public required MainMenu header { get; init; }
    public required LevelXpHolderUI xpBar { get; init; }
    public required OrderCompleteMenu payout { get; init; }
    public required LevelUpMenu levelUp { get; init; }
    public required UISpawnerManager spawner { get; init; }
    public required XpLevelManager tracker { get; init; }
    public required TutorialScene tutorial { get; init; }

    public static GameplayScene Build(GameContent content)
    {
        FlowUi.Prepare();
        // The header comes first: the harvest hangs its praise on it and the sorting its box button.
        var canvas = new GameObject("Game Canvas").AddComponent<Canvas>();
        canvas.sortingOrder = CanvasSortingOrder;
        var header = FlowUi.BuildHeader(canvas, out var xpBar);

        var stall = StallScene.Build(content);
        var harvest = HarvestScene.Build(content);
        var sorting = SortingScene.Build(content);
        // The harvest menu comes up with the harvest.
        harvest.menu.SetActive(false);

        var payout = FlowUi.BuildPayoutPanel(canvas);
        var levelUp = FlowUi.BuildLevelUpMenu(canvas);
        var spawner = FlowUi.BuildSpawner(canvas);
        if (!LoadingMenu.Instance.IsAlive()) FlowUi.BuildLoading(canvas);

        var tutorial = TutorialScene.Build(content, stall, harvest, sorting);

        var root = new GameObject("Game");
        var tracker = FlowParts.AddProgression(root, content, xpBar);
        // Space walks the focus overlay over the deliver button, the money, the experience bar and the settings gear.
        ScreenEffectsPanel.AddFocusDemo(root, stall.deliverButton.rectTransform, header.moneyIcon?.rectTransform, xpBar.GetComponent<RectTransform>(), SettingMenu.Instance?.settingButton?.rectTransform);
        // Last, so every manager it drives has started before it switches the phases not in play off.
        var game = root.AddComponent<GameManager>();
        game.merchantManager = stall.merchant;
        game.harvestManager = harvest.manager;
        game.sortingManager = sorting.manager;
        game.sortingAmount = SortingScene.CropsPerKind;

        return new GameplayScene
        {
            game = game,
            stall = stall,
            harvest = harvest,
            sorting = sorting,
            canvas = canvas,
            header = header,
            xpBar = xpBar,
            payout = payout,
            levelUp = levelUp,
            spawner = spawner,
            tracker = tracker,
            tutorial = tutorial,
        };
    }
}
