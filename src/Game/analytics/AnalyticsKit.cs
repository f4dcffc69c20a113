using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace SDK;

/// <summary>
/// The publisher's analytics kit as this game ships it: every event it receives, custom or level call, becomes one JSON
/// line in <see cref="EventsFileName"/> in the data directory (or the file <see cref="path"/> names) and a debug line in
/// the log. A line is appended and flushed at once, so a killed game loses no earlier line; a file that cannot be
/// written is named in one warning and left alone for the rest of the run, and the events still reach the log.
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
        Append();
    }

    private void Append()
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
            }
            _file.Write(_line.WrittenSpan);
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
