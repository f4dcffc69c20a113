using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using FarmStall.Engine;

namespace FarmStall.Benchmarks;

/// <summary>
/// One whole order of the game played headless in a running process: the game is launched once, as the executable
/// launches it, and each invocation plays the next order through the pointer with <see cref="GameAutoplay"/> on the
/// fixed step, from the order on the panel to the experience on the bar: deliver, harvest, sorting, collect, the
/// customer leaving, and the pop-ups met on the way. The figure is per order. The orders differ (their crops, a
/// level-up, the rating dialog at the tenth), so the job is a short one of single invocations.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10, invocationCount: 1)]
public class OrderBenchmarks
{
    private const int Seed = 5;

    private GameHost _host = null!;
    private GameplayScene _scene = null!;
    private string _dir = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create(out _dir, seed: Seed);
        GameplayScene? built = null;
        GameLaunch.Start(_host, _ => built = GameplayScene.Build(GameContent.Load(GameContent.DefaultPath())));
        for (var i = 0; i < 120 && built is null; i++) _host.Step();
        _scene = built ?? throw new InvalidOperationException("the game's scene did not come up");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchHost.Close(_host, _dir);
    }

    [Benchmark]
    public int WholeOrder()
    {
        var play = new GameAutoplay(_host, _scene);
        if (!play.Play(1)) throw new InvalidOperationException(string.Join("\n", play.log));
        return play.frames;
    }
}
