using System.Globalization;

namespace FarmStall.App;

/// <summary>Command-line options of the farmstall executable.</summary>
public sealed class AppOptions
{
    public const string Usage = """
        usage: farmstall [--frames N] [--screenshot FILE] [--size WxH] [--data-dir DIR] [--tap N]
               farmstall --headless --frames N [--data-dir DIR] [--tap N]
               farmstall --bench-frames N [--size WxH]
          (no option)        open the game's window (540 × 960, resizable)
          --frames N         quit after N frames
          --screenshot FILE  save the last frame as a picture (.png, .bmp, .tga or .qoi)
          --size WxH         open the window at W × H pixels, e.g. 720x1280
          --data-dir DIR     keep preferences, saves and the log in DIR
          --tap N            tap the stall once at frame N (counting from 0): the fruit hops,
                             confetti bursts and a pop sounds, as a click on the stall would
          --headless         run without a window on a fixed 1/60 s time step
          --bench-frames N   draw N frames of an empty scene, of 200 lit shapes, of the same
                             with a full canvas, and of the demo, as fast as possible, and print
                             the median and 90th-percentile frame times
          --help             show this text
        """;

    public static readonly string[] ScreenshotExtensions = { ".png", ".bmp", ".tga", ".qoi" };

    public bool Headless { get; private set; }
    public int? Frames { get; private set; }
    public string? DataDirectory { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    public int? BenchFrames { get; private set; }
    public int? TapFrame { get; private set; }
    public bool ShowHelp { get; private set; }

    public static bool TryParse(string[] args, out AppOptions options, out string error)
    {
        options = new AppOptions();
        error = "";
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--headless":
                    options.Headless = true;
                    break;
                case "--help" or "-h":
                    options.ShowHelp = true;
                    break;
                case "--frames":
                    if (!TryCount(args, ref i, out var n))
                    {
                        error = "--frames needs a whole number of frames, 0 or more.";
                        return false;
                    }
                    options.Frames = n;
                    break;
                case "--bench-frames":
                    if (!TryCount(args, ref i, out var b) || b < 1)
                    {
                        error = "--bench-frames needs a whole number of frames, 1 or more.";
                        return false;
                    }
                    options.BenchFrames = b;
                    break;
                case "--tap":
                    if (!TryCount(args, ref i, out var t))
                    {
                        error = "--tap needs the frame to tap at, a whole number 0 or more.";
                        return false;
                    }
                    options.TapFrame = t;
                    break;
                case "--data-dir":
                    if (i + 1 >= args.Length || string.IsNullOrWhiteSpace(args[i + 1]))
                    {
                        error = "--data-dir needs a folder.";
                        return false;
                    }
                    options.DataDirectory = args[++i];
                    break;
                case "--screenshot":
                    if (i + 1 >= args.Length || string.IsNullOrWhiteSpace(args[i + 1]) || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        error = "--screenshot needs a file name, such as shot.png.";
                        return false;
                    }
                    var path = args[++i];
                    if (!ScreenshotExtensions.Contains(Path.GetExtension(path).ToLowerInvariant()))
                    {
                        error = $"--screenshot '{path}': the file must end in {string.Join(", ", ScreenshotExtensions)}.";
                        return false;
                    }
                    options.ScreenshotPath = path;
                    break;
                case "--size":
                    if (i + 1 >= args.Length || !TryParseSize(args[i + 1], out var w, out var h))
                    {
                        error = "--size needs a width and height in pixels, such as 540x960 (each from 64 to 8192).";
                        return false;
                    }
                    i++;
                    options.Width = w;
                    options.Height = h;
                    break;
                default:
                    error = $"Unknown option '{args[i]}'.";
                    return false;
            }
        }
        if (options.Headless && options.ScreenshotPath is not null)
        {
            error = "--screenshot needs the window; it cannot be used with --headless.";
            return false;
        }
        if (options.Headless && options.BenchFrames is not null)
        {
            error = "--bench-frames measures the window; it cannot be used with --headless.";
            return false;
        }
        if (options.BenchFrames is not null && (options.Frames is not null || options.ScreenshotPath is not null || options.TapFrame is not null))
        {
            error = "--bench-frames runs its own scenes; leave out --frames, --screenshot and --tap.";
            return false;
        }
        if (options.TapFrame is { } tap && options.Frames is { } frames && tap >= frames)
        {
            error = $"--tap {tap} is never reached: the run stops after {frames} frames (0 to {frames - 1}).";
            return false;
        }
        return true;
    }

    private static bool TryCount(string[] args, ref int i, out int value)
    {
        value = 0;
        if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out value)) return false;
        i++;
        return true;
    }

    /// <summary>Reads "WxH" (or "W×H"), each side 64 to 8192 pixels.</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X', '×');
        if (parts.Length != 2) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)) return false;
        return width is >= 64 and <= 8192 && height is >= 64 and <= 8192;
    }
}
