using FarmStall.Engine.Desktop;

namespace FarmStall.Desktop.Tests;

/// <summary>The memory benchmark's readings: the resident figure from /proc, the orders it reads after, and its summary.</summary>
public sealed class MemoryBenchmarkTests
{
    [Theory]
    [InlineData("Name:\tfarmstall\nVmPeak:\t  900000 kB\nVmRSS:\t  204800 kB\nRssAnon:\t  100 kB\n", 204800L * 1024)]
    [InlineData("VmRSS:\t1 kB", 1024L)]
    [InlineData("VmHWM:\t  5000 kB\nVmRSS:    7 kB\n", 7L * 1024)]
    [InlineData("Name:\tfarmstall\nVmSize:\t  1 kB\n", null)]
    [InlineData("VmRSS:\t  lots kB\n", null)]
    [InlineData("VmRSS:\n", null)]
    [InlineData("", null)]
    [InlineData("VmRSSx:\t  5 kB\n", null)]
    public void The_resident_memory_is_the_VmRSS_line_in_bytes_and_nothing_without_one(string status, long? bytes) =>
        Assert.Equal(bytes, MemoryBenchmark.ParseStatus(status, "VmRSS"));

    [Fact]
    public void The_resident_memory_of_this_process_is_read()
    {
        var rss = MemoryBenchmark.ResidentBytes();
        if (!File.Exists("/proc/self/status")) return;
        var sample = MemoryBenchmark.Take(null);
        Assert.InRange(sample.AnonymousBytes, 1, sample.CollectedBytes);
        // A running .NET process holds megabytes; a figure in kilobytes (the unit not applied) or none would be far less.
        Assert.True(rss > 8L * 1024 * 1024, $"{rss} bytes resident");
    }

    [Theory]
    [InlineData(200, new[] { 1, 10, 50, 100, 200 })]
    [InlineData(60, new[] { 1, 10, 50, 60 })]
    [InlineData(10, new[] { 1, 10 })]
    [InlineData(1, new[] { 1 })]
    [InlineData(3, new[] { 1, 3 })]
    [InlineData(250, new[] { 1, 10, 50, 100, 200, 250 })]
    public void Memory_is_read_after_orders_1_10_50_100_and_200_that_the_run_reaches_and_after_its_last(int orders, int[] read) =>
        Assert.Equal(read, Enumerable.Range(1, orders).Where(played => MemoryBenchmark.IsCheckpoint(played, orders)));

    [Fact]
    public void The_summary_measures_growth_from_order_10_and_the_last_reading_against_the_empty_window()
    {
        const long mb = 1024 * 1024;
        // As it runs, and after a full collection (two megabytes less, here).
        static MemoryBenchmark.Sample At(long residentMb, long managedMb) => new(residentMb * mb, (residentMb - 2) * mb, 0, managedMb * mb, 0, default);
        var empty = new MemoryBenchmark.Sample(126 * mb, 126 * mb, 0, 0, 0, default);
        var lines = MemoryBenchmark.Summary(empty, [(1, At(150, 20)), (10, At(160, 14)), (50, At(163, 15)), (200, At(165, 13))]).ToList();
        Assert.Equal("Resident memory from order 10 to order 200: +5.0 MB (+5.0 MB collected; managed -1.0 MB).", lines[0]);
        Assert.Equal("After order 200 the window holds +39.0 MB more than the empty raylib window (+37.0 MB collected).", lines[1]);
        // A run too short to reach order 10 measures from its first reading.
        lines = MemoryBenchmark.Summary(empty, [(1, At(150, 20)), (3, At(151, 20))]).ToList();
        Assert.Equal("Resident memory from order 1 to order 3: +1.0 MB (+1.0 MB collected; managed +0.0 MB).", lines[0]);
        Assert.Empty(MemoryBenchmark.Summary(empty, []));
    }
}
