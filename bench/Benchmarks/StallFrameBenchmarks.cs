using BenchmarkDotNet.Attributes;
using FarmStall.Engine;
using FarmStall.Scenes;

namespace FarmStall.Benchmarks;

/// <summary>
/// Headless frames of the stall with its full line (<see cref="BenchScenes.BuildStall"/>): customers served one after
/// another, the line stepping up, the served one walking off and coming back at the back in another skin, with the
/// toolkit's services, the merchant canvas and the order panel as the game has them. Each invocation runs 60 frames;
/// the figure is per frame.
/// </summary>
[MemoryDiagnoser]
public class StallFrameBenchmarks
{
    private const int Frames = 60;

    private GameHost _host = null!;
    private string _dir = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "farmstall-bench", Guid.NewGuid().ToString("N"));
        _host = new GameHost(new GameHostOptions { DataDirectory = _dir, LogToStandardError = false });
        BenchScenes.BuildStall(GameContent.Load(GameContent.DefaultPath()));
        // Past the line filling and a first round of serving, so every measured frame is a steady one.
        _host.Step(BusyStall.SteadySeconds);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_dir, true);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void StallFrame()
    {
        for (var i = 0; i < Frames; i++) _host.Step();
    }
}
