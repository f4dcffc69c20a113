namespace FarmStall.App;

/// <summary>Command-line options of the farmstall executable.</summary>
public sealed class AppOptions
{
    public const string Usage = """
        usage: farmstall [--headless] [--frames N] [--data-dir DIR] [--help]
          --headless      run without a window on a fixed 1/60 s time step
          --frames N      quit after N frames
          --data-dir DIR  keep preferences, saves and the log in DIR
        """;

    public bool Headless { get; private set; }
    public int? Frames { get; private set; }
    public string? DataDirectory { get; private set; }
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
                    if (i + 1 >= args.Length || !int.TryParse(args[++i], out var n) || n < 0)
                    {
                        error = "--frames needs a whole number of frames, 0 or more.";
                        return false;
                    }
                    options.Frames = n;
                    break;
                case "--data-dir":
                    if (i + 1 >= args.Length || string.IsNullOrWhiteSpace(args[i + 1]))
                    {
                        error = "--data-dir needs a folder.";
                        return false;
                    }
                    options.DataDirectory = args[++i];
                    break;
                default:
                    error = $"Unknown option '{args[i]}'.";
                    return false;
            }
        }
        return true;
    }
}
