using System.Text;

namespace FarmStall.Engine;

/// <summary>
/// The log of one running game. Every message becomes a line on standard error and in
/// its file, <c>name.log</c> in the data directory for the program called name (<see cref="FileNameFor"/>; a debug line
/// in the file only), is kept in a bounded list of recent entries, and raises
/// <see cref="MessageLogged"/>. The host creates one at start-up (it is <see cref="Current"/> while the host is)
/// and disposes it at shutdown. Logging never throws: a log file that cannot be written is dropped with a
/// note on standard error and the log goes on without it.
/// </summary>
/// <remarks>
/// The log appends only to a regular file. Anything else at its path (a folder, a named pipe, which would
/// hold start-up until someone read it, or a symbolic link, which could lead outside the data directory) is renamed to
/// <c>name.log.damaged-yyyyMMdd-HHmmss</c> (a link itself, not what it leads to), a fresh log is started, and its
/// first line says so.
/// </remarks>
public sealed class EngineLog : IDisposable
{
    /// <summary>What the file a log file is kept under once it grew past <see cref="RotateAtBytes"/> adds to its name.</summary>
    public const string PreviousSuffix = ".1";

    /// <summary>A log file longer than this when a log opens it is moved to its previous file (<see cref="PreviousSuffix"/>).</summary>
    public const long RotateAtBytes = 1024 * 1024;

    /// <summary>How many recent entries a log keeps in memory unless told otherwise.</summary>
    public const int DefaultRecentCapacity = 500;

    private static readonly Lazy<EngineLog> s_fallback = new(() => new EngineLog(filePath: null));

    private readonly object _gate = new();
    private readonly Func<DateTime> _clock;
    private readonly bool _toStandardError;
    private readonly TextWriter? _consoleOverride;
    private readonly LogEntry[] _recent;
    private int _recentStart;
    private int _recentCount;
    private StreamWriter? _file;

    /// <summary>
    /// Opens a log that appends to the file at <paramref name="filePath"/> (no file when null), making its folder when missing.
    /// <paramref name="clock"/> gives the UTC time of each line (default: the system clock);
    /// <paramref name="writeToStandardError"/> off keeps tests quiet.
    /// </summary>
    public EngineLog(string? filePath, Func<DateTime>? clock = null, bool writeToStandardError = true,
        int recentCapacity = DefaultRecentCapacity)
        : this(filePath, clock, writeToStandardError, null, recentCapacity)
    {
    }

    /// <summary>Test entry: lines meant for standard error go to <paramref name="console"/> instead.</summary>
    internal EngineLog(string? filePath, Func<DateTime>? clock, TextWriter console, int recentCapacity = DefaultRecentCapacity)
        : this(filePath, clock, true, console, recentCapacity)
    {
    }

