using System.Globalization;
using FarmStall.Engine.Desktop;

namespace FarmStall.App;

/// <summary>Command-line options of the farmstall executable; the crop kinds are those of the game's catalog.</summary>
public sealed class AppOptions
{
    /// <summary>The help text, naming the crop kinds of <paramref name="kinds"/> (the catalog's, in its order).</summary>
    public static string Usage(IReadOnlyList<CropType> kinds) => $"""
        usage: farmstall [--scene {string.Join("|", LaunchScenes.Named.Select(s => s.Name))}] [--order KINDS] [--frames N]
                         [--screenshot FILE] [--size WxH] [--data-dir DIR] [--events FILE]
                         [--click X,Y@N] [--autoplay-until STOP] [--mistakes N] [--seed N] [--record FILE]
                         [--hand-cursor]
               farmstall [--headless] --autoplay N [--frames N] [--data-dir DIR] [--seed N] [--record FILE] ...
               farmstall --autoplay N --watch [--uncapped] [--frames N] [--size WxH] [--seed N] ...
               farmstall --headless --frames N [--data-dir DIR] [--click X,Y@N] [--seed N]
               farmstall --headless --scene harvest [--order KINDS] --autoplay-until STOP [--frames N] ...
               farmstall --headless --scene sorting [--order KINDS] [--autoplay-until STOP [--mistakes N]]
                         [--frames N] ...
               farmstall --replay FILE [--headless] [--data-dir DIR] [--events FILE] [--screenshot FILE]
               farmstall --bench-frames N [--size WxH]
               farmstall --bench-idle SECONDS [--scene NAME] [--size WxH] [--data-dir DIR] [--seed N]
               farmstall --bench-memory N [--size WxH] [--data-dir DIR] [--seed N]
               farmstall --version | --write-icon FILE | --help
          (no option)        open the game's window (540 × 960, resizable): the stall, the
                             harvest and the sorting, order after order, from the saved progress
          --autoplay N       play N orders of the game through the pointer from the saved
                             progress (deliver, harvest, sorting, collect, pop-ups), then exit
                             (headless) or go on in the window; with --frames N it stops there
          --watch            with --autoplay N in the window, play the orders in it, each frame
                             drawn as it is played (on the fixed 1/60 s step), instead of
                             before the window shows
          --uncapped         in the window, draw as fast as it can instead of 60 frames a second
                             (watched orders then play faster than real time)
          {string.Join("\n  ", LaunchScenes.Named.OrderBy(s => s.HelpRank).Select(SceneHelp))}
          --order KINDS      {LaunchScenes.OneOf(Owners(s => s.DefaultOrder is not null).Select(t => t + "'s"))} order, e.g. tomato,corn;
                             tomato,corn by default; at most {CropOrder.MaxKinds} kinds, as the game's orders;
                             {Wrap("kinds: " + string.Join(", ", Names(kinds)), HelpIndent, 90)}
          --autoplay-until STOP
                             {Wrap($"before the window opens (or the headless frames run), play {string.Join(", or ", LaunchScenes.All.Select(s => s.StopsHelp).OfType<string>())}, then show it", HelpIndent, 85)}
          --mistakes N       the sorting's autoplay puts N crops in a box of another kind (0 by
                             default); with three kinds 0 or 2 to 30, with two an even number
                             up to 20; the mistakes go to the first boxes, a crop of the next
                             box's kind in place of one of the box's own
          --click X,Y@N      tap the window at pixel (X, Y) after frame N; repeat it for more
                             taps, each at least 3 frames after the one before
          --frames N         quit after N frames (headless with --autoplay-until: 0 by default)
          --screenshot FILE  save the last frame as a picture (.png, .bmp, .tga or .qoi)
          --size WxH         open the window at W × H pixels, e.g. 720x1280 (without it the
                             window opens at the size and place the last run left it)
          --data-dir DIR     keep preferences, saves and the log in DIR
          --events FILE      write the analytics events to FILE (JSON lines) instead of
                             events.jsonl in the data directory
          --seed N           seed the game's randomness with the whole number N, to repeat a run;
                             without it a fresh seed is drawn and written to the log
          --headless         run without a window on a fixed 1/60 s time step
          --hand-cursor      in the window, a hand follows the mouse and presses as you tap, so a
                             recording of play shows the touches as on a phone
          --record FILE      write the run to FILE as text: the seed, the options, the progress it
                             starts from and every press, move and release of the pointer (in the
                             window the game then steps a fixed 1/60 s a frame, as headless)
          --replay FILE      play a recorded run again, headless or in the window, from its
                             progress in a fresh data directory, to the frame it ended at
          --bench-frames N   draw N frames of an empty scene, of the harvest at its busiest, of
                             the sorting at its busiest, of 200 lit shapes, of the same with a
                             full canvas, and of the stall, as fast as possible, and print the
                             median and 90th-percentile frame times, each against the empty
                             frame's
          --bench-idle SECONDS
                             measure the CPU the window takes at rest: an empty raylib window,
                             then the scene (the whole game's stall without --scene) once it has
                             settled, then the window hidden, SECONDS each, and print each as a
                             share of a core and the scene's against the empty window's
          --version          print the game's version and the checksum of its content file
                             (content/game.json), then exit
          --write-icon FILE  write the game's icon to FILE as a 256 × 256 PNG, then exit
          --bench-memory N   watch N orders of the game played uncapped in the window (in a fresh
                             data directory unless --data-dir; seed 1 unless --seed) and print
                             the resident memory, the managed heap and what is held on the GPU
                             after orders 1, 10, 50, 100 and 200 (those up to N, and N), beside
                             an empty raylib window's resident memory
          --help             show this text

          Each option is given once, but --click. The file of --events or --record is a regular
          file, there already or not, in a folder that exists; that of --replay, a regular file.
        """;

