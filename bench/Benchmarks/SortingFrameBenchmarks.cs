using BenchmarkDotNet.Attributes;
using FarmStall.Engine;
using FarmStall.Scenes;

namespace FarmStall.Benchmarks;

/// <summary>
/// Headless frames of the sorting at its busiest (<see cref="BenchScenes.BuildSorting"/>): the 30 crops of a
/// three-kind order falling into the basket, every crop lifted back to the drop point once it has come to rest, with
/// the toolkit's services, the boxes and the menu as the game has them. Each invocation runs 60 frames; the figure is
/// per frame.
/// </summary>
[MemoryDiagnoser]
public class SortingFrameBenchmarks
{
    private const int Frames = 60;
    private const float WarmUpSeconds = 3f;

    private GameHost _host = null!;
    private string _dir = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "farmstall-bench", Guid.NewGuid().ToString("N"));
        _host = new GameHost(new GameHostOptions { DataDirectory = _dir, LogToStandardError = false });
        BenchScenes.BuildSorting(GameContent.Load(GameContent.DefaultPath()));
        // Past the basket's filling and the first box coming up, so every measured frame is a steady one.
        _host.Step(WarmUpSeconds);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_dir, true);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void BusiestFrame()
    {
        for (var i = 0; i < Frames; i++) _host.Step();
    }
}
