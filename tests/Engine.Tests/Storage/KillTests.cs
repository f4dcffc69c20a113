using FarmStall.KillTest;
using Xunit.Abstractions;

namespace FarmStall.Engine.Tests.Storage;

/// <summary>
/// A few kills of a process saving records in a loop (bench/KillTest runs hundreds): after each, every record reads
/// back whole at the version last known or at the one save the writer may have made without reporting it, none once
/// saved is missing, and the next writer gets the data directory, so a killed copy's lock went with it. The moments
/// come from a fresh seed, given on failure.
/// </summary>
public class KillTests(ITestOutputHelper output)
{
    [Fact]
    public void Records_of_a_writer_killed_at_random_moments_read_back_whole_and_its_lock_goes_with_it()
    {
        var seed = Random.Shared.Next(int.MaxValue);
        output.WriteLine($"Seed {seed}");
        using var dir = new TempDirectory();

        var failures = KillRuns.Run(dir.Path, seed, runs: 6, progress: output.WriteLine);

        Assert.True(failures.Count == 0,
            $"Seed {seed}; repeat with: dotnet run --project bench/KillTest -- --seed {seed} --runs 6\n{string.Join('\n', failures)}");
    }
}
