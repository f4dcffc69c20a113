namespace FarmStall.Engine;

/// <summary>
/// What engine and game code call to log: each method writes to <see cref="EngineLog.Current"/>, the log of the
/// game running on this thread, or the process-wide standard-error log when none runs.
/// </summary>
public static class Log
{
    /// <summary>A line for the log file only, not for standard error.</summary>
    public static void Debug(string message) => EngineLog.Current.Debug(message);

    public static void Info(string message) => EngineLog.Current.Info(message);

    public static void Warning(string message) => EngineLog.Current.Warning(message);

    public static void Error(string message) => EngineLog.Current.Error(message);

    public static void Error(string message, Exception exception) => EngineLog.Current.Error(message, exception);
}
