using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;

namespace FarmStall.EndToEnd.Tests;

/// <summary>
/// Runs the farmstall executable on an X screen of its own, fresh for the run (see <see cref="VirtualScreens.TakeFresh"/>),
/// and plays real X input into its window with xdotool, so the mouse reaches the game through the window system as a
/// player's does; no other run shares the screen or its pointer. The input starts once the game has logged that its
/// window is open. On CI (CI=true) a missing Xvfb or xdotool fails the test instead of skipping it (.ci/run installs both).
/// </summary>
public sealed class XInputRun
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromMinutes(3);
    private static readonly TimeSpan s_startTimeout = TimeSpan.FromMinutes(1);

    private readonly string _display;
    private string _window = "";

    private XInputRun(string display) => _display = display;

    public static string? Xdotool => VirtualScreens.FindOnPath("xdotool");

    /// <summary>Why real-input window tests cannot run here, or null when they can (always null on CI).</summary>
    public static string? SkipReason()
    {
        if (VirtualScreens.OnCi) return null;
        if (VirtualScreens.Xvfb is null) return "No Xvfb on PATH: install xvfb to run the real-input window tests.";
        if (Xdotool is null) return "No xdotool on PATH: install xdotool to run the real-input window tests.";
        return null;
    }

    /// <summary>
    /// Runs farmstall with <paramref name="arguments"/> (give it <c>--frames</c>, so it ends by itself); once its window
    /// is open, <paramref name="play"/> sends the input. Returns when the game has ended.
    /// </summary>
    public static WindowRun.Result Run(string[] arguments, Action<XInputRun> play)
    {
        if (VirtualScreens.Xvfb is null) throw new InvalidOperationException("There is no Xvfb on PATH: install xvfb (.ci/run does).");
        if (Xdotool is null) throw new InvalidOperationException("There is no xdotool on PATH: install xdotool (.ci/run does).");
        using var screen = VirtualScreens.TakeFresh();
        return new XInputRun(screen.Display).RunGame(arguments, play);
    }

    /// <summary>One click at window pixel <paramref name="at"/>: press and release sent back to back, far quicker than a frame.</summary>
    public void Click(Vector2 at) => Send(["mousemove", "--window", _window, .. Pixel(at), "click", "1"]);

    /// <summary>Types keys into the window, as xdotool names them ("F11", "alt+Return").</summary>
    public void Key(string keys) => Send(["key", "--window", _window, keys]);

    /// <summary>The icon the window gives the window system (see <see cref="XWindowIcon"/>), or null when it gives none.</summary>
    public (int Width, int Height, uint[] Argb)? Icon() => XWindowIcon.Read(_display, _window);

    /// <summary>The window's place and size on the screen, in pixels.</summary>
    public (int X, int Y, int Width, int Height) Geometry()
    {
        var values = Send(["getwindowgeometry", "--shell", _window])
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => l.Split('='))
            .Where(p => p.Length == 2)
            .ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>Gives the window a new size and place, as a player dragging its edges and its title bar would.</summary>
    public void Place(int x, int y, int width, int height)
    {
        Send(["windowsize", "--sync", _window, Number(width), Number(height)]);
        Send(["windowmove", "--sync", _window, Number(x), Number(y)]);
    }

    /// <summary>Hides the window (unmaps it) or shows it again.</summary>
    public void Hide() => Send(["windowunmap", "--sync", _window]);

    public void Show() => Send(["windowmap", "--sync", _window]);

    /// <summary>Clicks the window's close button, as a window manager passes that on.</summary>
    public void CloseWindow() => XCloseButton.Click(_display, _window);

    /// <summary>Presses at the first point, moves through the others and releases at the last, all sent at once.</summary>
    public void Drag(params Vector2[] path)
    {
        if (path.Length < 2) throw new ArgumentException("A drag needs a start and an end.", nameof(path));
        var args = new List<string> { "mousemove", "--window", _window };
        args.AddRange(Pixel(path[0]));
        args.AddRange(["mousedown", "1"]);
        for (var i = 1; i < path.Length; i++)
        {
            args.AddRange(["mousemove", "--window", _window]);
            args.AddRange(Pixel(path[i]));
        }
        args.AddRange(["mouseup", "1"]);
        Send(args);
    }

    /// <summary>
    /// After <paramref name="wait"/> seconds, presses at the first point and moves through the others at
    /// <paramref name="pixelsPerSecond"/>, a move every sixtieth of a second as a quick hand's are, then releases at the
    /// last: one xdotool run, timed by its own sleeps.
    /// </summary>
    public void Sweep(float wait, float pixelsPerSecond, params Vector2[] path)
    {
        if (path.Length < 2) throw new ArgumentException("A sweep needs a start and an end.", nameof(path));
        const float tick = 1f / 60f;
        var args = new List<string> { "sleep", Seconds(wait), "mousemove", "--window", _window };
        args.AddRange(Pixel(path[0]));
        args.AddRange(["mousedown", "1", "sleep", Seconds(0.1f)]);
        for (var i = 1; i < path.Length; i++)
        {
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(path[i - 1], path[i]) / (pixelsPerSecond * tick)));
            for (var k = 1; k <= steps; k++)
            {
                args.AddRange(["mousemove", "--window", _window]);
                args.AddRange(Pixel(Vector2.Lerp(path[i - 1], path[i], (float)k / steps)));
                args.AddRange(["sleep", Seconds(tick)]);
            }
        }
        args.AddRange(["mouseup", "1"]);
        Send(args);
    }

    private static string Seconds(float s) => s.ToString("0.####", CultureInfo.InvariantCulture);

    private WindowRun.Result RunGame(string[] arguments, Action<XInputRun> play)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = _display;
        start.ArgumentList.Add(WindowRun.AppPath);
        foreach (var a in arguments) start.ArgumentList.Add(a);

        using var game = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {dotnet}.");
        var output = new StringBuilder();
        var errors = new StringBuilder();
        var open = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        game.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        game.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                open.TrySetResult();
                return;
            }
            lock (errors) errors.AppendLine(e.Data);
            if (e.Data.Contains("Window open:", StringComparison.Ordinal)) open.TrySetResult();
        };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            if (!open.Task.Wait(s_startTimeout)) throw new TimeoutException($"farmstall did not open its window within {s_startTimeout.TotalSeconds} s.\n{errors}");
            if (!game.HasExited)
            {
                _window = Send(["search", "--sync", "--onlyvisible", "--name", "^Farm Stall$"]).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
                play(this);
            }
            if (!game.WaitForExit(s_timeout)) throw new TimeoutException($"farmstall {string.Join(' ', arguments)} did not finish within {s_timeout.TotalMinutes} minutes.\n{errors}");
            game.WaitForExit();
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
        lock (errors) return new WindowRun.Result(game.ExitCode, output.ToString(), errors.ToString());
    }

    /// <summary>Runs xdotool on this run's display; returns what it printed, or throws with what went wrong.</summary>
    private string Send(IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(Xdotool!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = _display;
        foreach (var a in arguments) start.ArgumentList.Add(a);
        using var xdotool = Process.Start(start) ?? throw new InvalidOperationException("Could not start xdotool.");
        var stdout = xdotool.StandardOutput.ReadToEndAsync();
        var stderr = xdotool.StandardError.ReadToEndAsync();
        if (!xdotool.WaitForExit(s_startTimeout))
        {
            xdotool.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', start.ArgumentList)} did not finish.");
        }
        if (xdotool.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', start.ArgumentList)} failed: {stderr.Result}");
        return stdout.Result;
    }

    private static string[] Pixel(Vector2 at) => [Number((int)MathF.Round(at.X)), Number((int)MathF.Round(at.Y))];

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
