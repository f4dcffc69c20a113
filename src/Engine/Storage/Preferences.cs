using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace FarmStall.Engine;

/// <summary>
/// The engine's key-value preferences: each key holds one int, float or string. They live in
/// <c>prefs.json</c> in the data directory, which every change rewrites at once (atomically), so the
/// game never has to save at shutdown. The host creates one at start-up (it is <see cref="Current"/> while the host
/// is); game code reaches it through <see cref="PlayerPrefs"/>.
/// </summary>
/// <remarks>
/// A <c>prefs.json</c> that is not JSON, not of the expected shape, has a key twice or is larger than
/// <see cref="MaxFileBytes"/> is renamed to <c>prefs.json.damaged-yyyyMMdd-HHmmss</c>, an error is logged, and the
/// preferences start empty. So is anything other than a regular file in its place (a folder, a named pipe, a
/// symbolic link wherever it leads: see <see cref="StoredFile"/>), which is never read. A float that is NaN or an
/// infinity (as a number too large for a float, or as the text "NaN", "Infinity", "-Infinity") is dropped with one
/// warning and the other values are kept. A file that exists but cannot be read (no permission, an I/O error) is
/// left as it is and never written over during the run: the preferences start empty and changes stay in memory.
/// A change that cannot be written is logged as an error and kept in memory; the next change writes it again.
/// </remarks>
public sealed class Preferences
{
    /// <summary>Name of the preferences file in the data directory.</summary>
    public const string FileName = "prefs.json";

    /// <summary>A <c>prefs.json</c> larger than this is taken as damaged without being parsed.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";
    private const string StringsSection = "strings";

