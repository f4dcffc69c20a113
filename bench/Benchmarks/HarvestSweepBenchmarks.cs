using System.Numerics;
using BenchmarkDotNet.Attributes;
using CropHarvest;
using FarmStall.Engine;
using FarmStall.Scenes;

namespace FarmStall.Benchmarks;

/// <summary>
/// Headless frames of the harvest with the watering can swept by quick hands: the pointer holds the can and swings
/// 50 pixels a frame (3,000 px/s at 60 frames a second) from side to side of a grown field while creeping along its
/// rows, its cut crops lying on the ground. The can's trigger meets a tile or two every frame. Each invocation runs
/// a 60-frame stretch of the swing; the figure is per frame.
/// </summary>
[MemoryDiagnoser]
public class HarvestSweepBenchmarks
{
    private const int FramesPerCycle = 60;
    private const float PixelsPerFrame = 50f;
    private GameHost _host = null!;
    private HarvestScene _scene = null!;
    private string _dir = null!;
    private Vector2 _finger;
    private Vector2 _direction = new(1f, -0.12f);

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create(out _dir);
        _scene = HarvestScene.Build(GameContent.Load(GameContent.DefaultPath()), [CropType.TOMATO]);
        _host.Step(0.2f);
        BusyHarvest.Grow(_scene.controller, CropType.TOMATO, growing: false);
        var can = _scene.tools[HarvestState.GROWTH];
        can.gameObject.SetActive(true);
        can.localScale = Vector3.One;
        can.position = _scene.grid.GetTile(0, 0)!.Position + new Vector3(0, HarvestArt.ToolHeight, 0);
        _scene.manager.inputManager!.SetDragObject(can);
        _host.Step();
        var at = _scene.camera.WorldToScreenPoint(can.position);
        _finger = new Vector2(at.X, at.Y);
        _host.Pointer.Press(_finger.X, _finger.Y);
        _host.Step();
        // Long enough for every tree to have been watered to the end and every crop to have come to rest.
        for (var i = 0; i < 10; i++) Cycle();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Pointer.Release();
        BenchHost.Close(_host, _dir);
    }

    [Benchmark(OperationsPerInvoke = FramesPerCycle)]
    public void SweptCanFrame() => Cycle();

    private void Cycle()
    {
        var can = _scene.tools[HarvestState.GROWTH];
        var input = _scene.manager.inputManager!;
        for (var i = 0; i < FramesPerCycle; i++)
        {
            // Turn back at the sides of the field, and at its front and back rows.
            var p = can.position;
            if ((p.X >= input.moveClampX - 0.1f && _direction.X > 0f) || (p.X <= -input.moveClampX + 0.1f && _direction.X < 0f)) _direction.X = -_direction.X;
            if ((p.Z >= input.moveMaxClampZ - 0.6f && _direction.Y < 0f) || (p.Z <= -input.moveMaxClampZ + 0.6f && _direction.Y > 0f)) _direction.Y = -_direction.Y;
            _finger += Vector2.Normalize(_direction) * PixelsPerFrame;
            _host.Pointer.MoveTo(_finger.X, _finger.Y);
            _host.Step();
        }
    }
}
