using System.Diagnostics;
using System.Reflection;

namespace FarmStall.Testing;

/// <summary>Runs a test assembly as a program in a child window (its render fixtures, the game's states), on a screen of its own (see <see cref="VirtualScreens"/>).</summary>
public static class ShotProgram
{
    /// <summary>
    /// Runs <paramref name="program"/> with <paramref name="arguments"/> on a screen of <paramref name="screen"/>, fails
    /// the test unless it exits cleanly, and returns its output.
    /// </summary>
    public static string Take(Assembly program, string screen, string what, params string[] arguments)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        using var display = VirtualScreens.Take(screen);
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = display.Display;
        start.ArgumentList.Add(program.Location);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{what} did not finish");
        }
        var text = $"exit {p.ExitCode}\n{stdout.Result}\n{stderr.Result}";
        Assert.True(p.ExitCode == 0, text);
        return text;
    }
}
