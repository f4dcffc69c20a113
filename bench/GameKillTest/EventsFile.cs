using System.Text;
using System.Text.Json;

namespace FarmStall.GameKillTest;

/// <summary>One line of <c>events.jsonl</c>: where it starts, its text, and the event when it parses.</summary>
public sealed record EventLine(long Offset, int Number, string Text, JsonElement? Event, string? Error)
{
    public string? Name => Event is { } e && e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;

    public int? IntParameter(string name) =>
        Event is { } e && e.TryGetProperty("parameters", out var p) && p.ValueKind == JsonValueKind.Object
        && p.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n : null;

    public string? TextParameter(string name) =>
        Event is { } e && e.TryGetProperty("parameters", out var p) && p.ValueKind == JsonValueKind.Object
        && p.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}

/// <summary>The analytics events file of a data directory read line by line; a last line without its line end is kept apart as cut short.</summary>
public sealed class EventsFile
{
    public const string FileName = "events.jsonl";

    private EventsFile(byte[] bytes, List<EventLine> lines, long? tornOffset, byte[] tornTail)
    {
        Bytes = bytes;
        Lines = lines;
        TornOffset = tornOffset;
        TornTail = tornTail;
    }

    public byte[] Bytes { get; }

    /// <summary>The whole lines, each ended by a line feed.</summary>
    public List<EventLine> Lines { get; }

    /// <summary>Where a last line without its line end starts, or null when the file ends with a whole line.</summary>
    public long? TornOffset { get; }

    /// <summary>That last line's bytes.</summary>
    public byte[] TornTail { get; }

    public long Length => Bytes.LongLength;

    public static EventsFile Read(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        var bytes = File.Exists(path) ? File.ReadAllBytes(path) : [];
        var lines = new List<EventLine>();
        var start = 0;
        var number = 0;
        while (start < bytes.Length)
        {
            var end = Array.IndexOf(bytes, (byte)'\n', start);
            if (end < 0) return new EventsFile(bytes, lines, start, bytes[start..]);
            number++;
            var line = bytes.AsMemory(start, end - start);
            string text;
            JsonElement? parsed = null;
            string? error = null;
            try
            {
                text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(line.Span);
                using var document = JsonDocument.Parse(line, StoredProgress.Strict);
                parsed = document.RootElement.Clone();
                if (parsed.Value.ValueKind != JsonValueKind.Object) error = "it is not a JSON object";
            }
            catch (DecoderFallbackException)
            {
                text = Encoding.UTF8.GetString(line.Span);
                error = "it is not UTF-8";
            }
            catch (JsonException e)
            {
                text = Encoding.UTF8.GetString(line.Span);
                error = e.Message;
            }
            lines.Add(new EventLine(start, number, text, error is null ? parsed : null, error));
            start = end + 1;
        }
        return new EventsFile(bytes, lines, null, []);
    }
}
