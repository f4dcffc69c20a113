/*
 * Builds a small finished game's data directory in a temp folder and checks which problems
 * GameChecks reports on it. WriteGame writes a consistent set of records, logs and events; the
 * theory then damages one thing, runs CheckFiles and CheckOrders, and compares the start of a
 * problem's text. The second test keeps one GameChecks through a sequence instead: a cut line
 * after a kill, then what the next start adds. The expected line numbers and sums depend on what
 * WriteGame writes, so the two must change together.
 */
using FarmStall.GameKillTest;

namespace FarmStall.EndToEnd.Tests;

/// <summary>
/// The kill test's checks on a data directory written by hand: two orders of one tomato each at accuracy 100, the
/// second bringing level 2 and corn. As the game leaves it, nothing is wrong; each fault a stop or a kill may leave is
/// named.
/// </summary>
public sealed class GameChecksTests
{
    private const string Order1 = """{"kind":"custom","name":"order_details","parameters":{"order_no":1,"order_count":1,"order_correct":1,"order_crops":"tomato","delivery_crops":"tomato","box_accuracy":100}}""";
    /// <summary>
    /// A constant because the same text is written, appended again and filtered out by whole-line
    /// equality.
    /// </summary>
    private const string Order2 = """{"kind":"custom","name":"order_details","parameters":{"order_no":2,"order_count":1,"order_correct":1,"order_crops":"tomato","delivery_crops":"tomato","box_accuracy":100}}""";
    private const string Order3 = """{"kind":"custom","name":"order_details","parameters":{"order_no":3,"order_count":1,"order_correct":1,"order_crops":"corn","delivery_crops":"corn","box_accuracy":100}}""";
    private const string LevelUp = """{"kind":"custom","name":"player_level","parameters":{"data":"2"}}""";

    private static string[] Closing(int order, string details) =>
    [
        $$$"""{"kind":"custom","name":"levelcomplete","parameters":{"level":{{{order}}},"attempt":1,"score":100}}""",
        $$$"""{"kind":"level","name":"LevelComplete","parameters":{"level":{{{order}}},"attempt":1,"score":100}}""",
        details,
    ];

    /// <summary>
    /// The defaults agree with each other: next order 3 means two orders are stored. Apart from
    /// prefsOrder, the arguments change only OrderProgress.json, so an altered value also disagrees
    /// with the fixed copies in prefs.json and CurrencyData_8112.json. A second call overwrites
    /// these files and so undoes earlier appends.
    /// </summary>
    private static void WriteGame(TempDirectory temp, int nextOrder = 3, int index = 2, int level = 2, int money = 400, int xp = 0, int prefsOrder = 3)
    {
        Directory.CreateDirectory(temp.File("saves"));
        File.WriteAllLines(temp.File(EventsFile.FileName),
        [
            """{"kind":"custom","name":"start_game_state","parameters":{"order_no":1,"game_state":"merchant"}}""",
            .. Closing(1, Order1),
            .. Closing(2, Order2),
            """{"kind":"custom","name":"unlock_crop","parameters":{"data":"corn"}}""",
            LevelUp,
        ]);
        File.WriteAllText(temp.File("saves", "OrderProgress.json"),
            $$$"""{"orderNo": {{{nextOrder}}}, "levelDataIndex": {{{index}}}, "playerLevel": {{{level}}}, "money": {{{money}}}, "xp": {{{xp}}}, "events": [], "eventsFrom": 0}""");
        File.WriteAllText(temp.File("prefs.json"), $$$"""{"ints": {"LevelDataIndex": 2, "order_no": {{{prefsOrder}}}, "tutorialIndex": 6}, "floats": {}, "strings": {}}""");
        File.WriteAllText(temp.File("saves", "CurrencyData_8112.json"), """{"playerLevel": 2, "currencyData": [{"type": "MONEY", "amount": 400}, {"type": "XP", "amount": 0}]}""");
        File.WriteAllText(temp.File(GameChecks.LogFile), "2027-01-04 10:00:00.000 [info] Seed 1 (repeat this run with --seed 1)\n");
    }

