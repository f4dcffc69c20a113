using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace FarmStall.Engine.Desktop;

/// <summary>
/// The CPU a window costs at rest (the executable's <c>--bench-idle SECONDS</c>): the process's processor time (user and
/// system, every thread: the software GL's too) over the wall time, in one window, at the frame rate the game asks
/// for. First an empty raylib frame (a clear and a line of text, nothing of the game drawn or stepped) for the seconds
/// given, then the game's scene after it has settled for <see cref="SettleSeconds"/>, then the same window hidden, when
/// the game stands paused; each after a second of warm-up not counted. It prints each figure (the scene's with the mean
/// parts of its frames and what it drew), the scene's as a multiple of the empty frame's, and that of the hidden window
/// with the frames and game time that passed while it was hidden.
/// </summary>
public static class IdleBenchmark
{
    /// <summary>Wall seconds the scene runs before it is measured: the stall's line comes in and stands still.</summary>
    public const float SettleSeconds = 8f;

    private const float WarmUpSeconds = 1f;

    /// <summary>
    /// Measures <paramref name="host"/>'s window at rest for <paramref name="seconds"/> each; <paramref name="prepare"/>
    /// loads the scene (on a worker while the window opens, as a run does). 1, with the reason on
    /// <paramref name="errors"/>, when the window cannot open or the scene could not be prepared.
    /// </summary>
    public static int Run(GameHost host, DesktopWindowOptions window, Func<string, bool> prepare, float seconds, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(prepare);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        if (!(seconds > 0f)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "The benchmark needs some seconds to measure.");
        using var runner = new DesktopRunner(host, window);
        var prepared = true;
        try
        {
            WindowFeatures.Open(runner, () => prepared = prepare($"in a {window.Width} × {window.Height} window"));
        }
        catch (DesktopWindowException e)
        {
            errors.WriteLine(e.Message);
            return 1;
        }
        if (!prepared) return 1;
        var fps = host.TargetFrameRateOrDefault(DesktopRunner.DefaultFrameRate);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"CPU at rest at {runner.Window.Width} × {runner.Window.Height}, {fps} frames a second, {seconds:0.#} s each after {WarmUpSeconds:0.#} s of warm-up (the scene settled {SettleSeconds:0.#} s first); a core is 100 %:"));

        Raylib.SetTargetFPS(fps);
        Measure(WarmUpSeconds, EmptyFrame);
        var (empty, emptyFrames) = Measure(seconds, EmptyFrame);
        output.WriteLine(Line("empty raylib window", empty, emptyFrames, seconds));

        // The runner applies the game's frame rate again on its first frame.
        Measure(SettleSeconds, () => runner.Tick());
        double step = 0, draw = 0, present = 0;
        var (scene, sceneFrames) = Measure(seconds, () =>
        {
            if (!runner.Tick()) return;
            step += runner.LastStepMilliseconds;
            draw += runner.LastDrawMilliseconds;
            present += runner.LastPresentMilliseconds;
        });
        output.WriteLine(Line("the scene at rest", scene, sceneFrames, seconds) + string.Create(CultureInfo.InvariantCulture,
            $"; a frame's step {step / sceneFrames:0.00}, draw {draw / sceneFrames:0.00}, present {present / sceneFrames:0.00} ms (means); {runner.Renderer.LastFrame}"));

        runner.Window.Hide();
        // The runner looks at the window a few times a second: from the turn it has seen it hidden on.
        for (var i = 0; i < DesktopRunner.VisibilityCheckFrames && !runner.Paused; i++) runner.Tick();
        var framesBefore = runner.FrameCount;
        var gameTimeBefore = host.Clock.time;
        Measure(WarmUpSeconds, () => runner.Tick());
        var (hidden, _) = Measure(seconds, () => runner.Tick());
        var hiddenFrames = runner.FrameCount - framesBefore;
        var hiddenGameTime = host.Clock.time - gameTimeBefore;
        runner.Window.Show();
        var shownAgain = 0;
        for (var i = 0; i < 30; i++)
            if (runner.Tick()) shownAgain++;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{"the window hidden",-22} {hidden * 100,6:0.0} %   {hiddenFrames} frames stepped, {hiddenGameTime:0.###} s of game time passed; shown again, {shownAgain} of 30 turns ran a frame"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"The scene at rest as a multiple of the empty window: {scene / Math.Max(empty, 1e-6):0.00}×"));
        return 0;
    }

    private static void EmptyFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.RayWhite);
        Raylib.DrawText("An empty raylib window", 20, 20, 20, Raylib_cs.Color.DarkGray);
        Raylib.EndDrawing();
    }

    /// <summary>Runs <paramref name="turn"/> for <paramref name="seconds"/> of wall time; the share of a core the process used meanwhile, and the turns run.</summary>
    private static (double cpu, int turns) Measure(float seconds, Action turn)
    {
        using var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpuBefore = process.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        var turns = 0;
        while (wall.Elapsed.TotalSeconds < seconds)
        {
            turn();
            turns++;
        }
        var elapsed = wall.Elapsed.TotalSeconds;
        process.Refresh();
        return ((process.TotalProcessorTime - cpuBefore).TotalSeconds / elapsed, turns);
    }

    private static string Line(string what, double cpu, int frames, float seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{what,-22} {cpu * 100,6:0.0} %   {frames / seconds:0.0} frames a second");
}
