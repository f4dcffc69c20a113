using BenchmarkDotNet.Attributes;
using FarmStall.Engine;
using FarmStall.Engine.Desktop;
using FarmStall.Scenes;

namespace FarmStall.Benchmarks;

/// <summary>
/// One whole window frame (pointer, game step, drawing, presenting; uncapped) of the game's bench views: an empty
/// scene, the harvest at its busiest (<see cref="BenchScenes.BuildHarvest"/>: a grown field with its crops in the air,
/// its menu and the toolkit's services; "harvest growing" with every plant growing all the while, so none stands
/// still), the sorting at its busiest (<see cref="BenchScenes.BuildSorting"/>: 30 crops kept falling into the
/// basket), the stall with its full line moving up (<see cref="BenchScenes.BuildStall"/>), the payout panel with its coins
/// flying (<see cref="BenchScenes.BuildPayout"/>), the level-up pop-up with its confetti
/// (<see cref="BenchScenes.BuildLevelUp"/>), and 200 lit primitives with shadow blobs, each of the last two with or
/// without a full canvas (60 sliced panels, each with a line of text) drawn by the canvas pass. Set up like the game's
/// window (<see cref="WindowFeatures.Open"/>: sound module, particle and canvas passes). Compare each with the empty
/// frame of the same run. Needs a display: run under <c>xvfb-run -a -s "-screen 0 1280x1024x24"</c>.
/// </summary>
[MemoryDiagnoser]
public class WindowFrameBenchmarks
{
    private GameHost _host = null!;
    private DesktopRunner _runner = null!;
    private string _dir = null!;

    [Params("empty", "canvas", "shapes", "shapes+canvas", "harvest", "harvest growing", "sorting", "stall", "payout", "level up")]
    public string View { get; set; } = "empty";

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create(out _dir);
        switch (View)
        {
            case "harvest": BenchScenes.BuildHarvest(GameContent.Load(GameContent.DefaultPath())); break;
            case "harvest growing": BenchScenes.BuildHarvest(GameContent.Load(GameContent.DefaultPath()), growing: true); break;
            case "sorting": BenchScenes.BuildSorting(GameContent.Load(GameContent.DefaultPath())); break;
            case "stall": BenchScenes.BuildStall(GameContent.Load(GameContent.DefaultPath())); break;
            case "payout": BenchScenes.BuildPayout(GameContent.Load(GameContent.DefaultPath())); break;
            case "level up": BenchScenes.BuildLevelUp(GameContent.Load(GameContent.DefaultPath())); break;
            case "canvas": BenchScenes.Build(0, BenchScenes.CanvasTiles); break;
            case "shapes": BenchScenes.Build(BenchScenes.CrowdShapes, 0); break;
            case "shapes+canvas": BenchScenes.Build(BenchScenes.CrowdShapes, BenchScenes.CanvasTiles); break;
            default: BenchScenes.Build(0, 0); break;
        }
        _runner = new DesktopRunner(_host, new DesktopWindowOptions { Uncapped = true, Resizable = false });
        WindowFeatures.Open(_runner);
        // Past the scene's opening animations, so every measured frame is a steady one.
        var warmUp = View == "stall" ? BenchScenes.WarmUpSecondsOf(BenchScenes.Stall) : BenchScenes.WarmUpSeconds;
        for (var i = 0; i < 30 || Time.time < warmUp; i++) _runner.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runner.Dispose();
        BenchHost.Close(_host, _dir);
    }

    [Benchmark]
    public void Frame() => _runner.RunFrame();
}
