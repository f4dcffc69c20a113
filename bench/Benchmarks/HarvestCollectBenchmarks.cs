using BenchmarkDotNet.Attributes;
using CropHarvest;
using FarmStall.Engine;

namespace FarmStall.Benchmarks;

/// <summary>
/// Headless frames of the collecting at rest: a tomato order played through the autoplay until its cut crops lie on
/// the field and the collector is out, then frames with the finger up, sixty crops on the ground waiting. The figure is
/// per frame.
/// </summary>
[MemoryDiagnoser]
public class HarvestCollectBenchmarks
{
    private const int Frames = 60;
    private GameHost _host = null!;
    private string _dir = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create(out _dir, seed: 7);
        var scene = HarvestRun.Load(_host, GameContent.Load(GameContent.DefaultPath()), [CropType.TOMATO]);
        if (!new HarvestAutoplay(_host, scene).PlayUntil([CropType.TOMATO], HarvestStop.Cut))
            throw new InvalidOperationException("The autoplay did not bring the crops down.");
        // Every crop comes to rest.
        _host.Step(5f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchHost.Close(_host, _dir);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void CollectingFrame()
    {
        for (var i = 0; i < Frames; i++) _host.Step();
    }
}
