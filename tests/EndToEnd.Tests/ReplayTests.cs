using FarmStall.Engine;

namespace FarmStall.EndToEnd.Tests;

/// <summary>A run recorded with --record and played again with --replay in a fresh data directory, and the recordings refused.</summary>
public sealed class ReplayTests
{
    /// <summary>Progress the recorded runs start from, so a replay must bring it along.</summary>
    private static void GiveProgress(string dataDirectory)
    {
        Directory.CreateDirectory(Path.Combine(dataDirectory, "saves"));
        File.WriteAllText(Path.Combine(dataDirectory, "saves", "CurrencyData_8112.json"),
            """{"playerLevel": 2, "currencyData": [{"type": "MONEY", "amount": 120}, {"type": "XP", "amount": 4}]}""");
        File.WriteAllText(Path.Combine(dataDirectory, "prefs.json"), """{"ints": {"order_no": 3, "LevelDataIndex": 2}}""");
    }

    [Theory]
    [InlineData("--scene harvest --autoplay-until full", "Harvest: ", "Harvest: 40 of 40 crops in the basket (full).")]
    [InlineData("--scene sorting --order tomato,corn,carrot --autoplay-until done --mistakes 3 --frames 30", "Sorting: ", "Sorting: 3 of 3 boxes done, accuracy 50 (complete).")]
    // The payout credits money and experience, so the records change on the way.
    [InlineData("--scene payout --frames 400 --click 270,700@60", "Ran ", null)]
    public void A_recorded_run_replayed_in_a_fresh_folder_ends_with_the_same_records_and_log_line(string line, string prefix, string? end)
    {
        using var temp = new TempDirectory();
        var recorded = temp.File("recorded");
        GiveProgress(recorded);
        // A file that is not there yet, in a folder that is.
        Directory.CreateDirectory(temp.File("runs"));
        var recording = temp.File("runs", "session.txt");
        var run = SessionRun.Run(["--headless", .. line.Split(' '), "--seed", "5", "--data-dir", recorded, "--record", recording]);
        Assert.True(run.ExitCode == 0, run.ToString());

        var replayed = temp.File("replayed");
        var replay = SessionRun.Run("--replay", recording, "--headless", "--data-dir", replayed);
        Assert.True(replay.ExitCode == 0, replay.ToString());

        Assert.Equal(SessionRun.Progress(recorded), SessionRun.Progress(replayed));
        if (end is not null)
        {
            Assert.Equal(end, SessionRun.Last(recorded, prefix));
            Assert.Equal(end, SessionRun.Last(replayed, prefix));
        }
        // The same game time: the replay stepped the frames the recorded run did, autoplay and all.
        string Time(string d) => SessionRun.Last(d, "Ran ")![..SessionRun.Last(d, "Ran ")!.IndexOf(';')].Split('(')[1];
        Assert.Equal(Time(recorded), Time(replayed));
        Assert.Contains("saves/CurrencyData_8112.json", SessionRun.Progress(replayed).Keys);
    }

    /// <summary>
    /// Three whole orders of the game from a fresh install (the third after the first level-up), played by the autoplay
    /// and recorded, then replayed in a fresh folder in another process: the same records, the same events file line
    /// for line, the same game time. (Physics that depended on how the broad phase's tree happened to be shaped made
    /// such replays drift by a few frames.)
    /// </summary>
    [Fact]
    public void Three_recorded_orders_of_the_game_replay_to_the_same_records_and_events()
    {
        using var temp = new TempDirectory();
        var recorded = temp.File("recorded");
        var recording = temp.File("game.txt");
        var run = SessionRun.Run("--headless", "--autoplay", "3", "--seed", "5", "--data-dir", recorded, "--record", recording);
        Assert.True(run.ExitCode == 0, run.ToString());

        var replayed = temp.File("replayed");
        var replay = SessionRun.Run("--replay", recording, "--headless", "--data-dir", replayed);
        Assert.True(replay.ExitCode == 0, replay.ToString());

        Assert.Equal(SessionRun.Progress(recorded), SessionRun.Progress(replayed));
        var events = File.ReadAllLines(Path.Combine(recorded, "events.jsonl"));
        Assert.Contains(events, e => e.Contains("\"order_no\":3", StringComparison.Ordinal));
        Assert.Equal(events, File.ReadAllLines(Path.Combine(replayed, "events.jsonl")));
        string Time(string d) => SessionRun.Last(d, "Ran ")![..SessionRun.Last(d, "Ran ")!.IndexOf(';')].Split('(')[1];
        Assert.Equal(Time(recorded), Time(replayed));
    }

