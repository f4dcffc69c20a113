using System.Text;

namespace FarmStall.Engine;

/// <summary>
/// The progress a data directory holds for the game to read: the text of the preferences file and of each record of
/// the save-file store, by name. A session recording keeps one taken as the run starts, so that its replay can begin
/// from the same progress in a fresh folder. Only regular files that are UTF-8 text are taken (the game reads nothing
/// else); the log, the analytics events, the lock and files set aside as damaged are not progress.
/// </summary>
public sealed class SavedProgress
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>No preferences and no records, as in a fresh data directory.</summary>
    public static readonly SavedProgress None = new(null, []);

    /// <summary>Progress of <paramref name="preferences"/> (null: no preferences file) and <paramref name="records"/> (name → text).</summary>
    public SavedProgress(string? preferences, IEnumerable<KeyValuePair<string, string>> records)
    {
        ArgumentNullException.ThrowIfNull(records);
        Preferences = preferences;
        var sorted = records.ToList();
        sorted.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        for (var i = 0; i < sorted.Count; i++)
        {
            if (SaveRecordName.Problem(sorted[i].Key) is { } problem) throw new ArgumentException($"\"{sorted[i].Key}\" cannot be a save record name: {problem}.", nameof(records));
            if (i > 0 && sorted[i].Key == sorted[i - 1].Key) throw new ArgumentException($"The record \"{sorted[i].Key}\" is given twice.", nameof(records));
        }
        Records = sorted;
    }

    /// <summary>The text of <c>prefs.json</c>, or null when there is none.</summary>
    public string? Preferences { get; }

    /// <summary>The save-file store's records, name and text, in ordinal order of name.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Records { get; }

    public bool IsEmpty => Preferences is null && Records.Count == 0;

    /// <summary>What <paramref name="dataDirectory"/> holds (<see cref="None"/> when it does not exist).</summary>
    public static SavedProgress Read(string dataDirectory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataDirectory);
        var preferences = ReadText(Path.Combine(dataDirectory, Engine.Preferences.FileName));
        var records = new List<KeyValuePair<string, string>>();
        var folder = Path.Combine(dataDirectory, SaveStore.FolderName);
        // The folder itself, never one a link leads to.
        if (Directory.Exists(folder) && new DirectoryInfo(folder).LinkTarget is null)
        {
            foreach (var path in Directory.EnumerateFiles(folder))
            {
                var file = Path.GetFileName(path);
                if (!file.EndsWith(SaveStore.Extension, StringComparison.Ordinal)) continue;
                var name = file[..^SaveStore.Extension.Length];
                if (SaveRecordName.Problem(name) is not null) continue;
                if (ReadText(path) is { } text) records.Add(new(name, text));
            }
        }
        return new SavedProgress(preferences, records);
    }

    /// <summary>Whether <paramref name="other"/> holds the same files with the same text.</summary>
    public bool SameAs(SavedProgress other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!string.Equals(Preferences, other.Preferences, StringComparison.Ordinal) || Records.Count != other.Records.Count) return false;
        for (var i = 0; i < Records.Count; i++)
        {
            if (!string.Equals(Records[i].Key, other.Records[i].Key, StringComparison.Ordinal)) return false;
            if (!string.Equals(Records[i].Value, other.Records[i].Value, StringComparison.Ordinal)) return false;
        }
        return true;
    }

    /// <summary>Writes the preferences file and every record into <paramref name="dataDirectory"/>, each atomically.</summary>
    public void WriteTo(string dataDirectory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataDirectory);
        if (Preferences is { } preferences) AtomicFile.WriteAllBytes(Path.Combine(dataDirectory, Engine.Preferences.FileName), StrictUtf8.GetBytes(preferences));
        if (Records.Count == 0) return;
        var folder = Path.Combine(dataDirectory, SaveStore.FolderName);
        Directory.CreateDirectory(folder);
        foreach (var (name, text) in Records) AtomicFile.WriteAllBytes(Path.Combine(folder, name + SaveStore.Extension), StrictUtf8.GetBytes(text));
    }

    /// <summary>The file's text when it is a regular file of UTF-8 text within the stores' limits, else null.</summary>
    private static string? ReadText(string path)
    {
        if (StoredFile.Unusable(path) is not null || !File.Exists(path)) return null;
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (bytes.LongLength > SaveStore.MaxRecordBytes) return null;
            return StrictUtf8.GetString(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            return null;
        }
    }
}
