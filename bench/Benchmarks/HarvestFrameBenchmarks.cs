using System.Numerics;
using BenchmarkDotNet.Attributes;
using FarmStall.Engine;

namespace FarmStall.Benchmarks;

/// <summary>
/// Headless frames of the harvest at its busiest: 20 trees growing (scale and turn tweens on every tree) while
/// 60 cut crops fall and roll under physics. Each invocation runs a 60-frame cycle: crops lifted back up, growth
/// tweens started again, then the frames; the figure is per frame.
/// </summary>
[MemoryDiagnoser]
public class HarvestFrameBenchmarks
{
    private const int FramesPerCycle = 60;
    private GameHost _host = null!;
    private HarvestScene _scene = null!;
    private string _dir = null!;
    private readonly Random _random = new(4);

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create(out _dir);
        _scene = HarvestScene.Build(GameContent.Load(GameContent.DefaultPath()), [CropType.TOMATO]);
        _host.Step(0.2f);
        _scene.controller.TreeGenerate(CropType.TOMATO);
        foreach (var field in _scene.controller.allTrees)
        {
            field.treeHolder!.localScale = Vector3.One;
            field.data.tree!.Harvesting(-1);
            field.data.tree.treeTransform!.gameObject.SetActive(true);
        }
        for (var i = 0; i < 5; i++) Cycle();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchHost.Close(_host, _dir);
    }

    [Benchmark(OperationsPerInvoke = FramesPerCycle)]
    public void BusiestFrame() => Cycle();

    private void Cycle()
    {
        foreach (var crop in _scene.controller.allCropEntities)
        {
            var body = crop.rigidbody!;
            var p = body.position;
            body.position = new Vector3(p.X, 1f + (float)_random.NextDouble() * 1.5f, p.Z);
            body.velocity = Vector3.Zero;
            body.WakeUp();
        }
        // The growth tweens run on the plants (trunk and leaves): the cut crops lie apart from them, as in play.
        foreach (var field in _scene.controller.allTrees)
        {
            var plant = field.data.tree!.treeTransform!;
            plant.DOScale(1.2f, 0.35f).SetLoops(2, LoopType.Yoyo);
            plant.DOLocalRotate(new Vector3(0f, 40f, 0f), 0.35f, RotateMode.LocalAxisAdd);
        }
        for (var i = 0; i < FramesPerCycle; i++) _host.Step();
    }
}
