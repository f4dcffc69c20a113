using BenchmarkDotNet.Attributes;
using FarmStall.Engine;
using FarmStall.Engine.Desktop;
using FarmStall.Scenes;

namespace FarmStall.Benchmarks;

/// <summary>
/// One whole window frame (pointer, game step, drawing, presenting; uncapped) of the game's bench views: an empty
/// scene and 200 lit primitives with shadow blobs, each with or without a full canvas (60 sliced panels, each with a
/// line of text) drawn by the canvas pass. Needs a display: run under <c>xvfb-run -a -s "-screen 0 1280x1024x24"</c>.
/// </summary>
[MemoryDiagnoser]
public class WindowFrameBenchmarks
{
    private GameHost _host = null!;
    private DesktopRunner _runner = null!;
    private string _dir = null!;

    [Params(0, 200)]
    public int Shapes { get; set; }

    [Params(0, 60)]
    public int CanvasTiles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "farmstall-bench", Guid.NewGuid().ToString("N"));
        _host = new GameHost(new GameHostOptions { DataDirectory = _dir, LogToStandardError = false });
        BenchScenes.Build(Shapes, CanvasTiles);
        _runner = new DesktopRunner(_host, new DesktopWindowOptions { Uncapped = true, Resizable = false });
        _runner.Open();
        _runner.Renderer.AddPass(new ParticlePass());
        _runner.Renderer.AddPass(new CanvasPass());
        for (var i = 0; i < 30; i++) _runner.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runner.Dispose();
        _host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Benchmark]
    public void Frame() => _runner.RunFrame();
}
