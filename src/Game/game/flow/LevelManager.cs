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
    /// Index of the next scripted order, read from and written to the preferences at once: 0 up to the number of
    /// scripted orders (past the last). A stored index below 0 or beyond that is read as 0, with one warning for each
    /// such value; the stored preference is left as it is until the next order writes it.
    /// </summary>
    public int LevelDataIndex
    {
        get
        {
            var index = PlayerPrefs.GetInt(LevelDataIndexKey, 0);
            if (index >= 0 && index <= cropDatas.Count) return index;
            if (_warnedIndex != index)
            {
                _warnedIndex = index;
                Log.Warning($"Preference \"{LevelDataIndexKey}\" is {index}, outside 0 to {cropDatas.Count} (the scripted orders); read as 0.");
            }
            return 0;
        }
        set => PlayerPrefs.SetInt(LevelDataIndexKey, value);
    }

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
        if (index < cropDatas.Count) LevelDataIndex = index + 1;
    }
}
