/*
 * Checks where a LevelManager takes an order from: first the script in cropDatas, at a position
 * kept in PlayerPrefs, then random draws from the kinds unlocked up to the given level. Levels
 * builds a manager with an unlock table, and tests add scripted rows where they need them. The
 * random tests judge many draws together, by the sizes and kinds seen, or repeat them under a
 * fixed seed.
 */
namespace FarmStall.Game.Tests.Flow;

public class LevelTablesTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    private static LevelManager Levels(params (int level, CropType kind)[] unlocks)
    {
        var levels = new GameObject("Levels").AddComponent<LevelManager>();
        foreach (var (level, kind) in unlocks) levels.unlockCropDatas.Add(new LevelUnlockData { unlockLevel = level, cropType = kind });
        return levels;
    }

    [Fact]
    public void Scripted_orders_come_one_per_delivered_order_and_then_orders_are_random()
    {
        var levels = Levels((1, CropType.CORN));
        levels.cropDatas.Add(new LevelData { crops = { CropType.TOMATO } });
        levels.cropDatas.Add(new LevelData { crops = { CropType.CARROT, CropType.TOMATO } });

        Assert.Equal([CropType.TOMATO], levels.GetLevelData(1));
        // Asking again gives the same order; only UpdateLeveIndex moves the position on.
        Assert.Equal([CropType.TOMATO], levels.GetLevelData(1));
        levels.UpdateLeveIndex();
        // Level 5 makes no difference here, because the script goes by position and not by level.
        Assert.Equal([CropType.CARROT, CropType.TOMATO], levels.GetLevelData(5));
        levels.UpdateLeveIndex();
        levels.UpdateLeveIndex();
        // Three updates on two scripted rows stop at 2, the number of rows. Corn is in no scripted
        // row, so the order below must be a random one.
        Assert.Equal(2, PlayerPrefs.GetInt(LevelManager.LevelDataIndexKey));
        Assert.Equal([CropType.CORN], levels.GetLevelData(1));
    }

    [Fact]
    public void The_scripted_position_survives_a_restart_and_an_empty_script_starts_random()
    {
        var levels = Levels((1, CropType.CORN));
        levels.cropDatas.Add(new LevelData { crops = { CropType.TOMATO } });
        levels.cropDatas.Add(new LevelData { crops = { CropType.GRAPE } });
        levels.UpdateLeveIndex();
        _game.Host.Dispose();
        using (var again = new TestGame(dataDirectory: _game.DataDirectory))
        {
            var restarted = Levels((1, CropType.CORN));
            // Only the position is stored, not the script, so the new manager needs the same rows
            // for position 1 to mean grape again.
            restarted.cropDatas.AddRange(levels.cropDatas);
            Assert.Equal([CropType.GRAPE], restarted.GetLevelData(1));
        }
        using var fresh = new TestGame();
        Assert.Equal([CropType.CORN], Levels((1, CropType.CORN)).GetLevelData(1));
    }

    /// <summary>
    /// The most kinds in an order is 3, or the number of different unlocked kinds if that is
    /// smaller. Five unlocked kinds still give at most 3, and four rows of tomato give 1.
    /// </summary>
    public static TheoryData<(int level, CropType kind)[], int, int, int> Tables => new()
    {
        // unlock table, level: fewest and most kinds an order may have
        { [(1, CropType.TOMATO), (2, CropType.CORN)], 1, 1, 1 },
        { [(1, CropType.TOMATO), (2, CropType.CORN)], 2, 1, 2 },
        { [(1, CropType.TOMATO), (2, CropType.CORN), (3, CropType.CARROT)], 3, 1, 3 },
        { [(1, CropType.TOMATO), (2, CropType.CORN), (3, CropType.CARROT), (4, CropType.GRAPE), (5, CropType.MONEY)], 9, 1, 3 },
        // A kind listed twice is a candidate twice but never in one order twice.
        { [(1, CropType.TOMATO), (1, CropType.TOMATO), (1, CropType.TOMATO), (1, CropType.TOMATO)], 1, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Random_orders_hold_unlocked_kinds_once_each_in_every_size_the_rules_allow(
        (int level, CropType kind)[] unlocks, int level, int fewest, int most)
    {
        var levels = Levels(unlocks);
        var unlocked = unlocks.Where(u => u.level <= level).Select(u => u.kind).ToHashSet();
        var sizes = new HashSet<int>();
        // The sizes seen must match the allowed range exactly, so the draws have to be many enough
        // for the rarest size to turn up.
        for (var i = 0; i < 400; i++)
        {
            var order = levels.GetRandomLevelData(level);
            Assert.All(order, kind => Assert.Contains(kind, unlocked));
            Assert.Equal(order.Count, order.Distinct().Count());
            sizes.Add(order.Count);
        }
        Assert.Equal(Enumerable.Range(fewest, most - fewest + 1), sizes.Order());
    }

    [Fact]
    public void Sizes_follow_the_odds_two_draws_of_three_turn_into_one_in_nineteen_of_a_hundred()
    {
        var levels = Levels((1, CropType.TOMATO), (1, CropType.CORN), (1, CropType.CARROT), (1, CropType.GRAPE));
        var counts = new int[4];
        // Half the orders have three kinds. Of the other half, 19 in 100 shrink to one: 0.5 × 0.19
        // = 0.095, which leaves 0.405 for two. At 4000 draws each range below reaches about five
        // standard deviations either way, so chance alone should hardly ever fail it; fewer draws
        // would need wider ranges.
        const int draws = 4000;
        for (var i = 0; i < draws; i++) counts[levels.GetRandomLevelData(1).Count]++;
        // 0.5 for three kinds, 0.405 for two, 0.095 for one.
        Assert.InRange(counts[3] / (double)draws, 0.46, 0.54);
        Assert.InRange(counts[2] / (double)draws, 0.365, 0.445);
        Assert.InRange(counts[1] / (double)draws, 0.07, 0.12);
        Assert.Equal(0, counts[0]);
    }

    [Fact]
    public void Orders_are_empty_when_nothing_is_unlocked_and_repeat_with_the_seed()
    {
        Assert.Empty(Levels((2, CropType.TOMATO)).GetRandomLevelData(1));

        List<List<CropType>> Draw()
        {
            using var game = new TestGame(seed: 42);
            var levels = Levels((1, CropType.TOMATO), (2, CropType.CORN), (3, CropType.CARROT), (4, CropType.GRAPE));
            // ToList makes the draws at once, while the seeded game is still open. A lazy sequence
            // would draw after it was disposed.
            return Enumerable.Range(0, 20).Select(_ => levels.GetRandomLevelData(4)).ToList();
        }
        Assert.Equal(Draw(), Draw());
    }

    [Fact]
    public void The_kind_a_level_unlocks_is_the_first_row_naming_it()
    {
        // Two rows name level 3, so the order of the table decides for carrot. Level 2 has no row
        // and gives NONE.
        var levels = Levels((1, CropType.TOMATO), (3, CropType.CARROT), (3, CropType.GRAPE));
        Assert.Equal(CropType.TOMATO, levels.GetCropType(1));
        Assert.Equal(CropType.NONE, levels.GetCropType(2));
        Assert.Equal(CropType.CARROT, levels.GetCropType(3));
    }
}
