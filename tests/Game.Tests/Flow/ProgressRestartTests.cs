namespace FarmStall.Game.Tests.Flow;

/// <summary>
/// A payout played through the payout scene, the game closed and started again on the same files: the level and
/// points the bar showed are the ones it shows after the restart.
/// </summary>
public class ProgressRestartTests : IDisposable
{
    private static readonly CropType[] Order = [CropType.TOMATO, CropType.CORN, CropType.CARROT];

    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    private static PayoutScene Scene(int[] targets)
    {
        var content = GameContent.Load(GameContent.DefaultPath());
        content.progression.xpTargets = targets.ToList();
        return PayoutScene.Build(content, Order);
    }

    /// <summary>Taps the collect button through the pointer once the panel is in.</summary>
    private static void Tap(TestGame game, PayoutScene scene)
    {
        game.Run(1f);
        Assert.True(scene.payout.canvasGroup!.interactable);
        var button = scene.payout.collectButton!.GetComponent<RectTransform>()!.GetScreenRect();
        game.Host.Pointer.Press(button.center.X, button.center.Y);
        game.Step();
        game.Host.Pointer.Release();
        game.Step();
        Assert.False(scene.payout.canvasGroup.interactable);
    }

    private static void Collect(TestGame game, PayoutScene scene)
    {
        Tap(game, scene);
        // Money, then the stars, then the bar fills through every level owed.
        game.Run(9f);
    }

    public static TheoryData<int[], int, int, int, int> Progress => new()
    {
        // targets, saved level and points: level and points after a three-kind order
        { [2, 2, 10], 1, 2, 3, 1 },
        { [5, 8], 1, 4, 2, 2 },
        { [3, 3, 3], 1, 0, 2, 0 },
        { [5, 8], 1, 0, 1, 3 },
        { [4, 4, 4, 4], 2, 3, 3, 2 },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void The_level_and_points_the_bar_shows_survive_a_restart(int[] targets, int level, int points, int newLevel, int newPoints)
    {
        SaveFiles.Save(CurrencyManager.CurrencyDataKey, new CurrencyInfo
        {
            playerLevel = level,
            currencyData = { new CurrencyData { type = CurrencyType.XP, amount = points }, new CurrencyData { type = CurrencyType.MONEY, amount = 40 } },
        });
        var scene = Scene(targets);
        _game.Step();
        Assert.Equal((level, points), (scene.tracker.PlayerLevel, scene.tracker.CurrentXp));
        var income = new OrderCompleteData(scene.session.CompleteCrops(), scene.session.sortingAccuracy).totalIncomeAmount;
        Collect(_game, scene);
        Assert.Equal((newLevel, newPoints), (scene.tracker.PlayerLevel, scene.tracker.CurrentXp));
        var shown = (scene.xpBar.LevelText!.text, scene.xpBar.CurrentAndTargetXP!.text);

        // The game is closed, then started again on its files.
        _game.Host.Dispose();
        using var again = new TestGame(dataDirectory: _game.DataDirectory);
        var restarted = Scene(targets);
        again.Step();

        Assert.Equal((newLevel, newPoints), (restarted.tracker.PlayerLevel, restarted.tracker.CurrentXp));
        Assert.Equal(shown, (restarted.xpBar.LevelText!.text, restarted.xpBar.CurrentAndTargetXP!.text));
        Assert.Equal(40 + income, CurrencyManager.Data!.GetAmount(CurrencyType.MONEY));
    }

    [Fact]
    public void After_a_restart_the_counter_shows_the_saved_money_and_the_next_payout_counts_up_from_it()
    {
        var scene = Scene([50]);
        _game.Step();
        Collect(_game, scene);
        var saved = CurrencyManager.Data!.GetAmount(CurrencyType.MONEY);
        Assert.True(saved > 0);

        // The game is closed, then started again on its files.
        _game.Host.Dispose();
        using var again = new TestGame(dataDirectory: _game.DataDirectory);
        var restarted = Scene([50]);
        again.Step();
        var counter = restarted.menu.moneyText!;
        Assert.Equal(saved.ToString(System.Globalization.CultureInfo.CurrentCulture), counter.text);
        Tap(again, restarted);
        var seen = new List<int>();
        for (var i = 0; i < 300; i++)
        {
            again.Step();
            seen.Add(int.Parse(counter.text, System.Globalization.CultureInfo.CurrentCulture));
        }
        Assert.All(seen, value => Assert.InRange(value, saved, saved * 2));
        Assert.Equal(saved * 2, seen[^1]);
        Assert.True(seen.Distinct().Count() > 3);
    }

    [Fact]
    public void A_level_up_shows_the_unlocked_crop_and_the_next_payout_waits_for_the_pop_up()
    {
        var scene = Scene([3, 10]);
        _game.Step();
        Collect(_game, scene);
        Assert.Equal(1f, scene.levelUp.canvasGroup!.alpha, 3);
        Assert.Same(AssetsManager.Instance!.GetCropData(CropType.CORN)!.icon, scene.levelUp.rewardIcon!.sprite);
        Assert.Equal(OrderCompleteMenu.HiddenPivot, scene.payout.planeRect!.pivot.Y);
        // The next level's crop is on the bar.
        Assert.Same(AssetsManager.Instance.GetCropData(CropType.CARROT)!.icon, scene.xpBar.nextLevelBG!.sprite);

        scene.levelUp.closeButton!.onClick.Invoke();
        _game.Run(1.5f);
        Assert.Equal(0.5f, scene.payout.planeRect.pivot.Y, 3);
        Assert.Equal(1, scene.session.completedOrders);
    }
}
