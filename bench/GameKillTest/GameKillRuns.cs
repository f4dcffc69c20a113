using System.Diagnostics;
using System.Globalization;

namespace FarmStall.GameKillTest;

/// <summary>What to run: the frames to stop clean at, how many kills and how late, and the seed everything is drawn from.</summary>
public sealed record KillPlan
{
    /// <summary>Frames of the first orders (about 2,500 each on the fixed step) the stops are spread over.</summary>
    public const int FirstOrdersFrames = 15000;

    public const int StopEvery = 300;

    public int Seed { get; init; }

    public IReadOnlyList<int> StopFrames { get; init; } = SpreadStops(FirstOrdersFrames / StopEvery);

    public int Kills { get; init; } = 200;

    /// <summary>A kill comes 0 to this many milliseconds after the game was started.</summary>
    public int LongestWaitMs { get; init; } = 3000;

    /// <summary>The orders a stopped or killed run is asked to play (it is stopped long before).</summary>
    public int Orders { get; init; } = 50;

    /// <summary><paramref name="count"/> frames spread evenly over the first orders' <see cref="FirstOrdersFrames"/>.</summary>
    public static int[] SpreadStops(int count) =>
        Enumerable.Range(1, count).Select(i => (int)((long)FirstOrdersFrames * i / count)).ToArray();
}

/// <summary>One thing wrong: the run after which it was found, and what.</summary>
public sealed record KillFailure(string Run, string Problem)
{
    public override string ToString() => $"{Run}: {Problem}";
}

/// <summary>What a whole run of stops and kills did and found.</summary>
public sealed record KillSummary(
    int Stops, int Kills, int Restarts, int StoredOrders, IReadOnlyList<string> SetAside, IReadOnlyList<KillFailure> Failures,
    TimeSpan StopsTook, TimeSpan KillsTook)
{
    public IEnumerable<string> Lines()
    {
        yield return $"{Stops} stops, {Kills} kills, {Restarts} restarts; {StoredOrders} orders stored.";
        yield return SetAside.Count == 0 ? "No file was set aside." : $"Set aside: {string.Join(", ", SetAside)}.";
        if (Stops > 0) yield return string.Create(CultureInfo.InvariantCulture, $"Stops took {StopsTook.TotalSeconds:0.0} s, {StopsTook.TotalSeconds / Stops:0.00} s each.");
        if (Kills > 0) yield return string.Create(CultureInfo.InvariantCulture, $"Kills took {KillsTook.TotalSeconds:0.0} s, {KillsTook.TotalSeconds / Kills:0.00} s a kill with its restart and checks.");
        if (Failures.Count == 0)
        {
            yield return "No failures.";
            yield break;
        }
        yield return $"{Failures.Count} failures:";
        foreach (var f in Failures) yield return "  " + f;
    }
}

/// <summary>
/// The whole game stopped and killed again and again on one data directory: first clean stops at given frames
/// (<c>--autoplay N --frames F</c>), then kills at moments drawn from the seed (<c>--autoplay N</c>, killed with its
/// process tree); after each, <see cref="GameChecks.AfterStop"/> checks the files, plays the next order and checks
/// what is stored against what was logged.
/// </summary>
public static class GameKillRuns
{
    public static KillSummary Run(string dataDirectory, KillPlan plan, Action<string>? progress = null)
    {
        Directory.CreateDirectory(dataDirectory);
        var random = new Random(plan.Seed);
        var checks = new GameChecks(dataDirectory, OrderRules.Load(GameProcess.ContentPath));
        var failures = new List<KillFailure>();
        var orders = plan.Orders.ToString(CultureInfo.InvariantCulture);

        void Check(string run, bool killed, List<string> before)
        {
            var nextSeed = random.Next();
            var problems = before.Concat(checks.AfterStop(killed, nextSeed)).ToList();
            run += $", next order seed {nextSeed}";
            foreach (var p in problems) failures.Add(new KillFailure(run, p));
            progress?.Invoke($"{run}: {(problems.Count switch { 0 => "ok", 1 => "1 problem", var n => $"{n} problems" })}, {checks.Stored.Orders} orders stored"
                + string.Concat(problems.Select(p => "\n    " + p)));
        }

        var stopsClock = Stopwatch.StartNew();
        for (var i = 0; i < plan.StopFrames.Count; i++)
        {
            var frames = plan.StopFrames[i];
            var seed = random.Next();
            var run = $"stop {i + 1} (frame {frames}, seed {seed})";
            var exit = GameProcess.Run("--headless", "--autoplay", orders, "--seed", Text(seed), "--frames", Text(frames), "--data-dir", dataDirectory);
            List<string> problems = exit.ExitCode == 0 ? [] : [exit.TimedOut ? "the stopped run did not end" : $"the stopped run {Ended(exit)}"];
            Check(run, killed: exit.TimedOut || Signal(exit) is not null, problems);
        }
        stopsClock.Stop();

        var killsClock = Stopwatch.StartNew();
        for (var kill = 1; kill <= plan.Kills; kill++)
        {
            var wait = random.Next(plan.LongestWaitMs + 1);
            var seed = random.Next();
            var run = $"kill {kill} (killed {wait} ms in, seed {seed})";
            var exit = GameProcess.RunAndKill(TimeSpan.FromMilliseconds(wait), "--headless", "--autoplay", orders, "--seed", Text(seed), "--data-dir", dataDirectory);
            List<string> problems = exit.Killed || exit.ExitCode == 0 ? [] : [$"the game {Ended(exit)} before the kill"];
            Check(run, killed: exit.Killed || Signal(exit) is not null, problems);
        }
        killsClock.Stop();

        return new KillSummary(plan.StopFrames.Count, plan.Kills, checks.Restarts, checks.Stored.Orders, checks.SetAside, failures,
            stopsClock.Elapsed, killsClock.Elapsed);
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The signal a run that was not killed here died of (its exit code less 128), or null.</summary>
    private static int? Signal(GameExit exit) => exit.ExitCode is > 128 and < 160 ? exit.ExitCode - 128 : null;

    private static string Ended(GameExit exit) => Signal(exit) is { } signal
        ? $"was ended by signal {signal} (exit {exit.ExitCode}), not sent by this test; its last line: {exit.LastError}"
        : $"exited {exit.ExitCode}: {exit.LastError}";
}
