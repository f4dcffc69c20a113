/*
 * Checks analytics events from the game's calls down to the JSON lines in the events file and the
 * matching debug log entries. Events reach the file only while an AnalyticsManager lives in the
 * scene, so most tests call AddManager first, send events and then read the file back through
 * Lines. Other tests cover a missing or destroyed manager, a second run on the same file, a torn
 * last line, held lines and a path that cannot be written.
 */
using SDK;

namespace FarmStall.Game.Tests.Analytics;

/// <summary>The game's analytics events as the kit receives them: the JSON lines of the events file.</summary>
public sealed class AnalyticsTests : IDisposable
{
    /// <summary>The game's phases as the order cycle names them.</summary>
    private enum Phase
    {
        NONE = 0,
        MERCHANT = 1,
        HARVEST = 2,
        SORTING = 3,
    }

    /// <summary>
    /// Not readonly, because the test of a later run swaps in a second game; Dispose then ends
    /// whichever game is current.
    /// </summary>
    private TestGame _game = new();
    private AnalyticsManager? _manager;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Worked out on each read, so it follows _game when that is replaced.
    /// </summary>
    private string EventsPath => Path.Combine(_game.DataDirectory, AnalyticsKit.EventsFileName);

    /// <summary>
    /// Steps one frame after adding the component, so the manager has been through a frame before a
    /// test sends anything.
    /// </summary>
    private void AddManager()
    {
        _manager = new GameObject("AnalyticsManager").AddComponent<AnalyticsManager>();
        _game.Step();
    }

    /// <summary>
    /// A missing file reads as no lines, so a lost event shows up as a failed comparison and not as
    /// an exception. A folder at that path also gives no lines.
    /// </summary>
    private string[] Lines() => File.Exists(EventsPath) ? File.ReadAllLines(EventsPath) : [];

    private static CompleteCropData Entry(CropType type, bool completed) => new() { type = type, isCompleted = completed };

