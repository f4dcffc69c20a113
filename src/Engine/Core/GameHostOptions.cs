namespace FarmStall.Engine;

/// <summary>How a <see cref="GameHost"/> runs: whose files it keeps and where, and how long a frame is.</summary>
public sealed class GameHostOptions
{
    /// <summary>
    /// The program's name in the files it keeps, given by the game: the default data folder
    /// (<c>$XDG_DATA_HOME/name</c>, else <c>~/.local/share/name</c>), the log <c>name.log</c> in it, and the first word
    /// of its session recordings, <c>name-recording</c>. Letters, digits, '-', '_' and '.', not beginning with '.'.
    /// </summary>
    public required string ProductName { get; init; }

    /// <summary>Folder for preferences, saves and the log; null: the user's data directory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The length of a frame advanced by <see cref="GameHost.Step()"/>, in seconds of real time.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;

    /// <summary>
    /// Seeds the run's randomness: the game's generator (<see cref="GameHost.Random"/>), the tween shakes and the
    /// haptic nudges, so a seed and the same input repeat a run.
    /// </summary>
    public int Seed { get; init; } = 1;

    /// <summary>Whether log lines also go to standard error (the log file always gets them).</summary>
    public bool LogToStandardError { get; init; } = true;
}
