/*
 * Wakes a CurrencyManager inside a TestGame, changes its record and compares the outcome with what
 * SaveFiles reads back. Store builds the component, and Saved loads the stored record anew at each
 * call, so its callers check the file and not the object in memory. SaveFiles, PlayerPrefs and
 * CurrencyManager.Data are reached statically, so a game is created before they are used. The
 * restart tests close the host before a second game opens the same data directory.
 */
namespace FarmStall.Game.Tests.Flow;

public class CurrencyStoreTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    private static CurrencyManager Store(CurrencyInfo? starting = null)
    {
        var go = new GameObject("Currency");
        // The scene's starting record is set before the component wakes, as a template's field would be.
        go.SetActive(false);
        // A component added to an inactive object does not wake, which leaves time to replace its
        // record. With null, the component keeps the record it brings itself.
        var store = go.AddComponent<CurrencyManager>();
        if (starting is not null) store.currency = starting;
        go.SetActive(true);
        return store;
    }

    private static CurrencyInfo? Saved() => SaveFiles.Load<CurrencyInfo>(CurrencyManager.CurrencyDataKey);

    /// <summary>
    /// NONE is credited as money: 5 of it gives 5 money and no experience. The check for a NONE
    /// entry makes sure the amount is not also kept under its own type.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.NONE, 5, 5, 0)]
    [InlineData(CurrencyType.MONEY, 7, 7, 0)]
    [InlineData(CurrencyType.XP, 3, 0, 3)]
    public void Credits_go_to_experience_for_xp_and_to_money_for_anything_else_and_are_saved(CurrencyType type, int amount, int money, int xp)
    {
        var store = Store();
        _game.Step();
        store.AddAmount(type, amount);

        var saved = Saved()!;
        Assert.Equal((money, xp), (saved.GetAmount(CurrencyType.MONEY), saved.GetAmount(CurrencyType.XP)));
        Assert.Null(saved.GetData(CurrencyType.NONE));
    }

    [Fact]
    public void A_reduction_below_zero_is_kept_and_saved()
    {
        var store = Store();
        _game.Step();
        store.currency.SetAmount(CurrencyType.MONEY, 3);
        // The test calls no save, so a change made on the record itself must reach the file: 3 -
        // 10 is stored as -7, not stopped at 0.
        store.currency.ReduceAmount(CurrencyType.MONEY, 10);
        Assert.Equal(-7, Saved()!.GetAmount(CurrencyType.MONEY));
    }

    [Fact]
    public void Without_a_tracker_each_level_up_adds_one_level_and_clears_the_points()
    {
        var store = Store();
        _game.Step();
        store.AddAmount(CurrencyType.XP, 4);
        // The record begins at level 1, so two calls give 3. The 4 points are not spent against a
        // target; they are simply gone afterwards.
        store.LevelUp();
        store.LevelUp();
        var saved = Saved()!;
        Assert.Equal((3, 0), (saved.playerLevel, saved.GetAmount(CurrencyType.XP)));
    }

    [Fact]
    public void The_first_run_uses_the_starting_record_and_saves_it_with_the_first_change()
    {
        var starting = new CurrencyInfo { playerLevel = 2, currencyData = { new CurrencyData { type = CurrencyType.MONEY, amount = 50 } } };
        var store = Store(starting);
        _game.Step();
        // The manager works on the very object it was given, and waking writes no file. The credit
        // below creates it, with 50 + 10 = 60 money and level 2.
        Assert.Same(starting, CurrencyManager.Data);
        Assert.False(SaveFiles.Exists(CurrencyManager.CurrencyDataKey));
        store.AddAmount(CurrencyType.MONEY, 10);
        Assert.Equal((2, 60), (Saved()!.playerLevel, Saved()!.GetAmount(CurrencyType.MONEY)));
    }

    [Fact]
    public void The_saved_record_replaces_the_starting_one_at_the_next_start()
    {
        Store().AddAmount(CurrencyType.MONEY, 120);
        // The game is closed, then started again on its files.
        _game.Host.Dispose();
        using var again = new TestGame(dataDirectory: _game.DataDirectory);
        Store(new CurrencyInfo { playerLevel = 1 });
        Assert.Equal(120, CurrencyManager.Data!.GetAmount(CurrencyType.MONEY));
        Assert.Equal(0, CurrencyManager.Data.GetAmount(CurrencyType.XP));
    }

    /// <summary>
    /// A text that cannot be read as a whole record is given up whole: level 4 without a list reads
    /// as level 1, and the 9 money beside a missing entry is not rescued. A level below 1 is mended
    /// in place, so its 40 money survives.
    /// </summary>
    public static TheoryData<string, string, int, int, bool> DamagedRecords => new()
    {
        // file, what is wrong, level and money read, file set aside
        { "{ \"playerLevel\": ", "cut short", 1, 0, true },
        { "not a record", "not JSON", 1, 0, true },
        { "null", "null", 1, 0, true },
        { "{ \"playerLevel\": \"three\" }", "a level that is not a number", 1, 0, true },
        { "{ \"playerLevel\": 1, \"currencyData\": [ { \"type\": \"GOLD\", \"amount\": 5 } ] }", "an unknown currency", 1, 0, true },
        { "{ \"playerLevel\": -3, \"currencyData\": [ { \"type\": \"MONEY\", \"amount\": 40 } ] }", "a level below 1", 1, 40, false },
        { "{ \"playerLevel\": 4, \"currencyData\": null }", "no list of amounts", 1, 0, true },
        { "{ \"playerLevel\": 2, \"currencyData\": [ null, { \"type\": \"MONEY\", \"amount\": 9 } ] }", "a missing entry", 1, 0, true },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void A_damaged_record_is_set_aside_or_mended_and_the_game_goes_on(string file, string damage, int level, int money, bool setAside)
    {
        var path = SaveStore.Current!.PathOf(CurrencyManager.CurrencyDataKey);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, file);

        var store = Store();
        _game.Step();

        Assert.True(level == store.currency.playerLevel, damage);
        Assert.Equal(money, store.currency.GetAmount(CurrencyType.MONEY));
        Assert.Equal(setAside, Directory.GetFiles(Path.GetDirectoryName(path)!, "*.damaged-*").Length == 1);
        // Saving must still work after either outcome: the mended 40 becomes 41, and a record set
        // aside is followed by a new one holding 1.
        store.AddAmount(CurrencyType.MONEY, 1);
        Assert.Equal(money + 1, Saved()!.GetAmount(CurrencyType.MONEY));
    }

    [Fact]
    public void Deleting_the_data_starts_the_game_over()
    {
        var store = Store();
        _game.Step();
        store.AddAmount(CurrencyType.MONEY, 30);
        store.LevelUp();
        PlayerPrefs.SetInt("order_no", 7);
        PlayerPrefs.SetInt(LevelManager.LevelDataIndexKey, 3);

        store.DeleteData();

        Assert.Equal(1, store.currency.playerLevel);
        Assert.Empty(store.currency.currencyData);
        Assert.False(SaveFiles.Exists(CurrencyManager.CurrencyDataKey));
        // The second argument is what GetInt gives for a missing key, so 1 and 0 here mean that
        // the stored 7 and 3 are gone.
        Assert.Equal(1, PlayerPrefs.GetInt("order_no", 1));
        Assert.Equal(0, PlayerPrefs.GetInt(LevelManager.LevelDataIndexKey, 0));
        // The game is closed, then started again on its files.
        _game.Host.Dispose();
        using var again = new TestGame(dataDirectory: _game.DataDirectory);
        // With no file left, this starting record is used as it stands: 5 money, and nothing of
        // the earlier 30.
        Store(new CurrencyInfo { playerLevel = 1, currencyData = { new CurrencyData { type = CurrencyType.MONEY, amount = 5 } } });
        Assert.Equal((1, 5), (CurrencyManager.Data!.playerLevel, CurrencyManager.Data.GetAmount(CurrencyType.MONEY)));
    }
}
