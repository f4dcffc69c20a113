using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using FarmStall.Engine;

namespace FarmStall.KillTest;

/// <summary>
/// Starts a <see cref="RecordWriter"/> process again and again on one data directory and kills it at a moment drawn
/// from a seeded generator; after each kill every record must read back whole, at the version it was last known to
/// hold (reported saved, or found on disk after an earlier kill) or at the one version the writer may have saved
/// without saying so: the save due after its last report, which the writer's fixed order names. A writer goes on
/// from the highest version of all the records, so a record can rise by more than one across a kill; it can never go
/// back, and a record once known is never missing. Each writer must also get the data directory, so a killed copy's
/// lock is known to go with it.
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
        // The version each record is known to hold on disk: reported saved, or found there after a kill.
        var known = names.ToDictionary(n => n, _ => 0);
        for (var run = 1; run <= runs && failures.Count == 0; run++)
        {
            var wait = random.Next(longestWaitMs + 1);
            var outcome = KillOnce(dataDirectory, names, wait, known, out var unreported);
            if (outcome is not null)
            {
                failures.Add($"run {run} (killed {wait} ms in): {outcome}");
                break;
            }
            foreach (var name in names)
            {
                var problem = Check(dataDirectory, name, known[name], name == unreported.name ? unreported.version : null, out var found);
                if (problem is not null) failures.Add($"run {run} (killed {wait} ms in): {problem}");
                else known[name] = found;
            }
            var damaged = Directory.Exists(Saves(dataDirectory))
                ? Directory.EnumerateFiles(Saves(dataDirectory), "*.damaged-*").Select(Path.GetFileName).ToArray()
                : [];
            if (damaged.Length > 0) failures.Add($"run {run}: files were set aside as damaged: {string.Join(", ", damaged)}");
            progress?.Invoke($"run {run}: killed {wait} ms in, records at {string.Join(", ", names.Select(n => $"{n} v{known[n]}"))}");
        }
        return failures;
    }

    private static string Saves(string dataDirectory) => Path.Combine(dataDirectory, SaveStore.FolderName);

    /// <summary>
    /// Starts a writer, kills it <paramref name="waitMs"/> after it is ready, and notes in <paramref name="known"/> the
    /// versions it said it saved; <paramref name="unreported"/> is the save that was due next, which may have landed
    /// unreported. Null when all went as planned: the writer went on from the highest version known, in its order.
    /// </summary>
    private static string? KillOnce(string dataDirectory, string[] names, int waitMs, Dictionary<string, int> known, out (string name, int version) unreported)
    {
        unreported = ("", 0);
        var records = names.Length;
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

        // The writer saves names[0], names[1]… at one version, then all again at the next, from the highest on disk.
        var highest = known.Values.Max();
        var due = 0;
        var version = highest + 1;
        foreach (var line in lines)
        {
            var parts = line.Split(' ');
            if (parts is ["ready", "at", var resumedAt])
            {
                if (int.Parse(resumedAt, CultureInfo.InvariantCulture) != highest)
                    return $"the writer read back version {resumedAt} as the highest, but the records hold up to {highest}";
            }
            else if (parts is ["saved", var name, var saved])
            {
                if (name != names[due] || int.Parse(saved, CultureInfo.InvariantCulture) != version)
                    return $"the writer reported {name} v{saved} where {names[due]} v{version} was due";
                known[name] = version;
                if (++due == records) (due, version) = (0, version + 1);
            }
        }
        unreported = (names[due], version);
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

    /// <summary>
    /// What is wrong with record <paramref name="name"/> after a kill, or null, with the version <paramref name="found"/>
    /// on disk (0 for none): it must be <paramref name="known"/> or <paramref name="unreported"/>, the save that may
    /// have landed after the writer's last report.
    /// </summary>
    private static string? Check(string dataDirectory, string name, int known, int? unreported, out int found)
    {
        found = 0;
        var path = Path.Combine(Saves(dataDirectory), name + SaveStore.Extension);
        if (!File.Exists(path)) return known > 0 ? $"{name} is missing after version {known} was saved" : null;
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
        found = record.version;
        if (found != known && found != unreported)
            return $"{name} holds version {found}, but it was known at {known}" + (unreported is { } due ? $" and v{due} may have been saved unreported" : "");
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
