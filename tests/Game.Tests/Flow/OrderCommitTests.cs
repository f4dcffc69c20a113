using System.Text.Json;
using FarmStall.Game.Tests.Game;

namespace FarmStall.Game.Tests.Flow;

/// <summary>
/// An order's progress stored in one step at collect: all of it or none after a stop, its closing event lines written
/// once, the copies brought in line on load, a store that fails, and a gain of several levels.
/// </summary>
public sealed class OrderCommitTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    private string Data => _temp.File("data");

    private string RecordPath => Path.Combine(Data, SaveStore.FolderName, ProgressStore.RecordName + SaveStore.Extension);

    public void Dispose() => _temp.Dispose();

    private string[] EventNames(string name) =>
        File.Exists(GameplayFixture.EventsPath(Data))
            ? File.ReadAllLines(GameplayFixture.EventsPath(Data)).Where(l => l.Contains($"\"name\":\"{name}\"", StringComparison.Ordinal)).ToArray()
            : [];

    private int[] DetailsNumbers() => EventNames("order_details")
        .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("parameters").GetProperty("order_no").GetInt32()).ToArray();

    private static OrderProgress Stored() => ProgressStore.Running!.Stored;

    /// <summary>Hands the order on the panel over, harvested whole at 100 %, and taps collect.</summary>
    private static void Pay(GameplayFixture game)
    {
        Assert.True(game.RunUntil(() => game.Manager.isCustomerReady && game.Manager.orderData.Count > 0, 20f), "an order on the panel");
        game.Deliver(game.Order(), 100);
        game.Collect();
    }

    [Fact]
    public void Nothing_of_an_order_is_stored_before_collect_and_all_of_it_in_one_step_at_the_money()
    {
        using (var game = new GameplayFixture(Data, keepData: true))
        {
            Assert.True(game.RunUntil(() => game.Manager.isCustomerReady && game.Manager.orderData.Count > 0, 20f));
            game.Deliver(game.Order(), 100);
            // The payout panel is up: the order's completion is reported but nothing of it is stored or written yet.
            Assert.False(File.Exists(RecordPath));
            Assert.Empty(EventNames("levelcomplete"));
            Assert.Empty(EventNames("order_details"));
        }
        // Stopped there: the order is played again from its start, with its number.
        using (var game = new GameplayFixture(Data, keepData: true))
        {
            Assert.Equal(1, GameManager.OrderNo);
            Assert.Equal(0, CurrencyManager.Data!.GetAmount(CurrencyType.MONEY));
            Pay(game);
            var money = 0;
            Assert.True(game.RunUntil(() => (money = CurrencyManager.Data!.GetAmount(CurrencyType.MONEY)) > 0, 2f));
            // At the money the record holds the whole order; the number shown rises as the line moves on.
            Assert.Equal((2, 1, 1, 200, 1), (Stored().orderNo, Stored().levelDataIndex, Stored().playerLevel, Stored().money, Stored().xp));
            var record = SaveFiles.Load<OrderProgress>(ProgressStore.RecordName)!;
            Assert.True(record.SameProgress(Stored()));
            Assert.Equal(1, GameManager.OrderNo);
            Assert.Equal([1], DetailsNumbers());
            Assert.Single(EventNames("levelcomplete"));
            Assert.Single(EventNames("LevelComplete"));
            Assert.True(game.RunUntil(() => GameManager.OrderNo == 2, 3f));
            // The copies follow in the next frames.
            Assert.Equal(2, PlayerPrefs.GetInt(GameManager.OrderNoKey));
            Assert.Equal(1, PlayerPrefs.GetInt(LevelManager.LevelDataIndexKey));
            Assert.Equal(200, SaveFiles.Load<CurrencyInfo>(CurrencyManager.CurrencyDataKey)!.GetAmount(CurrencyType.MONEY));
        }
    }

    [Fact]
    public void Lines_stored_with_an_order_but_not_written_are_written_once_on_the_next_start_and_lagging_copies_brought_in_line()
    {
        using (var game = new GameplayFixture(Data, keepData: true))
        {
            Pay(game);
            Assert.True(game.RunUntil(() => GameManager.OrderNo == 2, 5f));
        }
        // A stop after the record was written, before the lines and the copies: the file loses the lines, the copies lag.
        var events = GameplayFixture.EventsPath(Data);
        var lines = File.ReadAllLines(events);
        var closing = JsonSerializer.Deserialize<OrderProgress>(File.ReadAllText(RecordPath), SaveStore.RecordOptions)!.events;
        Assert.Equal(3, closing.Count);
        File.WriteAllLines(events, lines[..^closing.Count]);
        File.Delete(Path.Combine(Data, "prefs.json"));
        File.Delete(Path.Combine(Data, SaveStore.FolderName, CurrencyManager.CurrencyDataKey + SaveStore.Extension));

        for (var start = 0; start < 2; start++)
        {
            using var game = new GameplayFixture(Data, keepData: true);
            Assert.Equal(lines, File.ReadAllLines(events)[..lines.Length]);
            Assert.Equal([1], DetailsNumbers());
            Assert.Equal((2, 200), (GameManager.OrderNo, CurrencyManager.Data!.GetAmount(CurrencyType.MONEY)));
            Assert.Equal(2, PlayerPrefs.GetInt(GameManager.OrderNoKey));
            Assert.Equal(200, SaveFiles.Load<CurrencyInfo>(CurrencyManager.CurrencyDataKey)!.GetAmount(CurrencyType.MONEY));
            var said = game.Game.Host.Log.Recent.Where(e => e.Message.Contains("written now", StringComparison.Ordinal) || e.Message.Contains("brought in line", StringComparison.Ordinal)).ToList();
            Assert.Equal(start == 0 ? 2 : 0, said.Count);
            // The tutorial of the first order does not come back for a player who paid one.
            Assert.True(TutorialManager.Instance!.IsTutorialCompleted);
        }
    }

    [Fact]
    public void A_store_that_fails_is_one_error_line_the_game_plays_on_and_the_next_commit_stores_both_orders()
    {
        using var game = new GameplayFixture(Data, keepData: true);
        var saves = Path.Combine(Data, SaveStore.FolderName);
        if (Directory.Exists(saves)) Directory.Delete(saves, recursive: true);
        // A file where the folder should be: nothing can be saved in it.
        File.WriteAllText(saves, "not a folder");
        var errors = new List<string>();
        game.Game.Host.Log.MessageLogged += (level, message) =>
        {
            if (level >= LogLevel.Error) errors.Add(message);
        };

        Pay(game);
        Assert.True(game.RunUntil(() => GameManager.OrderNo == 2, 5f), "the line moves on");
        var line = Assert.Single(errors);
        Assert.Contains(ProgressStore.RecordName, line, StringComparison.Ordinal);
        Assert.True(ProgressStore.Running!.IsBehind);
        Assert.Empty(DetailsNumbers());

        File.Delete(saves);
        Pay(game);
        Assert.True(game.RunUntil(() => GameManager.OrderNo == 3, 5f));
        Assert.Single(errors);
        Assert.False(ProgressStore.Running.IsBehind);
        var record = SaveFiles.Load<OrderProgress>(ProgressStore.RecordName)!;
        Assert.Equal((3, 400), (record.orderNo, record.money));
        Assert.Equal([1, 2], DetailsNumbers());
    }

    [Fact]
    public void A_gain_that_passes_two_levels_shows_each_unlock_in_turn_reports_each_level_once_and_the_waiting_order_asks_for_the_last()
    {
        // Every level needs one point, and the first order is a two-kind one: level 3 to level 5 in one order.
        SaveAt(level: 3);
        using var game = new GameplayFixture(Data, keepData: true, content: c =>
        {
            c.progression.xpTargets = [1];
            c.scriptedOrders = [[CropType.TOMATO, CropType.CORN]];
        });
        var shown = new List<int>();
        game.Scene.levelUp.OnMenuShowEvent += isShow =>
        {
            if (isShow) shown.Add(0);
        };
        string Level() => game.Scene.levelUp.levelText!.text;
        var levelUps = 0;
        game.Scene.tracker.OnLevelUpEvent += () => levelUps++;
        Pay(game);
        Assert.True(game.RunUntil(() => shown.Count == 1, 15f), "the first pop-up");
        Assert.Equal(1, levelUps);
        Assert.Equal("4", Level());
        Assert.Same(AssetsManager.Instance!.GetCropData(CropType.BLUEBERRY)!.icon, game.Scene.levelUp.rewardIcon!.sprite);
        Assert.Equal(["blueberry", "grape"], EventNames("unlock_crop").Select(Data0));
        Assert.Equal(["4", "5"], EventNames("player_level").Select(Data0));

        game.Tap(game.Scene.levelUp.closeButton!);
        Assert.True(game.RunUntil(() => shown.Count == 2, 3f), "the second pop-up");
        Assert.Equal("5", Level());
        Assert.Same(AssetsManager.Instance.GetCropData(CropType.GRAPE)!.icon, game.Scene.levelUp.rewardIcon.sprite);
        game.Tap(game.Scene.levelUp.closeButton!);
        Assert.True(game.RunUntil(() => game.Manager.isCustomerReady && game.Manager.orderData.Count > 0 && !game.Manager.isLevelUp, 10f));
        Assert.Equal([CropType.GRAPE], game.Order());
        Assert.Equal(2, shown.Count);
        Assert.Equal(1, levelUps);
        Assert.Equal(2, EventNames("unlock_crop").Length);
    }

    private static string Data0(string line) => JsonDocument.Parse(line).RootElement.GetProperty("parameters").GetProperty("data").GetString()!;

    private void SaveAt(int level, int money = 0, int xp = 0)
    {
        // Written by a host of its own, closed with its files kept.
        var host = new TestGame(dataDirectory: Data);
        SaveFiles.Save(CurrencyManager.CurrencyDataKey, new CurrencyInfo
        {
            playerLevel = level,
            currencyData = { new CurrencyData { type = CurrencyType.MONEY, amount = money }, new CurrencyData { type = CurrencyType.XP, amount = xp } },
        });
        PlayerPrefs.SetInt(GameManager.OrderNoKey, 7);
        PlayerPrefs.SetInt(TutorialManager.TutorialIndexKey, 99);
        host.Host.Dispose();
    }

    [Fact]
    public void Amounts_that_would_pass_an_int_stay_at_its_bound_with_one_warning()
    {
        SaveAt(level: 1, money: int.MaxValue - 50, xp: 0);
        using var game = new GameplayFixture(Data, keepData: true);
        Pay(game);
        Assert.True(game.RunUntil(() => GameManager.OrderNo == 8, 5f));
        Assert.Equal(int.MaxValue, Stored().money);
        Assert.Equal(int.MaxValue, CurrencyManager.Data!.GetAmount(CurrencyType.MONEY));
        Assert.Contains(game.Game.Host.Log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains($"kept at {int.MaxValue}", StringComparison.Ordinal));
    }
}
