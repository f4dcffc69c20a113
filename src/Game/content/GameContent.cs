using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

/// <summary>
/// The game's tables read from content/game.json: the field's size, the tools' limits, the crop catalog and the
/// scripted orders, the level tables and the tutorial's steps.
/// <see cref="Load"/> refuses, with one line that names the file and the field, anything but a regular file of UTF-8
/// JSON of at most <see cref="MaxBytes"/> (a folder, a named pipe, a link, an empty, truncated or huge file, UTF-16, a
/// key given twice, nesting deeper than <see cref="MaxNesting"/>), and tables that break a rule: every section and
/// entry present, every count and size within the bounds the field, the physics and the tweens can take. The tables
/// are read by the JSON source generator (<see cref="GameContentJson"/>), which leaves a property's default in place
/// only when it has a setter; the game itself only reads them.
/// </summary>
public sealed class GameContent
{
    public const string FileName = "game.json";

    /// <summary>The largest content file read; the tables take a few hundred bytes.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    /// <summary>How deep the tables may nest; they take four levels (root, section, list, entry).</summary>
    public const int MaxNesting = 16;

    /// <summary>
    /// The bounds of the field and of the tools' reach, far more than a stall's field needs. The reach keeps the
    /// kerbs and the hedges on the 60 × 60 ground; numbers far beyond the bounds would reach the physics as sizes it
    /// cannot take.
    /// </summary>
    internal const int MaxTiles = 20;
    internal const float MinTileSize = 0.1f;
    internal const float MaxTileSize = 10f;
    internal const float MaxTilePadding = 10f;
    internal const float MinReach = 0.5f;
    internal const float MaxReach = 25f;

    public FieldContent field { get; set; } = new();
    public ToolContent tools { get; set; } = new();
    public List<CatalogEntry> catalog { get; set; } = new();
    /// <summary>The level tables: unlocks and experience targets.</summary>
    public ProgressionContent progression { get; set; } = new();
    /// <summary>The tutorial's steps, in order.</summary>
    public TutorialContent tutorial { get; set; } = new();

    /// <summary>
    /// The orders a new player gets first, one after another, before orders are drawn at random: each the crop kinds
    /// it asks for, in the order shown, 1 to <see cref="CropOrder.MaxKinds"/> of them, none twice. Empty (left out):
    /// the first order is already a random one.
    /// </summary>
    public List<List<CropType>> scriptedOrders { get; set; } = new();

    public sealed class FieldContent
    {
        public int rows { get; set; } = 5;
        public int columns { get; set; } = 4;
        public Vector3Content tileSize { get; set; } = new() { x = 1, y = 1, z = 1 };
        public Vector3Content tilePadding { get; set; } = new();
    }

    public sealed class ToolContent
    {
        public float moveClampX { get; set; } = 3f;
        public float moveMinClampZ { get; set; } = -4f;
        public float moveMaxClampZ { get; set; } = 4f;
    }

    public sealed class CatalogEntry
    {
        public CropType type { get; set; }
    }

    public sealed class Vector3Content
    {
        public float x { get; set; }
        public float y { get; set; }
        public float z { get; set; }

        public Vector3 ToVector3() => new(x, y, z);
    }

    /// <summary>
    /// The content file next to the program (copied there at build), else in a content folder above it. Whatever
    /// stands at such a place is taken, a folder or a pipe included, so that <see cref="Load"/> refuses it rather
    /// than the game reading some other copy of the tables.
    /// </summary>
    public static string DefaultPath()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content", FileName);
        if (StoredFile.IsThere(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", FileName);
            if (StoredFile.IsThere(candidate)) return candidate;
        }
        return beside;
    }

    public static GameContent Load(string path) =>
        Load(path, p => new FileStream(p, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1));

    /// <summary>As <see cref="Load(string)"/>, reading through <paramref name="open"/>.</summary>
    internal static GameContent Load(string path, Func<string, Stream> open)
    {
        // Looked at before it is opened: opening a named pipe waits for a writer for ever.
        if (StoredFile.Unusable(path) is { } reason) throw new ContentException($"{path} cannot be read: {reason}.");
        if (!StoredFile.IsThere(path)) throw new ContentException($"{path} is missing; the game's tables ship in the content folder beside the program.");
        byte[] bytes;
        try
        {
            using var stream = open(path);
            if (stream.Length > MaxBytes)
                throw new ContentException(string.Create(CultureInfo.InvariantCulture, $"{path} is {stream.Length} bytes, more than the {MaxBytes / (1024 * 1024)} MB the game's tables may take."));
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{path} could not be read: {FirstLine(e.Message)}");
        }
        return Parse(bytes, path, CropRecipes.Has);
    }

