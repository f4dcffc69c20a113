using System.Text.Json;

namespace FarmStall.GameKillTest;

/// <summary>
/// The progress a data directory holds: the number of the next order to serve, the position in the scripted orders,
/// the level, money and points. Read from <c>saves/OrderProgress.json</c> when it is there; else from the preferences'
/// ints <c>order_no</c> and <c>LevelDataIndex</c> and the record <c>saves/CurrencyData_8112.json</c>, each at the
/// game's default when missing.
/// </summary>
public sealed record StoredProgress(int NextOrderNo, int LevelDataIndex, int PlayerLevel, int Money, int Xp, string Source)
{
    public const string OrderProgressFile = "saves/OrderProgress.json";
    public const string CurrencyFile = "saves/CurrencyData_8112.json";
    public const string PrefsFile = "prefs.json";

    /// <summary>A new game's: order 1 next, the first scripted order, level 1, no money, no points.</summary>
    public static readonly StoredProgress Fresh = new(1, 0, 1, 0, 0, "a new game");

    /// <summary>Orders stored: the next order's number less one.</summary>
    public int Orders => NextOrderNo - 1;

    public static readonly JsonDocumentOptions Strict = new() { AllowDuplicateProperties = false, MaxDepth = 64 };

    /// <summary>What the data directory holds; what could not be read goes to <paramref name="problems"/> and counts as the default.</summary>
    public static StoredProgress Read(string dataDirectory, List<string> problems)
    {
        if (ReadObject(dataDirectory, OrderProgressFile, problems) is { } record)
        {
            return new StoredProgress(
                Int(record, "orderNo", null, OrderProgressFile, problems),
                Int(record, "levelDataIndex", null, OrderProgressFile, problems),
                Int(record, "playerLevel", null, OrderProgressFile, problems),
                Int(record, "money", null, OrderProgressFile, problems),
                Int(record, "xp", null, OrderProgressFile, problems),
                OrderProgressFile);
        }
        return ReadCopies(dataDirectory, problems);
    }

    /// <summary>The copies kept beside the order record (or standing alone, before it existed): the preferences and the currency record.</summary>
    public static StoredProgress ReadCopies(string dataDirectory, List<string> problems)
    {
        int orderNo = 1, index = 0;
        if (ReadObject(dataDirectory, PrefsFile, problems) is { } prefs && prefs.TryGetProperty("ints", out var ints) && ints.ValueKind == JsonValueKind.Object)
        {
            orderNo = Int(ints, "order_no", 1, PrefsFile, problems);
            index = Int(ints, "LevelDataIndex", 0, PrefsFile, problems);
        }
        int level = 1, money = 0, xp = 0;
        if (ReadObject(dataDirectory, CurrencyFile, problems) is { } currency)
        {
            // The game reads a level below 1 as level 1.
            level = Math.Max(1, Int(currency, "playerLevel", 1, CurrencyFile, problems));
            if (currency.TryGetProperty("currencyData", out var amounts) && amounts.ValueKind == JsonValueKind.Array)
            {
                int? foundMoney = null, foundXp = null;
                foreach (var entry in amounts.EnumerateArray())
                {
                    if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("type", out var type)) continue;
                    var amount = Int(entry, "amount", 0, CurrencyFile, problems);
                    // The first entry of a type is the one the game reads.
                    if (type.ValueEquals("MONEY")) foundMoney ??= amount;
                    else if (type.ValueEquals("XP")) foundXp ??= amount;
                }
                money = foundMoney ?? 0;
                xp = foundXp ?? 0;
            }
        }
        return new StoredProgress(orderNo, index, level, money, xp, $"{PrefsFile} and {CurrencyFile}");
    }

    public override string ToString() =>
        $"next order {NextOrderNo}, scripted position {LevelDataIndex}, level {PlayerLevel}, money {Money}, {Xp} xp ({Source})";

    private static JsonElement? ReadObject(string dataDirectory, string file, List<string> problems)
    {
        var path = Path.Combine(dataDirectory, file);
        if (!File.Exists(path)) return null;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path), Strict);
            if (document.RootElement.ValueKind == JsonValueKind.Object) return document.RootElement.Clone();
            problems.Add($"{file} is not a JSON object");
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            problems.Add($"{file} cannot be read: {e.Message}");
        }
        return null;
    }

    private static int Int(JsonElement record, string name, int? fallback, string file, List<string> problems)
    {
        if (record.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n)) return n;
        if (fallback is { } f && !record.TryGetProperty(name, out _)) return f;
        problems.Add($"{file} has no whole number \"{name}\"");
        return fallback ?? 0;
    }
}
