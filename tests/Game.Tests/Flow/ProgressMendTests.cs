using FarmStall.Game.Tests.Game;

namespace FarmStall.Game.Tests.Flow;

/// <summary>
/// Stored progress that play from the start never reaches, mended on load to a state it can go on from, with the shipped
/// tables: scripted orders tomato, tomato, corn, tomato+corn, carrot, all three; corn at level 2, carrot at 3; 2, 3, 5 points.
/// </summary>
public sealed class ProgressMendTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly GameContent _content = GameContent.Load(GameContent.DefaultPath());

    public void Dispose() => _game.Dispose();

    private LevelManager Levels()
    {
        var levels = new GameObject("Levels").AddComponent<LevelManager>();
        levels.unlockCropDatas.AddRange(_content.progression.ToUnlockData());
        foreach (var order in _content.scriptedOrders) levels.cropDatas.Add(new LevelData { crops = new List<CropType>(order) });
        return levels;
    }

    public static TheoryData<string, int, int, int, int, string?> States => new()
    {
        // what, stored level, points and scripted position: the position after, and a word of the line (null: no line)
        { "consistent, at the first order", 1, 0, 0, 0, null },
        { "consistent, in the middle", 2, 1, 3, 3, null },
        { "consistent whatever the level: a high level at the first scripted order", 3, 0, 0, 0, null },
        { "past the last scripted order", 3, 1, 6, 6, null },
        { "the position moved on, the level not (corn at level 1)", 1, 1, 2, 1, "corn" },
        { "the position moved on, the level not (carrot at level 2)", 2, 0, 4, 2, "carrot" },
        { "the level set back to 1 under a late position", 1, 0, 4, 0, "carrot" },
        { "a position past the table's end", 2, 0, 9, 6, "random orders" },
        { "a position below 0", 1, 0, -3, 0, "-3" },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void A_stored_state_is_kept_when_play_can_go_on_from_it_and_otherwise_mended_to_one_it_reaches(string what, int level, int points, int index, int mended, string? word)
    {
        _ = what;
        var levels = Levels();
        var progress = new OrderProgress { orderNo = 5, playerLevel = level, xp = points, levelDataIndex = index };
        var said = ProgressStore.Mend(progress, levels, _content.progression.xpTargets.ToArray());

        Assert.Equal((mended, level, points), (progress.levelDataIndex, progress.playerLevel, progress.xp));
        if (word is null) Assert.Null(said);
        else Assert.Contains(word, said!, StringComparison.Ordinal);
        // From the mended position the next scripted order (or a random one) can be grown at the level.
        Assert.True(levels.CanGrow(progress.levelDataIndex, progress.playerLevel));
    }

    [Fact]
    public void A_folder_whose_position_ran_ahead_of_its_level_is_mended_on_load_in_one_line_and_its_next_order_can_be_grown()
    {
        var data = _game.DataDirectory;
        // As a stop left it: corn's position stored, the level that unlocks corn not.
        SaveFiles.Save(CurrencyManager.CurrencyDataKey, new CurrencyInfo { playerLevel = 1, currencyData = { new CurrencyData { type = CurrencyType.XP, amount = 1 } } });
        PlayerPrefs.SetInt(GameManager.OrderNoKey, 3);
        PlayerPrefs.SetInt(LevelManager.LevelDataIndexKey, 2);
        _game.Host.Dispose();

        using var game = new GameplayFixture(data, keepData: true);
        var line = Assert.Single(game.Game.Host.Log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains("mended", StringComparison.Ordinal));
        Assert.Contains("scripted order 3 (corn) cannot be grown at level 1", line.Message, StringComparison.Ordinal);
        Assert.Equal(1, PlayerPrefs.GetInt(LevelManager.LevelDataIndexKey));
        Assert.Equal(1, SaveFiles.Load<OrderProgress>(ProgressStore.RecordName)!.levelDataIndex);
        Assert.True(game.RunUntil(() => game.Manager.isCustomerReady && game.Manager.orderData.Count > 0, 20f));
        Assert.Equal([CropType.TOMATO], game.Order());
    }
}
