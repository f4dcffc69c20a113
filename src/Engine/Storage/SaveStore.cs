using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace FarmStall.Engine;

/// <summary>
/// The game's save files: one JSON file per named record, <c>&lt;dataDir&gt;/saves/&lt;name&gt;.json</c>, each
/// written atomically. The host creates one at start-up (it is <see cref="Current"/> while the host is); game code
/// reaches it through <see cref="SaveFiles"/>.
/// </summary>
/// <remarks>
/// Records are plain data classes. Their public fields and properties are written under the names they
/// have in the class, enums by name (read back from names or numbers), indented. The type the caller asks
/// for decides what is created; type names in a file are never honoured. Numbers are finite (NaN and the
/// infinities are neither read nor written), a member appears once, and null stands only where the type allows it.
/// <para>
/// A record file that cannot be used loads as null so the caller's defaults apply, with one error in the log
/// naming the file and the reason: one that is not JSON, does not fit the type, is larger than
/// <see cref="MaxRecordBytes"/>, cannot be read, or is not a regular file at all (a folder, a named pipe, a
/// symbolic link, see <see cref="StoredFile"/>). It is renamed to <c>&lt;name&gt;.json.damaged-yyyyMMdd-HHmmss</c>,
/// never written over. When even that rename fails the file is left as it is and nothing is saved under its name
/// for the rest of the run.
/// </para>
/// </remarks>
public sealed class SaveStore
{
    /// <summary>Name of the folder in the data directory that holds the record files.</summary>
    public const string FolderName = "saves";

    /// <summary>Ending of every record file.</summary>
    public const string Extension = ".json";

    /// <summary>The largest record file read or written (16 MiB); a larger file is set aside unread.</summary>
    public const long MaxRecordBytes = 16 * 1024 * 1024;

    private static readonly JsonSerializerOptions Options = CreateOptions();

    /// <summary>
    /// How records are written and read (read-only): other stores of the game copy it to keep records in the same
    /// encoding, with the same checks.
    /// </summary>
    public static JsonSerializerOptions RecordOptions => Options;

    private readonly EngineLog? _log;

    /// <summary>
    /// Names whose file could not be set aside, each with a flag telling whether a refused save was logged yet.
    /// Such a file is kept as it is, so nothing is saved under its name for the rest of the run.
    /// </summary>
    private readonly Dictionary<string, bool> _kept = new(StringComparer.Ordinal);

