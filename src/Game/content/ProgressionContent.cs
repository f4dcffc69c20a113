using System.Globalization;

/// <summary>
/// The level tables of content/game.json: which crop kind each player level unlocks (one harvest button per row, in
/// this order) and the points each level needs. Without the section the game has one kind and a short first level.
/// </summary>
public sealed class ProgressionContent
{
    /// <summary>The highest level a table may name; far beyond what a player reaches.</summary>
    internal const int MaxLevel = 1000;

    /// <summary>The most points a level may need.</summary>
    internal const int MaxTargetXp = 1_000_000;

    public List<UnlockEntry> unlocks { get; set; } = new() { new UnlockEntry { unlockLevel = 1, cropType = CropType.TOMATO } };

    /// <summary>Points to complete each level, the first for level 1; past the end the last counts again.</summary>
    public List<int> xpTargets { get; set; } = new() { 5 };

    public sealed class UnlockEntry
    {
        public int unlockLevel { get; set; }
        public CropType cropType { get; set; }
    }

    /// <summary>The unlock table as the level tables hold it.</summary>
    public List<LevelUnlockData> ToUnlockData()
    {
        var list = new List<LevelUnlockData>(unlocks.Count);
        foreach (var entry in unlocks) list.Add(new LevelUnlockData { unlockLevel = entry.unlockLevel, cropType = entry.cropType });
        return list;
    }

    /// <summary>
    /// Refuses, naming the field, a table the game cannot play: a row that is null, names no kind or a kind outside
    /// <paramref name="catalogKinds"/>, a level outside 1 to <see cref="MaxLevel"/>, a level or a kind given twice, no
    /// kind at level 1 (random orders need one), and targets that are missing or outside 1 to <see cref="MaxTargetXp"/>.
    /// </summary>
    internal void Validate(string source, string at, IReadOnlyCollection<CropType> catalogKinds)
    {
        void Fail(string field, string rule) => throw new ContentException($"{source}: '{field}' {rule}.");

        if (unlocks is null) Fail(at + ".unlocks", "is null; it must list the crop kind each level unlocks");
        if (unlocks!.Count == 0) Fail(at + ".unlocks", "is empty; level 1 must unlock a crop kind");
        var levels = new Dictionary<int, int>();
        var kinds = new Dictionary<CropType, int>();
        var atStart = false;
        for (var i = 0; i < unlocks.Count; i++)
        {
            var row = string.Create(CultureInfo.InvariantCulture, $"{at}.unlocks[{i}]");
            var entry = unlocks[i];
            if (entry is null) Fail(row, "is null; it must give an unlockLevel and a cropType");
            if (entry!.unlockLevel < 1 || entry.unlockLevel > MaxLevel)
                Fail(row + ".unlockLevel", string.Create(CultureInfo.InvariantCulture, $"must be 1 to {MaxLevel}, not {entry.unlockLevel}"));
            if (entry.cropType == CropType.NONE) Fail(row + ".cropType", "must name a crop kind, not NONE");
            if (!catalogKinds.Contains(entry.cropType)) Fail(row + ".cropType", $"names {entry.cropType}, which the catalog does not list");
            if (levels.TryGetValue(entry.unlockLevel, out var first))
                Fail(row + ".unlockLevel", string.Create(CultureInfo.InvariantCulture, $"gives level {entry.unlockLevel} a second kind (unlocks[{first}] has it); a level unlocks one kind"));
            if (kinds.TryGetValue(entry.cropType, out var earlier))
                Fail(row + ".cropType", string.Create(CultureInfo.InvariantCulture, $"lists {entry.cropType} a second time (unlocks[{earlier}] has it)"));
            levels[entry.unlockLevel] = i;
            kinds[entry.cropType] = i;
            atStart |= entry.unlockLevel == 1;
        }
        if (!atStart) Fail(at + ".unlocks", "unlocks nothing at level 1; a new player needs a crop kind to be ordered");

        if (xpTargets is null) Fail(at + ".xpTargets", "is null; it must list the points each level needs");
        if (xpTargets!.Count == 0) Fail(at + ".xpTargets", "is empty; it must list the points each level needs, level 1 first");
        if (xpTargets.Count > MaxLevel) Fail(at + ".xpTargets", string.Create(CultureInfo.InvariantCulture, $"lists {xpTargets.Count} levels, more than {MaxLevel}"));
        for (var i = 0; i < xpTargets.Count; i++)
        {
            if (xpTargets[i] < 1 || xpTargets[i] > MaxTargetXp)
                Fail(string.Create(CultureInfo.InvariantCulture, $"{at}.xpTargets[{i}]"), string.Create(CultureInfo.InvariantCulture, $"must be 1 to {MaxTargetXp} points, not {xpTargets[i]}"));
        }
    }
}
