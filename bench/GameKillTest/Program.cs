using System.Globalization;
using FarmStall.GameKillTest;

// FarmStall.GameKillTest [--kills N] [--seed S] [--data-dir DIR] [--stops N|F1,F2,...] [--longest-wait MS]: stops the
// game clean at frames of its first orders and kills it at seeded moments, all on one fresh data directory, checking
// after each that the files read, the next order plays, and what is stored is what the logged orders brought.
const string Usage = "usage: FarmStall.GameKillTest [--kills N] [--seed S] [--data-dir DIR] [--stops N|F1,F2,...] [--longest-wait MS]";
var plan = new KillPlan { Seed = Random.Shared.Next(int.MaxValue) };
string? dataDirectory = null;
for (var i = 0; i < args.Length; i++)
{
    var value = i + 1 < args.Length ? args[i + 1] : null;
    int n;
    switch (args[i])
    {
        case "--kills" when int.TryParse(value, CultureInfo.InvariantCulture, out n) && n >= 0:
            plan = plan with { Kills = n };
            break;
        case "--seed" when int.TryParse(value, CultureInfo.InvariantCulture, out n):
            plan = plan with { Seed = n };
            break;
        case "--longest-wait" when int.TryParse(value, CultureInfo.InvariantCulture, out n) && n >= 0:
            plan = plan with { LongestWaitMs = n };
            break;
        case "--data-dir" when value is not null:
            dataDirectory = Path.GetFullPath(value);
            break;
        case "--stops" when Stops(value) is { } frames:
            plan = plan with { StopFrames = frames };
            break;
        default:
            Console.Error.WriteLine(Usage);
            return 2;
    }
    i++;
}

var folder = dataDirectory ?? Path.Combine(Path.GetTempPath(), $"farmstall-game-kill-{plan.Seed}");
if (dataDirectory is null && Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
if (Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder).Any())
{
    Console.Error.WriteLine($"The data directory '{folder}' is not empty; the kill test starts from a new game, in a fresh folder.");
    return 2;
}
Console.WriteLine($"Seed {plan.Seed} (repeat with --seed {plan.Seed}); {plan.StopFrames.Count} stops and {plan.Kills} kills "
    + $"(0 to {plan.LongestWaitMs} ms in) of {GameProcess.AppPath} in {folder}");

var summary = GameKillRuns.Run(folder, plan, Console.WriteLine);
Console.WriteLine();
foreach (var line in summary.Lines()) Console.WriteLine(line);
var failed = summary.Failures.Count > 0;
Console.WriteLine(failed ? $"FAILED with seed {plan.Seed}; the data directory is kept: {folder}" : $"All stops and kills passed (seed {plan.Seed}).");
// A folder of its own is kept only when there is something in it to look at.
if (!failed && dataDirectory is null) Directory.Delete(folder, recursive: true);
return failed ? 1 : 0;

// "--stops 20": 20 frames spread over the first orders; "--stops 300,900,2100": those frames ("--stops 2100,": that one); "--stops 0": none.
static int[]? Stops(string? value)
{
    if (value is null) return null;
    if (!value.Contains(',', StringComparison.Ordinal) && int.TryParse(value, CultureInfo.InvariantCulture, out var count))
        return count >= 0 ? KillPlan.SpreadStops(count) : null;
    var frames = new List<int>();
    foreach (var part in value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
    {
        if (!int.TryParse(part, CultureInfo.InvariantCulture, out var frame) || frame < 1) return null;
        frames.Add(frame);
    }
    return frames.ToArray();
}
