/// <summary>
/// Keeps the player's record (<see cref="CurrencyInfo"/>): loads it from the save-file store when created and
/// writes it whole under <see cref="CurrencyDataKey"/> after every change, synchronously, from the main thread, unless
/// a <see cref="ProgressStore"/> runs: that stores each paid order whole and keeps this record as a copy, and the live
/// record here then follows what the player sees without being written.
/// </summary>
public class CurrencyManager : Utilities.StaticInstance<CurrencyManager>
{
    public const string CurrencyDataKey = "CurrencyData_8112";

    /// <summary>The live record: the starting record the scene sets, replaced by the saved one when there is one.</summary>
    public CurrencyInfo currency = new();

    /// <summary>
    /// Whether each change is written at once. A <see cref="ProgressStore"/> clears it while it runs: it stores an order's
    /// progress in one step, and the live record then only follows what the player sees.
    /// </summary>
    [NonSerialized] public bool saveOnChange = true;

    /// <summary>The record of the running manager, or null when the scene has none.</summary>
    public static CurrencyInfo? Data => Instance.IsAlive() ? Instance!.currency : null;

    /// <summary>At creation: the saved record replaces the starting one; a starting level below 1 is read as 1 (saved with the next change).</summary>
    protected override void OnAwake()
    {
        LoadData();
        if (currency.playerLevel <= 0) currency.playerLevel = 1;
    }

    /// <summary>From the scene's start on, every change of an amount is saved.</summary>
    protected override void Start() => CurrencyInfo.OnValueChangedEvent += OnValueChangedEvent;

    protected override void OnDestroying() => CurrencyInfo.OnValueChangedEvent -= OnValueChangedEvent;

    /// <summary>Credits <paramref name="amount"/> to XP for <see cref="CurrencyType.XP"/> and to money for any other type, then saves.</summary>
    public void AddAmount(CurrencyType type, int amount)
    {
        currency.AddAmount(type == CurrencyType.XP ? CurrencyType.XP : CurrencyType.MONEY, amount);
        if (saveOnChange) SaveData();
    }

    /// <summary>
    /// Saves a level-up. With an experience tracker running, the record takes the tracker's level and points, the
    /// ones its bar shows: a gain that completed two levels saves both, and points carried over the target are kept
    /// for the next start. Without a tracker the level rises by one and the points become 0.
    /// </summary>
    public void LevelUp()
    {
        if (XpLevelManager.Instance is { } tracker && tracker.IsAlive())
            LevelUp(tracker.PlayerLevel, tracker.CurrentXp);
        else
            LevelUp(currency.playerLevel + 1, 0);
    }

    /// <summary>Saves <paramref name="playerLevel"/> with <paramref name="currentXp"/> points into it (the change event is raised for the points).</summary>
    public void LevelUp(int playerLevel, int currentXp)
    {
        currency.playerLevel = Math.Max(1, playerLevel);
        currency.SetAmount(CurrencyType.XP, currentXp);
        if (saveOnChange) SaveData();
    }

    public void SaveData() => SaveFiles.Save(CurrencyDataKey, currency);

    /// <summary>
    /// Takes the saved record when the store holds a usable one. A damaged file (not JSON, a field of the wrong type,
    /// an unknown currency) or one the game cannot use (see <see cref="ProblemOf"/>) is set aside by the store with one
    /// line naming it, and the starting record stays; the player's other records are untouched.
    /// </summary>
    public void LoadData()
    {
        if (!SaveFiles.Exists(CurrencyDataKey)) return;
        if (SaveFiles.Load<CurrencyInfo>(CurrencyDataKey, ProblemOf) is not { } loaded) return;
        // Mended rather than set aside, so the amounts are kept: the level is read as 1 and saved with the next change.
        if (loaded.playerLevel < 1) Log.Warning($"Save record \"{CurrencyDataKey}\" holds level {loaded.playerLevel}, where levels start at 1; read as level 1, its amounts kept.");
        currency = loaded;
    }

    /// <summary>
    /// What makes a saved record unusable: a missing list or entry; null when none. An amount below 0 is usable: a
    /// reduction past zero is kept and saved, so the game writes such records itself.
    /// </summary>
    public static string? ProblemOf(CurrencyInfo record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (record.currencyData is null) return "no list of amounts";
        foreach (var entry in record.currencyData)
        {
            if (entry is null) return "an empty entry in its amounts";
        }
        return null;
    }

    /// <summary>
    /// A reset for testing: erases every preference (the order number, the scripted-order position, the tutorial
    /// step and the settings with them), empties the record at level 1 and deletes the saved one and the stored order progress.
    /// </summary>
    public void DeleteData()
    {
        PlayerPrefs.DeleteAll();
        currency.playerLevel = 1;
        currency.currencyData.Clear();
        if (SaveFiles.Exists(CurrencyDataKey)) SaveFiles.Delete(CurrencyDataKey);
        if (ProgressStore.Running is { } progress) progress.Forget();
        else if (SaveFiles.Exists(ProgressStore.RecordName)) SaveFiles.Delete(ProgressStore.RecordName);
    }

    /// <summary>Saves the record whenever one of its amounts changes.</summary>
    private void OnValueChangedEvent(CurrencyData entry)
    {
        if (saveOnChange) SaveData();
    }
}