    public static GameContent Parse(string json, string source = FileName) => Parse(Encoding.UTF8.GetBytes(json), source, CropRecipes.Has);

    /// <summary>As <see cref="Parse(string, string)"/>, with <paramref name="hasRecipe"/> telling which kinds the game can draw.</summary>
    internal static GameContent Parse(string json, string source, Func<CropType, bool> hasRecipe) => Parse(Encoding.UTF8.GetBytes(json), source, hasRecipe);

    internal static GameContent Parse(ReadOnlySpan<byte> utf8, string source, Func<CropType, bool> hasRecipe)
    {
        if (utf8.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]) || utf8.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]) || utf8.Contains((byte)0))
            throw new ContentException($"{source} is not UTF-8 text (it looks like UTF-16); the game's tables are written in UTF-8.");
        if (!Utf8.IsValid(utf8))
            throw new ContentException($"{source} is not UTF-8 text (it holds bytes UTF-8 does not use); the game's tables are written in UTF-8.");
        if (utf8.Trim(" \t\r\n"u8).IsEmpty) throw new ContentException($"{source} is empty; it must hold the game's tables.");
        CheckNesting(utf8, source);
        GameContent? content;
        try
        {
            content = JsonSerializer.Deserialize(utf8, GameContentJson.Default.GameContent);
        }
        catch (JsonException e)
        {
            throw new ContentException($"{source} is not valid{Where(e)}: {Reason(e.Message)}");
        }
        if (content is null) throw new ContentException($"{source} holds no tables (null).");
        content.Validate(source, hasRecipe);
        return content;
    }

    /// <summary>
    /// Refuses JSON that nests deeper than <see cref="MaxNesting"/> before the serializer sees it, so that deep nesting
    /// gets a line of its own instead of the serializer's depth error or a fault further in.
    /// </summary>
    private static void CheckNesting(ReadOnlySpan<byte> utf8, string source)
    {
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            MaxDepth = MaxNesting + 2,
        });
        try
        {
            while (reader.Read())
            {
                if (reader.CurrentDepth >= MaxNesting)
                    throw new ContentException(string.Create(CultureInfo.InvariantCulture, $"{source} nests deeper than {MaxNesting} levels (line {LineOf(utf8, reader.TokenStartIndex)}); the game's tables take four."));
            }
        }
        catch (JsonException)
        {
            // Not well formed before it is too deep: the serializer reports the same fault, with the field's path.
        }
    }

    private void Validate(string source, Func<CropType, bool> hasRecipe)
    {
        void Fail(string at, string rule) => throw new ContentException($"{source}: '{at}' {rule}.");
        static string N(float value) => value.ToString(CultureInfo.InvariantCulture);

        void Whole(string at, int value, int min, int max)
        {
            if (value < min || value > max) Fail(at, $"must be {min} to {max}, not {value}");
        }

        void Number(string at, float value, float min, float max)
        {
            if (!float.IsFinite(value) || value < min || value > max) Fail(at, $"must be a number from {N(min)} to {N(max)}, not {N(value)}");
        }

        void Vector(string at, Vector3Content? v, float min, float max)
        {
            if (v is null) Fail(at, $"is null; it must be x, y and z, each a number from {N(min)} to {N(max)}");
            Number(at + ".x", v!.x, min, max);
            Number(at + ".y", v.y, min, max);
            Number(at + ".z", v.z, min, max);
        }

        if (field is null) Fail("field", "is null; it must hold rows, columns, tileSize and tilePadding");
        Whole("field.rows", field!.rows, 1, MaxTiles);
        Whole("field.columns", field.columns, 1, MaxTiles);
        Vector("field.tileSize", field.tileSize, MinTileSize, MaxTileSize);
        Vector("field.tilePadding", field.tilePadding, 0f, MaxTilePadding);

        if (tools is null) Fail("tools", "is null; it must hold moveClampX, moveMinClampZ and moveMaxClampZ");
        Number("tools.moveClampX", tools!.moveClampX, MinReach, MaxReach);
        Number("tools.moveMaxClampZ", tools.moveMaxClampZ, MinReach, MaxReach);
        Number("tools.moveMinClampZ", tools.moveMinClampZ, -MaxReach, MaxReach);
        if (!(tools.moveMinClampZ < tools.moveMaxClampZ)) Fail("tools.moveMinClampZ", $"must be below tools.moveMaxClampZ ({N(tools.moveMaxClampZ)})");

        if (catalog is null) Fail("catalog", "is null; it must list every crop kind once");
        var seen = new HashSet<CropType>();
        for (var i = 0; i < catalog!.Count; i++)
        {
            if (catalog[i] is null) Fail($"catalog[{i}]", "is null; it must be an entry with a crop kind as its type");
            var type = catalog[i].type;
            if (type == CropType.NONE) Fail($"catalog[{i}].type", "must name a crop kind, not NONE");
            if (!seen.Add(type)) Fail($"catalog[{i}].type", $"lists {type} a second time");
            if (!hasRecipe(type)) Fail($"catalog[{i}].type", $"names {type}, which has no art recipe (CropRecipes)");
        }
        foreach (var kind in Enum.GetValues<CropType>())
            if (kind != CropType.NONE && !seen.Contains(kind)) Fail("catalog", $"has no entry for {kind}");

        if (scriptedOrders is null) Fail("scriptedOrders", "is null; it must be a list of orders, each a list of crop kinds");
        var ordered = new HashSet<CropType>();
        for (var i = 0; i < scriptedOrders!.Count; i++)
        {
            var order = scriptedOrders[i];
            var at = $"scriptedOrders[{i}]";
            if (order is null) Fail(at, $"is null; it must list the crop kinds of an order, 1 to {CropOrder.MaxKinds}");
            if (order!.Count == 0) Fail(at, $"is empty; an order asks for 1 to {CropOrder.MaxKinds} crop kinds");
            if (order.Count > CropOrder.MaxKinds) Fail(at, $"asks for {order.Count} crop kinds; an order asks for at most {CropOrder.MaxKinds}, one a box in the sorting");
            ordered.Clear();
            for (var k = 0; k < order.Count; k++)
            {
                var kind = order[k];
                if (kind == CropType.NONE) Fail($"{at}[{k}]", "must name a crop kind, not NONE");
                if (!ordered.Add(kind)) Fail($"{at}[{k}]", $"asks for {kind} a second time in the same order");
            }
        }

        if (progression is null) Fail("progression", "is null; it must hold unlocks and xpTargets");
        progression!.Validate(source, "progression", seen);

        if (tutorial is null) Fail("tutorial", "is null; it must hold the steps of the tutorial");
        tutorial!.Validate(source, "tutorial");
    }

    /// <summary>Where a JSON error is: the field's path when the serializer knows it, and the line.</summary>
    private static string Where(JsonException e)
    {
        var at = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : $" at '{e.Path.TrimStart('$', '.')}'";
        return e.LineNumber is { } line ? string.Create(CultureInfo.InvariantCulture, $"{at} (line {line + 1})") : at;
    }

    private static int LineOf(ReadOnlySpan<byte> utf8, long index) => utf8[..(int)index].Count((byte)'\n') + 1;

    /// <summary>The serializer's reason, put in the words of the tables where it speaks of the game's types.</summary>
    private static string Reason(string message)
    {
        const string Converted = "The JSON value could not be converted to ";
        if (message.StartsWith(Converted, StringComparison.Ordinal))
        {
            var type = FirstLine(message[Converted.Length..]).TrimEnd('.');
            var kinds = string.Join(", ", Enum.GetNames<CropType>().Where(n => n != nameof(CropType.NONE)));
            var wanted = type switch
            {
                "System.Single" => "a number (NaN and infinities are not numbers here)",
                "System.Int32" => "a whole number",
                nameof(CropType) => $"a crop kind ({kinds})",
                nameof(TutorialStep) => $"a tutorial step ({string.Join(", ", Enum.GetNames<TutorialStep>().Where(n => n != nameof(TutorialStep.NONE)))})",
                _ when type.StartsWith("System.Collections.Generic.List", StringComparison.Ordinal) => "a list",
                _ => "an object",
            };
            return $"it must be {wanted}.";
        }
        if (message.StartsWith("Duplicate property", StringComparison.Ordinal)) return "it is given twice.";
        if (message.Contains("could not be mapped to any .NET member", StringComparison.Ordinal)) return "it is not a field of the game's tables.";
        return FirstLine(message);
    }

    /// <summary>The first sentence of a message, without the serializer's position (given by <see cref="Where"/>) or a second line.</summary>
    private static string FirstLine(string message)
    {
        var end = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (end < 0) end = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (end > 0) message = message[..end];
        var newline = message.IndexOfAny(['\r', '\n']);
        return (newline >= 0 ? message[..newline] : message).TrimEnd();
    }
}
