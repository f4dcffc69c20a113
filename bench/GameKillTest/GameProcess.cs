using System.Diagnostics;

namespace FarmStall.GameKillTest;

/// <summary>How a run of the game ended: its exit code (none when it was killed or timed out), what it printed, how long it ran.</summary>
public sealed record GameExit(int? ExitCode, string Output, string Errors, TimeSpan Took, bool TimedOut = false)
{
    public bool Killed => ExitCode is null;

    /// <summary>The lines it printed on standard output.</summary>
    public string[] Lines => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>The last line of standard error, for a failure's one line.</summary>
    public string LastError => Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault() ?? "";
}

/// <summary>
/// Starts the real game, <c>farmstall.dll</c> beside this assembly, headless and without a display (DISPLAY=""), on the
/// dotnet host this process runs on; runs it to its end, or kills it with its whole process tree after a wait.
/// </summary>
public static class GameProcess
{
    /// <summary>How long a run that should end by itself may take before it is killed as hung.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    /// <summary>The game's main assembly, copied here by the project reference.</summary>
    public static string AppPath => Path.Combine(AppContext.BaseDirectory, "farmstall.dll");

    /// <summary>The game's tables beside it.</summary>
    public static string ContentPath => Path.Combine(AppContext.BaseDirectory, "content", "game.json");

    /// <summary>Runs the game with <paramref name="arguments"/> to its end; after <see cref="Timeout"/> it is killed and reported as timed out.</summary>
    public static GameExit Run(params string[] arguments)
    {
        var clock = Stopwatch.StartNew();
        using var game = Start(arguments);
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        var ended = game.WaitForExit(Timeout);
        if (!ended) Kill(game);
        game.WaitForExit();
        return new GameExit(ended ? game.ExitCode : null, stdout.Result, stderr.Result, clock.Elapsed, TimedOut: !ended);
    }

    /// <summary>Runs the game with <paramref name="arguments"/> and kills it <paramref name="after"/> its start, unless it ended before.</summary>
    public static GameExit RunAndKill(TimeSpan after, params string[] arguments)
    {
        var clock = Stopwatch.StartNew();
        using var game = Start(arguments);
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        var ended = game.WaitForExit(after);
        if (!ended) Kill(game);
        game.WaitForExit();
        return new GameExit(ended ? game.ExitCode : null, stdout.Result, stderr.Result, clock.Elapsed);
    }

    private static Process Start(string[] arguments)
    {
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(AppPath);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = "";
        return Process.Start(start) ?? throw new InvalidOperationException($"Could not start {start.FileName} {AppPath}.");
    }

    private static void Kill(Process game)
    {
        try
        {
            game.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // It ended between the wait and the kill.
        }
    }

    /// <summary>The dotnet host running this process (so the game runs on the same runtime), else "dotnet" from the path.</summary>
    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
