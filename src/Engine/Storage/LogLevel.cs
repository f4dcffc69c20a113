namespace FarmStall.Engine;

/// <summary>How serious a line of the <see cref="EngineLog"/> is; shown in the line as <c>[info]</c>, <c>[warning]</c> or <c>[error]</c>.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}
