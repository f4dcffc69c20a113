using System.Text.Json;

/// <summary>
/// The game's tables read from content/game.json: the field's size, the tools' limits and the crop catalog.
/// <see cref="Load"/> refuses a missing or malformed file, or a table that breaks a rule, with one message that
/// names the field. The tables are read by the JSON source generator (<see cref="GameContentJson"/>), which leaves a
/// property's default in place only when it has a setter; the game itself only reads them.
/// </summary>
public sealed class GameContent
{
    public const string FileName = "game.json";

    public FieldContent field { get; set; } = new();
    public ToolContent tools { get; set; } = new();
    public List<CatalogEntry> catalog { get; set; } = new();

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

    /// <summary>The content file next to the program (copied there at build), else in a content folder above it.</summary>
    public static string DefaultPath()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content", FileName);
        if (File.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", FileName);
            if (File.Exists(candidate)) return candidate;
        }
        return beside;
    }

    public static GameContent Load(string path)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"The game's tables could not be read from '{path}': {e.Message}");
        }
        return Parse(json, path);
    }

    public static GameContent Parse(string json, string source = FileName) => Parse(json, source, CropRecipes.Has);

    /// <summary>As <see cref="Parse(string, string)"/>, with <paramref name="hasRecipe"/> telling which kinds the game can draw.</summary>
    internal static GameContent Parse(string json, string source, Func<CropType, bool> hasRecipe)
    {
        GameContent? content;
        try
        {
            content = JsonSerializer.Deserialize(json, GameContentJson.Default.GameContent);
        }
        catch (JsonException e)
        {
            var where = string.IsNullOrEmpty(e.Path) ? "" : $" at '{e.Path.TrimStart('$', '.')}'";
            throw new ContentException($"{source} is not valid{where}: {FirstLine(e.Message)}");
        }
        if (content is null) throw new ContentException($"{source} holds no tables.");
        content.Validate(source, hasRecipe);
        return content;
    }

    private void Validate(string source, Func<CropType, bool> hasRecipe)
    {
        void Fail(string fieldPath, string rule) => throw new ContentException($"{source}: '{fieldPath}' {rule}.");

        if (field.rows < 1 || field.rows > 20) Fail("field.rows", $"must be 1 to 20, not {field.rows}");
        if (field.columns < 1 || field.columns > 20) Fail("field.columns", $"must be 1 to 20, not {field.columns}");
        if (!(field.tileSize.x > 0f) || !(field.tileSize.z > 0f) || !(field.tileSize.y > 0f)) Fail("field.tileSize", "must be above 0 on every axis");
        if (field.tilePadding.x < 0f || field.tilePadding.z < 0f || field.tilePadding.y < 0f) Fail("field.tilePadding", "must not be negative");
        if (!(tools.moveClampX > 0f)) Fail("tools.moveClampX", "must be above 0");
        if (!(tools.moveMinClampZ < tools.moveMaxClampZ)) Fail("tools.moveMinClampZ", $"must be below tools.moveMaxClampZ ({tools.moveMaxClampZ})");

        var seen = new HashSet<CropType>();
        for (var i = 0; i < catalog.Count; i++)
        {
            var type = catalog[i].type;
            if (type == CropType.NONE) Fail($"catalog[{i}].type", "must name a crop kind, not NONE");
            if (!seen.Add(type)) Fail($"catalog[{i}].type", $"lists {type} a second time");
            if (!hasRecipe(type)) Fail($"catalog[{i}].type", $"names {type}, which has no art recipe (CropRecipes)");
        }
        foreach (var kind in Enum.GetValues<CropType>())
            if (kind != CropType.NONE && !seen.Contains(kind)) Fail("catalog", $"has no entry for {kind}");
    }

    private static string FirstLine(string message)
    {
        var end = message.IndexOf(" Path:", StringComparison.Ordinal);
        return end > 0 ? message[..end] : message;
    }
}
