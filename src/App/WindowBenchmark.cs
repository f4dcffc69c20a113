using System.Globalization;
using FarmStall.Engine;
using FarmStall.Engine.Desktop;
using FarmStall.Scenes;

namespace FarmStall.App;

/// <summary>
/// <c>--bench-frames N</c>: draws N frames of each of <see cref="BenchScenes.All"/> (an empty scene,
/// <see cref="BenchScenes.CrowdShapes"/> lit shapes with shadows, the same under a canvas of
/// <see cref="BenchScenes.CanvasTiles"/> tiles with text, and the demo) in the window, with sound, canvas and
/// particles, uncapped, and prints the median and 90th-percentile frame times (step, draw and present), the bytes
/// allocated per frame and what was drawn.
/// <para>Before a scene's frames are measured the runtime's cast cache is dropped, as unloading a collectible
/// assembly does: a frame that still casts through it (a cast to a type parameter) then shows the cache's new table
/// in every run, not only in the runs where the runtime happens to regrow the table during the measured frames.</para>
/// </summary>
public static class WindowBenchmark
{
    private const int WarmUpFrames = 30;

    public static int Run(AppOptions options, int frames)
    {
        using var host = new GameHost(new GameHostOptions { DataDirectory = options.DataDirectory, ScreenWidth = options.Width, ScreenHeight = options.Height });
        host.MakeCurrent();
        BenchScenes.Register(host);
        using var runner = new DesktopRunner(host, new DesktopWindowOptions { Width = options.Width, Height = options.Height, Uncapped = true, Resizable = false });
        CanvasPass canvas;
        ParticlePass particles;
        try
        {
            (canvas, particles, _) = WindowFeatures.Open(runner);
        }
        catch (DesktopWindowException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }

        Console.WriteLine($"Window frames at {runner.Window.Width} × {runner.Window.Height}, {frames} frames each after {WarmUpFrames} warm-up frames:");
        Console.WriteLine("scene                      median ms   p90 ms   bytes/frame   drawn");
        foreach (var scene in BenchScenes.All)
        {
            host.MakeCurrent();
            host.Scenes.Load(scene);
            var times = new double[frames];
            for (var i = 0; i < WarmUpFrames; i++) runner.RunFrame();
            RuntimeCastCache.Drop();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
            {
                runner.RunFrame();
                times[i] = runner.LastFrameMilliseconds;
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Array.Sort(times);
            var median = times[frames / 2];
            var p90 = times[Math.Min(frames - 1, (int)(frames * 0.9))];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{scene,-26} {median,9:0.00} {p90,8:0.00} {allocated / (double)frames,13:0.0}   {runner.Renderer.LastFrame}, {canvas.LastCommandCount} canvas items ({canvas.LastGlyphCount} glyphs), {particles.LastParticleCount} particles"));
        }
        return 0;
    }
}
