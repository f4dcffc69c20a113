using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Raylib_cs;

namespace FarmStall.Engine.Desktop;

/// <summary>
/// The memory a window holds as a game's autoplay plays order after order in it, each frame drawn (the executable's
/// <c>--bench-memory N</c>): the resident memory of the process (VmRSS of /proc/self/status), the managed heap and what
/// the renderer holds on the GPU, after orders 1, 10, 50, 100 and 200 (those up to N, and N), beside an empty raylib
/// window's resident memory measured the same way in a process of its own (<see cref="RunEmptyWindow"/>). The window
/// draws uncapped, on the host's fixed step, so the orders play as headless but as fast as the window draws.
/// </summary>
public sealed class MemoryBenchmark
{
    /// <summary>The orders after which the memory is read (those up to the run's last, which is read too).</summary>
    public static readonly int[] Checkpoints = [1, 10, 50, 100, 200];

    /// <summary>The option a process is started with to measure the empty window (<see cref="RunEmptyWindow"/>).</summary>
    public const string EmptyWindowOption = "--bench-empty-window";

    /// <summary>Frames the empty window draws before its memory is read.</summary>
    public const int EmptyWindowFrames = 300;

    private const string EmptyLinePrefix = "Empty window:";

    private readonly int _orders;
    private readonly List<(int order, Sample sample)> _samples = new();
    private DesktopRunner? _runner;
    private TextWriter _output = TextWriter.Null;
    private Dictionary<string, int> _texturesHeld = new(StringComparer.Ordinal);

