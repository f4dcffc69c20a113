using System.Text.Json;
using Tillory;

namespace FarmStall.Game.Tests.Game;

/// <summary>Whole orders played through the pointer by <see cref="GameAutoplay"/>, from a fresh data directory and again after a restart.</summary>
public sealed class GameAutoplayTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    private string _data => _temp.File("data");

    public void Dispose() => _temp.Dispose();

    private (string name, int order)[] Events()
    {
        var events = new List<(string, int)>();
        foreach (var line in File.ReadAllLines(GameplayFixture.EventsPath(_data)))
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            var name = root.GetProperty("name").GetString()!;
            var parameters = root.GetProperty("parameters");
            var order = parameters.TryGetProperty("order_no", out var no) ? no.GetInt32()
                : parameters.TryGetProperty("level", out var level) && level.ValueKind == JsonValueKind.Number ? level.GetInt32() : 0;
            events.Add((name, order));
        }
        return events.ToArray();
    }

    [Fact]
    public void The_events_of_one_order_come_in_the_cycle_s_order_each_with_its_order_number()
    {
        using (var game = new GameplayFixture(_data, keepData: true))
        {
            var play = new GameAutoplay(game.Game.Host, game.Scene);
            Assert.True(play.Play(1), string.Join("\n", play.log));
        }
        var events = Events();
        string[] expected =
        [
            "complete_game_state", "start_game_state",
            "levelstart", "LevelStart",
            "complete_game_state", "start_game_state",
            "complete_game_state", "start_game_state",
            "complete_game_state", "start_game_state",
            "levelcomplete", "LevelComplete", "order_details",
        ];
        Assert.Equal(expected, events.Select(e => e.name).ToArray());
        Assert.All(events, e => Assert.Equal(1, e.order));
    }

    [Fact]
    public void Twelve_orders_from_a_fresh_start_level_up_ask_for_a_rating_once_and_a_second_run_carries_on()
    {
        int level, money;
        using (var game = new GameplayFixture(_data, seed: 7, keepData: true))
        {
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

        using (var again = new GameplayFixture(_data, seed: 8, keepData: true))
        {
            Assert.Equal(13, GameManager.OrderNo);
            Assert.Equal(level, CurrencyManager.Data!.playerLevel);
            Assert.Equal(money, CurrencyManager.Data.GetAmount(CurrencyType.MONEY));
            Assert.Equal(money, again.Scene.header.moneyAmnout);
            var play = new GameAutoplay(again.Game.Host, again.Scene);
            Assert.True(play.Play(1), string.Join("\n", play.log));
            Assert.StartsWith("Order 13: ", play.log.Last(l => l.StartsWith("Order ", StringComparison.Ordinal)));
            Assert.Equal(0, play.ratingsAnswered);
            Assert.True(CurrencyManager.Data.GetAmount(CurrencyType.MONEY) > money);
        }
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
