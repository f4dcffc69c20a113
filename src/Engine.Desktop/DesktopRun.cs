using System.Globalization;

namespace FarmStall.Engine.Desktop;

/// <summary>
/// A run of a host from the desktop, headless on the fixed step or in a window: its size, the frames it steps, the
/// taps scripted for it (<see cref="ScriptedClick"/>), whether it records or replays, and the picture it saves. The
/// caller's <c>prepare</c> loads what the run plays, told where it plays (in the window, on a worker while the window
/// opens); its <c>finish</c> writes the caller's last lines of the log, before the run's own.
/// </summary>
public sealed class DesktopRun
{
    public int Width { get; init; } = DesktopWindowOptions.DefaultWidth;

    public int Height { get; init; } = DesktopWindowOptions.DefaultHeight;

    /// <summary>The window opens at the size and place the last run left it, and keeps what the player makes of it.</summary>
    public bool KeepPlacement { get; init; }

    /// <summary>The window's title; null: the program's name.</summary>
    public string? Title { get; init; }

    /// <summary>The window's icon, or null for the system's own (see <see cref="DesktopWindowOptions.Icon"/>).</summary>
    public Texture2D? Icon { get; init; }

    /// <summary>The taps to make, in any order (see <see cref="ScriptedClick"/>).</summary>
    public IReadOnlyList<(float x, float y, int frame)> Clicks { get; init; } = [];

    /// <summary>The frames stepped once prepared (in the window, after those <see cref="Watched"/> drew); in the window null runs until it is closed, headless null is none.</summary>
    public int? Frames { get; init; }

    /// <summary>The run is recorded: the window steps the fixed frame too, so that its frames line up with a replay's.</summary>
    public bool Recording { get; init; }

    /// <summary>
    /// The frame a replayed recording ends at, or null. A replay runs to it (in place of <see cref="Frames"/>) on the
    /// fixed frame, and in the window the recorded events replace the mouse and no key the player presses changes it.
    /// </summary>
    public long? ReplayEnd { get; init; }

    /// <summary>The picture of the window's last frame, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The window draws as fast as it can instead of at the game's frame rate.</summary>
    public bool Uncapped { get; init; }

    /// <summary>
    /// In the window, played once it is open and before <see cref="Frames"/>, each frame it steps drawn (see
    /// <see cref="DesktopRunner.Watch"/>): the caller's watched autoplay; false when it did not get where it was asked.
    /// Null: none.
    /// </summary>
    public Func<bool>? Watched { get; init; }

    /// <summary>
    /// Prepares and steps <paramref name="host"/> headless, the taps after their frames; then, after
    /// <paramref name="finish"/>, the run's last line, in the log and on <paramref name="output"/>. It counts the frames
    /// it stepped, or with <paramref name="countAllFrames"/> all the host stepped (when preparing played the run). 1
    /// when <paramref name="prepare"/> failed.
    /// </summary>
    public int Headless(GameHost host, Func<string, bool> prepare, Action finish, bool countAllFrames, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(prepare);
        ArgumentNullException.ThrowIfNull(finish);
        ArgumentNullException.ThrowIfNull(output);
        if (!prepare(string.Create(CultureInfo.InvariantCulture, $"headless at {Width} × {Height}, {host.FrameTime * 1000f:0.##} ms a frame"))) return 1;
        var clicks = Clicks.Count > 0 ? new ScriptedClick(Clicks) : null;
        var frames = ReplayEnd is { } end ? FramesTo(host, end) : Frames ?? 0;
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            if (i == 0) host.Log.Info($"First frame stepped {DesktopRunner.SinceProcessStart():0} ms after the process started.");
            clicks?.AfterFrame(host, i);
        }
        finish();
        var ran = $"Ran {(countAllFrames ? host.Clock.frameCount : frames)} frames headless ({Time.time:0.00} s of game time); data in {host.DataDirectoryPath}";
        host.Log.Info(ran + ".");
        output.WriteLine(ran);
        return 0;
    }

    /// <summary>
    /// Opens the window with sound, canvas and particles (<see cref="WindowFeatures"/>) while <paramref name="prepare"/>
    /// runs, runs it, and after <paramref name="finish"/> logs the run's last line; 1, with the reason on
    /// <paramref name="errors"/>, when the window cannot open or the picture cannot be saved, or when preparing failed.
    /// </summary>
    public int Window(GameHost host, Func<string, bool> prepare, Action finish, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(prepare);
        ArgumentNullException.ThrowIfNull(finish);
        ArgumentNullException.ThrowIfNull(errors);
        var prepared = true;
        using var runner = new DesktopRunner(host, new DesktopWindowOptions { Width = Width, Height = Height, KeepPlacement = KeepPlacement, Title = Title, Icon = Icon, Uncapped = Uncapped });
        try
        {
            if (Clicks.Count > 0) runner.AddModule(new ScriptedClick(Clicks));
            if (Recording || ReplayEnd is not null) runner.FixedFrameTime = host.FrameTime;
            if (ReplayEnd is not null)
            {
                runner.FeedMouse = false;
                runner.FeedKeys = false;
            }
            WindowFeatures.Open(runner, () => prepared = prepare($"in a {Width} × {Height} window"));
            if (!prepared) return 1;
            if (Watched is { } watched && !runner.Watch(watched)) return 1;
            // The frames the run was asked for come after those the watch drew.
            var after = ReplayEnd is { } end ? FramesTo(host, end) : Frames;
            runner.Run(after is { } n ? (int)Math.Min(int.MaxValue, runner.FrameCount + n) : null, ScreenshotPath);
        }
        catch (DesktopWindowException e)
        {
            errors.WriteLine(e.Message);
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && ScreenshotPath is not null)
        {
            errors.WriteLine($"The screenshot could not be saved: {e.Message}");
            return 1;
        }
        finish();
        host.Log.Info($"Ran {runner.FrameCount} frames in the window ({Time.time:0.00} s of game time, {Environment.WorkingSet / (1024 * 1024)} MB resident); data in {host.DataDirectoryPath}.");
        return 0;
    }

    /// <summary>The frames still to step for <paramref name="host"/> to end at frame <paramref name="end"/>.</summary>
    private static int FramesTo(GameHost host, long end) => (int)Math.Max(0, end - host.Clock.frameCount);
}