    /// <summary>
    /// A store over <c>saves</c> in <paramref name="dataDirectory"/>; the folder is created by the first save.
    /// Damaged records are logged to <paramref name="log"/>, or to <see cref="EngineLog.Current"/> when none is given.
    /// </summary>
    public SaveStore(string dataDirectory, EngineLog? log = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataDirectory);
        Folder = Path.GetFullPath(Path.Combine(dataDirectory, FolderName));
        _log = log;
    }

    /// <summary>The save store of the game running on this thread (<see cref="GameHost.Current"/>), or null when none runs.</summary>
    public static SaveStore? Current => GameHost.Current?.SaveStore;

    /// <summary>Full path of the folder holding the record files.</summary>
    public string Folder { get; }

    /// <summary>Test hook handed to <see cref="AtomicFile"/>: runs between flushing a record's temporary file and renaming it.</summary>
    internal Action? BeforeRename { get; set; }

    /// <summary>Test hook: reads a record file's bytes in place of <see cref="File.ReadAllBytes(string)"/>, so a test can make reading fail.</summary>
    internal Func<string, byte[]> ReadBytes { get; set; } = File.ReadAllBytes;

    /// <summary>Test hook: renames a file aside in place of <see cref="DamagedFile.MoveAside"/>, so a test can make that fail.</summary>
    internal Func<string, DateTime, string> MoveAsideFile { get; set; } = DamagedFile.MoveAside;

    private EngineLog Log => _log ?? EngineLog.Current;

    /// <summary>
    /// The full path of record <paramref name="name"/>'s file. Throws an <see cref="ArgumentException"/> for a
    /// name that is not one plain file name (empty, <c>..</c>, a path separator, a rooted path, invalid characters,
    /// more than <see cref="SaveRecordName.MaxBytes"/> bytes in UTF-8).
    /// </summary>
    public string PathOf(string name)
    {
        SaveRecordName.Check(name, nameof(name));
        var path = Path.Combine(Folder, name + Extension);
        if (!string.Equals(Path.GetDirectoryName(Path.GetFullPath(path)), Folder, StringComparison.Ordinal))
            throw new ArgumentException($"\"{name}\" cannot be used as a save record name: it leads outside '{Folder}'.", nameof(name));
        return path;
    }

    /// <summary>
    /// Writes <paramref name="record"/> as record <paramref name="name"/>, replacing any earlier one in one step.
    /// A record that cannot be written as JSON (a NaN or infinite number, a null where its type allows none) throws an
    /// <see cref="InvalidOperationException"/> naming the member; a failed write throws an <see cref="IOException"/>.
    /// Under a name whose unusable file could not be set aside, nothing is written: the first such save is logged.
    /// </summary>
    public void Save<T>(string name, T record)
    {
        var path = PathOf(name);
        if (record is null) throw new ArgumentNullException(nameof(record), $"Cannot save a null record as \"{name}\"; use Delete to remove it.");

        byte[] bytes;
        try
        {
            bytes = JsonSerializer.SerializeToUtf8Bytes(record, Options);
        }
        catch (JsonException e)
        {
            throw new InvalidOperationException($"Record \"{name}\" of type {typeof(T).Name} cannot be written as JSON: {Describe(e)}", e);
        }
        if (bytes.Length > MaxRecordBytes)
            throw new InvalidOperationException($"Record \"{name}\" of type {typeof(T).Name} takes {bytes.Length} bytes, more than the {MaxRecordBytes} a record may hold.");

        if (IsKept(name, path)) return;
        if (StoredFile.Unusable(path) is { } unusable && !SetAside(name, path, unusable))
        {
            _kept[name] = true; // SetAside has said that nothing is saved under this name.
            return;
        }

        try
        {
            Directory.CreateDirectory(Folder);
            AtomicFile.WriteAllBytes(path, bytes, BeforeRename);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Could not save record \"{name}\" to '{path}': {e.Message}", e);
        }
    }

    /// <summary>
    /// Reads record <paramref name="name"/> as a <typeparamref name="T"/>; null (default) when there is none, or when
    /// its file cannot be used, in which case it is set aside and an error is logged.
    /// </summary>
    public T? Load<T>(string name)
    {
        var path = PathOf(name);
        if (_kept.ContainsKey(name)) return default;
        if (StoredFile.Unusable(path) is { } unusable)
        {
            SetAside(name, path, unusable);
            return default;
        }
        if (!StoredFile.IsThere(path)) return default;

        byte[] bytes;
        try
        {
            var length = new FileInfo(path).Length;
            if (length > MaxRecordBytes)
            {
                SetAside(name, path, $"it is {length} bytes long, more than the {MaxRecordBytes} a record may hold");
                return default;
            }
            bytes = ReadBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(name, path, $"it could not be read: {e.Message}");
            return default;
        }

        ReadOnlySpan<byte> json = bytes;
        if (json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        string problem;
        try
        {
            var record = JsonSerializer.Deserialize<T>(json, Options);
            if (record is not null) return record;
            problem = "the file holds null";
        }
        catch (JsonException e)
        {
            problem = Describe(e);
        }

        SetAside(name, path, $"it cannot be read as {typeof(T).Name}: {problem}");
        return default;
    }

    /// <summary>
    /// Reads record <paramref name="name"/> as <see cref="Load{T}(string)"/> does, then asks <paramref name="problemOf"/>
    /// whether the game can use what it holds (say, a negative amount): a record it names a problem with is set aside
    /// like a damaged file, with that problem in the log line, and null (default) is returned.
    /// </summary>
    public T? Load<T>(string name, Func<T, string?> problemOf)
    {
        ArgumentNullException.ThrowIfNull(problemOf);
        var record = Load<T>(name);
        if (record is null || problemOf(record) is not { } problem) return record;
        SetAside(name, PathOf(name), $"it holds {problem}");
        return default;
    }

    /// <summary>Whether record <paramref name="name"/> has a file (a regular one: anything else is no record).</summary>
    public bool Exists(string name)
    {
        var path = PathOf(name);
        return StoredFile.IsThere(path) && StoredFile.Unusable(path) is null;
    }

    /// <summary>
    /// Removes record <paramref name="name"/>, and the stale temporary files an interrupted save of it left; no record
    /// is fine. A file kept because it could not be set aside is not removed either.
    /// </summary>
    public void Delete(string name)
    {
        var path = PathOf(name);
        if (!Directory.Exists(Folder) || _kept.ContainsKey(name)) return;
        File.Delete(path);
        AtomicFile.DeleteStaleTemporaryFiles(path);
    }

    /// <summary>Renames the unusable file of record <paramref name="name"/> aside and logs why; false when it could not be moved.</summary>
    private bool SetAside(string name, string path, string problem)
    {
        string movedTo;
        try
        {
            movedTo = MoveAsideFile(path, Log.UtcNow());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _kept[name] = false;
            Log.Error($"Save record \"{name}\" in '{path}' cannot be used ({problem}) and could not be moved aside ({e.Message}); " +
                "it is left as it is, nothing will be saved as this record until the game restarts, and the game's defaults apply.");
            return false;
        }
        Log.Error($"Save record \"{name}\" in '{path}' cannot be used ({problem}); moved it to '{movedTo}'. The game's defaults apply.");
        return true;
    }

    /// <summary>Whether <paramref name="name"/>'s file is kept as it is, so a save must not write; logs the first refused save.</summary>
    private bool IsKept(string name, string path)
    {
        if (!_kept.TryGetValue(name, out var logged)) return false;
        if (!logged)
        {
            _kept[name] = true;
            Log.Error($"Save record \"{name}\" was not saved: '{path}' could not be read or moved aside earlier, so it is kept as it is until the game restarts.");
        }
        return true;
    }

    /// <summary>The exception's text, with the member it happened at when the text does not say so already.</summary>
    private static string Describe(JsonException e) =>
        e.Path is { Length: > 0 } at && !e.Message.Contains(at, StringComparison.Ordinal) ? $"{e.Message} (at {at})" : e.Message;

    /// <summary>
    /// Null annotations cover a record's members but not the entries of its lists: a member that is a list (or any
    /// collection) of a reference type holds no null entries, unless its entry type is declared nullable
    /// (<c>List&lt;string?&gt;</c>). Checked when writing and after reading, so what is saved can be read back.
    /// </summary>
    private static void RefuseNullEntries(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        List<JsonPropertyInfo>? lists = null;
        var nullability = new NullabilityInfoContext();
        foreach (var property in info.Properties)
        {
            if (property.Get is null || property.PropertyType == typeof(string) || !typeof(System.Collections.IEnumerable).IsAssignableFrom(property.PropertyType)) continue;
            var entries = property.AttributeProvider switch
            {
                FieldInfo field => nullability.Create(field),
                PropertyInfo member => nullability.Create(member),
                _ => null,
            };
            var entry = entries?.ElementType ?? (entries?.GenericTypeArguments is [.., var last] ? last : null);
            if (entry is null || entry.Type.IsValueType || entry.ReadState != NullabilityState.NotNull) continue;
            (lists ??= []).Add(property);
        }
        if (lists is null) return;

        void Check(object record)
        {
            foreach (var list in lists)
            {
                var entries = list.Get!(record) switch
                {
                    System.Collections.IDictionary map => map.Values,
                    System.Collections.IEnumerable items => items,
                    _ => null,
                };
                if (entries is null) continue;
                foreach (var entry in entries)
                    if (entry is null) throw new JsonException($"{info.Type.Name}.{list.Name} holds a null entry, and its entries may not be null");
            }
        }
        info.OnSerializing = Check;
        info.OnDeserialized = Check;
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        // Only the caller's type decides what is created: drop any polymorphism a type declares, so a
        // "$type" in a file is an ordinary unknown member.
        resolver.Modifiers.Add(info =>
        {
            if (info.PolymorphismOptions is not null) info.PolymorphismOptions = null;
        });
        resolver.Modifiers.Add(RefuseNullEntries);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = true,
            PropertyNamingPolicy = null,
            AllowDuplicateProperties = false,
            RespectNullableAnnotations = true,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = resolver,
            Converters =
            {
                new JsonStringEnumConverter(namingPolicy: null, allowIntegerValues: true),
                new FiniteNumberConverter.Single(),
                new FiniteNumberConverter.Double(),
            },
        };
        options.MakeReadOnly();
        return options;
    }
}
