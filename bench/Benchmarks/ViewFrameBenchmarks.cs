using BenchmarkDotNet.Attributes;
using FarmStall.Engine;
using FarmStall.Scenes;

namespace FarmStall.Benchmarks;

/// <summary>
/// Headless frames of a busy bench view, with the toolkit's services and the canvas as the game has them: the sorting
/// at its busiest (<see cref="BenchScenes.BuildSorting"/>: the 30 crops of a three-kind order falling into the basket,
/// each lifted back to the drop point once it has come to rest) and the stall with its full line
/// (<see cref="BenchScenes.BuildStall"/>: customers served one after another, the served one walking off and coming
/// back at the back in another skin), and the game itself on a first start (<see cref="GameLaunch"/> with the gameplay
/// scene: the first customer's order up and the guide's hand pulsing over Deliver). Each invocation runs 60 frames;
/// the figure is per frame.
/// </summary>
[MemoryDiagnoser]
public class ViewFrameBenchmarks
{
    private const int Frames = 60;

    /// <summary>Past the basket's filling and the first box coming up.</summary>
    private const float SortingWarmUpSeconds = 3f;

    /// <summary>Past the launch and the first customer walking up to order.</summary>
    private const float GuideWarmUpSeconds = 8f;

    private GameHost _host = null!;
    private string _dir = null!;

    [Params("sorting", "stall", "guide")]
    public string View { get; set; } = "sorting";

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create(out _dir);
        var content = GameContent.Load(GameContent.DefaultPath());
        // Warmed up until every measured frame is a steady one.
        if (View == "guide")
        {
            GameLaunch.Start(_host, _ => GameplayScene.Build(content));
            _host.Step(GuideWarmUpSeconds);
            if (TutorialManager.Instance is not { currentStep: TutorialStep.ODER_DRIVER, tutorialHand.TapSeq: not null })
                throw new InvalidOperationException("The guide's hand is not pulsing over Deliver after the warm-up.");
        }
        else if (View == "stall")
        {
            BenchScenes.BuildStall(content);
            _host.Step(BusyStall.SteadySeconds);
        }
        else
        {
            BenchScenes.BuildSorting(content);
            _host.Step(SortingWarmUpSeconds);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchHost.Close(_host, _dir);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void BusyFrame()
    {
        for (var i = 0; i < Frames; i++) _host.Step();
    }
}
