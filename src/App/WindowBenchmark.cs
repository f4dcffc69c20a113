using System.Globalization;
using FarmStall.Engine;
using FarmStall.Engine.Desktop;
using FarmStall.Scenes;

namespace FarmStall.App;

/// <summary>
/// <c>--bench-frames N</c>: draws N frames of each of <see cref="BenchScenes.All"/> (an empty scene, the harvest at
/// its busiest, the sorting at its busiest, the stall with its line moving up, <see cref="BenchScenes.CrowdShapes"/> lit shapes with shadows, the same under a canvas of
/// <see cref="BenchScenes.CanvasTiles"/> tiles with text) in the window, with sound, canvas and
/// particles, uncapped, and prints the median and 90th-percentile frame times (step, draw and present), the bytes
/// allocated per frame by the game, engine and renderer, those allocated inside Jitter's steps (apart: see
/// <see cref="PhysicsWorld.solverAllocatedBytes"/>), what was drawn, and the medians of the frame's parts (step, draw,
/// present: see <see cref="DesktopRunner.LastDrawMilliseconds"/>); then each scene's median as a multiple of the empty
/// frame's.
/// <para>Before a scene's frames are measured the runtime's cast cache is dropped, as unloading a collectible
/// assembly does: a frame that still casts through it (a cast to a type parameter) then shows the cache's new table
/// in every run, not only in the runs where the runtime happens to regrow the table during the measured frames.</para>
/// </summary>
public static class WindowBenchmark
{
    private const int WarmUpFrames = 30;
    private const float WarmUpSeconds = 2f;

    public static int Run(AppOptions options, GameContent content, int frames)
    {
        using var host = new GameHost(new GameHostOptions { ProductName = GameProduct.Name, DataDirectory = options.DataDirectory, ScreenWidth = options.Width, ScreenHeight = options.Height });
        host.MakeCurrent();
        BenchScenes.Register(host, content);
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

        Console.WriteLine($"Window frames at {runner.Window.Width} × {runner.Window.Height}, {frames} frames each after {WarmUpFrames} warm-up frames and at least {WarmUpSeconds:0.#} s of game time ({BusyStall.SteadySeconds:0.#} s for the stall):");
        Console.WriteLine("scene                      median ms   p90 ms   bytes/frame   in physics   drawn");
        var physics = host.GetSystem<PhysicsWorld>();
        var medians = new double[BenchScenes.All.Length];
        for (var s = 0; s < BenchScenes.All.Length; s++)
        {
            var scene = BenchScenes.All[s];
            host.MakeCurrent();
            host.Scenes.Load(scene);
            var times = new double[frames];
            var steps = new double[frames];
            var draws = new double[frames];
            var presents = new double[frames];
            var loaded = Time.time;
            var warmUp = scene == BenchScenes.Stall ? BusyStall.SteadySeconds : WarmUpSeconds;
            for (var i = 0; i < WarmUpFrames || Time.time - loaded < warmUp; i++) runner.RunFrame();
            RuntimeCastCache.Drop();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var solverBefore = physics.solverAllocatedBytes;
            for (var i = 0; i < frames; i++)
            {
                runner.RunFrame();
                times[i] = runner.LastFrameMilliseconds;
                steps[i] = runner.LastStepMilliseconds;
                draws[i] = runner.LastDrawMilliseconds;
                presents[i] = runner.LastPresentMilliseconds;
            }
            var inSolver = physics.solverAllocatedBytes - solverBefore;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before - inSolver;
            var median = Median(times);
            medians[s] = median;
            var p90 = times[Math.Min(frames - 1, (int)(frames * 0.9))];
            var parts = string.Create(CultureInfo.InvariantCulture, $"step {Median(steps):0.00}, draw {Median(draws):0.00}, present {Median(presents):0.00} ms");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{scene,-26} {median,9:0.00} {p90,8:0.00} {allocated / (double)frames,13:0.0} {inSolver / (double)frames,12:0.0}   {runner.Renderer.LastFrame}, {canvas.LastCommandCount} canvas items ({canvas.LastGlyphCount} glyphs), {particles.LastParticleCount} particles; {parts}"));
        }
        var empty = medians[Array.IndexOf(BenchScenes.All, BenchScenes.Empty)];
        Console.WriteLine("Median frame as a multiple of the empty frame's:");
        for (var s = 0; s < BenchScenes.All.Length; s++)
        {
            if (BenchScenes.All[s] == BenchScenes.Empty) continue;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {BenchScenes.All[s],-24} {medians[s] / Math.Max(empty, 1e-6),6:0.0}×"));
        }
        return 0;
    }

    /// <summary>The median of <paramref name="values"/>, which it sorts.</summary>
    private static double Median(double[] values)
    {
        Array.Sort(values);
        return values[values.Length / 2];
    }
}
