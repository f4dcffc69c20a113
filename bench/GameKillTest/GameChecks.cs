using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace FarmStall.GameKillTest;

/// <summary>
/// The checks of one data directory the game is stopped and killed on, run after each stop or kill:
/// <list type="number">
/// <item>every file parses (<c>prefs.json</c> and the <c>*.json</c> records as JSON, <c>events.jsonl</c> line by line), or
/// was set aside as <c>*.damaged-*</c> with a line of <c>farmstall.log</c> naming it; a kill may leave the events file's
/// last line cut short, when the next start reports it and writes its next line on a line of its own;</item>
/// <item>the next order plays to its end (<c>--autoplay 1</c> exits 0 and prints its "Order N: ..." line, N being the
/// next order stored);</item>
/// <item>each stored order has exactly one <c>order_details</c>, <c>levelcomplete</c> and <c>LevelComplete</c> line, in
/// order, and none stands for an order that is not stored; the <c>player_level</c> and <c>unlock_crop</c> lines are the
/// level-ups those orders brought;</item>
/// <item>the money, level, points and scripted-order position stored are what the logged orders bring, and the copies
/// beside <c>saves/OrderProgress.json</c> are in line with it once the game has started again.</item>
/// </list>
/// The orders are counted from a starting point: a new game, or, after a check found something wrong, what the
/// directory held then, so that one fault is reported once and the runs after it are checked on their own.
/// </summary>
public sealed partial class GameChecks
{
    public const string LogFile = "farmstall.log";

    private readonly string _dataDirectory;
    private readonly OrderRules _rules;
    private readonly List<string> _setAside = [];
    private readonly HashSet<long> _passedLines = [];
    private (long Offset, byte[] Text)? _cutByKill;
    private StoredProgress _from = StoredProgress.Fresh;
    private long _eventsFrom;

    public GameChecks(string dataDirectory, OrderRules rules)
    {
        _dataDirectory = dataDirectory;
        _rules = rules;
    }

    /// <summary>The files found set aside so far, relative to the data directory.</summary>
    public IReadOnlyList<string> SetAside => _setAside;

    /// <summary>Starts of the game that played the next order after a stop or a kill.</summary>
    public int Restarts { get; private set; }

    public StoredProgress Stored => StoredProgress.Read(_dataDirectory, []);