    private static readonly JsonDocumentOptions ReaderOptions = new() { AllowDuplicateProperties = false };

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly object _gate = new();
    private readonly EngineLog? _log;
    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);

    /// <summary>Keys already reported as read as a type they do not hold.</summary>
    private readonly HashSet<string> _warnedKeys = new(StringComparer.Ordinal);

    /// <summary>
    /// When set, <c>prefs.json</c> could not be read at start-up (reading failed, or it was damaged or unusable
    /// and could not be moved aside), so it is never written over during this run; the log said so once.
    /// </summary>
    private readonly string? _keepFileReason;

    /// <summary>
    /// Reads <c>prefs.json</c> from <paramref name="directory"/> (created when missing). Problems with the file
    /// are logged to <paramref name="log"/>, or to <see cref="EngineLog.Current"/> when none is given.
    /// </summary>
    public Preferences(string directory, EngineLog? log = null)
        : this(directory, log, ReadAtMost)
    {
    }

    /// <summary>
    /// Test entry: <paramref name="readFile"/> stands for reading a regular <c>prefs.json</c> (it returns null when the
    /// file is larger than <see cref="MaxFileBytes"/>, and may throw as a failing read would).
    /// </summary>
    internal Preferences(string directory, EngineLog? log, Func<string, byte[]?> readFile)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        _log = log;
        var folder = Path.GetFullPath(directory);
        Directory.CreateDirectory(folder);
        FilePath = Path.Combine(folder, FileName);
        _keepFileReason = Load(readFile);
    }

    /// <summary>The preferences of the game running on this thread (<see cref="GameHost.Current"/>), or null when none runs.</summary>
    public static Preferences? Current => GameHost.Current?.Preferences;

    /// <summary>Full path of <c>prefs.json</c>.</summary>
    public string FilePath { get; }

    private EngineLog Log => _log ?? EngineLog.Current;

    /// <summary>
    /// The int stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is missing or holds
    /// another type (said once in the log; the stored value is kept).
    /// </summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out var v)) return defaultValue;
            if (v.Kind == Kind.Int) return v.Int;
            WarnOtherType(key, v.Kind, Kind.Int, defaultValue.ToString(CultureInfo.InvariantCulture));
            return defaultValue;
        }
    }

    /// <summary>
    /// The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is missing or
    /// holds another type (said once in the log; the stored value is kept).
    /// </summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out var v)) return defaultValue;
            if (v.Kind == Kind.Float) return v.Float;
            WarnOtherType(key, v.Kind, Kind.Float, defaultValue.ToString(CultureInfo.InvariantCulture));
            return defaultValue;
        }
    }

    /// <summary>
    /// The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is missing or
    /// holds another type (said once in the log; the stored value is kept).
    /// </summary>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out var v)) return defaultValue;
            if (v.Kind == Kind.String) return v.String!;
            WarnOtherType(key, v.Kind, Kind.String, $"\"{defaultValue}\"");
            return defaultValue;
        }
    }

    /// <summary>The first read of <paramref name="key"/> as a type it does not hold logs one warning; later reads say nothing.</summary>
    private void WarnOtherType(string key, Kind stored, Kind asked, string defaultText)
    {
        if (!_warnedKeys.Add(key)) return;
        Log.Warning($"Preference \"{key}\" holds {Describe(stored)} where {Describe(asked)} is read; the default {defaultText} is used and the stored value is kept.");
    }

    /// <summary>Stores an int under <paramref name="key"/>, replacing whatever the key held, and writes the file.</summary>
    public void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, 0f, null));

    /// <summary>
    /// Stores a float under <paramref name="key"/>, replacing whatever the key held, and writes the file. NaN and the
    /// infinities are refused (<see cref="ArgumentException"/>): no setting is meant to hold one, and a file that did
    /// would not read back.
    /// </summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
            throw new ArgumentException($"{value.ToString(CultureInfo.InvariantCulture)} is not a finite number; a preference float must be one.", nameof(value));
        Set(key, new Value(Kind.Float, 0, value, null));
    }

    /// <summary>Stores a string under <paramref name="key"/>, replacing whatever the key held, and writes the file.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        CheckText(value, nameof(value));
        Set(key, new Value(Kind.String, 0, 0f, value));
    }

    /// <summary>Whether <paramref name="key"/> holds a value of any type.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.ContainsKey(key);
    }

    /// <summary>Removes <paramref name="key"/> and writes the file; a missing key changes nothing.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.Remove(key)) Persist();
        }
    }

    /// <summary>Removes every key and writes the (now empty) file.</summary>
    public void DeleteAll()
    {
        lock (_gate)
        {
            _values.Clear();
            Persist();
        }
    }

    /// <summary>
    /// Writes the file now. Changes are written as they happen, so this only matters after a write failed;
    /// unlike the setters it throws when the file cannot be written.
    /// </summary>
    public void Save()
    {
        lock (_gate)
        {
            if (_keepFileReason is not null)
                throw new InvalidOperationException(
                    $"Preferences are not saved during this run because '{FilePath}' could not be read at start-up ({_keepFileReason}).");
            AtomicFile.WriteAllBytes(FilePath, Serialize());
        }
    }

    private void Set(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        CheckText(key, nameof(key));
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old.SameAs(value)) return;
            _values[key] = value;
            _warnedKeys.Remove(key);
            Persist();
        }
    }

    /// <summary>Writes the file after a change; failures are logged, not thrown, so the game carries on.</summary>
    private void Persist()
    {
        if (_keepFileReason is not null) return;
        try
        {
            AtomicFile.WriteAllBytes(FilePath, Serialize());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save preferences to '{FilePath}' ({e.Message}); the change is kept in memory and written with the next one.");
        }
    }

    private byte[] Serialize()
    {
        var keys = _values.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            foreach (var (section, kind) in new[] { (IntsSection, Kind.Int), (FloatsSection, Kind.Float), (StringsSection, Kind.String) })
            {
                w.WriteStartObject(section);
                foreach (var key in keys)
                {
                    var v = _values[key];
                    if (v.Kind != kind) continue;
                    w.WritePropertyName(key);
                    switch (kind)
                    {
                        case Kind.Int: w.WriteNumberValue(v.Int); break;
                        case Kind.Float: w.WriteRawValue(v.Float.ToString("R", CultureInfo.InvariantCulture)); break;
                        default: w.WriteStringValue(v.String); break;
                    }
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Fills the values from the file; returns why the file must be left alone this run, or null.</summary>
    private string? Load(Func<string, byte[]?> readFile)
    {
        if (!StoredFile.IsThere(FilePath)) return null;
        if (StoredFile.Unusable(FilePath) is { } unusable) return SetAside("cannot be used", unusable);

        byte[]? bytes;
        try
        {
            bytes = readFile(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read the preferences file '{FilePath}' ({e.Message}); starting with empty preferences and leaving the file as it is for this run.");
            return e.Message;
        }
        if (bytes is null) return SetAside("is damaged", $"larger than {MaxFileBytes} bytes");

        var dropped = new List<string>();
        var problem = Parse(bytes, _values, dropped);
        if (problem is not null)
        {
            _values.Clear();
            return SetAside("is damaged", problem);
        }
        if (dropped.Count > 0)
            Log.Warning($"The preferences file '{FilePath}' holds floats that are not finite numbers ({string.Join(", ", dropped)}); dropped them and kept the rest.");
        return null;
    }

    /// <summary>Renames the file aside and logs why; returns why the file must be left alone this run when it could not be moved.</summary>
    private string? SetAside(string what, string problem)
    {
        try
        {
            var movedTo = DamagedFile.MoveAside(FilePath, Log.UtcNow());
            Log.Error($"The preferences file '{FilePath}' {what} ({problem}); moved it to '{movedTo}' and starting with empty preferences.");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The preferences file '{FilePath}' {what} ({problem}) and could not be moved aside ({e.Message}); starting with empty preferences and leaving the file as it is for this run.");
            return e.Message;
        }
    }

    /// <summary>The bytes of <paramref name="path"/>, or null when there are more than <see cref="MaxFileBytes"/>.</summary>
    private static byte[]? ReadAtMost(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > MaxFileBytes) return null;
        using var copy = new MemoryStream((int)stream.Length);
        var chunk = new byte[16 * 1024];
        for (int n; (n = stream.Read(chunk)) > 0;)
        {
            copy.Write(chunk, 0, n);
            if (copy.Length > MaxFileBytes) return null;   // grew while being read
        }
        return copy.ToArray();
    }

    /// <summary>Reads the file's contents into <paramref name="into"/>; returns what is wrong with them, or null.</summary>
    private static string? Parse(byte[] bytes, Dictionary<string, Value> into, List<string> dropped)
    {
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, ReaderOptions);
        }
        catch (JsonException e)
        {
            return $"not JSON: {e.Message}";
        }

        using (document)
        {
            try
            {
                return ParseSections(document.RootElement, into, dropped);
            }
            catch (InvalidOperationException e)
            {
                return $"unreadable text: {e.Message}";
            }
        }
    }

    private static string? ParseSections(JsonElement root, Dictionary<string, Value> into, List<string> dropped)
    {
        if (root.ValueKind != JsonValueKind.Object) return $"expected an object at the top, found {root.ValueKind}";
        var seenSections = new HashSet<string>(StringComparer.Ordinal);
        var seenKeys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var section in root.EnumerateObject())
        {
            var kind = section.Name switch
            {
                IntsSection => Kind.Int,
                FloatsSection => Kind.Float,
                StringsSection => Kind.String,
                _ => (Kind?)null,
            };
            if (kind is null) return $"unknown section \"{section.Name}\"";
            if (!seenSections.Add(section.Name)) return $"section \"{section.Name}\" appears twice";
            if (section.Value.ValueKind != JsonValueKind.Object) return $"section \"{section.Name}\" is not an object";

            foreach (var entry in section.Value.EnumerateObject())
            {
                if (!seenKeys.Add(entry.Name)) return $"key \"{entry.Name}\" appears more than once";
                var value = ReadValue(kind.Value, entry.Value);
                if (value is null) return $"the value of \"{entry.Name}\" in \"{section.Name}\" is not {Describe(kind.Value)}";
                if (value.Value.Kind == Kind.Float && !float.IsFinite(value.Value.Float))
                    dropped.Add($"\"{entry.Name}\" is {value.Value.Float.ToString(CultureInfo.InvariantCulture)}");
                else
                    into.Add(entry.Name, value.Value);
            }
        }
        return null;
    }

    /// <summary>
    /// The value <paramref name="e"/> holds for a key of <paramref name="kind"/>, or null when it holds another type. A
    /// float may come out NaN or infinite (a number beyond the float range, or the names older files used for them).
    /// </summary>
    private static Value? ReadValue(Kind kind, JsonElement e)
    {
        switch (kind)
        {
            case Kind.Int:
                return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) ? new Value(Kind.Int, i, 0f, null) : null;
            case Kind.Float:
                if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var f)) return new Value(Kind.Float, 0, f, null);
                return e.ValueKind == JsonValueKind.String && e.GetString() switch
                {
                    "NaN" => (float?)float.NaN,
                    "Infinity" => float.PositiveInfinity,
                    "-Infinity" => float.NegativeInfinity,
                    _ => null,
                } is { } named
                    ? new Value(Kind.Float, 0, named, null)
                    : null;
            default:
                return e.ValueKind == JsonValueKind.String ? new Value(Kind.String, 0, 0f, e.GetString()!) : null;
        }
    }

    private static string Describe(Kind kind) => kind switch
    {
        Kind.Int => "a 32-bit integer",
        Kind.Float => "a float",
        _ => "a string",
    };

    /// <summary>Refuses text with a lone surrogate: JSON would store it as U+FFFD and it would not read back the same.</summary>
    private static void CheckText(string text, string paramName)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            if (char.IsSurrogate(text[i]))
                throw new ArgumentException($"The text has a lone UTF-16 surrogate at index {i}, which cannot be stored.", paramName);
        }
    }

    private enum Kind { Int, Float, String }

    private readonly record struct Value(Kind Kind, int Int, float Float, string? String)
    {
        /// <summary>Same type and bit-for-bit the same value (so 0 differs from -0).</summary>
        public bool SameAs(Value other) => Kind == other.Kind && Kind switch
        {
            Kind.Int => Int == other.Int,
            Kind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
            _ => string.Equals(String, other.String, StringComparison.Ordinal),
        };
    }
}
