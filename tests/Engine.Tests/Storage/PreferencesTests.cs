using System.Text;

namespace FarmStall.Engine.Tests.Storage;

public class PreferencesTests
{
    private static Preferences Open(TempDirectory dir, EngineLog? log = null) => new(dir.Path, log ?? TestLogs.Quiet());

    private static readonly string[] OddKeys =
    [
        "", "a/b", "..", "../../outside", "C:\\x", "with \"quotes\"", "line\nbreak", "tab\there", "ключ", "🐄 cow", "ints", "$type",
    ];

    public static TheoryData<float> Floats => new()
    {
        0.1f, 1f / 3f, -2.5e-7f, float.MaxValue, float.MinValue, float.Epsilon, 16777216f, -0f, 0f,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_read_back_bit_for_bit_after_reopening(float value)
    {
        using var dir = new TempDirectory();
        Open(dir).SetFloat("volume", value);

        var read = Open(dir).GetFloat("volume", 42f);

        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Fact]
    public void All_three_types_round_trip_under_odd_keys_and_the_keys_are_not_paths()
    {
        using var dir = new TempDirectory();
        var prefs = Open(dir);
        for (var i = 0; i < OddKeys.Length; i++)
        {
            prefs.SetInt("i:" + OddKeys[i], i - 5);
            prefs.SetFloat("f:" + OddKeys[i], i + 0.1f);
            prefs.SetString("s:" + OddKeys[i], "value of " + OddKeys[i]);
        }
        prefs.SetInt("int min", int.MinValue);
        prefs.SetString("empty", "");

        foreach (var p in new[] { prefs, Open(dir) })
        {
            for (var i = 0; i < OddKeys.Length; i++)
            {
                Assert.Equal(i - 5, p.GetInt("i:" + OddKeys[i]));
                Assert.Equal(i + 0.1f, p.GetFloat("f:" + OddKeys[i]));
                Assert.Equal("value of " + OddKeys[i], p.GetString("s:" + OddKeys[i]));
            }
            Assert.Equal(int.MinValue, p.GetInt("int min"));
            Assert.True(p.HasKey("empty"));
            Assert.Equal("", p.GetString("empty", "default"));
        }
        Assert.Equal([Preferences.FileName], dir.Files());
    }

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

    [Fact]
    public void DeleteKey_and_DeleteAll_are_written_at_once()
    {
        using var dir = new TempDirectory();
        var prefs = Open(dir);
        prefs.SetInt("a", 1);
        prefs.SetFloat("b", 2f);
        prefs.SetString("c", "3");

        prefs.DeleteKey("b");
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

    [Fact]
    public void The_file_lists_each_type_in_its_own_section_sorted_by_key()
    {
        using var dir = new TempDirectory();
        var prefs = Open(dir);
        prefs.SetString("name", "Ada");
        prefs.SetInt("zcoins", 12);
        prefs.SetInt("acorns", 3);
        prefs.SetFloat("volume", 0.1f);
        prefs.SetFloat("broken", float.NaN);

        Assert.Equal(
            """
            {
              "ints": {
                "acorns": 3,
                "zcoins": 12
              },
              "floats": {
                "broken": "NaN",
                "volume": 0.1
              },
              "strings": {
                "name": "Ada"
              }
            }

            """.ReplaceLineEndings("\n"),
            File.ReadAllText(prefs.FilePath));
    }

    [Fact]
    public void A_hand_written_file_with_a_byte_order_mark_and_missing_sections_is_read()
    {
        using var dir = new TempDirectory();
        File.WriteAllBytes(dir.File(Preferences.FileName),
            [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("""{ "floats": { "v": 1e39, "w": "-Infinity" }, "ints": {} }""")]);

        var prefs = Open(dir);

        Assert.Equal(float.PositiveInfinity, prefs.GetFloat("v"));
        Assert.Equal(float.NegativeInfinity, prefs.GetFloat("w"));
        Assert.Equal([Preferences.FileName], dir.Files());
    }

    public static TheoryData<string> DamagedContents => new()
    {
        "{ \"ints\": { \"coins\": 3 ",
        "coins=3",
        "",
        "[]",
        "\"just a string\"",
        "{ \"colors\": {} }",
        "{ \"ints\": [1, 2] }",
        "{ \"ints\": { \"coins\": \"three\" } }",
        "{ \"ints\": { \"coins\": 1.5 } }",
        "{ \"ints\": { \"coins\": 3000000000 } }",
        "{ \"floats\": { \"v\": \"fast\" } }",
        "{ \"strings\": { \"s\": 5 } }",
        "{ \"ints\": { \"k\": 1 }, \"floats\": { \"k\": 1.0 } }",
        "{ \"ints\": { \"k\": 1, \"k\": 2 } }",
        "{ \"ints\": {}, \"ints\": {} }",
        "{ \"strings\": { \"s\": \"\\uD800\" } }",
    };

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void Damaged_file_is_moved_aside_logged_and_preferences_start_empty(string contents)
    {
        using var dir = new TempDirectory();
        using var log = TestLogs.Quiet();
        var path = dir.File(Preferences.FileName);
        var bytes = Encoding.UTF8.GetBytes(contents);
        File.WriteAllBytes(path, bytes);

        var prefs = new Preferences(dir.Path, log);

        var movedTo = path + TestLogs.DamagedSuffix;
        Assert.Equal(bytes, File.ReadAllBytes(movedTo));
        Assert.False(File.Exists(path));
        Assert.False(prefs.HasKey("coins") || prefs.HasKey("k") || prefs.HasKey("s") || prefs.HasKey("v"));
        var error = Assert.Single(log.Recent);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(path, error.Message);
        Assert.Contains(movedTo, error.Message);

        prefs.SetInt("coins", 4);
        Assert.Equal(4, Open(dir).GetInt("coins"));
        Assert.Equal(bytes, File.ReadAllBytes(movedTo));
    }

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

        PlayerPrefs.DeleteAll();
        Assert.False(new Preferences(game.DataDirectory, TestLogs.Quiet()).HasKey("coins"));
    }
}
