/*
 * Feeds the currency store and the level manager stored values that are malformed, out of range or
 * merely unusual, and checks what the game makes of them. Each test writes the stored value first
 * and then has the component read it, since reading is what triggers the repair and the log line.
 * Unusable values must give a default and exactly one line naming the key, while usable ones must
 * give no line at all. Other records and preferences are written alongside in several tests to
 * show that they survive.
 */
namespace FarmStall.Game.Tests.Flow;

/// <summary>Stored progress the game cannot use: set aside or read as its default, with one line saying so, and nothing else lost.</summary>
public class DamagedProgressTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    private string SavesFolder => Path.Combine(_game.DataDirectory, SaveStore.FolderName);

    /// <summary>
    /// Counts warnings as well as errors, so a test asking for a single line also fails when the
    /// same problem is reported at two levels.
    /// </summary>
    private List<LogEntry> LinesNaming(string what) => _game.Host.Log.Recent.Where(e => e.Level >= LogLevel.Warning && e.Message.Contains(what, StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Each row pairs a record with a word the log line has to contain: a level that is no number,
    /// an amount that is no number, an empty list entry, and a missing list.
    /// </summary>
    public static TheoryData<string, string> UnusableRecords => new()
    {
        { """{ "playerLevel": "five", "currencyData": [] }""", "playerLevel" },
        { """{ "playerLevel": 3, "currencyData": [ { "type": "MONEY", "amount": "lots" } ] }""", "amount" },
        { """{ "playerLevel": 3, "currencyData": [ null ] }""", "null" },
        { """{ "playerLevel": 3, "currencyData": null }""", "currencyData" },
    };

    [Theory]
    [MemberData(nameof(UnusableRecords))]
    public void An_unusable_currency_record_is_set_aside_with_one_line_and_the_starting_record_and_other_records_stay(string json, string problem)
    {
        // The other record and the preference are bystanders, read back at the end to show that
        // only the damaged record was touched.
        var other = new CurrencyInfo { playerLevel = 9 };
        SaveFiles.Save("Garden", other);
        PlayerPrefs.SetInt("order_no", 12);
        Directory.CreateDirectory(SavesFolder);
        var path = Path.Combine(SavesFolder, CurrencyManager.CurrencyDataKey + SaveStore.Extension);
        // Written as raw text, because saving through the game's own types could not produce such
        // a record.
        File.WriteAllText(path, json);

        var go = new GameObject("Currency");
        // Kept inactive while the component is added, so the starting record can be set before the
        // stored one is read on activation.
        go.SetActive(false);
        var store = go.AddComponent<CurrencyManager>();
        store.currency = new CurrencyInfo { playerLevel = 1, currencyData = { new CurrencyData { type = CurrencyType.MONEY, amount = 5 } } };
        go.SetActive(true);

        Assert.Equal((1, 5), (store.currency.playerLevel, store.currency.GetAmount(CurrencyType.MONEY)));
        var line = Assert.Single(LinesNaming(CurrencyManager.CurrencyDataKey));
        Assert.Contains(problem, line.Message, StringComparison.Ordinal);
        Assert.False(File.Exists(path));
        // The end of the name varies, so the file is found by pattern; exactly one match means the
        // record was set aside once.
        var aside = Assert.Single(Directory.GetFiles(SavesFolder, CurrencyManager.CurrencyDataKey + SaveStore.Extension + ".damaged-*"));
        Assert.Equal(json, File.ReadAllText(aside));
        Assert.Equal(9, SaveFiles.Load<CurrencyInfo>("Garden")!.playerLevel);
        Assert.Equal(12, PlayerPrefs.GetInt("order_no"));
        // The next change saves the starting record afresh; the one set aside is left alone.
        store.AddAmount(CurrencyType.MONEY, 1);
        // The starting 5 plus the added 1. Loading it from disk shows that the change was saved
        // without a separate call.
        Assert.Equal(6, SaveFiles.Load<CurrencyInfo>(CurrencyManager.CurrencyDataKey)!.GetAmount(CurrencyType.MONEY));
        Assert.Equal(json, File.ReadAllText(aside));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    [InlineData(int.MinValue)]
    public void A_record_with_a_level_below_1_is_read_at_level_1_with_one_warning_and_its_amounts_kept(int level)
    {
        // Saved before the component exists, as adding it to an active object reads the record
        // straight away.
        SaveFiles.Save(CurrencyManager.CurrencyDataKey, new CurrencyInfo { playerLevel = level, currencyData = { new CurrencyData { type = CurrencyType.MONEY, amount = 40 } } });
        var store = new GameObject("Currency").AddComponent<CurrencyManager>();

        Assert.Equal((1, 40), (store.currency.playerLevel, store.currency.GetAmount(CurrencyType.MONEY)));
        var line = Assert.Single(LinesNaming(CurrencyManager.CurrencyDataKey));
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains($"level {level}", line.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Records the game itself can write are taken as they are: the highest level, zero amounts, and an amount below 0
    /// (a reduction past zero is kept and saved, so setting such a record aside would lose the player's progress).
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 0)]
    [InlineData(3, -40)]
    public void A_record_the_game_can_write_is_taken_as_it_is(int level, int money)
    {
        SaveFiles.Save(CurrencyManager.CurrencyDataKey, new CurrencyInfo { playerLevel = level, currencyData = { new CurrencyData { type = CurrencyType.MONEY, amount = money } } });
        var store = new GameObject("Currency").AddComponent<CurrencyManager>();
        Assert.Equal((level, money), (store.currency.playerLevel, store.currency.GetAmount(CurrencyType.MONEY)));
        Assert.Empty(LinesNaming(CurrencyManager.CurrencyDataKey));
    }

    /// <summary>
    /// The values are written by an action and not here, because this data is built outside the
    /// test body, while preferences must go to the game that the test itself has created.
    /// </summary>
    public static TheoryData<string, Action, string> UnusableIndexes => new()
    {
        { "a text", () => PlayerPrefs.SetString(LevelManager.LevelDataIndexKey, "3"), "a string" },
        { "a float", () => PlayerPrefs.SetFloat(LevelManager.LevelDataIndexKey, 1f), "a float" },
        { "negative", () => PlayerPrefs.SetInt(LevelManager.LevelDataIndexKey, -1), "-1" },
    };

    [Theory]
    [MemberData(nameof(UnusableIndexes))]
    public void An_unusable_scripted_order_index_reads_as_the_first_order_with_one_warning_and_other_preferences_stay(string what, Action store, string problem)
    {
        // The label only tells the rows apart in the test results.
        _ = what;
        var levels = new GameObject("Levels").AddComponent<LevelManager>();
        // The unlocked crop differs from both scripted ones, so the crop returned shows whether
        // the order came from the script or from the unlocked crops.
        levels.unlockCropDatas.Add(new LevelUnlockData { unlockLevel = 1, cropType = CropType.CORN });
        levels.cropDatas.Add(new LevelData { crops = { CropType.TOMATO } });
        levels.cropDatas.Add(new LevelData { crops = { CropType.CARROT } });
        PlayerPrefs.SetInt("order_no", 4);
        store();

        Assert.Equal(0, levels.LevelDataIndex);
        Assert.Equal([CropType.TOMATO], levels.GetLevelData(1));
        Assert.Equal(0, levels.LevelDataIndex);
        // The index has been read three times by now, once inside GetLevelData, yet there is only
        // one warning.
        var line = Assert.Single(LinesNaming(LevelManager.LevelDataIndexKey));
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(problem, line.Message, StringComparison.Ordinal);
        Assert.Equal(4, PlayerPrefs.GetInt("order_no"));
        // The next delivered order writes a usable index over it.
        levels.UpdateLeveIndex();
        // Counting goes on from the default: 0 becomes 1, whatever unusable value was stored
        // before.
        Assert.Equal(1, levels.LevelDataIndex);
    }

    [Fact]
    public void An_index_past_the_scripted_orders_reads_as_their_end_so_orders_are_random_with_one_warning()
    {
        var levels = new GameObject("Levels").AddComponent<LevelManager>();
        levels.unlockCropDatas.Add(new LevelUnlockData { unlockLevel = 1, cropType = CropType.CORN });
        levels.cropDatas.Add(new LevelData { crops = { CropType.TOMATO } });
        levels.cropDatas.Add(new LevelData { crops = { CropType.CARROT } });
        PlayerPrefs.SetInt(LevelManager.LevelDataIndexKey, 3);

        // With two scripted orders the valid range is 0 to 2, where 2 means that all are done. The
        // stored 3 is brought down to that end and not back to 0, so the player does not get the
        // scripted orders again.
        Assert.Equal(2, levels.LevelDataIndex);
        // Corn is the only crop unlocked at level 1, so even a random order has a certain result.
        Assert.Equal([CropType.CORN], levels.GetLevelData(1));
        var line = Assert.Single(LinesNaming(LevelManager.LevelDataIndexKey));
        Assert.Contains("3, outside 0 to 2", line.Message, StringComparison.Ordinal);
        // Reading corrects only the value handed out; the stored 3 stays until something writes a
        // new index.
        Assert.Equal(3, PlayerPrefs.GetInt(LevelManager.LevelDataIndexKey));
    }

    /// <summary>
    /// The two ends of the valid range for two scripted orders. The upper one equals their count
    /// and is the normal state once they are all delivered.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void An_index_from_the_first_order_to_past_the_last_is_read_without_a_word(int index)
    {
        var levels = new GameObject("Levels").AddComponent<LevelManager>();
        levels.cropDatas.Add(new LevelData { crops = { CropType.TOMATO } });
        levels.cropDatas.Add(new LevelData { crops = { CropType.CARROT } });
        PlayerPrefs.SetInt(LevelManager.LevelDataIndexKey, index);
        Assert.Equal(index, levels.LevelDataIndex);
        Assert.Empty(LinesNaming(LevelManager.LevelDataIndexKey));
    }
}
