using System.Text;
using System.Text.Json.Serialization;

namespace FarmStall.Engine.Tests.Storage;

public class SaveStoreTests
{
    public enum CurrencyType { Coins, Gems, Seeds }

    public class CurrencyData
    {
        public CurrencyType type;
        public int amount;
    }

    public class CurrencyInfo
    {
        public int playerLevel = 1;
        public string farmName = "Meadow";
        public List<CurrencyData> currencyData = new();
    }

    [JsonPolymorphic]
    [JsonDerivedType(typeof(Barn), "barn")]
    public class Building
    {
        public int level;
    }

    public class Barn : Building
    {
        public int stalls;
    }

    private static CurrencyInfo Sample() => new()
    {
        playerLevel = 7,
        farmName = "Hill \"Top\" Farm",
        currencyData = { new() { type = CurrencyType.Gems, amount = 12 }, new() { type = CurrencyType.Coins, amount = -3 } },
    };

    [Fact]
    public void Nested_record_with_list_and_enum_round_trips_through_a_readable_file()
    {
        using var dir = new TempDirectory();
        var store = new SaveStore(dir.Path, TestLogs.Quiet());

        store.Save("CurrencyData_8112", Sample());
        var loaded = store.Load<CurrencyInfo>("CurrencyData_8112");

        Assert.NotNull(loaded);
        Assert.Equal(7, loaded.playerLevel);
        Assert.Equal("Hill \"Top\" Farm", loaded.farmName);
        Assert.Equal([(CurrencyType.Gems, 12), (CurrencyType.Coins, -3)], loaded.currencyData.Select(c => (c.type, c.amount)));
        Assert.True(store.Exists("CurrencyData_8112"));

        var text = File.ReadAllText(dir.File("saves", "CurrencyData_8112.json"));
        Assert.Contains("\n  \"playerLevel\": 7,", text);
        Assert.Contains("\"currencyData\": [", text);
        Assert.Contains("\"type\": \"Gems\"", text);
        Assert.Equal([Path.Combine("saves", "CurrencyData_8112.json")], dir.Files());
    }

    [Fact]
    public void Enums_read_from_names_or_numbers_and_missing_fields_keep_their_defaults()
    {
        using var dir = new TempDirectory();
        Directory.CreateDirectory(dir.File("saves"));
        File.WriteAllText(dir.File("saves", "wallet.json"),
            """{ "currencyData": [ { "type": 2, "amount": 5 }, { "type": "gems" }, { "type": "Coins" } ], "unknownLater": true }""");

        var loaded = new SaveStore(dir.Path, TestLogs.Quiet()).Load<CurrencyInfo>("wallet");

        Assert.NotNull(loaded);
        Assert.Equal(1, loaded.playerLevel);
        Assert.Equal("Meadow", loaded.farmName);
        Assert.Equal([CurrencyType.Seeds, CurrencyType.Gems, CurrencyType.Coins], loaded.currencyData.Select(c => c.type));
    }

    [Fact]
    public void Missing_record_loads_as_null_and_does_not_exist()
    {
        using var dir = new TempDirectory();
        var store = new SaveStore(dir.Path, TestLogs.Quiet());

        Assert.Null(store.Load<CurrencyInfo>("setting_data"));
        Assert.Equal(0, store.Load<int>("counter"));
        Assert.False(store.Exists("setting_data"));
        store.Delete("setting_data");
        Assert.Empty(dir.Files());
    }

    public static TheoryData<string> DamagedContents => new()
    {
        "{ \"playerLevel\": 3, ",
        "not json at all",
        "[1, 2, 3]",
        "{ \"playerLevel\": \"high\" }",
        "{ \"playerLevel\": 30000000000 }",
        "{ \"currencyData\": [ { \"type\": \"Diamonds\" } ] }",
        "{ \"currencyData\": { \"type\": 1 } }",
        "null",
        "",
    };

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void Damaged_record_is_moved_aside_with_its_bytes_logged_and_loads_as_null(string contents)
    {
        using var dir = new TempDirectory();
        using var log = TestLogs.Quiet();
        var store = new SaveStore(dir.Path, log);
        var path = dir.File("saves", "CurrencyData_8112.json");
        Directory.CreateDirectory(dir.File("saves"));
        var bytes = Encoding.UTF8.GetBytes(contents);
        File.WriteAllBytes(path, bytes);

        Assert.Null(store.Load<CurrencyInfo>("CurrencyData_8112"));

        var movedTo = path + TestLogs.DamagedSuffix;
        Assert.Equal(bytes, File.ReadAllBytes(movedTo));
        Assert.False(store.Exists("CurrencyData_8112"));
        var error = Assert.Single(log.Recent);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("\"CurrencyData_8112\"", error.Message);
        Assert.Contains(movedTo, error.Message);

        // The caller's defaults can be saved again; the damaged copy stays.
        store.Save("CurrencyData_8112", new CurrencyInfo());
        Assert.Equal(1, store.Load<CurrencyInfo>("CurrencyData_8112")!.playerLevel);
        Assert.Equal(bytes, File.ReadAllBytes(movedTo));
    }

