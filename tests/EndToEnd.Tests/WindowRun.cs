using System.Diagnostics;
using System.Text;

namespace FarmStall.EndToEnd.Tests;

/// <summary>
/// Runs the farmstall executable in a real window, on a screen it has alone for the run (see
/// <see cref="VirtualScreens"/>), so that window runs go side by side.
/// </summary>
public static class WindowRun
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromMinutes(3);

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
        using var screen = VirtualScreens.Take();
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = screen.Display;
        foreach (var (name, value) in environment)
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        start.ArgumentList.Add(AppPath);
        foreach (var a in arguments) start.ArgumentList.Add(a);

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {dotnet}.");
        var output = new StringBuilder();
        var errors = new StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(s_timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"farmstall {string.Join(' ', arguments)} did not finish within {s_timeout.TotalMinutes} minutes.\n{errors}");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.ToString(), errors.ToString());
    }
}
