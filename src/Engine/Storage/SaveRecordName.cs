using System.Globalization;
using System.Text;

namespace FarmStall.Engine;

/// <summary>
/// Decides which names <see cref="SaveStore"/> accepts. A name becomes a single file name inside the saves
/// folder, so anything that could reach another folder, or that some file system would change or refuse,
/// is turned down before a path is built. The game's keyed file store names its files by the same rule.
/// </summary>
public static class SaveRecordName
{
    public const int MaxLength = 100;

    /// <summary>
    /// The most UTF-8 bytes a name may take. File systems allow 255 bytes per file name, and the store makes
    /// longer names than the record's own: its file <c>&lt;name&gt;.json</c>, the temporary file of a save,
    /// <c>&lt;name&gt;.json.&lt;32 hex digits&gt;.tmp</c>, and a copy moved aside,
    /// <c>&lt;name&gt;.json.damaged-yyyyMMdd-HHmmss-NN</c>; the longest of them must fit.
    /// </summary>
    public static readonly int MaxBytes = FileNameBytes - SaveStore.Extension.Length
        - Math.Max(1 + 32 + AtomicFile.TemporarySuffix.Length, DamagedFile.Marker.Length + "yyyyMMdd-HHmmss-NN".Length);

    private const int FileNameBytes = 255;

    private static readonly char[] Forbidden = ['/', '\\', ':', '*', '?', '"', '<', '>', '|'];

    private static readonly string[] ReservedStems =
    [
        "CON", "PRN", "AUX", "NUL",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
        "COM\u00B9", "COM\u00B2", "COM\u00B3", "LPT\u00B9", "LPT\u00B2", "LPT\u00B3",
        "CONIN$", "CONOUT$",
    ];

    /// <summary>Throws an <see cref="ArgumentException"/> saying what is wrong with <paramref name="name"/>, if anything.</summary>
    public static void Check(string name, string paramName)
    {
        ArgumentNullException.ThrowIfNull(name, paramName);
        var problem = Problem(name);
        if (problem is not null)
            throw new ArgumentException(
                $"\"{Printable(name)}\" cannot be used as a save record name: {problem}. " +
                "A name is one plain file name such as \"CurrencyData_8112\".", paramName);
    }

    /// <summary>What is wrong with <paramref name="name"/>, or null when it is a safe record name.</summary>
    public static string? Problem(string name)
    {
        if (name.Length == 0) return "it is empty";
        if (string.IsNullOrWhiteSpace(name)) return "it is only whitespace";
        if (name.Length > MaxLength) return $"it is longer than {MaxLength} characters";
        if (name.Trim() != name) return "it starts or ends with whitespace";
        if (name.Trim('.').Length == 0) return "it is made of dots only, which names a folder";
        if (name.EndsWith('.')) return "it ends with a dot";
        if (Path.IsPathRooted(name)) return "it is a rooted path";

        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            if (c == '/' || c == '\\') return $"it contains the path separator '{c}'";
            if (char.IsControl(c)) return $"it contains the control character U+{(int)c:X4}";
            if (Array.IndexOf(Forbidden, c) >= 0) return $"it contains '{c}', which is not allowed in file names";
            if (char.IsHighSurrogate(c) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1])) { i++; continue; }
            if (char.IsSurrogate(c)) return $"it contains a lone UTF-16 surrogate at index {i}";
        }
        if (name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) return "it contains characters not allowed in file names";
        var bytes = Encoding.UTF8.GetByteCount(name);
        if (bytes > MaxBytes) return $"it takes {bytes} bytes in UTF-8, more than the {MaxBytes} a record's file names leave for it";

        var dot = name.IndexOf('.');
        var stem = (dot < 0 ? name : name[..dot]).TrimEnd();
        foreach (var reserved in ReservedStems)
            if (string.Equals(stem, reserved, StringComparison.OrdinalIgnoreCase))
                return $"\"{reserved}\" is a reserved device name on Windows";
        return null;
    }

    /// <summary>The name with control characters spelled out, for messages.</summary>
    public static string Printable(string name)
    {
        var sb = new StringBuilder(name.Length);
        foreach (var c in name)
        {
            if (char.IsControl(c) || char.IsSurrogate(c)) sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }
}