    [Fact]
    public void A_second_damaged_copy_in_the_same_second_does_not_overwrite_the_first()
    {
        using var dir = new TempDirectory();
        var store = new SaveStore(dir.Path, TestLogs.Quiet());
        var path = dir.File("saves", "wallet.json");
        Directory.CreateDirectory(dir.File("saves"));

        File.WriteAllText(path, "first {");
        Assert.Null(store.Load<CurrencyInfo>("wallet"));
        File.WriteAllText(path, "second {");
        Assert.Null(store.Load<CurrencyInfo>("wallet"));

        Assert.Equal("first {", File.ReadAllText(path + TestLogs.DamagedSuffix));
        Assert.Equal("second {", File.ReadAllText(path + TestLogs.DamagedSuffix + "-2"));
    }

    [Fact]
    public void Save_interrupted_before_the_rename_leaves_the_old_record_readable()
    {
        using var dir = new TempDirectory();
        var store = new SaveStore(dir.Path, TestLogs.Quiet());
        store.Save("CurrencyData_8112", Sample());

        store.BeforeRename = () => throw new IOException("crash");
        var changed = Sample();
        changed.playerLevel = 99;
        var e = Assert.Throws<IOException>(() => store.Save("CurrencyData_8112", changed));
        store.BeforeRename = null;

        Assert.Contains("CurrencyData_8112", e.Message);
        Assert.True(store.Exists("CurrencyData_8112"));
        Assert.Equal(7, store.Load<CurrencyInfo>("CurrencyData_8112")!.playerLevel);
        Assert.Equal([Path.Combine("saves", "CurrencyData_8112.json")], dir.Files());
    }

    [Fact]
    public void Temporary_file_left_by_a_crash_is_not_read_and_the_next_save_removes_it()
    {
        using var dir = new TempDirectory();
        var store = new SaveStore(dir.Path, TestLogs.Quiet());
        store.Save("CurrencyData_8112", Sample());
        var leftover = dir.File("saves", $"CurrencyData_8112.json.{Guid.NewGuid():N}.tmp");
        File.WriteAllText(leftover, """{ "playerLevel": 99 }""");
        File.SetLastWriteTimeUtc(leftover, DateTime.UtcNow - TimeSpan.FromMinutes(5));

        Assert.Equal(7, store.Load<CurrencyInfo>("CurrencyData_8112")!.playerLevel);

        store.Save("CurrencyData_8112", new CurrencyInfo { playerLevel = 8 });
        Assert.False(File.Exists(leftover));
        Assert.Equal(8, store.Load<CurrencyInfo>("CurrencyData_8112")!.playerLevel);
    }

    [Fact]
    public void Type_names_in_a_file_do_not_decide_what_is_created()
    {
        using var dir = new TempDirectory();
        Directory.CreateDirectory(dir.File("saves"));
        File.WriteAllText(dir.File("saves", "building.json"), """{ "$type": "barn", "level": 4, "stalls": 9 }""");
        var store = new SaveStore(dir.Path, TestLogs.Quiet());

        var loaded = store.Load<Building>("building");

        Assert.NotNull(loaded);
        Assert.Equal(typeof(Building), loaded.GetType());
        Assert.Equal(4, loaded.level);

        store.Save<Building>("barn", new Barn { level = 2, stalls = 3 });
        Assert.DoesNotContain("$type", File.ReadAllText(dir.File("saves", "barn.json")));
    }

    [Fact]
    public void Delete_removes_the_record()
    {
        using var dir = new TempDirectory();
        var store = new SaveStore(dir.Path, TestLogs.Quiet());
        store.Save("setting_data", Sample());

        store.Delete("setting_data");

        Assert.False(store.Exists("setting_data"));
        Assert.Null(store.Load<CurrencyInfo>("setting_data"));
        Assert.Empty(dir.Files());
    }

