using System.Buffers;
using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// A keyed file store: each record is one file named by its key, in the folder "GameData" of the data directory,
/// e.g. <c>BinarySerializer.Save(data, "BuildConfirmationData")</c>. Main thread only; every write is atomic.
/// </summary>
/// <remarks>
/// A file holds the record's type name and the record, as JSON in the save-file store's encoding (every public field
/// and property by its own name, enums by name, finite numbers only), with vectors, quaternions and colours written
/// by their named components. Only the type the caller asks for is ever created: the type name in a file is compared
/// with it, never used to pick a type.
/// <para>
/// A key is one plain file name, checked by the save records' rule (no path separator, no "..", no reserved or
/// over-long name); any other key throws an <see cref="ArgumentException"/>, whatever the call. A file that cannot be
/// used (not JSON, a record of another type, too large, not a regular file) loads as the default record, with one
/// error in the log, and is renamed to <c>&lt;key&gt;.damaged-yyyyMMdd-HHmmss</c>, never written over. File-system
/// errors of a save reach the caller.
/// </para>
/// </remarks>
public static class BinarySerializer
{
    public const string folderName = "GameData";

    private static readonly IReadOnlyDictionary<Type, JsonConverter> surrogateSelector = BuildSurrogateSelector();

    private static readonly JsonSerializerOptions Options = CreateOptions();

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true, Encoder = Options.Encoder };

    /// <summary>The data directory of the running game, read once when the store is first used in it.</summary>
    public static string persistentDataPath => GameDataFolder.Current.persistentDataPath;

    /// <summary>
    /// Writes <paramref name="data"/> as the file of key <paramref name="filename"/>, creating the folder when it is
    /// missing and replacing any earlier file in one step; does nothing for a type <see cref="IsSerializable{T}"/>
    /// refuses. A record that cannot be written (a NaN, a null where its type allows none) throws an
    /// <see cref="InvalidOperationException"/> naming the member.
    /// </summary>
    public static void Save<T>(T data, string filename)
    {
        var path = GetFilePath(filename);
        if (!IsSerializable<T>()) return;
        if (data is null) throw new ArgumentNullException(nameof(data), $"Cannot save a null record under \"{filename}\"; use DeleteDataFile to remove it.");

        var bytes = Encode(data, filename);
        var folder = GameDataFolder.Current;
        if (folder.kept.TryGetValue(filename, out var logged))
        {
            if (!logged)
            {
                folder.kept[filename] = true;
                Log.Error($"GameData file \"{filename}\" was not saved: '{path}' could not be read or moved aside earlier, so it is kept as it is until the game restarts.");
            }
            return;
        }
        if (StoredFile.Unusable(path) is { } unusable && !SetAside(folder, filename, path, unusable))
        {
            folder.kept[filename] = true; // SetAside has said that nothing is saved under this key.
            return;
        }

        if (LinkedFolder() is { } linked) throw new IOException($"Could not save GameData file \"{filename}\": {linked}.");
        try
        {
            Directory.CreateDirectory(GetDirectoryPath());
            AtomicFile.WriteAllBytes(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Could not save GameData file \"{filename}\" to '{path}': {e.Message}", e);
        }
    }

    /// <summary>
    /// Reads the record of key <paramref name="filename"/>; the default record (all fields zero, null for a class)
    /// when there is none, when the type is one <see cref="IsSerializable{T}"/> refuses, or when the file cannot be
    /// used, in which case it is moved aside and an error is logged. Creates nothing.
    /// </summary>
    public static T? Load<T>(string filename)
    {
        TryLoad<T>(filename, out var record);
        return record;
    }

    /// <summary>
    /// As <see cref="Load{T}"/>, telling whether a stored record was read: true only when the key's file held a
    /// record of type <typeparamref name="T"/>; false, with <paramref name="record"/> the default, in every case
    /// where <see cref="Load{T}"/> answers the default record.
    /// </summary>
    public static bool TryLoad<T>(string filename, out T? record)
    {
        record = default;
        var path = GetFilePath(filename);
        if (!IsSerializable<T>()) return false;
        var folder = GameDataFolder.Current;
        if (folder.kept.ContainsKey(filename)) return false;
        if (LinkedFolder() is { } linked)
        {
            Log.Error($"GameData file \"{filename}\" was not read: {linked}. The default record applies.");
            return false;
        }
        if (StoredFile.Unusable(path) is { } unusable)
        {
            SetAside(folder, filename, path, unusable);
            return false;
        }
        if (!StoredFile.IsThere(path)) return false;

        byte[] bytes;
        try
        {
            var length = new FileInfo(path).Length;
            if (length > SaveStore.MaxRecordBytes)
            {
                SetAside(folder, filename, path, $"it is {length} bytes long, more than the {SaveStore.MaxRecordBytes} a record may hold");
                return false;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(folder, filename, path, $"it could not be read: {e.Message}");
            return false;
        }

        if (Decode(bytes, out record) is { } problem)
        {
            SetAside(folder, filename, path, problem);
            return false;
        }
        return true;
    }

    /// <summary>Whether key <paramref name="filename"/> has a file (a regular one: anything else is not a record).</summary>
    public static bool HasSaved(string filename)
    {
        var path = GetFilePath(filename);
        return StoredFile.IsThere(path) && StoredFile.Unusable(path) is null && LinkedFolder() is null;
    }

    /// <summary>Deletes the file of key <paramref name="filename"/>, and what interrupted saves of it left; no file is fine.</summary>
    public static void DeleteDataFile(string filename)
    {
        var path = GetFilePath(filename);
        if (!Directory.Exists(GetDirectoryPath()) || GameDataFolder.Current.kept.ContainsKey(filename)) return;
        if (LinkedFolder() is { } linked) throw new IOException($"Could not delete GameData file \"{filename}\": {linked}.");
        if (StoredFile.Unusable(path) is null) File.Delete(path);
        AtomicFile.DeleteStaleTemporaryFiles(path);
    }

    /// <summary>Deletes the store's folder with everything in it; no folder is fine.</summary>
    public static void DeleteAllDataFiles()
    {
        var directory = GetDirectoryPath();
        if (LinkedFolder() is { } linked) throw new IOException($"Could not delete the GameData files: {linked}.");
        if (Directory.Exists(directory)) Directory.Delete(directory, recursive: true);
        GameDataFolder.Current.kept.Clear();
    }

    /// <summary>
    /// Whether the store writes records of type <typeparamref name="T"/>: a concrete type marked serialisable (or an
    /// enum, primitive, string, or a vector, quaternion or colour), with serialisable type arguments and entries.
    /// Not object, an abstract type, an interface or a delegate: what a file holds would then pick the type.
    /// </summary>
    public static bool IsSerializable<T>() => Writable<T>.Value;

    /// <summary>The folder's path with a closing "/".</summary>
    public static string GetDataPath() => GetDirectoryPath() + "/";

    public static string GetDirectoryPath() => persistentDataPath + "/" + folderName;

    /// <summary>
    /// The path of key <paramref name="filename"/>'s file; throws an <see cref="ArgumentException"/> for a key that is
    /// not one plain file name inside the folder.
    /// </summary>
    public static string GetFilePath(string filename)
    {
        ArgumentNullException.ThrowIfNull(filename);
        if (SaveRecordName.Problem(filename) is { } problem) throw BadKey(filename, problem);
        var directory = GetDirectoryPath();
        var path = directory + "/" + filename;
        if (!string.Equals(Path.GetDirectoryName(Path.GetFullPath(path)), Path.GetFullPath(directory), StringComparison.Ordinal))
            throw BadKey(filename, $"it leads outside '{directory}'");
        return path;
    }

    /// <summary>The value types written by their named components, with the converter of each.</summary>
    public static IReadOnlyDictionary<Type, JsonConverter> GetSurrogateSelector() => surrogateSelector;

    /// <summary>What is wrong when the folder itself is a symbolic link, which could lead anywhere; null otherwise.</summary>
    private static string? LinkedFolder()
    {
        var directory = GetDirectoryPath();
        return new DirectoryInfo(directory).LinkTarget is null ? null
            : $"the folder '{directory}' is a symbolic link, which the game does not follow";
    }

    private static ArgumentException BadKey(string filename, string problem) => new(
        $"\"{SaveRecordName.Printable(filename)}\" cannot be used as a GameData key: {problem}. " +
        "A key is one plain file name such as \"BuildConfirmationData\".", nameof(filename));

    private static byte[] Encode<T>(T data, string filename)
    {
        var buffer = new ArrayBufferWriter<byte>();
        try
        {
            using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
            {
                writer.WriteStartObject();
                writer.WriteString("type", TypeName(typeof(T)));
                writer.WritePropertyName("record");
                JsonSerializer.Serialize(writer, data, Options);
                writer.WriteEndObject();
            }
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            throw new InvalidOperationException($"GameData record \"{filename}\" of type {TypeName(typeof(T))} cannot be written: {Describe(e)}", e);
        }
        if (buffer.WrittenCount > SaveStore.MaxRecordBytes)
            throw new InvalidOperationException($"GameData record \"{filename}\" of type {TypeName(typeof(T))} takes {buffer.WrittenCount} bytes, more than the {SaveStore.MaxRecordBytes} a record may hold.");
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Reads a file's bytes as a <typeparamref name="T"/>; returns what is wrong with them, or null.</summary>
    private static string? Decode<T>(ReadOnlyMemory<byte> bytes, out T? record)
    {
        record = default;
        if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        var expected = TypeName(typeof(T));
        try
        {
            using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = Options.MaxDepth });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return $"it is not a GameData record: it holds {root.ValueKind}, not an object";
            string? type = null;
            JsonElement? body = null;
            foreach (var member in root.EnumerateObject())
            {
                switch (member.Name)
                {
                    case "type" when type is null && member.Value.ValueKind == JsonValueKind.String:
                        type = member.Value.GetString();
                        break;
                    case "record" when body is null:
                        body = member.Value;
                        break;
                    default:
                        return $"it is not a GameData record: its member \"{member.Name}\" is unexpected or repeated";
                }
            }
            if (type is null || body is null) return "it is not a GameData record: it needs a \"type\" and a \"record\"";
            if (type != expected) return $"it holds a record of type {type}, not {expected}";
            record = body.Value.Deserialize<T>(Options);
            return record is null ? "the file holds a null record" : null;
        }
        catch (JsonException e)
        {
            return $"it cannot be read as {expected}: {Describe(e)}";
        }
    }

    /// <summary>Renames an unusable file aside and logs why; false when it could not be moved, and the key is then kept.</summary>
    private static bool SetAside(GameDataFolder folder, string filename, string path, string problem)
    {
        string movedTo;
        try
        {
            movedTo = folder.moveAside(path, DateTime.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            folder.kept[filename] = false;
            Log.Error($"GameData file \"{filename}\" in '{path}' cannot be used ({problem}) and could not be moved aside ({e.Message}); " +
                "it is left as it is, nothing will be saved under this key until the game restarts, and the default record applies.");
            return false;
        }
        Log.Error($"GameData file \"{filename}\" in '{path}' cannot be used ({problem}); moved it to '{movedTo}'. The default record applies.");
        return true;
    }

    private static string Describe(Exception e) =>
        e is JsonException { Path: { Length: > 0 } at } && !e.Message.Contains(at, StringComparison.Ordinal) ? $"{e.Message} (at {at})" : e.Message;

    /// <summary>A type's name as C# spells it, with its namespace, e.g. <c>System.Collections.Generic.List&lt;AdvancedData&gt;</c>.</summary>
    private static string TypeName(Type type)
    {
        if (type.IsArray) return TypeName(type.GetElementType()!) + "[]";
        var name = (type.FullName ?? type.Name).Replace('+', '.');
        if (!type.IsGenericType) return name;
        var tick = name.IndexOf('`');
        if (tick >= 0) name = name[..tick];
        return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(TypeName))}>";
    }

    private static bool IsWritable(Type type)
    {
        if (type.IsPointer || type.IsByRef || type.IsByRefLike || type.ContainsGenericParameters) return false;
        if (type == typeof(object) || type.IsAbstract || type.IsInterface || typeof(Delegate).IsAssignableFrom(type)) return false;
        if (surrogateSelector.ContainsKey(type) || type.IsEnum || type.IsPrimitive || type == typeof(string) || type == typeof(decimal)) return true;
        if (Nullable.GetUnderlyingType(type) is { } underlying) return IsWritable(underlying);
        if (type.IsArray) return type.GetArrayRank() == 1 && IsWritable(type.GetElementType()!);
        if (!type.IsDefined(typeof(SerializableAttribute), inherit: false)) return false;
        return !type.IsGenericType || type.GetGenericArguments().All(IsWritable);
    }

    private static class Writable<T>
    {
        public static readonly bool Value = IsWritable(typeof(T));
    }

    private static IReadOnlyDictionary<Type, JsonConverter> BuildSurrogateSelector() => new Dictionary<Type, JsonConverter>
    {
        [typeof(Vector2)] = new ComponentsConverter<Vector2>(["x", "y"], static (v, i) => v[i], static c => new Vector2(c[0], c[1])),
        [typeof(Vector3)] = new ComponentsConverter<Vector3>(["x", "y", "z"], static (v, i) => v[i], static c => new Vector3(c[0], c[1], c[2])),
        [typeof(Vector4)] = new ComponentsConverter<Vector4>(["x", "y", "z", "w"], static (v, i) => v[i], static c => new Vector4(c[0], c[1], c[2], c[3])),
        [typeof(Quaternion)] = new ComponentsConverter<Quaternion>(["x", "y", "z", "w"], static (q, i) => q[i], static c => new Quaternion(c[0], c[1], c[2], c[3])),
        [typeof(Color)] = new ComponentsConverter<Color>(["r", "g", "b", "a"],
            static (c, i) => i switch { 0 => c.r, 1 => c.g, 2 => c.b, _ => c.a }, static c => new Color(c[0], c[1], c[2], c[3])),
    }.AsReadOnly();

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions(SaveStore.RecordOptions);
        foreach (var converter in surrogateSelector.Values) options.Converters.Add(converter);
        options.MakeReadOnly();
        return options;
    }
}
