/*
 * Checks how Preferences keeps ints, floats and strings in one JSON file, through setting,
 * deleting, reopening and damage to that file. Most tests write through one instance and read
 * through a second one opened on the same folder, which stands for a restart because it knows only
 * what is on disk. The damage tests share a table of named cases, and Check puts each case in
 * place, opens the preferences, and follows the branch for the expected outcome. The last test
 * goes through the static PlayerPrefs, which needs a running game.
 */
using System.Runtime.Versioning;
using System.Text;

namespace FarmStall.Engine.Tests.Storage;

public class PreferencesTests
{
    /// <summary>
    /// Each call builds a new instance from the file in the folder, so calling it after a write
    /// tests what was stored and not what the first instance remembers.
    /// </summary>
    private static Preferences Open(TempDirectory dir, EngineLog? log = null) => new(dir.Path, log ?? TestLogs.Quiet());

    /// <summary>
    /// Keys with path separators, parent steps, quotes, control characters and text beyond ASCII,
    /// plus two that look like the file's own structure: a section name and a JSON type marker. A
    /// store that used keys as paths or skipped escaping would fail on some of them.
    /// </summary>
    private static readonly string[] OddKeys =
    [
        "", "a/b", "..", "../../outside", "C:\\x", "with \"quotes\"", "line\nbreak", "tab\there", "ключ", "🐄 cow", "ints", "$type",
    ];

