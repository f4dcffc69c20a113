using System.Globalization;
using System.Text.Json;
using Tillory;

namespace FarmStall.Game.Tests.Game;

/// <summary>Whole orders played through the pointer by <see cref="GameAutoplay"/>, from a fresh data directory and again after a restart.</summary>
public sealed class GameAutoplayTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    private string _data => _temp.File("data");

    public void Dispose() => _temp.Dispose();

    /// <summary>The events file as (name, order number or level, the phase or the text it carries); 0 for no number.</summary>
    private (string name, int order, string detail)[] Events()
    {
        var events = new List<(string, int, string)>();
        foreach (var line in File.ReadAllLines(GameplayFixture.EventsPath(_data)))
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            var name = root.GetProperty("name").GetString()!;
            var parameters = root.GetProperty("parameters");
            var order = parameters.TryGetProperty("order_no", out var no) ? no.GetInt32()
                : parameters.TryGetProperty("level", out var level) && level.ValueKind == JsonValueKind.Number ? level.GetInt32() : 0;
            var detail = parameters.TryGetProperty("game_state", out var state) ? state.GetString()!
                : parameters.TryGetProperty("data", out var data) ? data.GetString()! : "";
            events.Add((name, order, detail));
        }
        return events.ToArray();
    }

    /// <summary>What one order reports, in the cycle's order; the first one opens with the game's start at the stall.</summary>
    private static (string name, string detail)[] OrderEvents(int orderNo) =>
    [
        .. orderNo == 1 ? new[] { ("complete_game_state", "none"), ("start_game_state", "merchant") } : [],
        ("levelstart", ""), ("LevelStart", ""),
        ("complete_game_state", "merchant"), ("start_game_state", "harvest"),
        ("complete_game_state", "harvest"), ("start_game_state", "sorting"),
        ("complete_game_state", "sorting"), ("start_game_state", "merchant"),
        ("levelcomplete", ""), ("LevelComplete", ""), ("order_details", ""),
    ];

    private static bool IsLevelUp(string name) => name is "unlock_crop" or "player_level";

    [Fact]
    public void Twelve_orders_report_their_events_in_the_cycle_s_order_each_with_its_order_number_and_ask_for_a_review_at_the_tenth()
    {
        const int orders = 12;
        var reviewsAfter = new List<int>();
        int level;
        using (var game = new GameplayFixture(_data, keepData: true))
        {
            // The events as they are reported (the log has each at once; the file has an order's closing lines once it is paid).
            var file = GameplayFixture.EventsPath(_data);
            var reported = File.Exists(file) ? File.ReadAllLines(file).Length : 0;
            Action<LogLevel, string> onLogged = (_, message) =>
            {
                if (message.StartsWith("Analytics: ", StringComparison.Ordinal)) reported++;
                if (message == "Review Call") reviewsAfter.Add(reported);
            };
            game.Game.Host.Log.MessageLogged += onLogged;
            var play = new GameAutoplay(game.Game.Host, game.Scene);
            Assert.True(play.Play(orders), string.Join("\n", play.log));
            game.Game.Host.Log.MessageLogged -= onLogged;
            level = CurrencyManager.Data!.playerLevel;
        }
        var events = Events();

        // Each order's events, in the cycle's order, all carrying its number; the orders one after another.
        var ordered = events.Where(e => !IsLevelUp(e.name)).ToArray();
        var expected = Enumerable.Range(1, orders).SelectMany(n => OrderEvents(n).Select(e => (e.name, n, e.detail)));
        Assert.Equal(expected, ordered);

        // A level-up reports between two orders, after the one whose experience brought it: the crop it unlocks, then
        // the new level, the levels one by one up to the saved one.
        Assert.True(level >= 2);
        var levels = new List<int>();
        for (var i = 0; i < events.Length; i++)
        {
            if (events[i].name == "unlock_crop") Assert.Equal("player_level", events[i + 1].name);
            if (events[i].name != "player_level") continue;
            levels.Add(int.Parse(events[i].detail, CultureInfo.InvariantCulture));
            var before = events[i - 1].name == "unlock_crop" ? i - 2 : i - 1;
            Assert.Equal("order_details", events[before].name);
        }
        Assert.Equal(Enumerable.Range(2, level - 1), levels);

        // The review is asked once, as the tenth order is handed over: after its level complete, before its details.
        var asked = Assert.Single(reviewsAfter);
        Assert.Equal(("LevelComplete", GoogleReviewManager.ReviewOrder), (events[asked - 1].name, events[asked - 1].order));
        Assert.Equal(("order_details", GoogleReviewManager.ReviewOrder), (events[asked].name, events[asked].order));
    }

    /// <summary>The tutorial's info lines of a run, each with the number of the order it came in.</summary>
    private static Action<LogLevel, string> Tutorial(List<(int order, string line)> lines) => (level, message) =>
    {
        if (level == LogLevel.Info && message.StartsWith("Tutorial: ", StringComparison.Ordinal)) lines.Add((GameManager.OrderNo, message));
    };

    [Fact]
    public void Twelve_orders_from_a_fresh_start_level_up_ask_for_a_rating_once_and_a_second_run_carries_on()
    {
        int level, money;
        var tutorial = new List<(int order, string line)>();
        using (var game = new GameplayFixture(_data, seed: 7, keepData: true))
        {
            game.Game.Host.Log.MessageLogged += Tutorial(tutorial);
            var play = new GameAutoplay(game.Game.Host, game.Scene);
            Assert.True(play.Play(12), string.Join("\n", play.log));
            Assert.Equal(12, play.ordersPlayed);
            Assert.True(play.levelUpsClosed >= 1);
            Assert.Equal(1, play.ratingsAnswered);
            Assert.True(RatingDialog.WasShown);
            Assert.Equal(RatingDialog.NotNowAnswer, RatingDialog.StoredAnswer);
            Assert.Equal(13, GameManager.OrderNo);
            level = CurrencyManager.Data!.playerLevel;
            money = CurrencyManager.Data.GetAmount(CurrencyType.MONEY);
            Assert.True(level >= 2);
            Assert.True(money > 0);
            Assert.StartsWith("Order 12: ", play.log.Last(l => l.StartsWith("Order ", StringComparison.Ordinal)));
        }

        // The first order goes through every step of the tutorial, in order; the sorting's first box comes up before its
        // hint is due, so that hint never shows. Later orders show and complete none.
        string[] done = ["ODER_DRIVER done (1 of 5).", "CROP_SELECT done (2 of 5).", "TOOL_MOVE done (3 of 5).", "BOX_SELECT done (4 of 5).", "CROP_SROTING done (5 of 5)."];
        Assert.Equal(done.Select(d => "Tutorial: " + d), tutorial.Where(t => t.line.Contains(" done (", StringComparison.Ordinal)).Select(t => t.line));
        Assert.Equal(["ODER_DRIVER", "CROP_SELECT", "TOOL_MOVE", "CROP_SROTING"],
            tutorial.Where(t => t.line.EndsWith(" shown.", StringComparison.Ordinal)).Select(t => t.line.Split(' ')[1]).Distinct());
        Assert.All(tutorial, t => Assert.Equal(1, t.order));

        var again = new List<(int order, string line)>();
        using (var second = new GameplayFixture(_data, seed: 8, keepData: true))
        {
            second.Game.Host.Log.MessageLogged += Tutorial(again);
            Assert.Equal(13, GameManager.OrderNo);
            Assert.Equal(level, CurrencyManager.Data!.playerLevel);
            Assert.Equal(money, CurrencyManager.Data.GetAmount(CurrencyType.MONEY));
            Assert.Equal(money, second.Scene.header.moneyAmnout);
            var play = new GameAutoplay(second.Game.Host, second.Scene);
            Assert.True(play.Play(1), string.Join("\n", play.log));
            Assert.StartsWith("Order 13: ", play.log.Last(l => l.StartsWith("Order ", StringComparison.Ordinal)));
            Assert.Equal(0, play.ratingsAnswered);
            Assert.True(CurrencyManager.Data.GetAmount(CurrencyType.MONEY) > money);
        }
        Assert.Empty(again);
    }

    [Fact]
    public void An_order_for_a_kind_still_locked_is_grown_with_an_unlocked_one_and_play_goes_on()
    {
        using var game = new GameplayFixture(_data);
        game.Manager.debugEnabled = true;
        game.Manager.debugCropTypes.Add(CropType.CORN);
        var play = new GameAutoplay(game.Game.Host, game.Scene);
        Assert.True(play.Play(2), string.Join("\n", play.log));
        Assert.Contains("Order 1: CORN is locked: growing TOMATO in its place.", play.log);
        Assert.Contains(play.log, l => l.StartsWith("Order 2: corn, accuracy 100, paid 0", StringComparison.Ordinal));
        Assert.Equal(3, GameManager.OrderNo);
    }

    [Fact]
    public void The_same_seed_plays_the_same_orders()
    {
        string[] Run(string dir)
        {
            using var game = new GameplayFixture(dir, seed: 11, keepData: true);
            var play = new GameAutoplay(game.Game.Host, game.Scene);
            Assert.True(play.Play(8), string.Join("\n", play.log));
            return play.log.ToArray();
        }
        Assert.Equal(Run(_data), Run(_temp.File("other")));
    }
}
