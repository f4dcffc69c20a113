using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace FarmStall.Engine;

/// <summary>
/// A recorded session, read from or written as lines of text. The header gives the program that made it (the first
/// word is <see cref="MagicFor"/> its name), the format version, the seed, the
/// content's version, the screen size the pointer's pixels are measured on, the options the run was started with and
/// the progress it began from; then come the events, one a line with its frame, and an end line with the frames run:
/// <code>
/// &lt;name&gt;-recording 1
/// seed 12345
/// content sha256:&lt;64 hex digits&gt;
/// screen 540 960
/// options --scene harvest --autoplay-until full
/// prefs "{\n  \"ints\": …}"
/// save "CurrencyData_8112" "{\n  \"playerLevel\": 2, …}"
/// 31 press 270 812.5
/// 32 move 271.25 800
/// 40 release 271.25 800
/// 95 screen 720 1280
/// 120 keydown Escape
/// 124 keyup Escape
/// end 2400
/// </code>
/// The preferences file and each save record are given whole as JSON strings; <c>prefs</c> and <c>save</c> lines are
/// left out when there is no such file. Frames count from 1 (the host's frame count of the frame that first sees the
/// event) and never go back; a frame may hold several events. Blank lines and lines beginning with <c>#</c> are
/// comments. Anything else, or a file without its end line, is refused with the number of the line at fault.
/// </summary>
public sealed class SessionRecording
{
    /// <summary>The version of the format written and read.</summary>
    public const int FormatVersion = 1;

    /// <summary>The first word of every recording of the program called <paramref name="productName"/>: <c>productName-recording</c>.</summary>
    public static string MagicFor(string productName) => ProductNames.Checked(productName, nameof(productName)) + "-recording";

    private const string ContentPrefix = "sha256:";

    private static readonly JsonSerializerOptions StringOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public required int Seed { get; init; }

    /// <summary>The SHA-256 of the content file's bytes, 64 lowercase hex digits.</summary>
    public required string ContentHash { get; init; }

    public required int ScreenWidth { get; init; }

    public required int ScreenHeight { get; init; }

    /// <summary>The command-line options the run was started with that shape what it plays.</summary>
    public required IReadOnlyList<string> Options { get; init; }

    public required SavedProgress Progress { get; init; }

    public required IReadOnlyList<SessionEvent> Events { get; init; }

    /// <summary>The frames the recorded run stepped in all.</summary>
    public required long Frames { get; init; }

    /// <summary>The line of the content's version (for a refusal that names it); 0 when not read from a file.</summary>
    public int ContentLine { get; init; }

    /// <summary>The line of the options; 0 when not read from a file.</summary>
    public int OptionsLine { get; init; }

