using FarmStall.GameKillTest;
using Xunit.Abstractions;

namespace FarmStall.EndToEnd.Tests;

/// <summary>
/// A few clean stops and kills of the whole game on one data directory (bench/GameKillTest runs hundreds): after
/// each, every file reads, the next order plays to its end, each stored order is logged once, and the money, level
/// and points stored are what the logged orders paid. The stops fall on the first orders' payouts (before collect,
/// between the money and the order's count, while the experience comes in); the kills come at moments drawn from a
/// fresh seed, given on failure.
/// </summary>
public sealed class GameKillTests(ITestOutputHelper output)
{
    private static readonly int[] s_stops = [2000, 2150, 2250];

    [LongRun]
    [Fact]
    public void Orders_stopped_or_killed_at_any_moment_are_stored_once_logged_once_and_paid_once()
    {
        var seed = Random.Shared.Next(int.MaxValue);
        output.WriteLine($"Seed {seed}");
        using var temp = new TempDirectory();

        var summary = GameKillRuns.Run(temp.Path, new KillPlan { Seed = seed, StopFrames = s_stops, Kills = 3 }, output.WriteLine);

        foreach (var line in summary.Lines()) output.WriteLine(line);
        Assert.True(summary.Failures.Count == 0,
            $"Seed {seed}; repeat with: dotnet run --project bench/GameKillTest -- --seed {seed} --stops {string.Join(',', s_stops)} --kills 3\n"
            + string.Join('\n', summary.Failures));
    }
}
