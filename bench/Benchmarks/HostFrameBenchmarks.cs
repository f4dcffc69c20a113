/*
 * Times a host step over 500 objects whose Mover shifts along X each frame and rescales itself
 * from a coroutine. Setup creates them and runs 60 frames, one second at the default 1/60 s frame
 * time, so start-up work stays out of the measured frames.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using FarmStall.Engine;

namespace FarmStall.Benchmarks;

/// <summary>One headless frame of a host with 500 behaviours updating, each with a routine waiting in game time.</summary>
[MemoryDiagnoser]
public class HostFrameBenchmarks
{
    private sealed class Mover : Behaviour
    {
        /// <summary>
        /// Shared by all Movers, so a pulse creates no wait object; 0.1 s is about six frames.
        /// </summary>
        private static readonly WaitForSeconds s_wait = new(0.1f);

        protected override void Start() => StartCoroutine(Pulse());

        protected override void Update() => transform.localPosition += Vector3.UnitX * Time.deltaTime;

        private IEnumerator Pulse()
        {
            while (true)
            {
                yield return s_wait;
                transform.localScale = Vector3.One * (1f + MathF.Sin(Time.time));
            }
        }
    }

    private GameHost _host = null!;
    private string _dir = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create(out _dir);
        for (var i = 0; i < 500; i++) new GameObject($"mover{i}").AddComponent<Mover>();
        for (var i = 0; i < 60; i++) _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchHost.Close(_host, _dir);
    }

    [Benchmark]
    public void Frame() => _host.Step();
}
