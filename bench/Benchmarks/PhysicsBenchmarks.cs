/*
 * Builds a host with a 10 by 10 grid of spheres above a floor, then times single steps of it. Each
 * benchmark has its own setup: RestingStep is measured once every sphere sleeps, FallingStep after
 * ten steps of falling. Build fills _balls, which the sleep check and the lifting go through.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using FarmStall.Engine;

namespace FarmStall.Benchmarks;

/// <summary>
/// One 0.02 s physics step of a headless host (frame time 0.02 s, so one step per frame) with 100 dynamic spheres
/// over a box floor: all resting (asleep), or all falling freely (lifted back up before they land).
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const float FallFrom = 200f;

    private GameHost _host = null!;
    private string _dir = null!;
    private readonly List<Rigidbody> _balls = new();

    [GlobalSetup(Target = nameof(RestingStep))]
    public void SetupResting()
    {
        Build(0.6f);
        // At most 600 steps, 12 s of game time; spheres still awake then make the setup throw, so
        // moving ones are not timed as resting.
        for (var i = 0; i < 600 && !_balls.TrueForAll(b => b.IsSleeping()); i++) _host.Step();
        if (!_balls.TrueForAll(b => b.IsSleeping())) throw new InvalidOperationException("The spheres did not come to rest.");
    }

    [GlobalSetup(Target = nameof(FallingStep))]
    public void SetupFalling()
    {
        Build(FallFrom);
        for (var i = 0; i < 10; i++) _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchHost.Close(_host, _dir);
    }

    [Benchmark]
    public void RestingStep() => _host.Step();

    [Benchmark]
    public void FallingStep()
    {
        _host.Step();
        // The spheres start level and are lifted together, so the first one's height stands for
        // them all.
        if (_balls[0].position.Y > 20f) return;
        foreach (var ball in _balls)
        {
            var p = ball.position;
            ball.position = new Vector3(p.X, FallFrom, p.Z);
            ball.velocity = Vector3.Zero;
        }
    }

    private void Build(float height)
    {
        _host = BenchHost.Create(out _dir, frameTime: 0.02f);
        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 40f);
        for (var i = 0; i < 100; i++)
        {
            var go = new GameObject($"Ball{i}");
            // Spacing of 1.2 exceeds the 1.0 diameter, so neighbours start apart: ball 37 gets x =
            // 7 * 1.2 - 6 = 2.4 and z = 3 * 1.2 - 6 = -2.4.
            go.transform.position = new Vector3((i % 10) * 1.2f - 6f, height, (i / 10) * 1.2f - 6f);
            go.AddComponent<SphereCollider>().radius = 0.5f;
            _balls.Add(go.AddComponent<Rigidbody>());
        }
    }
}
