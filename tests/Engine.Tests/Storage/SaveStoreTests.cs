/*
 * Checks the save store against real files in a fresh temporary directory for each test: records
 * round-trip as JSON, unusable files are set aside, bad names and values are refused, and a failed
 * save keeps the old record. The damage tests share one table, Damages, whose rows say how to put
 * something in the record's place, which reason the log must give and what the renamed copy must
 * look like. StoreFolder supplies the store, log and paths for a row, and AssertMovedAside checks
 * the copy afterwards. Failures that are hard to cause on a real disk come from hooks on the store
 * (ReadBytes, MoveAsideFile, BeforeRename), which must be set before the call they are to affect.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text;
using System.Text.Json.Serialization;
using Xunit.Sdk;

namespace FarmStall.Engine.Tests.Storage;

public class SaveStoreTests
{
    /// <summary>
    /// The order matters: the tests read stored numbers by position, so 2 must stay Seeds and 1
    /// Gems.
    /// </summary>
    public enum CurrencyType { Coins, Gems, Seeds }

    public class CurrencyData
    {
        public CurrencyType type;
        public int amount;
    }

    /// <summary>
    /// The initial values are what a record falls back to when its file lacks a member, and the
    /// tests compare against them. Nullability is part of the test too: tags may hold null entries,
    /// while a null in notes or currencyData makes the record unusable.
    /// </summary>
    public class CurrencyInfo
    {
        public int playerLevel = 1;
        public string farmName = "Meadow";
        public List<CurrencyData> currencyData = new();
        public float growth = 1f;
        public double rate = 0.5;
        public float? bonus;
        public Dictionary<string, string> notes = new();
        public List<string?> tags = new();
    }

    /// <summary>
    /// These attributes would normally make System.Text.Json write a "$type" member and create the
    /// class it names. They are here so that a test can show the store does neither.
    /// </summary>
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

    /// <summary>
    /// Builds a new record on each call, so a test may change its copy freely. Level 7 differs from
    /// the default 1, which tells a loaded record from a defaulted one; the quotes in the name need
    /// escaping and the amount -3 covers a negative number.
    /// </summary>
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
        // The line break and two spaces pin the indented layout, which keeps the file readable by
        // hand.
        Assert.Contains("\n  \"playerLevel\": 7,", text);
        Assert.Contains("\"currencyData\": [", text);
        Assert.Contains("\"type\": \"Gems\"", text);
        // The record is the only file left, so the save cleaned up whatever temporary file it
        // used.
        Assert.Equal([Path.Combine("saves", "CurrencyData_8112.json")], dir.Files());
    }

    [Fact]
    public void Enums_read_from_names_or_numbers_and_missing_fields_keep_their_defaults()
    {
        using var dir = new TempDirectory();
        Directory.CreateDirectory(dir.File("saves"));
        // Covers a number (2 is Seeds), a name in another case ("gems") and an exact name. The
        // member unknownLater matches no field and must be ignored rather than make the record
        // unusable.
        File.WriteAllText(dir.File("saves", "wallet.json"),
            """{ "currencyData": [ { "type": 2, "amount": 5 }, { "type": "gems" }, { "type": "Coins" } ], "unknownLater": true }""");

        var loaded = new SaveStore(dir.Path, TestLogs.Quiet()).Load<CurrencyInfo>("wallet");

        Assert.NotNull(loaded);
        Assert.Equal(1, loaded.playerLevel);
        Assert.Equal("Meadow", loaded.farmName);
        Assert.Equal([CurrencyType.Seeds, CurrencyType.Gems, CurrencyType.Coins], loaded.currencyData.Select(c => c.type));
    }

    [Fact]
    public void Null_entries_stay_where_the_entry_type_allows_them()
    {
        using var dir = new TempDirectory();
        var store = new SaveStore(dir.Path, TestLogs.Quiet());
        var record = Sample();
        // The element type is string?, so the null is legal here; the same null in currencyData is
        // refused on saving and counts as damage on loading.
        record.tags.AddRange(["ripe", null]);

        store.Save("wallet", record);

        Assert.Equal(["ripe", null], store.Load<CurrencyInfo>("wallet")!.tags);
    }

    [Fact]
    public void Missing_record_loads_as_null_and_does_not_exist()
    {
        using var dir = new TempDirectory();
        var store = new SaveStore(dir.Path, TestLogs.Quiet());

        Assert.Null(store.Load<CurrencyInfo>("setting_data"));
        // For a value type, a missing record gives the type's default, 0 here, so a caller cannot
        // tell it from a stored 0 without Exists.
        Assert.Equal(0, store.Load<int>("counter"));
        Assert.False(store.Exists("setting_data"));
        // Deleting a record that is not there must pass without an exception.
        store.Delete("setting_data");
        Assert.Empty(dir.Files());
    }

    /// <summary>What stands in place of a record file, and what the log must give as the reason.</summary>
    private sealed record Damage(string Reason, Action<string, string, SaveStore> Arrange, Moved Moved = Moved.SameBytes);

    /// <summary>What the renamed copy must be.</summary>
    private enum Moved { SameBytes, SameLength, Folder, Pipe, LinkToOutside, LinkToDataFolder }

    /// <summary>
    /// Serves as the row's key in Damages and as the value that singles the row out: it is left out
    /// of the common list and handled apart where the bytes are compared.
    /// </summary>
    private const string Unreadable = "unreadable (no permission)";
    /// <summary>
    /// Held in memory because the test cannot read the file back for comparison once its
    /// permissions are gone.
    /// </summary>
    private static readonly byte[] UnreadableBytes = """{ "playerLevel": 3 }"""u8.ToArray();
    private const string NotAType = "cannot be read as CurrencyInfo";

    /// <summary>
    /// Encoding.UTF8.GetBytes adds no byte order mark, so the file holds exactly the text given.
    /// </summary>
    private static Damage Contents(string json, string reason) => Bytes(Encoding.UTF8.GetBytes(json), reason);

    private static Damage Bytes(byte[] bytes, string reason) => new(reason, (path, _, _) => File.WriteAllBytes(path, bytes));

    /// <summary>
    /// Keys are the test-case names. Arrange gets the record's path, the path of the file outside
    /// the saves folder, and the store, whose hooks it may replace. A row without a Moved value
    /// expects the copy to hold the same bytes as before.
    /// </summary>
    private static readonly Dictionary<string, Damage> Damages = new()
    {
        ["empty"] = Contents("", NotAType),
        ["truncated"] = Contents("{ \"playerLevel\": 3, ", NotAType),
        ["garbage"] = Bytes([0x00, 0x9F, 0x13, 0xFE, 0x7B, 0xC3, 0x28, 0x00], NotAType),
        ["not json at all"] = Contents("not json at all", NotAType),
        ["UTF-16"] = Bytes(Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes("{ \"playerLevel\": 3 }")).ToArray(), NotAType),
        ["100 MB"] = new("it is 104857600 bytes long, more than the 16777216 a record may hold", (path, _, _) =>
        {
            using var file = new FileStream(path, FileMode.CreateNew);
            // Sets the length without writing content: 100 * 1024 * 1024 is the 104857600 in the
            // expected message, above the limit of 16777216. Later only the length is compared,
            // which spares reading 100 MB.
            file.SetLength(100 * 1024 * 1024);
        }, Moved.SameLength),
        ["a string for a number"] = Contents("{ \"playerLevel\": \"high\" }", NotAType),
        ["too large for an int"] = Contents("{ \"playerLevel\": 30000000000 }", NotAType),
        ["an unknown enum name"] = Contents("{ \"currencyData\": [ { \"type\": \"Diamonds\" } ] }", NotAType),
        ["null"] = Contents("null", "the file holds null"),
        ["null for a list"] = Contents("{ \"currencyData\": null }", "currencyData"),
        ["a null entry"] = Contents("{ \"currencyData\": [ { \"type\": 1 }, null ] }", "CurrencyInfo.currencyData holds a null entry"),
        ["a null in a map"] = Contents("{ \"notes\": { \"barn\": null } }", "CurrencyInfo.notes holds a null entry"),
        ["null for a string"] = Contents("{ \"farmName\": null }", "farmName"),
        ["an array for the record"] = Contents("[1, 2, 3]", NotAType),
        ["an array for an entry"] = Contents("{ \"currencyData\": [ [1] ] }", NotAType),
        ["an object for a list"] = Contents("{ \"currencyData\": { \"type\": 1 } }", NotAType),
        ["NaN"] = Contents("{ \"growth\": \"NaN\" }", "\"NaN\" is not a number"),
        ["Infinity"] = Contents("{ \"rate\": \"Infinity\" }", "\"Infinity\" is not a number"),
        ["-Infinity in a nullable"] = Contents("{ \"bonus\": \"-Infinity\" }", "\"-Infinity\" is not a number"),
        ["a bare NaN"] = Contents("{ \"growth\": NaN }", NotAType),
        ["too large for a float"] = Contents("{ \"growth\": 1e39 }", "1e39 is too large for a float"),
        ["too large for a double"] = Contents("{ \"rate\": -1e400 }", "-1e400 is too large for a double"),
        ["a duplicate member"] = Contents("{ \"playerLevel\": 3, \"playerLevel\": 4 }", "playerLevel"),
        ["5000 deep"] = Contents("{ \"later\": " + new string('[', 5000) + new string(']', 5000) + " }", "maximum configured depth of 64"),
        ["a folder"] = new("it is a folder, not a file", (path, _, _) =>
        {
            // The file inside shows later that the folder was moved with its contents, not
            // replaced or emptied.
            Directory.CreateDirectory(path);
            File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
        }, Moved.Folder),
        ["a named pipe"] = new("it is a named pipe, not a file", (path, _, _) => MakeFifo(path), Moved.Pipe),
        ["a link out of the folder"] = new("it is a symbolic link, which the game does not follow",
            (path, outside, _) => File.CreateSymbolicLink(path, outside), Moved.LinkToOutside),
        ["a link to a folder"] = new("it is a symbolic link, which the game does not follow",
            (path, outside, _) => Directory.CreateSymbolicLink(path, Path.GetDirectoryName(outside)!), Moved.LinkToDataFolder),
        ["reading fails"] = new("it could not be read: Access to the path is denied", (path, _, store) =>
        {
            // The file itself is sound and only the reading fails, so its bytes must survive in
            // the copy. The hook stays in force until the test puts the real reader back.
            File.WriteAllText(path, "{ \"playerLevel\": 3 }");
            store.ReadBytes = _ => throw new UnauthorizedAccessException("Access to the path is denied.");
        }),
        [Unreadable] = new("it could not be read", (path, _, _) =>
        {
            File.WriteAllBytes(path, UnreadableBytes);
            // The mode is taken away after writing, since the file could not be opened for writing
            // afterwards.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.None);
        }),
    };

    /// <summary>
    /// Only names are passed, because test-case data is serialised and the delegates in a row could
    /// not be. The unreadable row is left out here and comes from UnreadableRowAttribute, which can
    /// skip it alone.
    /// </summary>
    public static TheoryData<string> DamagedInputs => new(Damages.Keys.Where(k => k != Unreadable).ToArray());

    /// <summary>
    /// A store over a fresh data folder whose saves folder is made, the path of one record in it, and a record file
    /// outside the saves folder for links to point at.
    /// </summary>
    private sealed class StoreFolder : IDisposable
    {
        private readonly TempDirectory _dir = new();

        /// <summary>
        /// The log is a property initialiser and so exists before the store is built on it. The
        /// saves folder is made here because a row's Arrange writes into it before the store has
        /// saved anything. The outside file is a valid record with level 42, so a store that
        /// followed a link would return a record where the tests expect null.
        /// </summary>
        public StoreFolder(string record = "CurrencyData_8112")
        {
            store = new SaveStore(_dir.Path, log);
            path = _dir.File("saves", record + ".json");
            outside = _dir.File("elsewhere.json");
            Directory.CreateDirectory(_dir.File("saves"));
            File.WriteAllText(outside, """{ "playerLevel": 42 }""");
        }

        public EngineLog log { get; } = TestLogs.Quiet();

        public SaveStore store { get; }

        public string path { get; }

        public string outside { get; }

        /// <summary>Puts <paramref name="damage"/> (a row of <see cref="Damages"/>) where the record's file goes.</summary>
        public Damage Place(string damage)
        {
            // A name that is not a key of Damages throws KeyNotFoundException here, so the lists
            // of names in this class must match the table.
            var row = Damages[damage];
            row.Arrange(path, outside, store);
            return row;
        }

        public void Dispose()
        {
            log.Dispose();
            _dir.Dispose();
        }
    }

    /// <summary>The row of a file without read permission; root reads it all the same, so the row is skipped there.</summary>
    private sealed class UnreadableRowAttribute : DataAttribute
    {
        public UnreadableRowAttribute()
        {
            // Setting Skip on the data attribute skips only the row it supplies; the other rows of
            // the same theory still run.
            if (Environment.IsPrivilegedProcess) Skip = "Running as root: permissions do not stop root reading a file.";
        }

        public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[Unreadable]];
    }

    /// <summary>
    /// Takes its rows from both attributes. Each row goes through the same course: load gives null,
    /// one error line names the reason and the new path, the copy is checked, then a save in the
    /// freed place must work and leave the copy alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedInputs))]
    [UnreadableRow]
    public void Unusable_record_is_set_aside_with_one_line_saying_why_and_the_defaults_apply(string damage)
    {
        using var folder = new StoreFolder();
        var (store, path, outside, log) = (folder.store, folder.path, folder.outside, folder.log);
        var row = folder.Place(damage);
        // Taken before loading, because the load moves the file. Rows that are not compared byte
        // by byte get null, which also keeps the test from opening a pipe or reading 100 MB.
        var before = row.Moved != Moved.SameBytes ? null : damage == Unreadable ? UnreadableBytes : File.ReadAllBytes(path);

        Assert.Null(store.Load<CurrencyInfo>("CurrencyData_8112"));

        var movedTo = path + TestLogs.DamagedSuffix;
        var error = Assert.Single(log.Recent);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.StartsWith($"Save record \"CurrencyData_8112\" in '{path}' cannot be used (", error.Message);
        Assert.Contains(row.Reason, error.Message);
        Assert.EndsWith($"; moved it to '{movedTo}'. The game's defaults apply.", error.Message);
        // File.Exists would not do here, as it also returns false for a folder still standing at
        // the path.
        Assert.False(StoredFile.IsThere(path));
        AssertMovedAside(row.Moved, movedTo, before, outside);

        // The caller's defaults are saved in its place; the copy set aside stays as it was.
        store.BeforeRename = null;
        // Undoes the hook of the "reading fails" row; without this the load two lines on would
        // fail again and set the good record aside.
        store.ReadBytes = File.ReadAllBytes;
        store.Save("CurrencyData_8112", new CurrencyInfo());
        Assert.Equal(1, store.Load<CurrencyInfo>("CurrencyData_8112")!.playerLevel);
        AssertMovedAside(row.Moved, movedTo, before, outside);
        // Still the one line from the first load: saving and reading the replacement must log
        // nothing.
        Assert.Single(log.Recent);
    }

    /// <summary>
    /// Called twice by the damage test, before and after a new save, so it must not alter what it
    /// compares. The value of before is used only for SameBytes and may be null for the other
    /// kinds.
    /// </summary>
    private static void AssertMovedAside(Moved moved, string movedTo, byte[]? before, string outside)
    {
        switch (moved)
        {
            case Moved.SameBytes:
                // The copy keeps the mode of the file it was, so the unreadable row needs its read
                // permission back before the bytes can be compared.
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(movedTo, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                Assert.Equal(before, File.ReadAllBytes(movedTo));
                break;
            case Moved.SameLength:
                Assert.Equal(100 * 1024 * 1024, new FileInfo(movedTo).Length);
                break;
            case Moved.Folder:
                Assert.Equal("kept", File.ReadAllText(Path.Combine(movedTo, "inside.txt")));
                break;
            case Moved.Pipe:
                // The pipe is only described, not opened: opening one for reading would block
                // while nobody writes to it.
                Assert.Contains("named pipe", StoredFile.Unusable(movedTo));
                break;
            case Moved.LinkToOutside:
                // The link itself must have been renamed, still pointing at its old target, and
                // the target must still hold level 42, so neither the move nor a later save wrote
                // through it.
                Assert.Equal(outside, new FileInfo(movedTo).LinkTarget);
                Assert.Equal("""{ "playerLevel": 42 }""", File.ReadAllText(outside));
                break;
            case Moved.LinkToDataFolder:
                Assert.Equal(Path.GetDirectoryName(outside), new DirectoryInfo(movedTo).LinkTarget);
                Assert.Equal("""{ "playerLevel": 42 }""", File.ReadAllText(outside));
                break;
        }
    }

    /// <summary>
    /// .NET has no call for making a named pipe at a path, so this runs the mkfifo program, which
    /// has to be on the PATH. The exit code is checked so that a failed setup is not mistaken for a
    /// store failure.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    public static TheoryData<string> NotFiles => new() { "a folder", "a named pipe", "a link out of the folder", "a link to a folder" };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public void Saving_where_something_else_stands_sets_it_aside_first(string damage)
    {
        using var folder = new StoreFolder();
        var (store, path, outside, log) = (folder.store, folder.path, folder.outside, folder.log);
        var row = folder.Place(damage);
        // Something stands at the path, yet the record does not exist, since only a usable file
        // counts.
        Assert.False(store.Exists("CurrencyData_8112"));

        // No load comes first, so Save has to notice the obstacle itself, move it aside and then
        // write the record.
        store.Save("CurrencyData_8112", Sample());

        Assert.Null(StoredFile.Unusable(path));
        Assert.Equal(7, store.Load<CurrencyInfo>("CurrencyData_8112")!.playerLevel);
        var error = Assert.Single(log.Recent);
        Assert.Contains(row.Reason, error.Message);
        AssertMovedAside(row.Moved, path + TestLogs.DamagedSuffix, null, outside);
    }

    /// <summary>
    /// The second value says whether a load finds the damage before the first save. The folder runs
    /// both ways, because a save notices it without a load.
    /// </summary>
    public static TheoryData<string, bool> KeptFiles => new()
    {
        { "reading fails", true },
        { "garbage", true },
        { "a folder", true },
        { "a folder", false },
    };

    [Theory]
    [MemberData(nameof(KeptFiles))]
    public void A_file_that_cannot_be_set_aside_is_left_as_it_is_and_nothing_is_saved_over_it(string damage, bool loadFirst)
    {
        using var folder = new StoreFolder("setting_data");
        var (store, path, log) = (folder.store, folder.path, folder.log);
        // Makes setting aside fail as on a read-only disk. The store must then refuse to write or
        // delete for the rest of its life, because the file may be the player's only copy.
        store.MoveAsideFile = (_, _) => throw new IOException("Read-only file system");
        var row = folder.Place(damage);
        var before = Snapshot(path);

        if (loadFirst) Assert.Null(store.Load<CurrencyInfo>("setting_data"));
        // Saved twice to show that the refusal is logged once and not at each attempt; the delete
        // and the last load must add no line either.
        store.Save("setting_data", Sample());
        store.Save("setting_data", Sample());
        store.Delete("setting_data");
        Assert.Null(store.Load<CurrencyInfo>("setting_data"));

        Assert.Equal(before, Snapshot(path));
        var lines = log.Recent.Select(e => e.Message).ToArray();
        Assert.All(log.Recent, e => Assert.Equal(LogLevel.Error, e.Level));
        // With a load first, the load logs that the file is unusable and the first save logs that
        // it was not saved: 2 lines. Without it, the first save finds the damage and logs only the
        // first of these: 1 line.
        Assert.Equal(loadFirst ? 2 : 1, lines.Length);
        Assert.StartsWith($"Save record \"setting_data\" in '{path}' cannot be used (", lines[0]);
        Assert.EndsWith(") and could not be moved aside (Read-only file system); it is left as it is, nothing will be saved as " +
            "this record until the game restarts, and the game's defaults apply.", lines[0]);
        Assert.Contains(row.Reason, lines[0]);
        if (loadFirst)
            Assert.Equal($"Save record \"setting_data\" was not saved: '{path}' could not be read or moved aside earlier, " +
                "so it is kept as it is until the game restarts.", lines[1]);
    }

    /// <summary>The bytes of the file at <paramref name="path"/>, or for a folder the names and bytes of what it holds.</summary>
    private static string Snapshot(string path) => Directory.Exists(path)
        ? string.Join("|", Directory.EnumerateFiles(path).Order().Select(f => $"{Path.GetFileName(f)}={File.ReadAllText(f)}"))
        : Convert.ToHexString(File.ReadAllBytes(path));

    /// <summary>
    /// The first value names the bad content and is looked for in the message unless it is one of
    /// the null rows; the second picks the member to spoil and must appear in the message.
    /// </summary>
    public static TheoryData<string, string> UnwritableValues => new()
    {
        { "NaN", "growth" },
        { "Infinity", "rate" },
        { "-Infinity", "bonus" },
        { "null", "farmName" },
        { "a null entry", "currencyData" },
    };

    [Theory]
    [MemberData(nameof(UnwritableValues))]
    public void A_record_that_cannot_be_read_back_is_refused_naming_the_member_and_the_old_one_kept(string value, string member)
    {
        using var dir = new TempDirectory();
        var store = new SaveStore(dir.Path, TestLogs.Quiet());
        store.Save("wallet", Sample());
        var before = File.ReadAllBytes(store.PathOf("wallet"));
        var record = Sample();
        // A member without a case here would leave the record sound, and the expected exception
        // would not come; a new row in UnwritableValues needs its case too.
        switch (member)
        {
            case "growth": record.growth = float.NaN; break;
            case "rate": record.rate = double.PositiveInfinity; break;
            case "bonus": record.bonus = float.NegativeInfinity; break;
            case "farmName": record.farmName = null!; break;
            case "currencyData": record.currencyData.Add(null!); break;
        }

        var e = Assert.Throws<InvalidOperationException>(() => store.Save("wallet", record));

        Assert.Contains("\"wallet\"", e.Message);
        Assert.Contains(member, e.Message);
        if (value is not ("null" or "a null entry")) Assert.Contains(value, e.Message);
        // Comparing bytes shows that the check comes before the old file is touched.
        Assert.Equal(before, File.ReadAllBytes(store.PathOf("wallet")));
    }

    [Fact]
    public void A_second_damaged_copy_in_the_same_second_does_not_overwrite_the_first()
    {
        using var folder = new StoreFolder("wallet");
        var (store, path) = (folder.store, folder.path);

        File.WriteAllText(path, "first {");
        Assert.Null(store.Load<CurrencyInfo>("wallet"));
        File.WriteAllText(path, "second {");
        Assert.Null(store.Load<CurrencyInfo>("wallet"));

        Assert.Equal("first {", File.ReadAllText(path + TestLogs.DamagedSuffix));
        // Both copies would get the same name, so the second takes "-2" after the suffix.
        Assert.Equal("second {", File.ReadAllText(path + TestLogs.DamagedSuffix + "-2"));
    }

    [Fact]
    public void Save_interrupted_before_the_rename_leaves_the_old_record_readable()
    {
        using var dir = new TempDirectory();
        var store = new SaveStore(dir.Path, TestLogs.Quiet());
        store.Save("CurrencyData_8112", Sample());

        // Stands in for a crash at the last point where the old file is still in place: the
        // record's path changes only with the rename.
        store.BeforeRename = () => throw new IOException("crash");
        var changed = Sample();
        changed.playerLevel = 99;
        var e = Assert.Throws<IOException>(() => store.Save("CurrencyData_8112", changed));
        store.BeforeRename = null;

        // The hook's own message is just "crash", so the record's name must have been added on the
        // way out.
        Assert.Contains("CurrencyData_8112", e.Message);
        Assert.True(store.Exists("CurrencyData_8112"));
        Assert.Equal(7, store.Load<CurrencyInfo>("CurrencyData_8112")!.playerLevel);
        // The failed save must also remove its temporary file.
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
        // The time is set five minutes back, so this shows the removal of an old leftover and says
        // nothing about a fresh one. Its level 99 would give it away if a load picked it up.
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
        // Compares the exact type, since a Barn would also pass as a Building. The stalls member
        // then matches no field and is ignored.
        Assert.Equal(typeof(Building), loaded.GetType());
        Assert.Equal(4, loaded.level);

        // Saved as Building, the declared type, which is the case where the attributes would
        // otherwise add "$type".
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

    /// <summary>
    /// Covers climbing and absolute paths, blank names, leading spaces and trailing dots, control
    /// and wildcard characters, and Windows device names, with superscript digits or an extension
    /// too. The last two are too long in bytes: 71 characters of 3 bytes plus "a" make 214, and
    /// with 5 for ".json" and 37 for a temporary ending that is 256, one over 255.
    /// </summary>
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
        "COM\u00B9",
        "lpt\u00B3.save",
        "CONIN$",
        "conout$.json",
        new string('\u7530', 90),
        new string('\u7530', 71) + "a",
    };

    [Theory]
    [MemberData(nameof(UnsafeNames))]
    public void Unsafe_record_names_are_refused_before_any_file_is_touched(string name)
    {
        using var dir = new TempDirectory();
        // The store gets a subfolder, so a file written one level above its data directory would
        // still show up in the final check.
        var data = Directory.CreateDirectory(dir.File("data")).FullName;
        var store = new SaveStore(data, TestLogs.Quiet());

        var actions = new Action[]
        {
            () => store.Save(name, Sample()),
            () => store.Load<CurrencyInfo>(name),
            () => store.Exists(name),
            () => store.Delete(name),
        };
        // All four operations must refuse the name, not only Save: a load or delete with a
        // climbing path would reach outside the folder as well.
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
        // The limit itself is allowed: 100 characters pass and 101 do not. Plain letters take one
        // byte each, so the byte limit plays no part.
        store.Save(new string('a', 100), Sample());
    }

    /// <summary>
    /// Near misses of the refused names: a dot inside, two leading dots that are not a path step, a
    /// device name with a letter more, and letters outside ASCII.
    /// </summary>
    public static TheoryData<string> PlainNames => new()
    {
        "CurrencyData_8112",
        "setting_data",
        "level-2.backup",
        "..hidden",
        "Hof Müller 🐄",
        "COM4x",
        // 213 bytes in UTF-8: with ".json" and a temporary file's ending, 255.
        new string('\u7530', 71),
    };

    [Theory]
    [MemberData(nameof(PlainNames))]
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

        // The nullable type argument lets null through the compiler, so the check under test is
        // the one at run time.
        Assert.Throws<ArgumentNullException>(() => store.Save<CurrencyInfo?>("wallet", null));
        Assert.Equal(7, store.Load<CurrencyInfo>("wallet")!.playerLevel);
    }

    [Fact]
    public void SaveFiles_works_on_the_current_store_and_says_when_there_is_none()
    {
        // Run with no game, so the static SaveFiles has no store to pass the call to; the message
        // must say what to create first.
        var e = Assert.IsType<InvalidOperationException>(TestGame.ErrorWithoutGame(() => SaveFiles.Load<CurrencyInfo>("wallet")));
        Assert.Contains("SaveStore.Current", e.Message);
        Assert.Contains("create a GameHost first", e.Message);

        // Creating the game makes its store the current one, which the calls below reach without
        // being handed it.
        using var game = new TestGame();
        SaveFiles.Save("CurrencyData_8112", Sample());
        Assert.True(SaveFiles.Exists("CurrencyData_8112"));
        Assert.True(File.Exists(Path.Combine(game.DataDirectory, "saves", "CurrencyData_8112.json")));
        Assert.Equal(7, SaveFiles.Load<CurrencyInfo>("CurrencyData_8112")!.playerLevel);
        SaveFiles.Delete("CurrencyData_8112");
        Assert.False(SaveFiles.Exists("CurrencyData_8112"));
    }
}