    public static TheoryData<string> UnsafeNames => new()
    {
        "..",
        ".",
        "../x",
        "..\\x",
        "a/b",
        "a\\b",
        "/abs",
        "C:\\abs",
        "C:",
        "",
        "   ",
        " lead",
        "trail.",
        "a\0b",
        "a\nb",
        "a*b",
        "a?b",
        "a<b>",
        "a|b",
        "a\"b",
        "CON",
        "nul.txt",
    };

    [Theory]
    [MemberData(nameof(UnsafeNames))]
    public void Unsafe_record_names_are_refused_before_any_file_is_touched(string name)
    {
        using var dir = new TempDirectory();
        var data = Directory.CreateDirectory(dir.File("data")).FullName;
        var store = new SaveStore(data, TestLogs.Quiet());

        var actions = new Action[]
        {
            () => store.Save(name, Sample()),
            () => store.Load<CurrencyInfo>(name),
            () => store.Exists(name),
            () => store.Delete(name),
        };
        foreach (var action in actions)
        {
            var e = Assert.Throws<ArgumentException>(action);
            Assert.Equal("name", e.ParamName);
            Assert.Contains("cannot be used as a save record name", e.Message);
        }
        Assert.Empty(dir.Files());
    }

    [Fact]
    public void Name_with_a_lone_surrogate_is_refused()
    {
        // Kept out of the table above: test-case data is serialised and a lone surrogate would arrive as U+FFFD.
        using var dir = new TempDirectory();
        var store = new SaveStore(dir.Path, TestLogs.Quiet());

        var e = Assert.Throws<ArgumentException>(() => store.Save("a\uD800b", Sample()));
        Assert.Contains("surrogate", e.Message);
        Assert.Empty(dir.Files());
    }

    [Fact]
    public void Overlong_record_name_is_refused()
    {
        using var dir = new TempDirectory();
        var store = new SaveStore(dir.Path, TestLogs.Quiet());

        var e = Assert.Throws<ArgumentException>(() => store.Save(new string('a', 101), Sample()));
        Assert.Contains("longer than 100", e.Message);
        store.Save(new string('a', 100), Sample());
    }

    [Theory]
    [InlineData("CurrencyData_8112")]
    [InlineData("setting_data")]
    [InlineData("level-2.backup")]
    [InlineData("..hidden")]
    [InlineData("Hof Müller 🐄")]
    public void Plain_record_names_are_accepted_and_stay_in_the_saves_folder(string name)
    {
        using var dir = new TempDirectory();
        var store = new SaveStore(dir.Path, TestLogs.Quiet());

        store.Save(name, Sample());

        Assert.True(store.Exists(name));
        Assert.Equal(7, store.Load<CurrencyInfo>(name)!.playerLevel);
        Assert.Equal(Path.Combine(dir.Path, "saves", name + ".json"), store.PathOf(name));
        Assert.Equal([Path.Combine("saves", name + ".json")], dir.Files());
    }

    [Fact]
    public void Null_record_is_refused_and_the_old_one_kept()
    {
        using var dir = new TempDirectory();
        var store = new SaveStore(dir.Path, TestLogs.Quiet());
        store.Save("wallet", Sample());

        Assert.Throws<ArgumentNullException>(() => store.Save<CurrencyInfo?>("wallet", null));
        Assert.Equal(7, store.Load<CurrencyInfo>("wallet")!.playerLevel);
    }

    [Fact]
    public void SaveFiles_works_on_the_current_store_and_says_when_there_is_none()
    {
        var e = Assert.IsType<InvalidOperationException>(TestGame.ErrorWithoutGame(() => SaveFiles.Load<CurrencyInfo>("wallet")));
        Assert.Contains("SaveStore.Current", e.Message);
        Assert.Contains("create a GameHost first", e.Message);

        using var game = new TestGame();
        SaveFiles.Save("CurrencyData_8112", Sample());
        Assert.True(SaveFiles.Exists("CurrencyData_8112"));
        Assert.True(File.Exists(Path.Combine(game.DataDirectory, "saves", "CurrencyData_8112.json")));
        Assert.Equal(7, SaveFiles.Load<CurrencyInfo>("CurrencyData_8112")!.playerLevel);
        SaveFiles.Delete("CurrencyData_8112");
        Assert.False(SaveFiles.Exists("CurrencyData_8112"));
    }
}
