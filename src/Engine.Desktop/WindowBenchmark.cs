using System.Globalization;

namespace FarmStall.Engine.Desktop;

/// <summary>
/// A window's frames timed scene by scene (the executable's <c>--bench-frames N</c>): N frames of each scene registered
/// with the host, the first an empty one to measure the others against, in the window with sound, canvas and particles
/// (<see cref="WindowFeatures"/>), uncapped, each after its warm-up. It prints the median and 90th-percentile frame
/// times, the bytes allocated per frame by the game, engine and renderer, those allocated inside Jitter's steps (apart:
/// see <see cref="PhysicsWorld.solverAllocatedBytes"/>), what was drawn, and the medians of the frame's parts (step,
/// draw, present: see <see cref="DesktopRunner.LastDrawMilliseconds"/>); then each scene's median as a multiple of the
/// empty frame's.
/// <para>Before a scene's frames are measured the runtime's cast cache is dropped, as unloading a collectible
/// assembly does: a frame that still casts through it (a cast to a type parameter) then shows the cache's new table
/// in every run, not only in the runs where the runtime happens to regrow the table during the measured frames.</para>
/// </summary>
public static class WindowBenchmark
{
    private const int WarmUpFrames = 30;

    /// <summary>
    /// Times <paramref name="frames"/> frames of each of <paramref name="scenes"/> (registered with
    /// <paramref name="host"/>; the first is the empty one the others are measured against) in a
    /// <paramref name="width"/> × <paramref name="height"/> window, each after <see cref="WarmUpFrames"/> frames and at
    /// least <paramref name="warmUpSeconds"/> of it in game time (<paramref name="warmUp"/> says how long, for the
    /// header); 1, with the reason on <paramref name="errors"/>, when the window cannot open.
    /// </summary>
    public static int Run(GameHost host, int width, int height, IReadOnlyList<string> scenes, Func<string, float> warmUpSeconds, string warmUp, int frames, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(scenes);
        ArgumentNullException.ThrowIfNull(warmUpSeconds);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        if (scenes.Count == 0) throw new ArgumentException("The benchmark needs at least the empty scene.", nameof(scenes));
        host.MakeCurrent();
        using var runner = new DesktopRunner(host, new DesktopWindowOptions { Width = width, Height = height, Uncapped = true, Resizable = false });
        CanvasPass canvas;
        ParticlePass particles;
        try
        {
            (canvas, particles, _) = WindowFeatures.Open(runner);
        }
        catch (DesktopWindowException e)
        {
            errors.WriteLine(e.Message);
            return 1;
        }

        output.WriteLine($"Window frames at {runner.Window.Width} × {runner.Window.Height}, {frames} frames each after {WarmUpFrames} warm-up frames and {warmUp}:");
        output.WriteLine("scene                      median ms   p90 ms   bytes/frame   in physics   drawn");
        var physics = host.GetSystem<PhysicsWorld>();
        var medians = new double[scenes.Count];
        for (var s = 0; s < scenes.Count; s++)
        {
            var scene = scenes[s];
            host.MakeCurrent();
            host.Scenes.Load(scene);
            var times = new double[frames];
            var steps = new double[frames];
            var draws = new double[frames];
            var presents = new double[frames];
            var loaded = Time.time;
            var seconds = warmUpSeconds(scene);
            for (var i = 0; i < WarmUpFrames || Time.time - loaded < seconds; i++) runner.RunFrame();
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
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{scene,-26} {median,9:0.00} {p90,8:0.00} {allocated / (double)frames,13:0.0} {inSolver / (double)frames,12:0.0}   {runner.Renderer.LastFrame}, {canvas.LastCommandCount} canvas items ({canvas.LastGlyphCount} glyphs), {particles.LastParticleCount} particles; {parts}"));
        }
        var empty = medians[0];
        output.WriteLine("Median frame as a multiple of the empty frame's:");
        for (var s = 1; s < scenes.Count; s++)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {scenes[s],-24} {medians[s] / Math.Max(empty, 1e-6),6:0.0}×"));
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
