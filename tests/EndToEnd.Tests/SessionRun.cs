using System.Diagnostics;

namespace FarmStall.EndToEnd.Tests;

/// <summary>Headless runs of the executable for the recording tests, and what they leave in their data directories.</summary>
public static class SessionRun
{
    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public override string ToString() => $"exit {ExitCode}\n--- stdout ---\n{Output}\n--- stderr ---\n{Errors}";
    }

    /// <summary>Runs farmstall with <paramref name="arguments"/> and no display.</summary>
    public static Result Run(params string[] arguments)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(WindowRun.AppPath);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        start.Environment.Remove("DISPLAY");
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromMinutes(2)), "farmstall did not finish");
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The progress files of a data directory (preferences and save records), by path, with their text.</summary>
    public static SortedDictionary<string, string> Progress(string dataDirectory)
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        var prefs = Path.Combine(dataDirectory, "prefs.json");
        if (File.Exists(prefs)) files["prefs.json"] = File.ReadAllText(prefs);
        var saves = Path.Combine(dataDirectory, "saves");
        if (Directory.Exists(saves))
            foreach (var f in Directory.EnumerateFiles(saves)) files["saves/" + Path.GetFileName(f)] = File.ReadAllText(f);
        return files;
    }

    /// <summary>The log's lines of <paramref name="dataDirectory"/> without their time stamps.</summary>
    public static string[] Log(string dataDirectory) => File.ReadAllLines(Path.Combine(dataDirectory, "farmstall.log"))
        .Select(l => l[(l.IndexOf("] ", StringComparison.Ordinal) + 2)..])
        .ToArray();

    /// <summary>The last line of the log that begins with <paramref name="prefix"/>.</summary>
    public static string? Last(string dataDirectory, string prefix) => Log(dataDirectory).LastOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal));
}
