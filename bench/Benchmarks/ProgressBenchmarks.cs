using BenchmarkDotNet.Attributes;
using FarmStall.Engine;

namespace FarmStall.Benchmarks;

/// <summary>
/// Storing a paid order: the one-step commit of its progress record (written to a temporary file, flushed to disk,
/// renamed over the record, the folder flushed) with its closing event lines; the same followed by the three frames
/// that write its copies (the currency record, then the two preferences, one a frame); and a frame that stores nothing.
/// </summary>
[MemoryDiagnoser]
public class ProgressBenchmarks
{
    private GameHost _host = null!;
    private ProgressStore _store = null!;
    private string _dir = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create(out _dir, seed: 1);
        FlowParts.AddProgression(new GameObject("Game"), GameContent.Load(GameContent.DefaultPath()), null);
        _host.Step();
        _store = ProgressStore.Running ?? throw new InvalidOperationException("no progress store");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchHost.Close(_host, _dir);
    }

    [Benchmark]
    public bool Commit() => _store.CommitOrder(200, 1);

    [Benchmark]
    public bool CommitAndItsCopies()
    {
        var stored = _store.CommitOrder(200, 1);
        for (var i = 0; i < 3; i++) _host.Step();
        return stored;
    }

    [Benchmark]
    public void FrameStoringNothing() => _host.Step();
}
