namespace FarmStall.Engine.Tests.Storage;

/// <summary>A key read as a type it does not hold: the default, one warning naming the key, and the stored value and every other key kept.</summary>
public class PreferenceTypeTests
{
    public static TheoryData<string, Action<Preferences>, Func<Preferences, object>, object, string> Mismatches => new()
    {
        { "int read from a string", p => p.SetString("LevelDataIndex", "3"), p => p.GetInt("LevelDataIndex", 0), 0, "holds a string where a 32-bit integer" },
        { "int read from a float", p => p.SetFloat("LevelDataIndex", 2.5f), p => p.GetInt("LevelDataIndex", 7), 7, "holds a float where a 32-bit integer" },
        { "float read from an int", p => p.SetInt("volume", 1), p => p.GetFloat("volume", 0.5f), 0.5f, "holds a 32-bit integer where a float" },
        { "string read from an int", p => p.SetInt("name", 4), p => p.GetString("name", "Farmer"), "Farmer", "holds a 32-bit integer where a string" },
    };

    [Theory]
    [MemberData(nameof(Mismatches))]
    public void A_value_of_another_type_reads_as_the_default_with_one_warning_and_stays_stored(string what, Action<Preferences> store, Func<Preferences, object> read, object expected, string said)
    {
        _ = what;
        using var dir = new TempDirectory();
        using var log = TestLogs.Quiet();
        var prefs = new Preferences(dir.Path, log);
        prefs.SetInt("order_no", 12);
        store(prefs);

        Assert.Equal(expected, read(prefs));
        Assert.Equal(expected, read(prefs));
        var line = Assert.Single(log.Recent);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(said, line.Message, StringComparison.Ordinal);

        // Nothing is lost: after a restart the value is still there as it was stored, and so is every other key.
        var again = new Preferences(dir.Path, log);
        Assert.Equal(12, again.GetInt("order_no"));
        Assert.Equal(expected, read(again));
        // The restarted store says it once more: the mismatched value is still stored.
        Assert.Equal(2, log.Recent.Count);
    }

    [Fact]
    public void Storing_a_value_of_the_type_read_clears_the_warning_so_a_later_mismatch_is_said_again()
    {
        using var dir = new TempDirectory();
        using var log = TestLogs.Quiet();
        var prefs = new Preferences(dir.Path, log);
        prefs.SetString("LevelDataIndex", "x");
        prefs.GetInt("LevelDataIndex");
        prefs.SetInt("LevelDataIndex", 2);
        Assert.Equal(2, prefs.GetInt("LevelDataIndex"));
        prefs.SetString("LevelDataIndex", "y");
        prefs.GetInt("LevelDataIndex");
        Assert.Equal(2, log.Recent.Count(e => e.Level == LogLevel.Warning));
    }
}
