using System.Numerics;
using BenchmarkDotNet.Attributes;
using FarmStall.Engine;

namespace FarmStall.Benchmarks;

/// <summary>One frame of the tween phase with 1000 float tweens and 1000 transform tweens running (infinite yoyo).</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const float Dt = 1f / 60f;

    private GameHost _host = null!;
    private string _dir = null!;
    private TweenManager _manager = null!;
    private float[] _values = null!;

    /// <summary>The only place the benchmark creates game objects (the final engine needs a running host for this).</summary>
    private static GameObject MakeObject(string name) => GameObject.CreateTemplate(name);

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create(out _dir);
        _manager = _host.Tweens;
        _manager.SetCapacity(1000, 1000);
        _values = new float[1000];
        for (var i = 0; i < _values.Length; i++)
        {
            var index = i;
            Tweens.To(() => _values[index], v => _values[index] = v, 1f + i, 0.5f + (i % 10) * 0.1f).SetLoops(-1, LoopType.Yoyo);
        }
        for (var i = 0; i < 1000; i++)
        {
            var t = MakeObject($"Crate {i}").transform;
            t.position = new Vector3(i, 0f, 0f);
            t.DOMove(new Vector3(i, 2f, 1f), 0.75f + (i % 5) * 0.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        for (var i = 0; i < 10; i++) _manager.Update(Dt, Dt);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchHost.Close(_host, _dir);
    }

    [Benchmark]
    public void Frame() => _manager.Update(Dt, Dt);
}
