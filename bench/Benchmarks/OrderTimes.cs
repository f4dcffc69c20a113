using System.Diagnostics;
using System.Globalization;
using CropHarvest;
using FarmStall.Engine;

namespace FarmStall.Benchmarks;

/// <summary>
/// The bench mode <c>--order-times N [--seed S] [--lines] [--phases] [--allocations]</c>: launches the game headless as
/// <see cref="OrderBenchmarks"/> does, plays one warm-up order, then times each of N orders played through the pointer
/// and counts what each allocates on the main thread (the autoplay's own share included). It prints the mean, median
/// and slowest order by the number of crop kinds it asks for, the orders over half a second, and the mean and largest
/// allocation per order; with <c>--lines</c> a line per order, with <c>--phases</c> the share of the time spent in each
/// phase (sampled every millisecond), with <c>--allocations</c> the types allocated most (sampled by the runtime about
/// every 100 KB).
/// </summary>
internal static class OrderTimes
{
    private const double SlowSeconds = 0.5;

    public static bool TryRun(string[] args)
    {
        var at = Array.IndexOf(args, "--order-times");
        if (at < 0) return false;
        var orders = Number(args, at, 199);
        var seedAt = Array.IndexOf(args, "--seed");
        var seed = seedAt >= 0 ? Number(args, seedAt, 5) : 5;
        Run(orders, seed, args.Contains("--lines"), args.Contains("--phases"), args.Contains("--allocations"));
        return true;
    }

    private static int Number(string[] args, int at, int otherwise) =>
        at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : otherwise;

    private static void Run(int orders, int seed, bool lines, bool phases, bool allocations)
    {
        var host = BenchHost.Create(out var dir, seed: seed);
        try
        {
            GameplayScene? built = null;
            GameLaunch.Start(host, _ => built = GameplayScene.Build(GameContent.Load(GameContent.DefaultPath())));
            for (var i = 0; i < 120 && built is null; i++) host.Step();
            var scene = built ?? throw new InvalidOperationException("the game's scene did not come up");
            Play(host, scene, out _);

            using var sampler = allocations ? new AllocationSampler() : null;
            using var phaseSampler = phases ? new PhaseSampler(scene) : null;
            var rows = new List<(int kinds, double seconds, long bytes)>();
            for (var i = 0; i < orders; i++)
            {
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var watch = Stopwatch.StartNew();
                var kinds = Play(host, scene, out var line);
                var seconds = watch.Elapsed.TotalSeconds;
                rows.Add((kinds, seconds, GC.GetAllocatedBytesForCurrentThread() - bytes));
                if (lines) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{seconds:F3} s {rows[^1].bytes / 1024} KB {line}"));
            }
            phaseSampler?.Print();
            sampler?.Print(orders);
            Print("all", rows);
            foreach (var kinds in rows.Select(r => r.kinds).Distinct().Order())
                Print($"{kinds}-kind", rows.Where(r => r.kinds == kinds).ToList());
        }
        finally
        {
            BenchHost.Close(host, dir);
        }
    }

    /// <summary>Plays one order; returns how many kinds it asked for, read from its line in the autoplay's log.</summary>
    private static int Play(GameHost host, GameplayScene scene, out string line)
    {
        var play = new GameAutoplay(host, scene);
        if (!play.Play(1)) throw new InvalidOperationException(string.Join("\n", play.log));
        line = play.log.Count > 0 ? play.log[^1] : "";
        var at = line.IndexOf(": ", StringComparison.Ordinal);
        var end = line.IndexOf(", accuracy", StringComparison.Ordinal);
        return at >= 0 && end > at ? line[(at + 2)..end].Split(',').Length : 0;
    }

    private static void Print(string what, List<(int kinds, double seconds, long bytes)> rows)
    {
        var times = rows.Select(r => r.seconds).Order().ToList();
        var median = times.Count % 2 == 1 ? times[times.Count / 2] : (times[times.Count / 2 - 1] + times[times.Count / 2]) / 2;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what,-7} orders {rows.Count,4}  mean {times.Average():F3} s  median {median:F3} s  max {times[^1]:F3} s  over {SlowSeconds} s: {times.Count(t => t > SlowSeconds),3}  allocated mean {rows.Average(r => r.bytes) / 1e6:F2} MB  max {rows.Max(r => r.bytes) / 1e6:F2} MB"));
    }

    /// <summary>Samples the game's phase (and the harvest's state) every millisecond from a thread of its own.</summary>
    private sealed class PhaseSampler : IDisposable
    {
        private readonly Dictionary<string, int> _counts = new();
        private readonly CancellationTokenSource _stop = new();
        private readonly Thread _thread;

        public PhaseSampler(GameplayScene scene)
        {
            _thread = new Thread(() =>
            {
                while (!_stop.IsCancellationRequested)
                {
                    var state = scene.game.gameState;
                    var key = state == GameState.HARVEST ? $"{state}/{scene.harvest.manager.currentHarvestState}" : state.ToString();
                    lock (_counts) _counts[key] = _counts.GetValueOrDefault(key) + 1;
                    Thread.Sleep(1);
                }
            }) { IsBackground = true };
            _thread.Start();
        }

        public void Print()
        {
            Dispose();
            var total = _counts.Values.Sum();
            foreach (var (key, count) in _counts.OrderByDescending(p => p.Value))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{count * 100.0 / total,5:F1} % {key}"));
        }

        public void Dispose()
        {
            if (_stop.IsCancellationRequested) return;
            _stop.Cancel();
            _thread.Join();
        }
    }
}
