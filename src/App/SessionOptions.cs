using System.Globalization;
using FarmStall.Engine;
using FarmStall.Engine.Desktop;

namespace FarmStall.App;

/// <summary>
/// The command line of --record and --replay: which options go with them, which of a run's options its recording
/// keeps, and the recording a replay plays with the options it runs with, made from the recording.
/// </summary>
public static class SessionOptions
{
    /// <summary>Options that shape what a run plays, each with the number of values after it (-1: one, unless the next is an option).</summary>
    private static readonly Dictionary<string, int> SceneOptions = new(StringComparer.Ordinal)
    {
        ["--scene"] = 1,
        ["--order"] = 1,
        ["--autoplay-until"] = -1,
        ["--mistakes"] = 1,
        ["--click"] = 1,
        ["--autoplay"] = 1,
    };

    /// <summary>What a replay takes from its recording and so may not be given with it.</summary>
    private static readonly string[] TakenFromTheRecording = ["--scene", "--order", "--autoplay-until", "--mistakes", "--click", "--autoplay", "--seed", "--size", "--frames", "--bench-frames"];

    /// <summary>Refuses --record and --replay where they cannot work.</summary>
    public static bool Check(AppOptions options, out string error)
    {
        ArgumentNullException.ThrowIfNull(options);
        error = "";
        if (options.RecordPath is not null && options.ReplayPath is not null)
        {
            error = "--record and --replay cannot be used together: a replay plays the recorded run as it was.";
            return false;
        }
        if (options.RecordPath is not null && options.BenchFrames is not null)
        {
            error = "--bench-frames runs its own scenes; leave out --record.";
            return false;
        }
        if (options.ReplayPath is null) return true;
        if (options.Arguments.FirstOrDefault(a => TakenFromTheRecording.Contains(a)) is { } taken)
        {
            error = $"--replay plays the recording's own scene, seed, size, input and frames; leave out {taken}.";
            return false;
        }
        return true;
    }

    /// <summary>The options of <paramref name="arguments"/> that shape what the run plays, with their values, in the order given.</summary>
    public static IReadOnlyList<string> SceneArguments(IReadOnlyList<string> arguments)
    {
        ArgumentNullException.ThrowIfNull(arguments);
        var kept = new List<string>();
        for (var i = 0; i < arguments.Count; i++)
        {
            if (!SceneOptions.TryGetValue(arguments[i], out var values)) continue;
            kept.Add(arguments[i]);
            var takesNext = values == 1 || (values == -1 && i + 1 < arguments.Count && !arguments[i + 1].StartsWith("--", StringComparison.Ordinal));
            if (takesNext && i + 1 < arguments.Count) kept.Add(arguments[++i]);
        }
        return kept;
    }

    /// <summary>
    /// Reads the recording of --replay and the options its replay runs with; false, with one line naming the file and
    /// the line at fault, when it is damaged, cut short, made with other content, or made with options this game does
    /// not take. Nothing is written either way.
    /// </summary>
    public static bool TryLoad(AppOptions commandLine, IReadOnlyList<CropType> kinds, out SessionRecording? recording, out AppOptions replay, out string refusal)
    {
        ArgumentNullException.ThrowIfNull(commandLine);
        var path = commandLine.ReplayPath ?? throw new ArgumentException("No recording is named.", nameof(commandLine));
        replay = commandLine;
        refusal = "";
        if (!SessionFiles.TryLoad(GameProduct.Name, path, GameRun.ContentHash(), out recording, out var reason) || !TryForReplay(commandLine, recording!, kinds, out replay, out reason))
        {
            recording = null;
            refusal = $"The recording '{path}' cannot be replayed: {reason}; nothing was played or written.";
            return false;
        }
        return true;
    }

    /// <summary>
    /// The options a replay of <paramref name="recording"/> runs with: the recording's scene, order, seed and screen
    /// size, with the window or not, the data directory, the events file and the screenshot of
    /// <paramref name="commandLine"/>. Its autoplay, clicks and taps are left out, as their pointer input is in the
    /// recording's events. False, with the line at fault, when the recorded options do not fit this game.
    /// </summary>
    public static bool TryForReplay(AppOptions commandLine, SessionRecording recording, IReadOnlyList<CropType> kinds, out AppOptions replay, out string error)
    {
        ArgumentNullException.ThrowIfNull(commandLine);
        ArgumentNullException.ThrowIfNull(recording);
        var recorded = recording.Options.ToArray();
        if (recorded.FirstOrDefault(a => a.StartsWith("--", StringComparison.Ordinal) && !SceneOptions.ContainsKey(a)) is { } stray)
        {
            replay = new AppOptions();
            error = $"line {recording.OptionsLine}: the option {stray} does not belong in a recording's options";
            return false;
        }
        if (!AppOptions.TryParse(recorded, kinds, out _, out error))
        {
            replay = new AppOptions();
            error = $"line {recording.OptionsLine}: the recorded options do not fit this game: {error}";
            return false;
        }
        if (recording.Frames > int.MaxValue)
        {
            replay = new AppOptions();
            error = $"the recording runs {recording.Frames} frames, more than a run can";
            return false;
        }
        var args = new List<string>();
        for (var i = 0; i < recorded.Length; i++)
        {
            if (recorded[i] is "--scene" or "--order" && i + 1 < recorded.Length) args.AddRange([recorded[i], recorded[++i]]);
        }
        args.AddRange(["--seed", recording.Seed.ToString(CultureInfo.InvariantCulture)]);
        args.AddRange(["--size", string.Create(CultureInfo.InvariantCulture, $"{recording.ScreenWidth}x{recording.ScreenHeight}")]);
        args.AddRange(["--frames", recording.Frames.ToString(CultureInfo.InvariantCulture)]);
        if (commandLine.Headless) args.Add("--headless");
        if (commandLine.DataDirectory is { } data) args.AddRange(["--data-dir", data]);
        if (commandLine.EventsPath is { } events) args.AddRange(["--events", events]);
        if (commandLine.ScreenshotPath is { } shot) args.AddRange(["--screenshot", shot]);
        if (!AppOptions.TryParse(args.ToArray(), kinds, out replay, out error))
        {
            error = $"line {recording.OptionsLine}: the recording cannot be replayed here: {error}";
            return false;
        }
        return true;
    }
}