    /// <summary>The SHA-256 of <paramref name="bytes"/> as 64 lowercase hex digits, as <see cref="ContentHash"/> holds it.</summary>
    public static string HashOf(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bytes));

    /// <summary>Writes the header lines of a recording of the program called <paramref name="productName"/> (everything before the events).</summary>
    public static void WriteHeader(TextWriter writer, string productName, int seed, string contentHash, int screenWidth, int screenHeight, IReadOnlyList<string> options, SavedProgress progress)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(progress);
        foreach (var option in options)
        {
            if (option.Length == 0 || option.Any(char.IsWhiteSpace))
                throw new ArgumentException($"The option '{option}' cannot be recorded: it is empty or holds whitespace.", nameof(options));
        }
        var header = new StringBuilder();
        header.Append(CultureInfo.InvariantCulture, $"{MagicFor(productName)} {FormatVersion}\n");
        header.Append(CultureInfo.InvariantCulture, $"seed {seed}\n");
        header.Append(CultureInfo.InvariantCulture, $"content {ContentPrefix}{contentHash}\n");
        header.Append(CultureInfo.InvariantCulture, $"screen {screenWidth} {screenHeight}\n");
        header.Append("options");
        foreach (var option in options) header.Append(' ').Append(option);
        header.Append('\n');
        if (progress.Preferences is { } preferences) header.Append("prefs ").Append(Quote(preferences)).Append('\n');
        foreach (var (name, text) in progress.Records) header.Append("save ").Append(Quote(name)).Append(' ').Append(Quote(text)).Append('\n');
        writer.Write(header.ToString());
    }

    /// <summary>
    /// Reads the recording at <paramref name="path"/> of a run of the program called <paramref name="productName"/>;
    /// throws <see cref="SessionFileException"/> when it cannot be read or replayed.
    /// </summary>
    public static SessionRecording Load(string path, string productName)
    {
        string text;
        try
        {
            text = File.ReadAllText(path, new UTF8Encoding(false, throwOnInvalidBytes: true));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            throw new SessionFileException(0, $"it cannot be read ({e.Message})", e);
        }
        return Parse(text, productName);
    }

    /// <summary>
    /// Reads the text of a recording of the program called <paramref name="productName"/>; throws
    /// <see cref="SessionFileException"/> naming the first line at fault.
    /// </summary>
    public static SessionRecording Parse(string text, string productName)
    {
        ArgumentNullException.ThrowIfNull(text);
        var magic = MagicFor(productName);
        var lines = text.Split('\n');
        // A last line break ends the last line; it does not begin another.
        var count = lines.Length > 0 && lines[^1].Length == 0 ? lines.Length - 1 : lines.Length;
        if (count == 0) throw new SessionFileException(1, $"the file is empty; a recording begins with '{magic} {FormatVersion}'");

        int? seed = null, width = null, height = null;
        string? content = null, preferences = null;
        IReadOnlyList<string>? options = null;
        int contentLine = 0, optionsLine = 0;
        var records = new List<KeyValuePair<string, string>>();
        var events = new List<SessionEvent>();
        long? end = null;
        var lastFrame = 0L;
        var headerDone = false;

        for (var i = 0; i < count; i++)
        {
            var number = i + 1;
            var line = lines[i].EndsWith('\r') ? lines[i][..^1] : lines[i];
            if (i == 0)
            {
                ReadMagic(line, magic);
                continue;
            }
            if (line.Length == 0 || line[0] == '#') continue;
            if (end is not null) throw new SessionFileException(number, $"'{Shorten(line)}' comes after the end line; nothing may follow it");
            var space = line.IndexOf(' ');
            var word = space < 0 ? line : line[..space];
            var rest = space < 0 ? "" : line[(space + 1)..];
            if (word.Length > 0 && char.IsAsciiDigit(word[0]))
            {
                if (!headerDone) CheckHeader(number, seed, content, width, options);
                headerDone = true;
                var e = ReadEvent(number, word, rest);
                if (e.Frame < lastFrame) throw new SessionFileException(number, $"frame {e.Frame} comes after frame {lastFrame}; frames may not go back");
                lastFrame = e.Frame;
                events.Add(e);
                continue;
            }
            if (word == "end")
            {
                if (!headerDone) CheckHeader(number, seed, content, width, options);
                headerDone = true;
                if (!long.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var frames))
                    throw new SessionFileException(number, $"the end line needs the frames run, a whole number, not '{Shorten(rest)}'");
                if (frames < lastFrame) throw new SessionFileException(number, $"the end at frame {frames} comes before the event of frame {lastFrame}");
                end = frames;
                continue;
            }
            if (word is not ("seed" or "content" or "screen" or "options" or "prefs" or "save"))
                throw new SessionFileException(number, $"unknown line '{Shorten(line)}'");
            if (headerDone) throw new SessionFileException(number, $"'{word}' belongs to the header, before the first event");
            switch (word)
            {
                case "seed":
                    Once(number, word, seed is not null);
                    if (!int.TryParse(rest, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s))
                        throw new SessionFileException(number, $"the seed must be a whole number, not '{Shorten(rest)}'");
                    seed = s;
                    break;
                case "content":
                    Once(number, word, content is not null);
                    if (!rest.StartsWith(ContentPrefix, StringComparison.Ordinal) || rest.Length != ContentPrefix.Length + 64 || !rest[ContentPrefix.Length..].All(char.IsAsciiHexDigitLower))
                        throw new SessionFileException(number, $"the content's version must be '{ContentPrefix}' and 64 lowercase hex digits, not '{Shorten(rest)}'");
                    content = rest[ContentPrefix.Length..];
                    contentLine = number;
                    break;
                case "screen":
                    Once(number, word, width is not null);
                    var size = rest.Split(' ');
                    if (size.Length != 2 || !int.TryParse(size[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) || !int.TryParse(size[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || w < 1 || h < 1)
                        throw new SessionFileException(number, $"the screen needs a width and a height in pixels, such as 'screen 540 960', not '{Shorten(rest)}'");
                    (width, height) = (w, h);
                    break;
                case "options":
                    Once(number, word, options is not null);
                    options = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    optionsLine = number;
                    break;
                case "prefs":
                    Once(number, word, preferences is not null);
                    var texts = Strings(number, rest, 1, "the preferences as one JSON string");
                    preferences = texts[0];
                    break;
                case "save":
                    var pair = Strings(number, rest, 2, "the record's name and its text as two JSON strings");
                    if (SaveRecordName.Problem(pair[0]) is { } problem) throw new SessionFileException(number, $"\"{Shorten(pair[0])}\" cannot be a save record name: {problem}");
                    if (records.Any(r => r.Key == pair[0])) throw new SessionFileException(number, $"the record \"{pair[0]}\" is given twice");
                    records.Add(new(pair[0], pair[1]));
                    break;
            }
        }
        if (end is not { } last)
            throw new SessionFileException(count, $"the recording stops at line {count} without its end line; it was cut short");
        return new SessionRecording
        {
            Seed = seed!.Value,
            ContentHash = content!,
            ScreenWidth = width!.Value,
            ScreenHeight = height!.Value,
            Options = options!,
            Progress = new SavedProgress(preferences, records),
            Events = events,
            Frames = last,
            ContentLine = contentLine,
            OptionsLine = optionsLine,
        };
    }

    private static void ReadMagic(string line, string magic)
    {
        if (line == $"{magic} {FormatVersion}") return;
        if (line.StartsWith(magic + " ", StringComparison.Ordinal))
            throw new SessionFileException(1, $"the recording is of format version '{Shorten(line[(magic.Length + 1)..])}'; this game reads version {FormatVersion}");
        throw new SessionFileException(1, $"this is not a recording of the game: it must begin with '{magic} {FormatVersion}'");
    }

    private static void CheckHeader(int number, int? seed, string? content, int? width, IReadOnlyList<string>? options)
    {
        var missing = seed is null ? "seed" : content is null ? "content" : width is null ? "screen" : options is null ? "options" : null;
        if (missing is not null) throw new SessionFileException(number, $"the header has no '{missing}' line before the events");
    }

    private static void Once(int number, string word, bool seen)
    {
        if (seen) throw new SessionFileException(number, $"the header gives '{word}' twice");
    }

    private static readonly string[] s_keyNames = KeyNames();

    /// <summary>The name a recording gives <paramref name="key"/> (its name in <see cref="KeyCode"/>); made once, so writing it allocates nothing.</summary>
    internal static string KeyName(KeyCode key)
    {
        var i = (int)key;
        return (uint)i < (uint)s_keyNames.Length && s_keyNames[i] is { } name ? name : throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key of the keyboard.");
    }

    private static string[] KeyNames()
    {
        var keys = Enum.GetValues<KeyCode>();
        var names = new string[keys.Max(k => (int)k) + 1];
        foreach (var key in keys)
            if (key != KeyCode.None) names[(int)key] = key.ToString();
        return names;
    }

    private static SessionEvent ReadEvent(int number, string frameText, string rest)
    {
        if (!long.TryParse(frameText, NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
            throw new SessionFileException(number, $"an event's frame must be a whole number from 1, not '{Shorten(frameText)}'");
        var parts = rest.Split(' ');
        var kind = parts[0] switch
        {
            "press" => SessionEventKind.Press,
            "move" => SessionEventKind.Move,
            "release" => SessionEventKind.Release,
            "screen" => SessionEventKind.Screen,
            "keydown" => SessionEventKind.KeyDown,
            "keyup" => SessionEventKind.KeyUp,
            _ => throw new SessionFileException(number, $"unknown event '{Shorten(parts[0])}'; an event is press, move, release, screen, keydown or keyup"),
        };
        if (kind is SessionEventKind.KeyDown or SessionEventKind.KeyUp)
        {
            if (parts.Length != 2)
                throw new SessionFileException(number, $"'{parts[0]}' needs the name of one key after it, such as 'Escape', not '{Shorten(rest[parts[0].Length..].Trim())}'");
            var key = Array.IndexOf(s_keyNames, parts[1]);
            if (key < 0) throw new SessionFileException(number, $"'{Shorten(parts[1])}' is not a key the game reads");
            return new SessionEvent(frame, kind, key, 0f);
        }
        if (parts.Length != 3)
            throw new SessionFileException(number, $"'{parts[0]}' needs two numbers after it, not '{Shorten(rest[parts[0].Length..].Trim())}'");
        if (kind == SessionEventKind.Screen)
        {
            if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var w) || !int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || w < 1 || h < 1)
                throw new SessionFileException(number, $"the screen needs a width and a height in whole pixels, not '{Shorten(parts[1])} {Shorten(parts[2])}'");
            return new SessionEvent(frame, kind, w, h);
        }
        var x = Coordinate(number, parts[1]);
        var y = Coordinate(number, parts[2]);
        return new SessionEvent(frame, kind, x, y);
    }

    private static float Coordinate(int number, string text)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)) return value;
        throw new SessionFileException(number, $"the coordinate '{Shorten(text)}' is not a number");
    }

    /// <summary>Exactly <paramref name="wanted"/> JSON strings, one after another on one line.</summary>
    private static string[] Strings(int number, string rest, int wanted, string what)
    {
        var found = new List<string>();
        try
        {
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(rest), new JsonReaderOptions { AllowMultipleValues = true });
            while (reader.Read())
            {
                if (reader.TokenType != JsonTokenType.String) throw new SessionFileException(number, $"this line needs {what}");
                found.Add(reader.GetString()!);
            }
        }
        catch (JsonException)
        {
            throw new SessionFileException(number, $"this line needs {what}; what stands there is not");
        }
        if (found.Count != wanted) throw new SessionFileException(number, $"this line needs {what}");
        return found.ToArray();
    }

    private static string Quote(string text) => JsonSerializer.Serialize(text, StringOptions);

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
