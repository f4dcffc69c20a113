/// <summary>
/// The level tables: the unlock table (which crop kind each level makes available, one harvest button per row)
/// and the scripted orders a new player gets one after another before orders are drawn at random from the
/// unlocked kinds. The position in the scripted orders is the preference <see cref="LevelDataIndexKey"/>.
/// </summary>
public class LevelManager : Utilities.StaticInstance<LevelManager>
{
    public const string LevelDataIndexKey = "LevelDataIndex";

    public List<LevelUnlockData> unlockCropDatas = new();
    public List<LevelData> cropDatas = new();

    [NonSerialized] private int? _warnedIndex;

    /// <summary>
    /// Index of the next scripted order: 0 up to the number of scripted orders (past the last, where orders are random).
    /// With a <see cref="ProgressStore"/> running it is the stored progress's, written with each paid order; without one it
    /// is read from and written to the preferences at once. A stored index below 0 is read as 0, one beyond the table's end
    /// as its end, with one warning for each such value; the stored preference is left as it is until the next order writes it.
    /// </summary>
    public int LevelDataIndex
    {
        get
        {
            if (ProgressStore.Running is { } store) return store.Stored.levelDataIndex;
            var index = PlayerPrefs.GetInt(LevelDataIndexKey, 0);
            if (index >= 0 && index <= cropDatas.Count) return index;
            var read = index < 0 ? 0 : cropDatas.Count;
            if (_warnedIndex != index)
            {
                _warnedIndex = index;
                Log.Warning($"Preference \"{LevelDataIndexKey}\" is {index}, outside 0 to {cropDatas.Count} (the scripted orders); read as {read}" +
                    (read == cropDatas.Count ? ", past the last scripted order (random orders)." : "."));
            }
            return read;
        }
        set
        {
            if (ProgressStore.Running is { } store) store.SetLevelDataIndex(value);
            else PlayerPrefs.SetInt(LevelDataIndexKey, value);
        }
    }

    /// <summary>The index after an order at <paramref name="index"/> was handed over: the next one, or the same past the last.</summary>
    public int IndexAfter(int index) => index < cropDatas.Count ? Math.Max(0, index) + 1 : index;

    /// <summary>Whether every kind of the scripted order at <paramref name="index"/> is unlocked at <paramref name="level"/>.</summary>
    public bool CanGrow(int index, int level)
    {
        if (index < 0 || index >= cropDatas.Count || cropDatas[index] is not { } order) return true;
        foreach (var kind in order.crops)
            if (!IsUnlocked(kind, level)) return false;
        return true;
    }

    /// <summary>Whether a row of the unlock table makes <paramref name="kind"/> available at <paramref name="level"/>.</summary>
    public bool IsUnlocked(CropType kind, int level)
    {
        foreach (var unlock in unlockCropDatas)
            if (unlock is not null && unlock.cropType == kind && unlock.unlockLevel <= level) return true;
        return false;
    }

    /// <summary>The scripted order at <paramref name="index"/> in words ("tomato, corn").</summary>
    public string Describe(int index) =>
        index >= 0 && index < cropDatas.Count && cropDatas[index] is { } order
            ? string.Join(", ", order.crops.Select(kind => kind.ToString().ToLowerInvariant()))
            : "random";

    /// <summary>The kinds of the next order: the scripted order in turn while any is left (the index stays), else a random one.</summary>
    public List<CropType> GetLevelData(int currentLevel)
    {
        var index = LevelDataIndex;
        if (index >= 0 && index < cropDatas.Count && cropDatas[index] is { } scripted) return new List<CropType>(scripted.crops);
        return GetRandomLevelData(currentLevel);
    }

    /// <summary>
    /// A new order of one to three kinds unlocked at <paramref name="currentLevel"/>, drawn from the game's generator:
    /// the candidates shuffled, a size drawn (2 or 3 from four candidates on, else 1 to their number, a drawn 2 turning
    /// into 1 in 19 cases of 100), then that many taken in shuffled order, a kind listed twice taken once. Empty when
    /// nothing is unlocked.
    /// </summary>
    public List<CropType> GetRandomLevelData(int currentLevel)
    {
        var result = new List<CropType>(3);
        var count = 0;
        foreach (var unlock in unlockCropDatas)
            if (unlock is not null && unlock.unlockLevel <= currentLevel) count++;
        if (count == 0) return result;

        var random = GameRandom.Shared;
        var keyed = new (int key, int order, CropType type)[count];
        var n = 0;
        foreach (var unlock in unlockCropDatas)
        {
            if (unlock is null || unlock.unlockLevel > currentLevel) continue;
            keyed[n] = (random.Next(), n, unlock.cropType);
            n++;
        }
        // Sorted by key, ties in table order: a stable shuffle.
        Array.Sort(keyed, static (a, b) => a.key != b.key ? a.key.CompareTo(b.key) : a.order.CompareTo(b.order));

        var size = count >= 4 ? random.Next(2, 4) : random.Next(1, count + 1);
        if (size == 2 && random.Next(0, 100) > 80) size = 1;
        for (var i = 0; i < size; i++)
            if (!result.Contains(keyed[i].type)) result.Add(keyed[i].type);
        return result;
    }

    /// <summary>The kind unlocked exactly at <paramref name="currentLevel"/> (the first row naming that level), or <see cref="CropType.NONE"/>.</summary>
    public CropType GetCropType(int currentLevel)
    {
        foreach (var unlock in unlockCropDatas)
            if (unlock is not null && unlock.unlockLevel == currentLevel) return unlock.cropType;
        return CropType.NONE;
    }

    /// <summary>After an order is handed over: the next scripted order comes up; past the last the index stays.</summary>
    public void UpdateLeveIndex()
    {
        var index = LevelDataIndex;
        if (index < cropDatas.Count) LevelDataIndex = IndexAfter(index);
    }
}
