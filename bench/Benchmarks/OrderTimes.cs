using System.Diagnostics;
using System.Globalization;
using FarmStall.Engine;

namespace FarmStall.Benchmarks;

/// <summary>
/// The bench mode <c>--order-times N [--seed S]</c>: launches the game headless as <see cref="OrderBenchmarks"/> does,
/// plays one warm-up order, then times each of N orders played through the pointer and counts what each allocates on
/// the main thread. It prints the mean, median and slowest order by the number of crop kinds it asks for, the orders
/// over half a second, and the mean and largest allocation per order.
/// </summary>
internal static class OrderTimes
{
    private const double SlowSeconds = 0.5;

    public static bool TryRun(string[] args)
    {
        var at = Array.IndexOf(args, "--order-times");
        if (at < 0) return false;
        var orders = at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 199;
        var seedAt = Array.IndexOf(args, "--seed");
        var seed = seedAt >= 0 && seedAt + 1 < args.Length && int.TryParse(args[seedAt + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var s) ? s : 5;
        Run(orders, seed);
        return true;
    }

    private static void Run(int orders, int seed)
    {
        var host = BenchHost.Create(out var dir, seed: seed);
        try
        {
            GameplayScene? built = null;
            GameLaunch.Start(host, _ => built = GameplayScene.Build(GameContent.Load(GameContent.DefaultPath())));
            for (var i = 0; i < 120 && built is null; i++) host.Step();
            var scene = built ?? throw new InvalidOperationException("the game's scene did not come up");
            Play(host, scene, out _);

            using var sampler = Environment.GetEnvironmentVariable("ORDER_TIMES_SAMPLE") == "1" ? new AllocSampler() : null;
            if (sampler is not null) sampler.on = true;
            var phases = new Dictionary<string, int>();
            using var stopPhases = new CancellationTokenSource();
            var phaseThread = Environment.GetEnvironmentVariable("ORDER_TIMES_PHASES") == "1" ? new Thread(() =>
            {
                while (!stopPhases.IsCancellationRequested)
                {
                    var key = scene.game.gameState + (scene.game.gameState.ToString() == "HARVEST" ? "/" + scene.harvest.manager.currentHarvestState : "");
                    phases[key] = phases.GetValueOrDefault(key) + 1;
                    Thread.Sleep(1);
                }
            }) : null;
            phaseThread?.Start();
            var rows = new List<(int kinds, double seconds, long bytes)>();
            for (var i = 0; i < orders; i++)
            {
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var watch = Stopwatch.StartNew();
                var kinds = Play(host, scene, out var line);
                var seconds = watch.Elapsed.TotalSeconds;
                rows.Add((kinds, seconds, GC.GetAllocatedBytesForCurrentThread() - bytes));
                if (Environment.GetEnvironmentVariable("ORDER_TIMES_LINES") == "1")
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{seconds:F3} s {rows[^1].bytes / 1024} KB {line}"));
            }
            stopPhases.Cancel();
            phaseThread?.Join();
            foreach (var (k, v) in phases.OrderByDescending(p => p.Value)) Console.WriteLine($"{v * 100.0 / phases.Values.Sum(),5:F1} % {k}");
            if (sampler is not null)
            {
                sampler.on = false;
                Thread.Sleep(500);
                foreach (var (k, v) in sampler.byType.OrderByDescending(p => p.Value).Take(40)) Console.WriteLine($"{v / orders / 1000,8} KB/order {k}");
            }
            Print("all", rows);
            foreach (var kinds in rows.Select(r => r.kinds).Distinct().Order())
                Print($"{kinds}-kind", rows.Where(r => r.kinds == kinds).ToList());
        }
        finally
        {
            BenchHost.Close(host, dir);
        }
    }

    private static int Play(GameHost host, GameplayScene scene, out string line)
    {
        var kinds = scene.game.orderData.Count;
        var play = new GameAutoplay(host, scene);
        if (!play.Play(1)) throw new InvalidOperationException(string.Join("\n", play.log));
        line = play.log.Count > 0 ? play.log[^1] : "";
        var at = line.IndexOf(": ", StringComparison.Ordinal);
        var end = line.IndexOf(", accuracy", StringComparison.Ordinal);
        return at >= 0 && end > at ? line[(at + 2)..end].Split(',').Length : kinds;
    }

    private static void Print(string what, List<(int kinds, double seconds, long bytes)> rows)
    {
        var times = rows.Select(r => r.seconds).Order().ToList();
        var median = times.Count % 2 == 1 ? times[times.Count / 2] : (times[times.Count / 2 - 1] + times[times.Count / 2]) / 2;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what,-7} orders {rows.Count,4}  mean {times.Average():F3} s  median {median:F3} s  max {times[^1]:F3} s  over {SlowSeconds} s: {times.Count(t => t > SlowSeconds),3}  allocated mean {rows.Average(r => r.bytes) / 1e6:F2} MB  max {rows.Max(r => r.bytes) / 1e6:F2} MB"));
    }
}
