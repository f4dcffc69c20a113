namespace FarmStall.Engine;

/// <summary>How serious a line of the <see cref="EngineLog"/> is; shown in the line as <c>[debug]</c>, <c>[info]</c>, <c>[warning]</c> or <c>[error]</c>.</summary>
public enum LogLevel
{
    /// <summary>Detail for whoever reads the log file afterwards (every analytics event, say): never echoed to standard error.</summary>
    Debug = -1,
    Info,
    Warning,
    Error,
}