    private EngineLog(string? filePath, Func<DateTime>? clock, bool toStandardError, TextWriter? console, int recentCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(recentCapacity, 1);
        _clock = clock ?? (() => DateTime.UtcNow);
        _toStandardError = toStandardError;
        _consoleOverride = console;
        _recent = new LogEntry[recentCapacity];
        if (filePath is null) return;

        FilePath = Path.GetFullPath(filePath);
        string? openError = null;
        string? unusable = null;
        string? movedTo = null;
        try
        {
            var folder = Path.GetDirectoryName(FilePath);
            if (folder is not null) Directory.CreateDirectory(folder);
            unusable = StoredFile.Unusable(FilePath);
            if (unusable is not null) movedTo = DamagedFile.MoveAside(FilePath, UtcNow());
            _file = OpenFile(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            openError = unusable is not null && movedTo is null ? $"{unusable}, and it could not be moved aside: {e.Message}" : e.Message;
        }
        if (openError is not null)
        {
            var failedPath = FilePath;
            FilePath = null;
            Warning($"Could not open the log file '{failedPath}' ({openError}); logging to standard error only.");
        }
        else if (movedTo is not null)
        {
            Warning($"The log file '{FilePath}' could not be used ({unusable}); moved it to '{movedTo}' and started a fresh log.");
        }
    }

    /// <summary>
    /// The log of the game running on this thread (<see cref="GameHost.Current"/>). With no game running this is a
    /// process-wide log that writes to standard error only.
    /// </summary>
    public static EngineLog Current => GameHost.Current?.Log ?? s_fallback.Value;

    /// <summary>The name of the log file of the program called <paramref name="productName"/>: <c>productName.log</c>.</summary>
    public static string FileNameFor(string productName) => ProductNames.Checked(productName, nameof(productName)) + ".log";

    /// <summary>Full path of the log file being appended to, or null when this log has no file.</summary>
    public string? FilePath { get; private set; }

    /// <summary>Raised after each message is written, on the thread that logged it, with the message as passed.</summary>
    public event Action<LogLevel, string>? MessageLogged;

    /// <summary>A copy of the most recent entries, oldest first.</summary>
    public IReadOnlyList<LogEntry> Recent
    {
        get
        {
            lock (_gate)
            {
                var copy = new LogEntry[_recentCount];
                for (var i = 0; i < _recentCount; i++) copy[i] = _recent[(_recentStart + i) % _recent.Length];
                return copy;
            }
        }
    }

    /// <summary>Whether a message with exactly this text was logged at <paramref name="level"/> among the recent entries.</summary>
    public bool HasLogged(LogLevel level, string message)
    {
        lock (_gate)
        {
            for (var i = 0; i < _recentCount; i++)
            {
                var entry = _recent[(_recentStart + i) % _recent.Length];
                if (entry.Level == level && entry.Message == message) return true;
            }
            return false;
        }
    }

    /// <summary>A line for the log file (and the recent entries) that is not echoed to standard error.</summary>
    public void Debug(string message) => Write(LogLevel.Debug, message, null);

    public void Info(string message) => Write(LogLevel.Info, message, null);

    public void Warning(string message) => Write(LogLevel.Warning, message, null);

    public void Error(string message) => Write(LogLevel.Error, message, null);

    /// <summary>Logs <paramref name="message"/> as an error, with the exception's type, text and stack on the lines after it.</summary>
    public void Error(string message, Exception exception) => Write(LogLevel.Error, message, exception);

    /// <summary>Flushes and closes the log file; later messages still reach standard error and the recent entries.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_file is null) return;
            try
            {
                _file.Flush();
                _file.Dispose();
            }
            catch (IOException) { }
            _file = null;
        }
    }

    /// <summary>The current UTC time by this log's clock; used to stamp names of files moved aside.</summary>
    internal DateTime UtcNow() => ToUtc(_clock());

    private void Write(LogLevel level, string? message, Exception? exception)
    {
        message ??= "";
        var entry = new LogEntry(UtcNow(), level, message, exception);
        var text = entry.ToString();
        lock (_gate)
        {
            var slot = (_recentStart + _recentCount) % _recent.Length;
            _recent[slot] = entry;
            if (_recentCount < _recent.Length) _recentCount++;
            else _recentStart = (_recentStart + 1) % _recent.Length;

            if (level != LogLevel.Debug) WriteConsole(text);
            if (_file is not null)
            {
                try
                {
                    _file.Write(text);
                    _file.Write('\n');
                    _file.Flush();
                }
                catch (IOException e)
                {
                    WriteConsole($"{new LogEntry(entry.Time, LogLevel.Error, $"Could not write to the log file '{FilePath}' ({e.Message}); logging to standard error only.")}");
                    try { _file.Dispose(); } catch (IOException) { }
                    _file = null;
                }
            }
        }
        MessageLogged?.Invoke(level, message);
    }

    private void WriteConsole(string text)
    {
        if (!_toStandardError) return;
        try
        {
            (_consoleOverride ?? Console.Error).WriteLine(text);
        }
        catch (IOException) { }
        catch (ObjectDisposedException) { }
    }

    /// <summary>Opens <paramref name="path"/>, a regular file or nothing, to append to; a file grown too long is moved to its previous file first.</summary>
    private static StreamWriter OpenFile(string path)
    {
        var info = new FileInfo(path);
        if (info.Exists && info.Length > RotateAtBytes)
            File.Move(path, path + PreviousSuffix, overwrite: true);
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        return new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = false };
    }

    private static DateTime ToUtc(DateTime time) => time.Kind switch
    {
        DateTimeKind.Local => time.ToUniversalTime(),
        DateTimeKind.Unspecified => DateTime.SpecifyKind(time, DateTimeKind.Utc),
        _ => time,
    };
}