    /// <summary>
    /// Values that lose something under careless formatting: 1/3 needs all its digits, Epsilon is
    /// the smallest float above zero, 16777216 is 2 to the 24th, where floats stop holding every
    /// whole number, and -0 differs from 0 only in its sign bit.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0.1f, 1f / 3f, -2.5e-7f, float.MaxValue, float.MinValue, float.Epsilon, 16777216f, -0f, 0f,
    };

    /// <summary>
    /// JSON has no number form for these three, so the setter has to turn them away.
    /// </summary>
    public static TheoryData<float> NonFiniteFloats => new() { float.NaN, float.PositiveInfinity, float.NegativeInfinity };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_read_back_bit_for_bit_after_reopening(float value)
    {
        using var dir = new TempDirectory();
        Open(dir).SetFloat("volume", value);

        // The default 42 is not among the tested values, so a value that was not stored cannot
        // pass as one read back.
        var read = Open(dir).GetFloat("volume", 42f);

        // Bits are compared because -0f and 0f count as equal as numbers; a lost sign would go
        // unseen in a plain comparison.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Theory]
    [MemberData(nameof(NonFiniteFloats))]
    public void NaN_and_infinities_are_refused_and_nothing_changes(float value)
    {
        using var dir = new TempDirectory();
        var prefs = Open(dir);
        prefs.SetFloat("volume", 0.5f);
        // Taken after the valid write, so the comparison at the end shows that neither refused
        // call touched the file.
        var before = File.ReadAllBytes(prefs.FilePath);

        var e = Assert.Throws<ArgumentException>(() => prefs.SetFloat("volume", value));
        // The same refusal for a key not stored yet, which must not come into being as a side
        // effect.
        Assert.Throws<ArgumentException>(() => prefs.SetFloat("new key", value));

        Assert.Equal("value", e.ParamName);
        Assert.Equal(0.5f, prefs.GetFloat("volume"));
        Assert.False(prefs.HasKey("new key"));
        Assert.Equal(before, File.ReadAllBytes(prefs.FilePath));
    }

    [Fact]
    public void All_three_types_round_trip_under_odd_keys_and_the_keys_are_not_paths()
    {
        using var dir = new TempDirectory();
        var prefs = Open(dir);
        // The prefixes give each type its own key. One key holds one type at a time, so without
        // them the float would replace the int and the string the float. With twelve keys the ints
        // run from -5 to 6, covering negative, zero and positive values.
        for (var i = 0; i < OddKeys.Length; i++)
        {
            prefs.SetInt("i:" + OddKeys[i], i - 5);
            prefs.SetFloat("f:" + OddKeys[i], i + 0.1f);
            prefs.SetString("s:" + OddKeys[i], "value of " + OddKeys[i]);
        }
        prefs.SetInt("int min", int.MinValue);
        prefs.SetString("empty", "");

        // The same checks run on the instance that wrote the values and on a fresh one, so memory
        // and disk must agree.
        foreach (var p in new[] { prefs, Open(dir) })
        {
            for (var i = 0; i < OddKeys.Length; i++)
            {
                Assert.Equal(i - 5, p.GetInt("i:" + OddKeys[i]));
                Assert.Equal(i + 0.1f, p.GetFloat("f:" + OddKeys[i]));
                Assert.Equal("value of " + OddKeys[i], p.GetString("s:" + OddKeys[i]));
            }
            Assert.Equal(int.MinValue, p.GetInt("int min"));
            // An empty string is a stored value, not a missing one: the key exists and the
            // caller's default is not used.
            Assert.True(p.HasKey("empty"));
            Assert.Equal("", p.GetString("empty", "default"));
        }
        // The preferences file is the only one in the folder, so no key became a file name and no
        // temporary file stayed behind.
        Assert.Equal([Preferences.FileName], dir.Files());
    }

    /// <summary>
    /// A mismatch of type is treated like a missing key: the default passed in comes back, or 0, 0f
    /// or the empty string where none is passed. The int 5 under "coins" is not converted to 5f for
    /// GetFloat.
    /// </summary>
    [Fact]
    public void Missing_keys_and_keys_of_another_type_give_the_callers_default()
    {
        using var dir = new TempDirectory();
        var prefs = Open(dir);
        prefs.SetInt("coins", 5);
        prefs.SetString("name", "Ada");

        Assert.Equal(0, prefs.GetInt("missing"));
        Assert.Equal(-1, prefs.GetInt("name", -1));
        Assert.Equal(0f, prefs.GetFloat("coins"));
        Assert.Equal(2.5f, prefs.GetFloat("coins", 2.5f));
        Assert.Equal("", prefs.GetString("coins"));
        Assert.Equal("none", prefs.GetString("missing", "none"));
        Assert.False(prefs.HasKey("missing"));
    }

    /// <summary>
    /// The six rows are all the ordered pairs of two different types out of three.
    /// </summary>
    [Theory]
    [InlineData("int", "float")]
    [InlineData("float", "int")]
    [InlineData("string", "int")]
    [InlineData("int", "string")]
    [InlineData("float", "string")]
    [InlineData("string", "float")]
    public void Setting_another_type_replaces_the_old_value_also_on_disk(string first, string second)
    {
        using var dir = new TempDirectory();
        var prefs = Open(dir);
        Set(prefs, first);
        Set(prefs, second);

        // Only the type set last may answer. For int then float, GetInt gives -1, GetFloat 0.7 and
        // GetString "-", both in memory and after reopening; an old int left in its section would
        // show up here.
        foreach (var p in new[] { prefs, Open(dir) })
        {
            Assert.Equal(second == "int" ? 7 : -1, p.GetInt("k", -1));
            Assert.Equal(second == "float" ? 0.7f : -1f, p.GetFloat("k", -1f));
            Assert.Equal(second == "string" ? "seven" : "-", p.GetString("k", "-"));
        }

        static void Set(Preferences p, string kind)
        {
            switch (kind)
            {
                case "int": p.SetInt("k", 7); break;
                case "float": p.SetFloat("k", 0.7f); break;
                default: p.SetString("k", "seven"); break;
            }
        }
    }

    /// <summary>
    /// Save is not called anywhere here, so each reopened instance sees a deletion only if the
    /// delete call itself wrote the file.
    /// </summary>
    [Fact]
    public void DeleteKey_and_DeleteAll_are_written_at_once()
    {
        using var dir = new TempDirectory();
        var prefs = Open(dir);
        prefs.SetInt("a", 1);
        prefs.SetFloat("b", 2f);
        prefs.SetString("c", "3");

        prefs.DeleteKey("b");
        // Deleting a key that does not exist must neither throw nor disturb the others.
        prefs.DeleteKey("never there");
        var afterDeleteKey = Open(dir);
        Assert.True(afterDeleteKey.HasKey("a"));
        Assert.False(afterDeleteKey.HasKey("b"));
        Assert.Equal("3", afterDeleteKey.GetString("c"));

        afterDeleteKey.DeleteAll();
        var afterDeleteAll = Open(dir);
        Assert.False(afterDeleteAll.HasKey("a"));
        Assert.False(afterDeleteAll.HasKey("c"));
        Assert.False(prefs.HasKey("b"));
    }

    /// <summary>
    /// Keys are set out of order within their sections, "zcoins" before "acorns", so sorted output
    /// cannot come from insertion order. The expected text ends in one line break, and its line
    /// endings are made LF because the source file may be checked out with CRLF.
    /// </summary>
    [Fact]
    public void The_file_lists_each_type_in_its_own_section_sorted_by_key()
    {
        using var dir = new TempDirectory();
        var prefs = Open(dir);
        prefs.SetString("name", "Ada");
        prefs.SetInt("zcoins", 12);
        prefs.SetInt("acorns", 3);
        prefs.SetFloat("volume", 0.1f);
        prefs.SetFloat("avolume", -0f);

        Assert.Equal(
            """
            {
              "ints": {
                "acorns": 3,
                "zcoins": 12
              },
              "floats": {
                "avolume": -0,
                "volume": 0.1
              },
              "strings": {
                "name": "Ada"
              }
            }

            """.ReplaceLineEndings("\n"),
            File.ReadAllText(prefs.FilePath));
    }

    /// <summary>
    /// The file starts with the three UTF-8 mark bytes and has no "strings" section; both must be
    /// accepted. 3e38 still fits below the largest float, about 3.4e38, and -1E-45 rounds to the
    /// negative float nearest zero.
    /// </summary>
    [Fact]
    public void A_hand_written_file_with_a_byte_order_mark_and_missing_sections_is_read()
    {
        using var dir = new TempDirectory();
        File.WriteAllBytes(dir.File(Preferences.FileName),
            [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("""{ "floats": { "v": 3e38, "w": -1E-45 }, "ints": {} }""")]);

        var prefs = Open(dir);

        Assert.Equal(3e38f, prefs.GetFloat("v"));
        Assert.Equal(-float.Epsilon, prefs.GetFloat("w"));
        // The file is still alone under its own name, so it was not taken for damaged and moved
        // aside.
        Assert.Equal([Preferences.FileName], dir.Files());
    }

    /// <summary>
    /// Picks the branch in Check. A file that was read but makes no sense is renamed whole, one
    /// with only a non-finite float loses that value, and one that could not be read stays in place
    /// and is not written over.
    /// </summary>
    private enum Outcome { MovedAside, ValueDropped, LeftAsItIs }

    /// <summary>
    /// One kind of damage: the bytes or the thing (<see cref="StandIn"/>) at <c>prefs.json</c>, how the file is read
    /// (null: from disk), what the one log line says, and what becomes of the file.
    /// </summary>
    private sealed record Damage(Outcome Outcome, string Says, byte[]? Bytes = null, string? StandIn = null, Func<string, byte[]?>? Read = null);

    /// <summary>
    /// Sound contents for the cases where something else is wrong: the encoding, the size, the
    /// permission or the reading itself.
    /// </summary>
    private const string Valid = """{ "ints": { "coins": 3 }, "floats": { "w": 0.5 } }""";

    /// <summary>
    /// The whole text is unusable, so the file is moved aside even when other parts of it could be
    /// read.
    /// </summary>
    private static Damage Text(string json, string says) => new(Outcome.MovedAside, says, Encoding.UTF8.GetBytes(json));

    /// <summary>
    /// The value goes into the JSON as it stands, so a caller who wants text has to bring the
    /// quotes: "\"NaN\"" is a string, 1e39 a number. The good neighbours "coins" and "w" are there
    /// to prove that the rest is kept.
    /// </summary>
    private static Damage Float(string value, string says) =>
        new(Outcome.ValueDropped, says, Encoding.UTF8.GetBytes($$"""{ "ints": { "coins": 3 }, "floats": { "v": {{value}}, "w": 0.5 } }"""));

    /// <summary>
    /// Rows are looked up by name, because the private Damage type cannot be a parameter of a
    /// public test method. The oversized row pads valid JSON with spaces to one byte over the
    /// limit, so only its size can be the reason. 1e39 is valid JSON but beyond the float range, so
    /// it is read as infinity.
    /// </summary>
    private static readonly Dictionary<string, Damage> Damages = new()
    {
        ["empty"] = Text("", "not JSON"),
        ["truncated"] = Text("""{ "ints": { "coins": 3 """, "not JSON"),
        ["garbage"] = Text("coins=3", "not JSON"),
        ["utf-16"] = new(Outcome.MovedAside, "not JSON", [0xFF, 0xFE, .. Encoding.Unicode.GetBytes(Valid)]),
        ["larger than the limit"] = new(Outcome.MovedAside, $"larger than {Preferences.MaxFileBytes} bytes",
            Encoding.UTF8.GetBytes(Valid.PadRight(Preferences.MaxFileBytes + 1))),
        ["5000 deep"] = Text("""{ "ints": """ + new string('[', 5000) + new string(']', 5000) + "}", "not JSON"),
        ["null at the top"] = Text("null", "expected an object at the top, found Null"),
        ["array at the top"] = Text("[]", "expected an object at the top, found Array"),
        ["string at the top"] = Text("\"just a string\"", "expected an object at the top, found String"),
        ["null for a section"] = Text("""{ "ints": null }""", "section \"ints\" is not an object"),
        ["array for a section"] = Text("""{ "ints": [1, 2] }""", "section \"ints\" is not an object"),
        ["unknown section"] = Text("""{ "colors": {} }""", "unknown section \"colors\""),
        ["text for an int"] = Text("""{ "ints": { "coins": "three" } }""", "the value of \"coins\" in \"ints\" is not a 32-bit integer"),
        ["fraction for an int"] = Text("""{ "ints": { "coins": 1.5 } }""", "is not a 32-bit integer"),
        ["int beyond 32 bits"] = Text("""{ "ints": { "coins": 3000000000 } }""", "is not a 32-bit integer"),
        ["text for a float"] = Text("""{ "floats": { "v": "fast" } }""", "the value of \"v\" in \"floats\" is not a float"),
        ["null for a float"] = Text("""{ "floats": { "v": null } }""", "is not a float"),
        ["number for a string"] = Text("""{ "strings": { "s": 5 } }""", "the value of \"s\" in \"strings\" is not a string"),
        ["key twice in a section"] = Text("""{ "ints": { "k": 1, "k": 2 } }""", "Duplicate"),
        ["section twice"] = Text("""{ "ints": {}, "ints": {} }""", "Duplicate"),
        ["key in two sections"] = Text("""{ "ints": { "k": 1 }, "floats": { "k": 1.0 } }""", "key \"k\" appears more than once"),
        ["lone surrogate"] = Text("""{ "strings": { "s": "\uD800" } }""", "unreadable text"),
        ["NaN as text"] = Float("\"NaN\"", "\"v\" is NaN"),
        ["infinity as text"] = Float("\"Infinity\"", "\"v\" is Infinity"),
        ["minus infinity as text"] = Float("\"-Infinity\"", "\"v\" is -Infinity"),
        ["infinity as a number"] = Float("1e39", "\"v\" is Infinity"),
        ["minus infinity as a number"] = Float("-1e39", "\"v\" is -Infinity"),
        ["folder"] = new(Outcome.MovedAside, "it is a folder, not a file", StandIn: "folder"),
        ["named pipe"] = new(Outcome.MovedAside, "it is a named pipe, not a file", StandIn: "named pipe"),
        ["link out of the folder"] = new(Outcome.MovedAside, "it is a symbolic link, which the game does not follow", StandIn: "link out"),
        ["link to a folder"] = new(Outcome.MovedAside, "it is a symbolic link, which the game does not follow", StandIn: "link to a folder"),
        ["read fails"] = new(Outcome.LeftAsItIs, "Input/output error", Encoding.UTF8.GetBytes(Valid),
            Read: _ => throw new IOException("Input/output error")),
    };

    public static TheoryData<string> DamagedInputs => new(Damages.Keys);

    [Theory]
    [MemberData(nameof(DamagedInputs))]
    public void Damaged_or_unusable_file_gives_one_line_is_kept_and_the_game_goes_on(string damage) => Check(Damages[damage]);

    /// <summary>
    /// Permission is taken away only after the file is written. Root could read it regardless, and
    /// Unix file modes do not exist on Windows, hence both attributes.
    /// </summary>
    [NotRootFact]
    [SupportedOSPlatform("linux")]
    public void A_file_that_may_not_be_read_is_left_as_it_is() =>
        Check(new Damage(Outcome.LeftAsItIs, "denied", Encoding.UTF8.GetBytes(Valid)), path => File.SetUnixFileMode(path, UnixFileMode.None));

    /// <summary>
    /// Puts the damage in place, opens the preferences once, checks the single log line, then
    /// checks the file and later writes according to the outcome. The optional action runs between
    /// writing and opening.
    /// </summary>
    private static void Check(Damage damage, Action<string>? afterWriting = null)
    {
        using var dir = new TempDirectory();
        using var elsewhere = new TempDirectory();
        using var log = TestLogs.Quiet();
        var path = dir.File(Preferences.FileName);
        var outside = elsewhere.File("other.json");
        // Links lead to this file in a second folder. Its 99 coins would show up in the
        // preferences if a link were followed, and its text would change if a save went through
        // the link.
        const string OutsideContents = """{ "ints": { "coins": 99 } }""";
        File.WriteAllText(outside, OutsideContents);
        if (damage.StandIn is not null) StandIn.Make(damage.StandIn, path, outside);
        else File.WriteAllBytes(path, damage.Bytes!);
        afterWriting?.Invoke(path);

        var prefs = damage.Read is null ? new Preferences(dir.Path, log) : new Preferences(dir.Path, log, damage.Read);

        var line = Assert.Single(log.Recent);
        Assert.Contains($"'{path}'", line.Message);
        Assert.Contains(damage.Says, line.Message);
        var movedTo = path + TestLogs.DamagedSuffix;
        switch (damage.Outcome)
        {
            case Outcome.MovedAside:
                Assert.Equal(LogLevel.Error, line.Level);
                Assert.EndsWith($"); moved it to '{movedTo}' and starting with empty preferences.", line.Message);
                if (damage.StandIn is null) Assert.Equal(damage.Bytes, File.ReadAllBytes(movedTo));
                else StandIn.AssertMoved(damage.StandIn, movedTo, outside, OutsideContents);
                Assert.False(StoredFile.IsThere(path));
                // These are the keys the moved rows use. None may be there, not even a valid one
                // beside the damage, because the start is from empty.
                Assert.False(prefs.HasKey("coins") || prefs.HasKey("k") || prefs.HasKey("s") || prefs.HasKey("v") || prefs.HasKey("w"));

                // The freed path must take a normal file again, and that write must not reach the
                // copy set aside, which is why the copy is compared a second time below.
                prefs.SetInt("coins", 4);
                Assert.Null(StoredFile.Unusable(path));
                Assert.Equal(4, Open(dir).GetInt("coins"));
                if (damage.StandIn is null) Assert.Equal(damage.Bytes, File.ReadAllBytes(movedTo));
                else StandIn.AssertMoved(damage.StandIn, movedTo, outside, OutsideContents);
                break;

            case Outcome.ValueDropped:
                Assert.Equal(LogLevel.Warning, line.Level);
                Assert.EndsWith("; dropped them and kept the rest.", line.Message);
                // Loading alone does not rewrite the file; the dropped value is still on disk
                // until the next set.
                Assert.Equal(damage.Bytes, File.ReadAllBytes(path));
                Assert.False(prefs.HasKey("v"));
                Assert.Equal(3, prefs.GetInt("coins"));
                Assert.Equal(0.5f, prefs.GetFloat("w"));

                prefs.SetInt("coins", 4);
                // A separate log, because the first already holds the warning. After the set above
                // the file no longer contains "v", so reopening has nothing to report.
                using (var quiet = TestLogs.Quiet())
                {
                    var reopened = new Preferences(dir.Path, quiet);
                    Assert.Empty(quiet.Recent);
                    Assert.Equal(4, reopened.GetInt("coins"));
                    Assert.Equal(0.5f, reopened.GetFloat("w"));
                    Assert.False(reopened.HasKey("v"));
                }
                break;

            default:
                Assert.Equal(LogLevel.Error, line.Level);
                Assert.EndsWith("; starting with empty preferences and leaving the file as it is for this run.", line.Message);
                Assert.False(prefs.HasKey("coins"));

                // Setters and deletes neither throw nor log in this state, so the game can run on;
                // only the explicit Save throws, with the path in its message. The old file must
                // survive all five calls.
                prefs.SetInt("coins", 4);
                prefs.SetFloat("w", 2f);
                prefs.DeleteKey("w");
                prefs.DeleteAll();
                var e = Assert.Throws<InvalidOperationException>(prefs.Save);
                Assert.Contains($"'{path}' could not be read at start-up", e.Message);
                Assert.Single(log.Recent);
                Assert.False(StoredFile.IsThere(movedTo));
                // The permission test left the file with no access at all, so the owner gets it
                // back before the bytes can be compared.
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                Assert.Equal(damage.Bytes, File.ReadAllBytes(path));
                break;
        }
    }

    /// <summary>
    /// A lone half of a surrogate pair has no UTF-8 form. It is refused both as a value and as a
    /// key, and so is null, with the stored name unchanged on disk and in memory.
    /// </summary>
    [Fact]
    public void Text_that_json_cannot_hold_is_refused_and_nothing_changes()
    {
        using var dir = new TempDirectory();
        var prefs = Open(dir);
        prefs.SetString("name", "Ada");

        Assert.Throws<ArgumentException>(() => prefs.SetString("name", "bad \uD800"));
        Assert.Throws<ArgumentException>(() => prefs.SetInt("bad \uDC00 key", 1));
        Assert.Throws<ArgumentNullException>(() => prefs.SetString("name", null!));

        Assert.Equal("Ada", Open(dir).GetString("name"));
        Assert.Equal("Ada", prefs.GetString("name"));
        Assert.False(prefs.HasKey("bad \uDC00 key"));
    }

    [Fact]
    public void PlayerPrefs_works_on_the_current_preferences_and_says_when_there_are_none()
    {
        // Without a game the static calls have no preferences to work on; the message must name
        // what is missing and how to get it.
        var e = Assert.IsType<InvalidOperationException>(TestGame.ErrorWithoutGame(() => PlayerPrefs.GetInt("coins")));
        Assert.Contains("Preferences.Current", e.Message);
        Assert.Contains("create a GameHost first", e.Message);

        using var game = new TestGame();
        PlayerPrefs.SetInt("coins", 3);
        PlayerPrefs.SetFloat("volume", 0.1f);
        PlayerPrefs.SetString("name", "Ada");
        PlayerPrefs.DeleteKey("name");
        PlayerPrefs.Save();

        var reopened = new Preferences(game.DataDirectory, TestLogs.Quiet());
        Assert.Equal(3, reopened.GetInt("coins"));
        Assert.Equal(0.1f, reopened.GetFloat("volume"));
        Assert.False(PlayerPrefs.HasKey("name"));
        Assert.Equal(3, PlayerPrefs.GetInt("coins"));
        Assert.Equal("x", PlayerPrefs.GetString("name", "x"));

        // Not followed by Save: the fresh instance on the next line must already find the key
        // gone.
        PlayerPrefs.DeleteAll();
        Assert.False(new Preferences(game.DataDirectory, TestLogs.Quiet()).HasKey("coins"));
    }
}
