using System.Globalization;

namespace FarmStall.Engine;

/// <summary>One logged message as the <see cref="EngineLog"/> keeps it in memory; <see cref="ToString"/> is the line it wrote.</summary>
/// <param name="Time">UTC time from the log's clock when the message was logged.</param>
/// <param name="Level">The level it was logged at.</param>
/// <param name="Message">The message exactly as the caller passed it.</param>
/// <param name="Exception">The exception passed with an error, if any; written on the lines after the message.</param>
public readonly record struct LogEntry(DateTime Time, LogLevel Level, string Message, Exception? Exception = null)
{
    /// <summary>The tag written between brackets: <c>debug</c>, <c>info</c>, <c>warning</c> or <c>error</c>.</summary>
    internal static string Tag(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => ((int)level).ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>The text as written to the log: <c>2026-12-22 20:15:03.123 [info] message</c>, then the exception if any.</summary>
    public override string ToString()
    {
        var line = $"{Time.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} [{Tag(Level)}] {Message}";
        return Exception is null ? line : line + "\n" + Exception;
    }
}
