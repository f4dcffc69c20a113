namespace FarmStall.Engine.Tests.Storage;

/// <summary>Logs for tests: silent on standard error and stamped with a fixed time.</summary>
internal static class TestLogs
{
    /// <summary>2026-12-22 20:15:03.123 UTC.</summary>
    public static readonly DateTime Now = new(2026, 12, 22, 20, 15, 3, 123, DateTimeKind.Utc);

    /// <summary>The suffix a file moved aside at <see cref="Now"/> gets.</summary>
    public const string DamagedSuffix = ".damaged-20261222-201503";

    /// <summary>The log file the tests' logs write in their folder, named as a test host's (<see cref="TestGame.ProductName"/>).</summary>
    public static readonly string FileName = EngineLog.FileNameFor(TestGame.ProductName);

    /// <summary>A log writing <see cref="FileName"/> in <paramref name="directory"/>, or no file.</summary>
    public static EngineLog Quiet(string? directory = null) =>
        new(directory is null ? null : Path.Combine(directory, FileName), () => Now, writeToStandardError: false);
}