    /// <param name="orders">The orders the run plays: the last is read as well as the <see cref="Checkpoints"/> before it.</param>
    public MemoryBenchmark(int orders)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(orders, 1);
        _orders = orders;
    }

    /// <summary>What the process holds at one moment.</summary>
    /// <param name="ResidentBytes">VmRSS: the memory the process has in RAM, as it runs.</param>
    /// <param name="CollectedBytes">VmRSS again after a full collection (which gives some of the managed heap's free space back).</param>
    /// <param name="AnonymousBytes">RssAnon, of <paramref name="CollectedBytes"/>: what is not a mapped file (heaps, buffers, compiled code).</param>
    /// <param name="ManagedBytes">The managed heap's live objects after a full collection.</param>
    /// <param name="CommittedBytes">What the managed heap has committed (in RAM or not), live objects and free space.</param>
    /// <param name="Gpu">What the renderer holds on the GPU; all zero where there is none.</param>
    public readonly record struct Sample(long ResidentBytes, long CollectedBytes, long AnonymousBytes, long ManagedBytes, long CommittedBytes, GpuCounts Gpu);

    /// <summary>The samples taken so far, by the order after which each was taken.</summary>
    public IReadOnlyList<(int order, Sample sample)> Samples => _samples;

    /// <summary>Whether the memory is read after order <paramref name="played"/> of a run of <paramref name="orders"/>.</summary>
    public static bool IsCheckpoint(int played, int orders) => played == orders || (played < orders && Array.IndexOf(Checkpoints, played) >= 0);

    /// <summary>To be told each order played (the orders so far): reads the memory at the checkpoints.</summary>
    public void OrderPlayed(int played)
    {
        if (!IsCheckpoint(played, _orders)) return;
        var sample = Take(_runner?.Renderer);
        _samples.Add((played, sample));
        _output.WriteLine(Line($"after order {played}", sample));
        if (_runner is { IsOpen: true } runner)
        {
            var held = runner.Renderer.Textures.Names.CountBy(static n => n).ToDictionary(static p => p.Key, static p => p.Value, StringComparer.Ordinal);
            var added = held.Where(p => p.Value > _texturesHeld.GetValueOrDefault(p.Key)).Select(p => p.Value - _texturesHeld.GetValueOrDefault(p.Key) is var n && n > 1 ? $"{p.Key} ×{n}" : p.Key).ToList();
            if (added.Count > 0 && _texturesHeld.Count > 0) _output.WriteLine($"    textures uploaded since the last reading: {string.Join(", ", added)}");
            _texturesHeld = held;
        }
    }

    /// <summary>
    /// Measures the empty window (in a process of its own), then opens <paramref name="host"/>'s window uncapped with
    /// sound, canvas and particles while <paramref name="prepare"/> loads the game, and watches <paramref name="play"/>
    /// (the autoplay, which tells <see cref="OrderPlayed"/> each order) in it; prints a line per checkpoint and the
    /// summary. 1, with the reason on <paramref name="errors"/>, when a window cannot open or the play failed.
    /// </summary>
    public int Run(GameHost host, int width, int height, Func<string, bool> prepare, Func<bool> play, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(prepare);
        ArgumentNullException.ThrowIfNull(play);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        _output = output;
        if (MeasureEmptyWindow(width, height, errors) is not { } empty) return 1;
        output.WriteLine($"Window memory at {width} × {height} over {_orders} orders watched uncapped (resident = VmRSS as it runs, then after a full collection, and the anonymous part of that; managed = live heap after the collection, and the heap's committed memory):");
        output.WriteLine(Line("empty raylib window", empty));
        host.MakeCurrent();
        using var runner = new DesktopRunner(host, new DesktopWindowOptions { Width = width, Height = height, Uncapped = true, Resizable = false });
        _runner = runner;
        var prepared = true;
        try
        {
            WindowFeatures.Open(runner, () => prepared = prepare($"in a {width} × {height} window, watched uncapped for the memory benchmark"));
            if (!prepared) return 1;
            if (!runner.Watch(play)) return 1;
        }
        catch (DesktopWindowException e)
        {
            errors.WriteLine(e.Message);
            return 1;
        }
        finally
        {
            _runner = null;
        }
        foreach (var line in Summary(empty, _samples)) output.WriteLine(line);
        return 0;
    }

    /// <summary>The summary's lines: growth from order 10 (or the first sample) to the last, and the last over the empty window.</summary>
    public static IEnumerable<string> Summary(Sample empty, IReadOnlyList<(int order, Sample sample)> samples)
    {
        if (samples.Count == 0) yield break;
        var from = samples.FirstOrDefault(s => s.order == 10);
        if (from.order == 0) from = samples[0];
        var last = samples[^1];
        yield return string.Create(CultureInfo.InvariantCulture,
            $"Resident memory from order {from.order} to order {last.order}: {Mb(last.sample.ResidentBytes - from.sample.ResidentBytes):+0.0;-0.0} MB ({Mb(last.sample.CollectedBytes - from.sample.CollectedBytes):+0.0;-0.0} MB collected; managed {Mb(last.sample.ManagedBytes - from.sample.ManagedBytes):+0.0;-0.0} MB).");
        yield return string.Create(CultureInfo.InvariantCulture,
            $"After order {last.order} the window holds {Mb(last.sample.ResidentBytes - empty.ResidentBytes):+0.0;-0.0} MB more than the empty raylib window ({Mb(last.sample.CollectedBytes - empty.CollectedBytes):+0.0;-0.0} MB collected).");
    }

    /// <summary>Reads the memory now, and again after a full collection, so the managed figure is what is live.</summary>
    public static Sample Take(DesktopRenderer? renderer)
    {
        var running = ResidentBytes();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var managed = GC.GetTotalMemory(false);
        var status = ProcessStatus();
        var anonymous = ParseStatus(status, "RssAnon") ?? 0;
        return new Sample(running, ParseStatus(status, "VmRSS") ?? Environment.WorkingSet, anonymous, managed, GC.GetGCMemoryInfo().TotalCommittedBytes, renderer?.Held ?? default);
    }

    /// <summary>VmRSS of /proc/self/status in bytes; where there is none, the working set.</summary>
    public static long ResidentBytes() => ParseStatus(ProcessStatus(), "VmRSS") ?? Environment.WorkingSet;

    private static string ProcessStatus()
    {
        try
        {
            return File.Exists("/proc/self/status") ? File.ReadAllText("/proc/self/status") : "";
        }
        catch (IOException)
        {
            return "";
        }
    }

    /// <summary>The figure of the <paramref name="field"/> line (VmRSS, RssAnon ...) of a /proc status text in bytes, or null without one.</summary>
    public static long? ParseStatus(string status, string field)
    {
        ArgumentNullException.ThrowIfNull(status);
        ArgumentNullException.ThrowIfNull(field);
        var prefix = field + ":";
        foreach (var line in status.Split('\n'))
        {
            if (!line.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var parts = line[prefix.Length..].Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0 || !long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var kb)) return null;
            return kb * 1024;
        }
        return null;
    }

    /// <summary>
    /// The empty raylib window of the comparison (<see cref="EmptyWindowOption"/>): opened as the game's (not
    /// resizable, uncapped), <see cref="EmptyWindowFrames"/> frames of a clear and a line of text, then one line with
    /// its memory read as <see cref="Take"/> reads the game's. 1 when it cannot open.
    /// </summary>
    public static int RunEmptyWindow(int width, int height, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        if (DisplayCheck.Problem(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable("DISPLAY"), File.Exists) is { } problem)
        {
            errors.WriteLine($"The window could not be opened. {problem}");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "empty");
        if (!Raylib.IsWindowReady())
        {
            errors.WriteLine($"The window could not be opened: raylib could not create a {width} × {height} window.");
            return 1;
        }
        Raylib.SetTargetFPS(0);
        for (var i = 0; i < EmptyWindowFrames; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.RayWhite);
            Raylib.DrawText("empty", 20, 20, 20, Raylib_cs.Color.DarkGray);
            Raylib.EndDrawing();
        }
        var sample = Take(null);
        Raylib.CloseWindow();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{EmptyLinePrefix} {sample.ResidentBytes} {sample.CollectedBytes} {sample.AnonymousBytes} {sample.ManagedBytes} {sample.CommittedBytes}"));
        return 0;
    }

    /// <summary>Starts this program again with <see cref="EmptyWindowOption"/> and reads its line; null, with the reason on <paramref name="errors"/>, when it failed.</summary>
    private static Sample? MeasureEmptyWindow(int width, int height, TextWriter errors)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        // Run as `dotnet farmstall.dll`, the program is the runtime's host: the assembly comes first.
        if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet" && Assembly.GetEntryAssembly()?.Location is { Length: > 0 } entry) start.ArgumentList.Add(entry);
        foreach (var a in (string[])[EmptyWindowOption, "--size", string.Create(CultureInfo.InvariantCulture, $"{width}x{height}")]) start.ArgumentList.Add(a);
        using var process = Process.Start(start);
        if (process is null)
        {
            errors.WriteLine("The empty window's process could not be started.");
            return null;
        }
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var line = text.Split('\n').FirstOrDefault(l => l.StartsWith(EmptyLinePrefix, StringComparison.Ordinal));
        var parts = line?[EmptyLinePrefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var figures = new long[5];
        if (process.ExitCode != 0 || parts is not { Length: 5 }
            || parts.Where((p, i) => !long.TryParse(p, NumberStyles.None, CultureInfo.InvariantCulture, out figures[i])).Any())
        {
            errors.WriteLine($"The empty window could not be measured (exit code {process.ExitCode}).");
            return null;
        }
        return new Sample(figures[0], figures[1], figures[2], figures[3], figures[4], default);
    }

    private static string Line(string what, Sample s) => string.Create(CultureInfo.InvariantCulture,
        $"  {what,-22} resident {Mb(s.ResidentBytes),6:0.0} MB ({Mb(s.CollectedBytes),5:0.0} collected, anonymous {Mb(s.AnonymousBytes),5:0.0})   managed {Mb(s.ManagedBytes),5:0.0} MB (committed {Mb(s.CommittedBytes),5:0.0})   textures {s.Gpu.Textures,4}   meshes {s.Gpu.Meshes,3}   batch buffers {s.Gpu.BatchBytes / 1024.0,7:0} KB   render textures {s.Gpu.RenderTextures}");

    private static double Mb(long bytes) => bytes / (1024.0 * 1024.0);
}
