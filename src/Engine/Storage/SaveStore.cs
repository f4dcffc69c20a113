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
/// for decides what is created; type names in a file are never honoured. A record file that is not JSON or
/// does not fit that type is renamed to <c>&lt;name&gt;.json.damaged-yyyyMMdd-HHmmss</c>, logged as an error,
/// and loads as null so the caller's defaults apply.
/// </remarks>
public sealed class SaveStore
{
    /// <summary>Name of the folder in the data directory that holds the record files.</summary>
    public const string FolderName = "saves";

    /// <summary>Ending of every record file.</summary>
    public const string Extension = ".json";

    private static readonly JsonSerializerOptions Options = CreateOptions();

    private readonly EngineLog? _log;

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

    private EngineLog Log => _log ?? EngineLog.Current;

    /// <summary>
    /// The full path of record <paramref name="name"/>'s file. Throws an <see cref="ArgumentException"/> for a
    /// name that is not one plain file name (empty, <c>..</c>, a path separator, a rooted path, invalid characters).
    /// </summary>
    public string PathOf(string name)
    {
        SaveRecordName.Check(name, nameof(name));
        var path = Path.Combine(Folder, name + Extension);
        if (!string.Equals(Path.GetDirectoryName(Path.GetFullPath(path)), Folder, StringComparison.Ordinal))
            throw new ArgumentException($"\"{name}\" cannot be used as a save record name: it leads outside '{Folder}'.", nameof(name));
        return path;
    }

    /// <summary>Writes <paramref name="record"/> as record <paramref name="name"/>, replacing any earlier one in one step.</summary>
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
            throw new InvalidOperationException($"Record \"{name}\" of type {typeof(T).Name} cannot be written as JSON: {e.Message}", e);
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
    /// the file is damaged, in which case it is moved aside and an error is logged.
    /// </summary>
    public T? Load<T>(string name)
    {
        var path = PathOf(name);
        if (!File.Exists(path)) return default;

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read save record \"{name}\" from '{path}' ({e.Message}); the game's defaults apply and the file is left as it is.");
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
            problem = e.Message;
        }

        MoveAside(name, path, typeof(T), problem);
        return default;
    }

    /// <summary>Whether record <paramref name="name"/> has a file.</summary>
    public bool Exists(string name) => File.Exists(PathOf(name));

    /// <summary>Removes record <paramref name="name"/>, and the stale temporary files an interrupted save of it left; no record is fine.</summary>
    public void Delete(string name)
    {
        var path = PathOf(name);
        if (!Directory.Exists(Folder)) return;
        File.Delete(path);
        AtomicFile.DeleteStaleTemporaryFiles(path);
    }

    private void MoveAside(string name, string path, Type type, string problem)
    {
        try
        {
            var movedTo = DamagedFile.MoveAside(path, Log.UtcNow());
            Log.Error($"Save record \"{name}\" is damaged and cannot be read as {type.Name} ({problem}); moved '{path}' to '{movedTo}'. The game's defaults apply.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save record \"{name}\" in '{path}' is damaged and cannot be read as {type.Name} ({problem}), and could not be moved aside ({e.Message}). The game's defaults apply.");
        }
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
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = true,
            PropertyNamingPolicy = null,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = resolver,
            Converters = { new JsonStringEnumConverter(namingPolicy: null, allowIntegerValues: true) },
        };
        options.MakeReadOnly();
        return options;
    }
}