    /// <summary>The column an option's text starts at in the help.</summary>
    private const int HelpIndent = 21;

    /// <summary>The paragraph of <c>--scene NAME</c> in the help.</summary>
    private static string SceneHelp(LaunchScene scene) =>
        $"{"--scene " + scene.Name,-(HelpIndent - 2)}" + string.Join("\n" + new string(' ', HelpIndent), scene.Help);

    /// <summary>The titles of the scenes that take an option, as the help and the refusals name them.</summary>
    private static IEnumerable<string> Owners(Func<LaunchScene, bool> takes) => LaunchScenes.All.Where(takes).Select(s => s.Title);

    /// <summary>The line that follows a refused command line.</summary>
    public const string TryHelp = "Try 'farmstall --help'.";

    /// <summary>
    /// Kept in lower case, because TryParse lowers the given file's extension before looking it up
    /// here; shot.PNG is therefore accepted.
    /// </summary>
    public static readonly string[] ScreenshotExtensions = { ".png", ".bmp", ".tga", ".qoi" };

    public bool Headless { get; private set; }

    /// <summary>A pointing hand trails the mouse in the window (the game is played as with a finger).</summary>
    public bool HandCursor { get; private set; }
    public int? Frames { get; private set; }
    public string? DataDirectory { get; private set; }
    /// <summary>The analytics events file of --events; null: events.jsonl in the data directory.</summary>
    public string? EventsPath { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    /// <summary>Whether --size gave the size: the window then neither opens at the kept size and place nor keeps its own.</summary>
    public bool SizeGiven { get; private set; }
    public int? BenchFrames { get; private set; }
    /// <summary>The seconds --bench-idle measures each part for; null: not asked.</summary>
    public float? BenchIdleSeconds { get; private set; }
    /// <summary>The orders --bench-memory watches; null: not asked.</summary>
    public int? BenchMemory { get; private set; }
    /// <summary>The empty window the memory benchmark measures against (started by it, in a process of its own).</summary>
    public bool BenchEmptyWindow { get; private set; }
    /// <summary>--watch: the autoplay's orders are played in the window, each frame drawn.</summary>
    public bool Watch { get; private set; }
    /// <summary>--uncapped: the window draws as fast as it can.</summary>
    public bool Uncapped { get; private set; }
    /// <summary>The scene played; "game" (no --scene) is the whole game.</summary>
    public string Scene => Launch.Name;
    /// <summary>The row of <see cref="LaunchScenes"/> of the scene played.</summary>
    public LaunchScene Launch { get; private set; } = LaunchScenes.Game;
    /// <summary>The orders --autoplay plays; null: none asked.</summary>
    public int? AutoplayOrders { get; private set; }
    /// <summary>The crop kinds of --order, by their names; empty: the scene's default order.</summary>
    public List<string> Order { get; } = new();
    /// <summary>Where the scene's autoplay stops (--autoplay-until, by the scene's names of its stops); null: no autoplay to a stop.</summary>
    public Enum? Stop { get; private set; }
    /// <summary>Where the harvest's autoplay stops, as <see cref="Stop"/> reads in the harvest.</summary>
    public HarvestStop? AutoplayUntil => Stop as HarvestStop?;
    /// <summary>Where the sorting's autoplay stops, as <see cref="Stop"/> reads in the sorting.</summary>
    public SortingStop? SortingUntil => Stop as SortingStop?;
    /// <summary>The mistakes the scene's autoplay makes (--mistakes); null: none asked.</summary>
    public int? Mistakes { get; private set; }
    /// <summary>The taps of --click, in frame order.</summary>
    public List<(float x, float y, int frame)> Clicks { get; } = new();
    /// <summary>The seed asked for with --seed; null: draw one.</summary>
    public int? Seed { get; private set; }
    public bool ShowHelp { get; private set; }
    /// <summary>--version: print the version line and exit.</summary>
    public bool ShowVersion { get; private set; }
    /// <summary>The file --write-icon writes the icon to; null: none asked.</summary>
    public string? IconPath { get; private set; }
    /// <summary>The file --record writes the run to; null: not recorded.</summary>
    public string? RecordPath { get; private set; }
    /// <summary>The recording --replay plays; null: none.</summary>
    public string? ReplayPath { get; private set; }
    /// <summary>The arguments as given, so a recording can keep the options a run was started with.</summary>
    public IReadOnlyList<string> Arguments { get; private set; } = [];

    /// <summary>What the run asks of its scene.</summary>
    public LaunchRequest Request => new()
    {
        Order = Order.Select(Enum.Parse<CropType>).ToArray(),
        Stop = Stop,
        Mistakes = Mistakes,
        AutoplayOrders = AutoplayOrders,
        Frames = Frames,
    };

    /// <summary>
    /// Looks at the files named for the run to write (--events, --record) or read (--replay) before the data
    /// directory, the log or the window opens; false, with the line at fault, when one cannot be used.
    /// </summary>
    public bool CheckFiles(out string error)
    {
        error = "";
        return (EventsPath is not { } events || CommandLineFiles.Writable("--events", events, out error))
            && (RecordPath is not { } record || CommandLineFiles.Writable("--record", record, out error))
            && (ReplayPath is not { } replay || CommandLineFiles.Readable("--replay", replay, out error));
    }

    /// <summary>Reads <paramref name="args"/>; an order may name only the crop kinds of <paramref name="kinds"/>.</summary>
    public static bool TryParse(string[] args, IReadOnlyList<CropType> kinds, out AppOptions options, out string error)
    {
        options = new AppOptions { Arguments = [.. args] };
        error = "";
        // Read once the scene is known, as each scene names its own stops.
        var autoplayAsked = false;
        string? autoplayName = null;
        var given = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Length; i++)
        {
            // Only taps add up; any other option given twice would leave one of its values unused without a word.
            // (An unknown option is refused the first time, so a repeat here is always of a known one.)
            var option = args[i] == "-h" ? "--help" : args[i];
            if (option != "--click" && !given.Add(option))
                return Refused($"{option} is given more than once; give it once (only --click may be repeated).", out error);
            switch (args[i])
            {
                case "--headless":
                    options.Headless = true;
                    break;
                case "--hand-cursor":
                    options.HandCursor = true;
                    break;
                case "--help" or "-h":
                    options.ShowHelp = true;
                    break;
                case "--version":
                    options.ShowVersion = true;
                    break;
                case "--write-icon":
                    if (!TryFileName(args, ref i, out var icon)) return Refused("--write-icon needs a file name, such as farmstall.png.", out error);
                    options.IconPath = icon;
                    break;
                case "--frames":
                    if (!TryCount(args, ref i, out var n)) return Refused("--frames needs a whole number of frames, 0 or more.", out error);
                    options.Frames = n;
                    break;
                case "--bench-frames":
                    if (!TryCount(args, ref i, out var b) || b < 1)
                        return Refused("--bench-frames needs a whole number of frames, 1 or more.", out error);
                    options.BenchFrames = b;
                    break;
                case "--bench-idle":
                    if (i + 1 >= args.Length || !float.TryParse(args[i + 1], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var idle) || !(idle is >= 0.5f and <= 600f))
                        return Refused("--bench-idle needs the seconds to measure each part for, from 0.5 to 600, such as 10.", out error);
                    i++;
                    options.BenchIdleSeconds = idle;
                    break;
                case "--bench-memory":
                    if (!TryCount(args, ref i, out var m) || m < 1)
                        return Refused("--bench-memory needs a whole number of orders, 1 or more.", out error);
                    options.BenchMemory = m;
                    break;
                case MemoryBenchmark.EmptyWindowOption:
                    options.BenchEmptyWindow = true;
                    break;
                case "--watch":
                    options.Watch = true;
                    break;
                case "--uncapped":
                    options.Uncapped = true;
                    break;
                case "--scene":
                    if (i + 1 >= args.Length || LaunchScenes.Find(args[i + 1]) is not { } scene || scene == LaunchScenes.Game)
                        return Refused($"--scene needs {LaunchScenes.OneOf(LaunchScenes.Named.Select(s => s.Name))}.", out error);
                    options.Launch = scene;
                    i++;
                    break;
                case "--order":
                    if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        return Refused("--order needs crop kinds separated by commas, such as tomato,corn.", out error);
                    var named = args[++i].Split(',', StringSplitOptions.TrimEntries);
                    if (named.Length > CropOrder.MaxKinds)
                        return Refused($"--order takes at most {CropOrder.MaxKinds} crop kinds, as an order of the game asks for (one a box in the sorting); '{args[i]}' names {named.Length}.", out error);
                    foreach (var kind in named)
                    {
                        if (kind.Length == 0) return Refused("--order needs crop kinds separated by commas, such as tomato,corn.", out error);
                        if (!Enum.TryParse<CropType>(kind, ignoreCase: true, out var type) || !kinds.Contains(type) || int.TryParse(kind, out _))
                            return Refused($"--order: '{kind}' is not a crop kind; use {LaunchScenes.OneOf(Names(kinds))}.", out error);
                        options.Order.Add(type.ToString());
                    }
                    break;
                case "--autoplay":
                    if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var played) || played < 1)
                        return Refused("--autoplay needs the number of orders to play, a whole number 1 or more.", out error);
                    i++;
                    options.AutoplayOrders = played;
                    break;
                case "--autoplay-until":
                    autoplayAsked = true;
                    if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) autoplayName = args[++i];
                    break;
                case "--mistakes":
                    if (!TryCount(args, ref i, out var mistakes))
                        return Refused("--mistakes needs a whole number of mistakes, 0 or more.", out error);
                    options.Mistakes = mistakes;
                    break;
                case "--click":
                    if (i + 1 >= args.Length || !TryParseClick(args[i + 1], out var click))
                        return Refused("--click needs a window pixel and a frame, such as 480,60@20.", out error);
                    i++;
                    options.Clicks.Add(click);
                    break;
                case "--seed":
                    if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                        return Refused($"--seed needs a whole number from {int.MinValue} to {int.MaxValue}, such as 12345.", out error);
                    i++;
                    options.Seed = seed;
                    break;
                case "--data-dir":
                    if (i + 1 >= args.Length || string.IsNullOrWhiteSpace(args[i + 1])) return Refused("--data-dir needs a folder.", out error);
                    options.DataDirectory = args[++i];
                    break;
                case "--events":
                    if (!TryFileName(args, ref i, out var events)) return Refused("--events needs a file name, such as events.jsonl.", out error);
                    options.EventsPath = events;
                    break;
                case "--screenshot":
                    if (!TryFileName(args, ref i, out var shot)) return Refused("--screenshot needs a file name, such as shot.png.", out error);
                    if (!ScreenshotExtensions.Contains(Path.GetExtension(shot).ToLowerInvariant()))
                        return Refused($"--screenshot '{shot}': the file must end in {string.Join(", ", ScreenshotExtensions)}.", out error);
                    options.ScreenshotPath = shot;
                    break;
                case "--record" or "--replay":
                    if (!TryFileName(args, ref i, out var session)) return Refused($"{option} needs a file name, such as session.txt.", out error);
                    if (option == "--record") options.RecordPath = session;
                    else options.ReplayPath = session;
                    break;
                case "--size":
                    if (i + 1 >= args.Length || !TryParseSize(args[i + 1], out var w, out var h))
                        return Refused("--size needs a width and height in pixels, such as 540x960 (each from 64 to 8192).", out error);
                    i++;
                    options.Width = w;
                    options.Height = h;
                    options.SizeGiven = true;
                    break;
                default:
                    return Refused($"Unknown option '{args[i]}'.", out error);
            }
        }
        // What each scene takes (an order, a stop and mistakes) is the scene's row's to say.
        if (!LaunchScenes.TryAccept(options.Launch, options.Request, autoplayAsked, autoplayName, out var accepted, out error)) return false;
        options.Stop = accepted.Stop;
        if (options.Headless && options.ScreenshotPath is not null)
            return Refused("--screenshot needs the window; it cannot be used with --headless.", out error);
        if (options.Headless && options.HandCursor)
            return Refused("--hand-cursor shows in the window; it cannot be used with --headless.", out error);
        if (options.Headless && options.BenchFrames is not null)
            return Refused("--bench-frames measures the window; it cannot be used with --headless.", out error);
        if (options.BenchFrames is not null && (options.Frames is not null || options.ScreenshotPath is not null))
            return Refused("--bench-frames runs its own scenes; leave out --frames and --screenshot.", out error);
        if (options.BenchFrames is not null && options.Clicks.Count > 0)
            return Refused("--bench-frames runs its own scenes; leave out --click.", out error);
        if (options.BenchIdleSeconds is not null && BenchIdleRefusal(options) is { } idleRefusal) return Refused(idleRefusal, out error);
        if (options.Watch && (options.AutoplayOrders is null || options.Headless))
            return Refused("--watch shows the orders of --autoplay N played in the window; give --autoplay N, without --headless.", out error);
        if (options.Uncapped && options.Headless)
            return Refused("--uncapped is the window's frame rate; it cannot be used with --headless.", out error);
        if (options.BenchMemory is not null && (options.Headless || options.AutoplayOrders is not null || options.Watch || options.BenchFrames is not null
                || options.Frames is not null || options.ScreenshotPath is not null || options.Clicks.Count > 0 || options.RecordPath is not null || options.ReplayPath is not null
                || options.Launch != LaunchScenes.Game))
            return Refused("--bench-memory watches the game's own autoplay in the window; it takes only --size, --data-dir and --seed.", out error);
        if (!SessionOptions.Check(options, out error)) return false;
        if (options.AutoplayOrders is not null && LaunchScenes.AutoplayRefusal(options.Launch) is { } refusal) return Refused(refusal, out error);
        if (options.Headless && options.Frames is null && options.Stop is null && options.AutoplayOrders is null && options.ReplayPath is null)
            return Refused("--headless needs --frames N (or --autoplay N, or --autoplay-until STOP): without a window there is nothing to close.", out error);
        // A headless autoplay runs no frames after it unless told.
        var runFrames = options.Frames ?? (options.Headless ? 0 : null);
        // Stable, so clicks given for one frame keep their order (and are then refused below).
        var inOrder = options.Clicks.OrderBy(c => c.frame).ToArray();
        options.Clicks.Clear();
        options.Clicks.AddRange(inOrder);
        for (var c = 0; c < inOrder.Length; c++)
        {
            var at = inOrder[c].frame;
            if (runFrames is { } last && at >= last) return Refused(NeverReached(ClickText(inOrder[c]), last), out error);
            if (c > 0 && at - inOrder[c - 1].frame < ScriptedClick.FramesPerClick)
                return Refused($"{ClickText(inOrder[c])} comes while the tap of {ClickText(inOrder[c - 1])} is still down; leave at least {ScriptedClick.FramesPerClick} frames between taps.", out error);
        }
        return true;
    }

    /// <summary>Why --bench-idle cannot run with the rest of the command line, or null: it measures the scene at rest, untouched, in the window.</summary>
    private static string? BenchIdleRefusal(AppOptions options)
    {
        if (options.Headless) return "--bench-idle measures the window; it cannot be used with --headless.";
        if (options.BenchFrames is not null) return "--bench-idle and --bench-frames are two benchmarks; run one at a time.";
        string?[] playing =
        [
            options.Frames is not null ? "--frames" : null,
            options.ScreenshotPath is not null ? "--screenshot" : null,
            options.Clicks.Count > 0 ? "--click" : null,
            options.AutoplayOrders is not null ? "--autoplay" : null,
            options.Stop is not null ? "--autoplay-until" : null,
            options.RecordPath is not null ? "--record" : null,
            options.ReplayPath is not null ? "--replay" : null,
        ];
        var given = playing.OfType<string>().ToArray();
        return given.Length == 0 ? null : $"--bench-idle measures the scene at rest for its own time; leave out {string.Join(", ", given)}.";
    }

    /// <summary>Refuses the command line with <paramref name="message"/>: false, and the message as the error.</summary>
    private static bool Refused(string message, out string error)
    {
        error = message;
        return false;
    }

    /// <summary>
    /// Zero frames has a wording of its own, since the range in the other one would read "0 to -1".
    /// For 20 frames it reads "0 to 19".
    /// </summary>
    private static string NeverReached(string what, int frames) => frames == 0
        ? $"{what} is never reached: the run stops after 0 frames; add --frames N."
        : $"{what} is never reached: the run stops after {frames} frames (0 to {frames - 1}).";

    /// <summary>
    /// The invariant culture keeps the decimal point, so 480.5 does not become "480,5", where the
    /// comma would look like the one between X and Y.
    /// </summary>
    private static string ClickText((float x, float y, int frame) click) =>
        string.Create(CultureInfo.InvariantCulture, $"--click {click.x},{click.y}@{click.frame}");

    /// <summary>
    /// Lower case for reading only; --order ignores case, so the names can be typed as shown.
    /// </summary>
    private static IEnumerable<string> Names(IReadOnlyList<CropType> kinds) => kinds.Select(k => k.ToString().ToLowerInvariant());

    /// <summary>Breaks <paramref name="text"/> at spaces into lines of at most <paramref name="width"/> columns, the later ones indented by <paramref name="indent"/>.</summary>
    private static string Wrap(string text, int indent, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            // The width counts the indent and the joining blank: at indent 21 and width 90, a line
            // of 60 characters still takes a word of 8 (21 + 60 + 1 + 8 = 90), but not one of 9.
            // An empty line takes any word, so a word that is too long gets a line to itself.
            if (line.Length > 0 && indent + line.Length + 1 + word.Length > width)
            {
                lines.Add(line);
                line = "";
            }
            line = line.Length == 0 ? word : line + " " + word;
        }
        // The loop stores a line only when the next word does not fit, so the last one is still to
        // be added.
        lines.Add(line);
        // The first line gets no indent, as the caller's text already stands at that column; in
        // Usage, 21 is the column where the descriptions begin.
        return string.Join("\n" + new string(' ', indent), lines);
    }

    /// <summary>Reads the file name after the option at <paramref name="i"/>: there, not blank, and not the next option.</summary>
    private static bool TryFileName(string[] args, ref int i, out string path)
    {
        path = i + 1 < args.Length ? args[i + 1] : "";
        if (string.IsNullOrWhiteSpace(path) || path.StartsWith("--", StringComparison.Ordinal)) return false;
        i++;
        return true;
    }

    private static bool TryCount(string[] args, ref int i, out int value)
    {
        // Set first because the && chain may end before int.TryParse assigns it. On failure i
        // stays on the option; it moves only when a number was read.
        value = 0;
        if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out value)) return false;
        i++;
        return true;
    }

    /// <summary>Reads "X,Y@N": a window pixel and a frame.</summary>
    public static bool TryParseClick(string text, out (float x, float y, int frame) click)
    {
        // Filled in only at the end, so a failure at any step leaves zeros.
        click = default;
        // "480,60@20" splits into "480,60" and "20", then into 480 and 60. A missing or second "@"
        // or comma changes the number of parts and is refused.
        var at = text.Split('@');
        if (at.Length != 2) return false;
        var xy = at[0].Split(',');
        if (xy.Length != 2) return false;
        // Fractions of a pixel are allowed, negative values are not. There is no upper limit here,
        // as the text alone does not tell the window's size.
        if (!float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) || x < 0) return false;
        if (!float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y) || y < 0) return false;
        if (!int.TryParse(at[1], NumberStyles.None, CultureInfo.InvariantCulture, out var frame)) return false;
        click = (x, y, frame);
        return true;
    }

    /// <summary>Reads "WxH" (or "W×H"), each side 64 to 8192 pixels.</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        // "540x" gives an empty second part, which int.TryParse refuses, and "1x2x3" gives three
        // parts.
        var parts = text.Split('x', 'X', '×');
        if (parts.Length != 2) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)) return false;
        // Both limits are included. When only this test fails, the out values still hold the
        // numbers read, so they may be used only if the result is true.
        return width is >= 64 and <= 8192 && height is >= 64 and <= 8192;
    }
}