    [Fact]
    public void A_replay_writes_over_no_other_progress_but_starts_again_on_the_same()
    {
        using var temp = new TempDirectory();
        var recorded = temp.File("recorded");
        GiveProgress(recorded);
        var recording = temp.File("session.txt");
        Assert.Equal(0, SessionRun.Run("--headless", "--scene", "payout", "--frames", "200", "--click", "270,700@60", "--seed", "2", "--data-dir", recorded, "--record", recording).ExitCode);

        // The recorded folder has moved on: the replay refuses it and leaves it as it is.
        var before = SessionRun.Progress(recorded);
        var refused = SessionRun.Run("--replay", recording, "--headless", "--data-dir", recorded);
        Assert.Equal(1, refused.ExitCode);
        Assert.Contains("holds progress other than the recording's", refused.Errors);
        Assert.Equal(before, SessionRun.Progress(recorded));

        // A folder holding the progress the recording began from is as good as a fresh one.
        var same = temp.File("same");
        GiveProgress(same);
        var replay = SessionRun.Run("--replay", recording, "--headless", "--data-dir", same);
        Assert.True(replay.ExitCode == 0, replay.ToString());
        Assert.Equal(before, SessionRun.Progress(same));
    }

    private static readonly string ContentHash = SessionRecording.HashOf(File.ReadAllBytes(GameContent.DefaultPath()));

    private static string Valid() => $"""
            farmstall-recording 1
            seed 5
            content sha256:{ContentHash}
            screen 540 960
            options --scene harvest
            10 press 270 480
            12 move 280 500
            14 release 280 500
            end 20

            """;

    public static TheoryData<string, int, string> Refused => new()
    {
        { "bad header", 1, "not a recording of the game" },
        { "unknown line", 7, "unknown line 'jump 280 500'" },
        { "frames out of order", 8, "frame 9 comes after frame 12" },
        { "coordinates not numbers", 6, "the coordinate 'x270' is not a number" },
        { "truncated", 8, "without its end line" },
        { "other content", 3, "recorded with other content" },
        { "options of no scene", 5, "--scene needs harvest, sorting" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_damaged_recording_or_one_of_other_content_is_refused_with_its_line_and_nothing_written(string damage, int line, string reason)
    {
        var text = Valid();
        text = damage switch
        {
            "bad header" => text.Replace("farmstall-recording 1", "farmstall recording 1"),
            "unknown line" => text.Replace("12 move", "jump"),
            "frames out of order" => text.Replace("14 release", "9 release"),
            "coordinates not numbers" => text.Replace("press 270", "press x270"),
            "truncated" => text[..text.IndexOf("end 20", StringComparison.Ordinal)],
            "other content" => text.Replace(ContentHash, SessionRecording.HashOf("{}"u8)),
            "options of no scene" => text.Replace("--scene harvest", "--scene field"),
            _ => throw new ArgumentException(damage),
        };
        using var temp = new TempDirectory();
        var file = temp.File("session.txt");
        File.WriteAllText(file, text);
        var data = temp.File("data");

        var run = SessionRun.Run("--replay", file, "--headless", "--data-dir", data);

        Assert.Equal(2, run.ExitCode);
        var message = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"The recording '{file}' cannot be replayed: line {line}: ", message);
        Assert.Contains(reason, message);
        Assert.False(Directory.Exists(data), $"{damage}: the data directory was made");
    }
}
