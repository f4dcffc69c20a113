using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace SDK;

/// <summary>
/// The publisher's analytics kit as this game ships it: every event it receives, custom or level call, becomes one JSON
/// line in <see cref="EventsFileName"/> in the data directory (or the file <see cref="path"/> names) and a debug line in
/// the log. A line is appended and flushed as it comes, so a killed game loses no earlier line, unless the game holds
/// the lines back (<see cref="Hold"/>) until what they report is stored: it then takes them (<see cref="TakeHeld"/>), keeps
/// them with its progress, and writes them (<see cref="Append"/>), or writes on a later start the ones a stop kept from
/// the file (<see cref="AppendMissing"/>). A file that cannot be written is named in one warning and left alone for the
/// rest of the run, and the events still reach the log. A file whose last line was torn off by a stop is named in one
/// warning when it is first opened, and the next line starts on a line of its own.
/// </summary>
/// <remarks>
/// A custom event: <c>{"kind":"custom","name":"order_details","parameters":{"order_no":4,...}}</c>; a level call:
/// <c>{"kind":"level","name":"LevelStart","parameters":{"level":4,"attempt":3,"score":0}}</c>. Parameters keep the order
/// they were added in; numbers stay numbers.
/// </remarks>
public sealed class AnalyticsKit : HostSystem
{
    public const string EventsFileName = "events.jsonl";

    private readonly ArrayBufferWriter<byte> _line = new(256);
    private FileStream? _file;
    private bool _failed;
    private List<string>? _held;

    /// <summary>The file the events go to; null: <see cref="EventsFileName"/> in the data directory. Set it before the first event.</summary>
    public string? path;

    /// <summary>The full path of the events file.</summary>
    public string FilePath => Path.GetFullPath(path ?? Path.Combine(host.DataDirectoryPath, EventsFileName));

    /// <summary>A custom event with its parameters, for every service of the kit.</summary>
    public void CustomEvent(string eventName, IReadOnlyDictionary<string, object> parameters) => Write("custom", eventName, parameters);

    public void LevelStart(int level, int attempt, int score) => Level(nameof(LevelStart), level, attempt, score);

    public void LevelComplete(int level, int attempt, int score) => Level(nameof(LevelComplete), level, attempt, score);

    public void LevelFail(int level, int attempt, int score) => Level(nameof(LevelFail), level, attempt, score);

    public void LevelRestart(int level, int attempt, int score) => Level(nameof(LevelRestart), level, attempt, score);

    private void Level(string call, int level, int attempt, int score) =>
        Write("level", call, new Dictionary<string, object> { ["level"] = level, ["attempt"] = attempt, ["score"] = score });

    private void Write(string kind, string eventName, IReadOnlyDictionary<string, object> parameters)
    {
        _line.Clear();
        using (var json = new Utf8JsonWriter(_line))
        {
            json.WriteStartObject();
            json.WriteString("kind", kind);
            json.WriteString("name", eventName);
            json.WriteStartObject("parameters");
            foreach (var (key, value) in parameters)
            {
                switch (value)
                {
                    case int n: json.WriteNumber(key, n); break;
                    case long n: json.WriteNumber(key, n); break;
                    case string s: json.WriteString(key, s); break;
                    default: json.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        var text = System.Text.Encoding.UTF8.GetString(_line.WrittenSpan);
        host.Log.Debug("Analytics: " + text);
        if (_held is not null) _held.Add(text);
        else AppendLine(_line.WrittenSpan);
    }

    /// <summary>Whether lines are being held back (<see cref="Hold"/>).</summary>
    public bool IsHolding => _held is not null;

    /// <summary>From now on each event's line is kept back from the file (it still reaches the log) until <see cref="TakeHeld"/>.</summary>
    public void Hold() => _held ??= new List<string>();

    /// <summary>
    /// Holds <paramref name="lines"/> back again ahead of any held since, and goes on holding: for lines taken whose
    /// progress could not be stored after all.
    /// </summary>
    public void HoldAgain(IReadOnlyList<string> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        var held = new List<string>(lines);
        if (_held is not null) held.AddRange(_held);
        _held = held;
    }

    /// <summary>The lines held back, in the order they came; holding stops. Empty when nothing was held.</summary>
    public List<string> TakeHeld()
    {
        var held = _held ?? new List<string>();
        _held = null;
        return held;
    }

    /// <summary>The events file's length in bytes now (0 when there is none, -1 when it cannot be told).</summary>
    public long FileLength()
    {
        try
        {
            if (_file is not null) return _file.Length;
            var info = new FileInfo(FilePath);
            return info.Exists ? info.Length : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return -1;
        }
    }

    /// <summary>Writes <paramref name="lines"/> (each one event's JSON, as <see cref="TakeHeld"/> gave it) to the file, in order.</summary>
    public void Append(IReadOnlyList<string> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        foreach (var text in lines) AppendLine(System.Text.Encoding.UTF8.GetBytes(text));
    }

    /// <summary>
    /// Writes those of <paramref name="lines"/> that the file does not hold yet, in order: a line counts as there when it
    /// stands, whole and in turn, among the file's lines from byte <paramref name="from"/> on (the file's length when
    /// the lines were stored; the whole file when it has grown shorter since). Returns how many were written.
    /// </summary>
    public int AppendMissing(IReadOnlyList<string> lines, long from)
    {
        ArgumentNullException.ThrowIfNull(lines);
        if (lines.Count == 0) return 0;
        var found = 0;
        try
        {
            var info = new FileInfo(FilePath);
            if (info.Exists && StoredFile.Unusable(FilePath) is null)
            {
                using var stream = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                if (from >= 0 && from <= stream.Length) stream.Seek(from, SeekOrigin.Begin);
                using var reader = new StreamReader(stream, System.Text.Encoding.UTF8);
                while (found < lines.Count && reader.ReadLine() is { } line)
                    if (string.Equals(line, lines[found], StringComparison.Ordinal)) found++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Log.Warning($"Could not read the analytics events in '{FilePath}' ({e.Message}); the stored order's lines are written again.");
            found = 0;
        }
        var missing = new List<string>(lines.Count - found);
        for (var i = found; i < lines.Count; i++) missing.Add(lines[i]);
        Append(missing);
        return missing.Count;
    }

    private void AppendLine(ReadOnlySpan<byte> line)
    {
        if (_failed) return;
        var target = FilePath;
        try
        {
            if (_file is null)
            {
                if (StoredFile.Unusable(target) is { } why) throw new IOException(why);
                var folder = Path.GetDirectoryName(target);
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                _file = new FileStream(target, FileMode.Append, FileAccess.Write, FileShare.Read);
                EndTornLine(target);
            }
            _file.Write(line);
            _file.WriteByte((byte)'\n');
            _file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            host.Log.Warning($"Could not write the analytics events to '{target}' ({e.Message}); they go to the log only.");
            Close();
        }
    }

    /// <summary>A file that does not end with a line end lost the end of its last line to a stop: the next line starts on its own.</summary>
    private void EndTornLine(string target)
    {
        var length = _file!.Length;
        if (length == 0) return;
        int last;
        using (var read = new FileStream(target, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            read.Seek(length - 1, SeekOrigin.Begin);
            last = read.ReadByte();
        }
        if (last == '\n') return;
        host.Log.Warning($"The analytics events in '{target}' end in a torn line (the run before stopped while writing it); it is left as it is, and the next line starts on a line of its own.");
        _file.WriteByte((byte)'\n');
    }

    private void Close()
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException) { }
        _file = null;
    }

    protected override void OnDispose() => Close();
}