    /// <summary>
    /// The first value picks the damage, the second is the start of the expected problem, or null
    /// where none may be reported.
    /// </summary>
    [Theory]
    [InlineData("none", null)]
    [InlineData("copies alone", null)]
    [InlineData("order_details twice", "order 2 has 2 order_details lines (lines 7, 10), where it is stored once")]
    [InlineData("order stored, not logged", "order 2 is stored, but events.jsonl has no order_details for it")]
    [InlineData("order logged, not stored", "order_details for order 3 (line 10), but 2 orders are stored: logged and not stored")]
    [InlineData("paid twice", "money 600 stored (saves/OrderProgress.json), but the logged orders 1 to 2 paid 400 (200 more)")]
    [InlineData("level-up lost", "level 1 with 2 xp stored (saves/OrderProgress.json), but the logged orders 1 to 2 bring level 2 with 0 xp")]
    [InlineData("scripted order skipped", "scripted-order position 3 stored (saves/OrderProgress.json), but the logged orders 1 to 2 take it to 2")]
    [InlineData("level-up logged twice", "player_level lines for levels [2, 2], but the logged orders 1 to 2 reached levels [2]")]
    [InlineData("copies behind", "the copies were not brought in line with saves/OrderProgress.json at the start")]
    [InlineData("line cut short", "events.jsonl ends in a line without its line end after a clean exit")]
    [InlineData("record torn", "prefs.json does not parse")]
    [InlineData("set aside, not logged", "saves/CurrencyData_8112.json.damaged-20270104-100000 was set aside, but no line of farmstall.log names it")]
    public void A_fault_left_in_the_data_directory_is_named(string fault, string? expected)
    {
        using var temp = new TempDirectory();
        WriteGame(temp);
        var events = temp.File(EventsFile.FileName);
        // "none" has no case and leaves the directory as written. A misspelt name would do the
        // same, and fail only where a problem is expected.
        switch (fault)
        {
            // The remaining copies hold the same order number, position, level and money, so they
            // must pass without the main record.
            case "copies alone": File.Delete(temp.File("saves", "OrderProgress.json")); break;
            case "order_details twice": File.AppendAllLines(events, [Order2]); break;
            // ReadAllLines has read and closed the file before WriteAllLines opens it again. The
            // order's two level-complete lines stay; only its details go.
            case "order stored, not logged": File.WriteAllLines(events, File.ReadAllLines(events).Where(l => l != Order2)); break;
            case "order logged, not stored": File.AppendAllLines(events, [Order3]); break;
            case "paid twice": WriteGame(temp, money: 600); break;
            // The state before the level-up was applied: the 2 points are still there, where the
            // logged orders give level 2 with 0 left.
            case "level-up lost": WriteGame(temp, level: 1, xp: 2); break;
            case "scripted order skipped": WriteGame(temp, index: 3); break;
            case "level-up logged twice": File.AppendAllLines(events, [LevelUp]); break;
            case "copies behind": WriteGame(temp, prefsOrder: 2); break;
            // Has no line end, which is a fault here because the check below runs with killed:
            // false.
            case "line cut short": File.AppendAllText(events, """{"kind":"custom","name":"order_det"""); break;
            case "record torn": File.WriteAllText(temp.File("prefs.json"), """{"ints": {"order_no": 3"""); break;
            case "set aside, not logged": File.WriteAllText(temp.File("saves", "CurrencyData_8112.json.damaged-20270104-100000"), "{"); break;
        }
        var checks = new GameChecks(temp.Path, OrderRules.Load(GameProcess.ContentPath));

        var problems = checks.CheckFiles(killed: false).Concat(checks.CheckOrders()).ToList();

        // A single fault may bring further problems, so one matching start is enough; a sound
        // directory must give an empty list.
        if (expected is null) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_line_cut_short_by_a_kill_passes_once_the_next_start_has_reported_it_and_gone_on_a_line_of_its_own()
    {
        using var temp = new TempDirectory();
        WriteGame(temp);
        var events = temp.File(EventsFile.FileName);
        File.AppendAllText(events, """{"kind":"custom","name":"order_det""");
        var checks = new GameChecks(temp.Path, OrderRules.Load(GameProcess.ContentPath));
        // With killed: true the unfinished last line is accepted.
        Assert.Empty(checks.CheckFiles(killed: true));

        // The next start, as a game that does neither: it writes its next line onto the cut one and says nothing.
        var mark = File.ReadAllLines(temp.File(GameChecks.LogFile)).Length;
        File.AppendAllText(events, "{\"kind\":\"custom\",\"name\":\"start_game_state\",\"parameters\":{\"order_no\":3,\"game_state\":\"merchant\"}}\n");
        // Two problems, one for each omission: no warning in the log past the mark, and the new
        // line joined to the cut one.
        Assert.Equal(2, checks.CheckCutLineClosed(mark).Count);

        // And as one that does both.
        WriteGame(temp);
        File.AppendAllText(events, """{"kind":"custom","name":"order_det""");
        Assert.Empty(checks.CheckFiles(killed: true));
        File.AppendAllText(temp.File(GameChecks.LogFile), "2027-01-04 10:00:01.000 [warning] The last line of events.jsonl was cut short; the next one starts on a line of its own.\n");
        File.AppendAllText(events, "\n{\"kind\":\"custom\",\"name\":\"start_game_state\",\"parameters\":{\"order_no\":3,\"game_state\":\"merchant\"}}\n");
        // The mark still holds, since WriteGame set the log back to its single line and the
        // warning came after it.
        Assert.Empty(checks.CheckCutLineClosed(mark));
        // Even with killed: false, the fragment now inside the file must not count as a fault, nor
        // as an order in the check that follows.
        Assert.Empty(checks.CheckFiles(killed: false));
        Assert.Empty(checks.CheckOrders());
    }
}