    /// <summary>
    /// After a stop (<paramref name="killed"/> false) or a kill: checks the files, plays the next order seeded with
    /// <paramref name="seed"/>, checks the files again and the orders stored. Returns what was wrong, one line each.
    /// </summary>
    public List<string> AfterStop(bool killed, int seed)
    {
        var problems = CheckFiles(killed);
        var next = StoredProgress.Read(_dataDirectory, []).NextOrderNo;
        var logMark = LogLines().Length;
        var run = GameProcess.Run("--headless", "--autoplay", "1", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", _dataDirectory);
        Restarts++;
        problems.AddRange(CheckNextOrder(run, next));
        problems.AddRange(CheckCutLineClosed(logMark));
        problems.AddRange(CheckFiles(killed: false));
        problems.AddRange(CheckOrders());
        if (problems.Count > 0) StartAgainFromHere();
        return problems;
    }

    /// <summary>Every file of the data directory parses, or was set aside and named in the log.</summary>
    public List<string> CheckFiles(bool killed)
    {
        var problems = new List<string>();
        if (!Directory.Exists(_dataDirectory)) return problems;
        string[]? log = null;
        foreach (var path in Directory.EnumerateFiles(_dataDirectory, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var file = Path.GetRelativePath(_dataDirectory, path).Replace(Path.DirectorySeparatorChar, '/');
            var name = Path.GetFileName(path);
            if (name.Contains(".damaged-", StringComparison.Ordinal))
            {
                if (_setAside.Contains(file)) continue;
                _setAside.Add(file);
                log ??= LogLines();
                if (!log.Any(l => l.Contains(name, StringComparison.Ordinal))) problems.Add($"{file} was set aside, but no line of {LogFile} names it");
                continue;
            }
            // The lock, the log, and a save's temporary file (a kill may leave one; it is removed once a minute old).
            if (name == ".lock" || name == LogFile || name.EndsWith(".tmp", StringComparison.Ordinal)) continue;
            if (file == EventsFile.FileName) problems.AddRange(CheckEvents(killed));
            else if (name.EndsWith(".json", StringComparison.Ordinal)) problems.AddRange(CheckJson(file, path));
        }
        return problems;
    }

    private static IEnumerable<string> CheckJson(string file, string path)
    {
        string? problem = null;
        try
        {
            using var _ = JsonDocument.Parse(File.ReadAllBytes(path), StoredProgress.Strict);
        }
        catch (JsonException e)
        {
            problem = $"{file} does not parse: {e.Message}";
        }
        catch (IOException e)
        {
            problem = $"{file} cannot be read: {e.Message}";
        }
        return problem is null ? [] : [problem];
    }

    private List<string> CheckEvents(bool killed)
    {
        var problems = new List<string>();
        var events = EventsFile.Read(_dataDirectory);
        foreach (var line in events.Lines)
        {
            if (line.Error is null || _passedLines.Contains(line.Offset)) continue;
            problems.Add($"{EventsFile.FileName} line {line.Number} (byte {line.Offset}) does not parse ({line.Error}): {Excerpt(line.Text)}");
        }
        if (events.TornOffset is { } offset)
        {
            if (killed) _cutByKill = (offset, events.TornTail);
            else problems.Add($"{EventsFile.FileName} ends in a line without its line end after a clean exit (byte {offset}): {Excerpt(Encoding.UTF8.GetString(events.TornTail))}");
        }
        return problems;
    }

    /// <summary>The next order plays to its end: exit 0 and its "Order N:" line, N the next order stored, and it is stored then.</summary>
    public List<string> CheckNextOrder(GameExit run, int next)
    {
        if (run.TimedOut) return [$"the next order (--autoplay 1) did not end within {GameProcess.Timeout.TotalMinutes} minutes"];
        if (run.ExitCode != 0) return [$"the next order (--autoplay 1) exited {run.ExitCode}: {run.LastError}"];
        var played = run.Lines.Select(l => OrderLine().Match(l)).Where(m => m.Success).ToArray();
        if (played.Length != 1) return [$"the next order (--autoplay 1) printed {played.Length} lines of a finished order: {string.Join(" | ", run.Lines)}"];
        var problems = new List<string>();
        var number = int.Parse(played[0].Groups[1].Value, CultureInfo.InvariantCulture);
        if (number != next) problems.Add($"the next start played order {number}, but the next order stored was {next}");
        var after = StoredProgress.Read(_dataDirectory, []);
        if (after.NextOrderNo != number + 1) problems.Add($"after order {number} played to its end, the next order stored is {after.NextOrderNo}, not {number + 1}");
        return problems;
    }

    /// <summary>A line the kill cut short was reported by the next start (its log lines after <paramref name="logMark"/>) and closed with a line end.</summary>
    public List<string> CheckCutLineClosed(int logMark)
    {
        if (_cutByKill is not var (offset, text)) return [];
        _cutByKill = null;
        var problems = new List<string>();
        var what = $"the line the kill cut short at the end of {EventsFile.FileName} (byte {offset}: {Excerpt(Encoding.UTF8.GetString(text))})";
        if (!LogLines().Skip(logMark).Any(l => l.Contains(EventsFile.FileName, StringComparison.Ordinal)))
            problems.Add($"{what} was not reported by the next start in {LogFile}");
        var bytes = EventsFile.Read(_dataDirectory).Bytes;
        var end = offset + text.Length;
        // Rewritten or dropped by the next start, the line is judged as what stands there now.
        if (bytes.LongLength < end || !bytes.AsSpan((int)offset, text.Length).SequenceEqual(text)) return problems;
        if (bytes.LongLength > end && bytes[end] == (byte)'\n') _passedLines.Add(offset);
        else if (bytes.LongLength > end) problems.Add($"the next start wrote its first event onto {what}");
        return problems;
    }

    /// <summary>The orders stored since the starting point against the lines logged for them, and what they paid.</summary>
    public List<string> CheckOrders()
    {
        var problems = new List<string>();
        var stored = StoredProgress.Read(_dataDirectory, problems);
        var events = EventsFile.Read(_dataDirectory);
        var from = _from;
        var fromOffset = _eventsFrom;
        if (events.Length < fromOffset)
        {
            problems.Add($"{EventsFile.FileName} is {events.Length} bytes, shorter than the {fromOffset} it had: lines were lost");
            fromOffset = 0;
        }
        var lines = events.Lines.Where(l => l.Offset >= fromOffset && l.Event is not null).ToList();
        int first = from.NextOrderNo, last = stored.Orders;
        if (last < from.Orders)
        {
            problems.Add($"the stored orders went back from {from.Orders} to {last} ({stored.Source})");
            return problems;
        }

        var before = problems.Count;
        var details = LinesByOrder(lines, "order_details", "order_no", first, last, problems);
        if (problems.Count == before)
        {
            var sequence = lines.Where(l => l.Name == "order_details").Select(l => l.IntParameter("order_no")).ToArray();
            if (!sequence.SequenceEqual(Enumerable.Range(first, last - first + 1).Select(n => (int?)n)))
                problems.Add($"order_details lines are out of order: {string.Join(", ", sequence)}");
        }
        foreach (var name in (string[])["levelcomplete", "LevelComplete"])
        {
            var completions = LinesByOrder(lines, name, "level", first, last, problems);
            for (var order = first; order <= last; order++)
            {
                if (completions[order] is not [var done] || details[order] is not [var detail]) continue;
                if (done.IntParameter("attempt") != detail.IntParameter("order_count") || done.IntParameter("score") != detail.IntParameter("box_accuracy"))
                    problems.Add($"{name} of order {order} (line {done.Number}) does not match its order_details (line {detail.Number}): {Excerpt(done.Text)}");
            }
        }

        // What the logged orders bring, from the starting point on.
        int money = from.Money, level = from.PlayerLevel, xp = from.Xp, index = from.LevelDataIndex;
        var levelUps = new List<string>();
        var unlocks = new List<string>();
        for (var order = first; order <= last; order++)
        {
            if (index < _rules.ScriptedOrders) index++;
            if (details[order] is not [var detail, ..]) continue;
            if (detail.IntParameter("order_correct") is not { } correct || detail.IntParameter("order_count") is not { } count || detail.IntParameter("box_accuracy") is not { } accuracy)
            {
                problems.Add($"order_details of order {order} (line {detail.Number}) lacks a whole order_correct, order_count or box_accuracy: {Excerpt(detail.Text)}");
                continue;
            }
            money += OrderRules.Income(correct, accuracy);
            var (reached, points) = _rules.AddXp(level, xp, count);
            if (reached > level)
            {
                levelUps.Add(reached.ToString(CultureInfo.InvariantCulture));
                if (_rules.UnlockAt(reached) is { } crop) unlocks.Add(crop);
            }
            (level, xp) = (reached, points);
        }
        var orders = last >= first ? $"the logged orders {first} to {last}" : "no order";
        var onto = from.Money == 0 ? "" : $" onto {from.Money}";
        if (stored.Money != money)
            problems.Add($"money {stored.Money} stored ({stored.Source}), but {orders} paid {money - from.Money}{onto} ({Signed(stored.Money - money)})");
        if (stored.PlayerLevel != level || stored.Xp != xp)
            problems.Add($"level {stored.PlayerLevel} with {stored.Xp} xp stored ({stored.Source}), but {orders} bring level {level} with {xp} xp");
        if (stored.LevelDataIndex != index)
            problems.Add($"scripted-order position {stored.LevelDataIndex} stored ({stored.Source}), but {orders} take it to {index}");
        var loggedLevels = lines.Where(l => l.Name == "player_level").Select(l => l.TextParameter("data") ?? "?").ToList();
        if (!loggedLevels.SequenceEqual(levelUps))
            problems.Add($"player_level lines for levels [{string.Join(", ", loggedLevels)}], but {orders} reached levels [{string.Join(", ", levelUps)}]");
        var loggedUnlocks = lines.Where(l => l.Name == "unlock_crop").Select(l => (l.TextParameter("data") ?? "?").ToLowerInvariant()).ToList();
        if (!loggedUnlocks.SequenceEqual(unlocks))
            problems.Add($"unlock_crop lines for [{string.Join(", ", loggedUnlocks)}], but {orders} unlocked [{string.Join(", ", unlocks)}]");

        if (stored.Source == StoredProgress.OrderProgressFile)
        {
            var copies = StoredProgress.ReadCopies(_dataDirectory, problems);
            if (copies with { Source = stored.Source } != stored)
                problems.Add($"the copies were not brought in line with {StoredProgress.OrderProgressFile} at the start: {copies}, against {stored}");
        }
        return problems;
    }

    /// <summary>
    /// The lines named <paramref name="name"/> of each order from <paramref name="first"/> to <paramref name="last"/>
    /// (by the parameter <paramref name="key"/>); one each is expected, and none for another order.
    /// </summary>
    private static Dictionary<int, List<EventLine>> LinesByOrder(List<EventLine> lines, string name, string key, int first, int last, List<string> problems)
    {
        var byOrder = Enumerable.Range(first, Math.Max(0, last - first + 1)).ToDictionary(n => n, _ => new List<EventLine>());
        foreach (var line in lines.Where(l => l.Name == name))
        {
            if (line.IntParameter(key) is not { } order)
                problems.Add($"{name} line {line.Number} has no whole {key}: {Excerpt(line.Text)}");
            else if (byOrder.TryGetValue(order, out var list))
                list.Add(line);
            else if (order < first)
                problems.Add($"{name} for order {order} again (line {line.Number}), after that order was stored");
            else
                problems.Add($"{name} for order {order} (line {line.Number}), but {last} orders are stored: logged and not stored");
        }
        foreach (var (order, list) in byOrder)
        {
            if (list.Count == 0) problems.Add($"order {order} is stored, but {EventsFile.FileName} has no {name} for it");
            else if (list.Count > 1) problems.Add($"order {order} has {list.Count} {name} lines (lines {string.Join(", ", list.Select(l => l.Number))}), where it is stored once");
        }
        return byOrder;
    }

    /// <summary>After a fault: the checks that follow count from what the directory holds now, and leave the lines already reported alone.</summary>
    public void StartAgainFromHere()
    {
        _from = StoredProgress.Read(_dataDirectory, []);
        var events = EventsFile.Read(_dataDirectory);
        _eventsFrom = events.Length;
        foreach (var line in events.Lines.Where(l => l.Error is not null)) _passedLines.Add(line.Offset);
    }

    private string[] LogLines()
    {
        var path = Path.Combine(_dataDirectory, LogFile);
        return File.Exists(path) ? File.ReadAllLines(path) : [];
    }

    private static string Signed(int difference) => difference > 0 ? $"{difference} more" : $"{-difference} less";

    private static string Excerpt(string text) => text.Length <= 120 ? text : text[..120] + "…";

    [GeneratedRegex(@"^Order (\d+): .*, accuracy -?\d+, paid -?\d+, level \d+ \(-?\d+/\d+ xp\)\.$")]
    private static partial Regex OrderLine();
}
