using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using FarmStall.Engine;

namespace FarmStall.KillTest;

/// <summary>
/// Starts a <see cref="RecordWriter"/> process again and again on one data directory and kills it at a moment drawn
/// from a seeded generator; after each kill every record must read back whole, at the version last reported saved or
/// the one after it (saved, but killed before it said so), and a record once reported saved is never missing. Each
/// writer must also get the data directory, so a killed copy's lock is known to go with it.
/// </summary>
public static class KillRuns
{
    /// <summary>
    /// Runs <paramref name="runs"/> kills on <paramref name="dataDirectory"/>; the moments are drawn from
    /// <paramref name="seed"/>, between the writer's first save and <paramref name="longestWaitMs"/> after it.
    /// Returns what went wrong, one line each, empty when nothing did; <paramref name="progress"/> hears a line a run.
    /// </summary>
    public static List<string> Run(string dataDirectory, int seed, int runs, int records = 4, int longestWaitMs = 120, Action<string>? progress = null)
    {
        var failures = new List<string>();
        var random = new Random(seed);
        var names = RecordWriter.Names(records);
        var saved = names.ToDictionary(n => n, _ => 0);
        for (var run = 1; run <= runs && failures.Count == 0; run++)
        {
            var wait = random.Next(longestWaitMs + 1);
            var outcome = KillOnce(dataDirectory, records, wait, saved);
            if (outcome is not null)
            {
                failures.Add($"run {run} (killed {wait} ms in): {outcome}");
                break;
            }
            foreach (var name in names)
            {
                var problem = Check(dataDirectory, name, saved[name]);
                if (problem is not null) failures.Add($"run {run} (killed {wait} ms in): {problem}");
            }
            var damaged = Directory.Exists(Saves(dataDirectory))
                ? Directory.EnumerateFiles(Saves(dataDirectory), "*.damaged-*").Select(Path.GetFileName).ToArray()
                : [];
            if (damaged.Length > 0) failures.Add($"run {run}: files were set aside as damaged: {string.Join(", ", damaged)}");
            progress?.Invoke($"run {run}: killed {wait} ms in, saved up to {string.Join(", ", names.Select(n => $"{n} v{saved[n]}"))}");
        }
        return failures;
    }

    private static string Saves(string dataDirectory) => Path.Combine(dataDirectory, SaveStore.FolderName);

    /// <summary>Starts a writer, kills it <paramref name="waitMs"/> after it is ready, and notes the versions it said it saved; null when all went as planned.</summary>
    private static string? KillOnce(string dataDirectory, int records, int waitMs, Dictionary<string, int> saved)
    {
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { typeof(RecordWriter).Assembly.Location, "write", dataDirectory, records.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        using var writer = Process.Start(start)!;
        var stderr = writer.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        var ready = new ManualResetEventSlim();
        var reader = new Thread(() =>
        {
            while (writer.StandardOutput.ReadLine() is { } line)
            {
                lock (lines) lines.Add(line);
                if (line.StartsWith("ready", StringComparison.Ordinal) || line.StartsWith("saved", StringComparison.Ordinal)) ready.Set();
            }
            ready.Set();
        }) { IsBackground = true };
        reader.Start();

        bool Started()
        {
            lock (lines) return lines.Any(l => l.StartsWith("ready", StringComparison.Ordinal));
        }
        if (!ready.Wait(TimeSpan.FromSeconds(30)) || !Started())
        {
            Stop(writer);
            return $"the writer did not start: {stderr.Result.Trim()}";
        }
        Thread.Sleep(waitMs);
        if (writer.HasExited) return $"the writer stopped by itself (exit {writer.ExitCode}): {stderr.Result.Trim()}";
        Stop(writer);
        reader.Join();

        foreach (var line in lines)
        {
            var parts = line.Split(' ');
            if (parts is ["saved", var name, var version] && saved.ContainsKey(name)) saved[name] = int.Parse(version, CultureInfo.InvariantCulture);
        }
        return null;
    }

    private static void Stop(Process writer)
    {
        try
        {
            writer.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // It had ended already.
        }
        writer.WaitForExit();
    }

    /// <summary>What is wrong with record <paramref name="name"/> after a kill, or null.</summary>
    private static string? Check(string dataDirectory, string name, int lastSaved)
    {
        var path = Path.Combine(Saves(dataDirectory), name + SaveStore.Extension);
        if (!File.Exists(path)) return lastSaved > 0 ? $"{name} is missing after version {lastSaved} was saved" : null;
        KillRecord? record;
        try
        {
            record = JsonSerializer.Deserialize<KillRecord>(File.ReadAllBytes(path));
        }
        catch (JsonException e)
        {
            return $"{name} is torn: {e.Message}";
        }
        if (record is null || !record.IsWhole(name)) return $"{name} is torn: its payload does not match version {record?.version}";
        if (record.version < lastSaved || record.version > lastSaved + 1)
            return $"{name} holds version {record.version}, but the last saved was {lastSaved}";
        return null;
    }

    /// <summary>The dotnet host running this process (so the writer runs on the same runtime), else "dotnet" from the path.</summary>
    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
