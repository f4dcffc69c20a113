using System.Diagnostics;

namespace FarmStall.Desktop.Tests;

/// <summary>Runs the test assembly as a program in a child window (see <see cref="RenderCheckProgram"/>), under Xvfb when there is no display.</summary>
public static class ShotProgram
{
    /// <summary>Runs the program with <paramref name="arguments"/>, fails the test unless it exits cleanly, and returns its output.</summary>
    public static string Take(string what, params string[] arguments)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (WindowRun.HasDisplay)
        {
            start.FileName = dotnet;
        }
        else
        {
            start.FileName = WindowRun.XvfbRun ?? throw new InvalidOperationException("The window tests must run on CI, but there is no display and no xvfb-run: install xvfb and xauth.");
            // Large enough for the tallest and widest windows the tests open.
            foreach (var a in new[] { "-a", "-s", "-screen 0 2100x2100x24", dotnet }) start.ArgumentList.Add(a);
        }
        start.ArgumentList.Add(typeof(ShotProgram).Assembly.Location);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromMinutes(2)), $"{what} did not finish");
        var text = $"exit {p.ExitCode}\n{stdout.Result}\n{stderr.Result}";
        Assert.True(p.ExitCode == 0, text);
        return text;
    }
}
