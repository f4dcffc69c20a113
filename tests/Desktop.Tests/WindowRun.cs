using System.Diagnostics;
using System.Text;

namespace FarmStall.Desktop.Tests;

/// <summary>
/// Runs the farmstall executable in a real window: directly when a display is set, else under
/// <c>xvfb-run -a -s "-screen 0 1280x1024x24"</c>. On CI (CI=true) the window tests must run, so a missing
/// xvfb-run fails them instead of skipping.
/// </summary>
public static class WindowRun
{
    public const string XvfbArguments = "-screen 0 1280x1024x24";

    private static readonly TimeSpan s_timeout = TimeSpan.FromMinutes(3);

    public static bool OnCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static bool HasDisplay => !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? XvfbRun => FindOnPath("xvfb-run");

    /// <summary>Why the window tests cannot run here, or null when they can (always null on CI).</summary>
    public static string? SkipReason()
    {
        if (OnCi || HasDisplay || XvfbRun is not null) return null;
        return "No display (DISPLAY is empty) and no xvfb-run on PATH: install xvfb and xauth to run the window tests.";
    }

    /// <summary>The executable's main assembly, copied next to the tests by the project reference.</summary>
    public static string AppPath => Path.Combine(AppContext.BaseDirectory, "farmstall.dll");

    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public override string ToString() => $"exit {ExitCode}\n--- stdout ---\n{Output}\n--- stderr ---\n{Errors}";
    }

    /// <summary>Runs farmstall with <paramref name="arguments"/> in a window; fails the test if it cannot start.</summary>
    public static Result Run(params string[] arguments) => RunWithHome(null, arguments);

    /// <summary>As <see cref="Run(string[])"/>, with HOME set to <paramref name="home"/> for the game (not for this test process).</summary>
    public static Result RunWithHome(string? home, params string[] arguments) =>
        RunWithEnvironment(home is null ? new Dictionary<string, string?>() : new Dictionary<string, string?> { ["HOME"] = home }, arguments);

    /// <summary>As <see cref="Run(string[])"/>, with <paramref name="environment"/> set for the game (a null value removes the variable).</summary>
    public static Result RunWithEnvironment(IReadOnlyDictionary<string, string?> environment, params string[] arguments)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (HasDisplay)
        {
            start.FileName = dotnet;
        }
        else
        {
            var xvfb = XvfbRun ?? throw new InvalidOperationException(
                "The window tests must run on CI, but there is no display and no xvfb-run: install xvfb and xauth (.ci/run does).");
            start.FileName = xvfb;
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add(XvfbArguments);
            start.ArgumentList.Add(dotnet);
        }
        foreach (var (name, value) in environment)
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        start.ArgumentList.Add(AppPath);
        foreach (var a in arguments) start.ArgumentList.Add(a);

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {start.FileName}.");
        var output = new StringBuilder();
        var errors = new StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(s_timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"farmstall {string.Join(' ', arguments)} did not finish within {s_timeout.TotalMinutes} minutes.\n{errors}");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.ToString(), errors.ToString());
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