    /// <summary>
    /// Each row holds a label for failure messages, the call to make and the exact lines expected,
    /// in order. The calls are delegates because they may run only once the test has added its
    /// manager. In the first row, three entries of which two are completed give order_count 3 and
    /// order_correct 2, and crop names are lower-cased and joined with underscores; an empty
    /// delivery gives an empty string.
    /// </summary>
    public static TheoryData<string, Action, string[]> Events => new()
    {
        {
            "an order of three with two harvested",
            () => AnalyticsLogEvent.OrderDetails(4, [Entry(CropType.CARROT, true), Entry(CropType.CORN, true), Entry(CropType.TOMATO, false)],
                [CropType.CARROT, CropType.CORN], 85),
            ["""{"kind":"custom","name":"order_details","parameters":{"order_no":4,"order_count":3,"order_correct":2,"order_crops":"carrot_corn_tomato","delivery_crops":"carrot_corn","box_accuracy":85}}"""]
        },
        {
            "nothing harvested",
            () => AnalyticsLogEvent.OrderDetails(7, [Entry(CropType.BLUEBERRY, false)], [], 0),
            ["""{"kind":"custom","name":"order_details","parameters":{"order_no":7,"order_count":1,"order_correct":0,"order_crops":"blueberry","delivery_crops":"","box_accuracy":0}}"""]
        },
        {
            "a crop unlocked",
            () => AnalyticsLogEvent.UnlockCrop(CropType.CARROT),
            ["""{"kind":"custom","name":"unlock_crop","parameters":{"data":"carrot"}}"""]
        },
        {
            "a level-up",
            () => AnalyticsLogEvent.PlayerLevelUp(12),
            ["""{"kind":"custom","name":"player_level","parameters":{"data":"12"}}"""]
        },
        {
            "an order started",
            () => AnalyticsLogEvent.OrderStart(4, 3),
            [
                """{"kind":"custom","name":"levelstart","parameters":{"level":4,"attempt":3,"score":0}}""",
                """{"kind":"level","name":"LevelStart","parameters":{"level":4,"attempt":3,"score":0}}""",
            ]
        },
        {
            "an order completed",
            () => AnalyticsLogEvent.OrderComplete(4, 3, 85),
            [
                """{"kind":"custom","name":"levelcomplete","parameters":{"level":4,"attempt":3,"score":85}}""",
                """{"kind":"level","name":"LevelComplete","parameters":{"level":4,"attempt":3,"score":85}}""",
            ]
        },
        {
            "a change of phase",
            () =>
            {
                // The enum value is written as its lower-cased name, so Phase.NONE becomes "none".
                AnalyticsLogEvent.CompleteGameState(Phase.NONE, 1);
                AnalyticsLogEvent.StartGameState(Phase.MERCHANT, 1);
            },
            [
                """{"kind":"custom","name":"complete_game_state","parameters":{"order_no":1,"game_state":"none"}}""",
                """{"kind":"custom","name":"start_game_state","parameters":{"order_no":1,"game_state":"merchant"}}""",
            ]
        },
        {
            "a failed and a restarted level",
            () =>
            {
                // One call gives two lines: a custom event with the lower-cased name, then a level
                // event that keeps the enum's spelling. The numbers are level, attempt and score,
                // here 2, 1 and 5.
                VantorStudioHelper.LevelProgression(LevelProgressionType.LevelFail, 2, 1, 5);
                VantorStudioHelper.LevelProgression(LevelProgressionType.LevelRestart, 2, 2, 0);
            },
            [
                """{"kind":"custom","name":"levelfail","parameters":{"level":2,"attempt":1,"score":5}}""",
                """{"kind":"level","name":"LevelFail","parameters":{"level":2,"attempt":1,"score":5}}""",
                """{"kind":"custom","name":"levelrestart","parameters":{"level":2,"attempt":2,"score":0}}""",
                """{"kind":"level","name":"LevelRestart","parameters":{"level":2,"attempt":2,"score":0}}""",
            ]
        },
        {
            "the author's test events",
            () =>
            {
                // The rows are static and cannot reach _manager, so the manager is looked up in
                // the scene; it must already have been added.
                SceneObject.FindObjectOfType<AnalyticsManager>()!.CustomEvent();
                SceneObject.FindObjectOfType<AnalyticsManager>()!.LevelStart();
            },
            [
                """{"kind":"custom","name":"testevent","parameters":{"data":""}}""",
                """{"kind":"custom","name":"levelstart","parameters":{"level":1,"attempt":2,"score":20}}""",
                """{"kind":"level","name":"LevelStart","parameters":{"level":1,"attempt":2,"score":20}}""",
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_reaches_the_kit_with_its_name_and_parameters(string what, Action send, string[] lines)
    {
        AddManager();
        send();
        // Compares the whole file, so an extra, missing or reordered line fails too, and the
        // message prints what was really written.
        Assert.True(lines.SequenceEqual(Lines()), $"{what}:\n{string.Join("\n", Lines())}");
        foreach (var line in lines) Assert.True(_game.Host.Log.HasLogged(LogLevel.Debug, "Analytics: " + line), what);
    }

    /// <summary>
    /// Listens to the helper's event directly, so no manager or file is involved. The text form
    /// puts its value under the key "data" and lower-cases the ASCII letters, while the Ü stays as
    /// it is; the map form passes name, key and value through unchanged.
    /// </summary>
    [Fact]
    public void The_text_form_lower_cases_name_and_value_and_the_map_form_leaves_them()
    {
        var seen = new List<string>();
        void Listen(string name, Dictionary<string, object> data) => seen.Add($"{name} {string.Join(",", data.Select(p => $"{p.Key}={p.Value}"))}");
        VantorStudioHelper.OnLogEvent += Listen;
        try
        {
            VantorStudioHelper.LogEvent("Unlock_CROP", "PineApple Ü");
            VantorStudioHelper.LogEvent("Unlock_CROP", new Dictionary<string, object> { ["Data"] = "PineApple" });
        }
        finally
        {
            // The event is static, so a listener left behind would go on receiving the events of
            // later tests.
            VantorStudioHelper.OnLogEvent -= Listen;
        }
        Assert.Equal(["unlock_crop data=pineapple Ü", "Unlock_CROP Data=PineApple"], seen);
    }

    [Fact]
    public void Without_an_analytics_manager_every_event_is_dropped()
    {
        AnalyticsLogEvent.OrderStart(4, 3);
        AnalyticsLogEvent.OrderComplete(4, 3, 85);
        AnalyticsLogEvent.OrderDetails(4, [Entry(CropType.CORN, true)], [CropType.CORN], 85);
        AnalyticsLogEvent.StartGameState(Phase.HARVEST, 4);
        AnalyticsLogEvent.PlayerLevelUp(2);
        AnalyticsLogEvent.UnlockCrop(CropType.GRAPE);
        // Gives anything queued a frame in which to be written before the file is looked for.
        _game.Step();
        Assert.False(File.Exists(EventsPath));
    }

    [Fact]
    public void A_destroyed_manager_stops_listening()
    {
        AddManager();
        AnalyticsLogEvent.PlayerLevelUp(2);
        SceneObject.Destroy(_manager!.gameObject);
        // The frame lets the destruction take effect before the next event is sent.
        _game.Step();
        AnalyticsLogEvent.PlayerLevelUp(3);
        Assert.Equal(["""{"kind":"custom","name":"player_level","parameters":{"data":"2"}}"""], Lines());
    }

    [Fact]
    public void A_later_run_appends_after_the_lines_of_the_earlier_one()
    {
        AddManager();
        AnalyticsLogEvent.PlayerLevelUp(2);
        // Every line is on disk as soon as it is sent, before the run ends.
        Assert.Single(File.ReadAllLines(EventsPath));
        var dir = _game.DataDirectory;
        // Ends only the host and opens the next game on the same directory, so the second run
        // finds the first run's line there.
        _game.Host.Dispose();
        _game = new TestGame(dataDirectory: dir);
        AddManager();
        AnalyticsLogEvent.PlayerLevelUp(3);

        Assert.Equal(
        [
            """{"kind":"custom","name":"player_level","parameters":{"data":"2"}}""",
            """{"kind":"custom","name":"player_level","parameters":{"data":"3"}}""",
        ], Lines());
    }

    [Fact]
    public void A_torn_last_line_is_named_once_and_left_and_the_next_line_starts_on_its_own()
    {
        const string torn = """{"kind":"custom","name":"player_level","para""";
        // The file ends in the middle of a line with no newline, as an interrupted write would
        // leave it. It is put there before the manager is added, so the kit meets it as the
        // remains of an earlier run.
        File.WriteAllText(EventsPath, """{"kind":"custom","name":"player_level","parameters":{"data":"2"}}""" + "\n" + torn);
        AddManager();
        AnalyticsLogEvent.PlayerLevelUp(3);
        AnalyticsLogEvent.PlayerLevelUp(4);

        var lines = File.ReadAllLines(EventsPath);
        Assert.Equal(torn, lines[1]);
        Assert.Equal(
        [
            """{"kind":"custom","name":"player_level","parameters":{"data":"3"}}""",
            """{"kind":"custom","name":"player_level","parameters":{"data":"4"}}""",
        ], lines[2..]);
        // Two events were sent after the torn line, yet only one warning may be logged.
        Assert.Single(_game.Host.Log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains("torn", StringComparison.Ordinal));
    }

    [Fact]
    public void Held_lines_wait_for_their_write_and_lines_missing_after_a_point_are_written_once()
    {
        AddManager();
        var kit = _game.Host.GetSystem<AnalyticsKit>();
        AnalyticsLogEvent.PlayerLevelUp(2);
        // From here on events are kept in memory, which is why the file still has a single line
        // after two more are sent.
        kit.Hold();
        AnalyticsLogEvent.PlayerLevelUp(3);
        AnalyticsLogEvent.UnlockCrop(CropType.CARROT);
        Assert.Single(Lines());
        // Marks the end of the first line; AppendMissing compares only with what lies beyond this
        // point.
        var from = kit.FileLength();
        // Hands over both held lines and ends the holding.
        var held = kit.TakeHeld();
        Assert.Equal(2, held.Count);
        Assert.False(kit.IsHolding);
        // Leaves the write half done: one of the two held lines is in the file. AppendMissing then
        // finds that one, writes the other and returns 1; a repeat finds both and returns 0, so
        // the file ends at 1 + 2 = 3 lines.
        kit.Append(held[..1]);

        // Written after a point: only what is not among the lines from there on, in order.
        Assert.Equal(1, kit.AppendMissing(held, from));
        Assert.Equal(0, kit.AppendMissing(held, from));
        Assert.Equal(3, Lines().Length);
        Assert.Equal(held, Lines()[1..]);
    }

    [Fact]
    public void An_events_file_that_cannot_be_written_gives_one_warning_and_the_events_still_reach_the_log()
    {
        // A folder at the file's path makes every attempt to write there fail.
        Directory.CreateDirectory(EventsPath);
        AddManager();
        AnalyticsLogEvent.PlayerLevelUp(2);
        AnalyticsLogEvent.PlayerLevelUp(3);

        // The kit must not clear the folder out of the way to make room for its file.
        Assert.True(Directory.Exists(EventsPath));
        Assert.Single(_game.Host.Log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains(EventsPath, StringComparison.Ordinal));
        // Checks the second event, so logging goes on after the first write has failed.
        Assert.True(_game.Host.Log.HasLogged(LogLevel.Debug, """Analytics: {"kind":"custom","name":"player_level","parameters":{"data":"3"}}"""));
    }

    [Fact]
    public void The_kit_writes_to_the_file_it_is_given()
    {
        var elsewhere = Path.Combine(_game.DataDirectory, "runs", "one.jsonl");
        // Set before the first event. The test never creates the "runs" folder, so the kit has to
        // make it.
        _game.Host.GetSystem<AnalyticsKit>().path = elsewhere;
        AddManager();
        AnalyticsLogEvent.UnlockCrop(CropType.CORN);
        Assert.Equal(["""{"kind":"custom","name":"unlock_crop","parameters":{"data":"corn"}}"""], File.ReadAllLines(elsewhere));
        Assert.False(File.Exists(EventsPath));
    }
}
