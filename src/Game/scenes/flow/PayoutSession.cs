using System.Collections;

/// <summary>
/// Plays the payout of an order over and over without the rest of the cycle: the panel shows a made-up order, a tap
/// on collect credits and saves the money while coins fly to the counter, then the order's points are credited as
/// stars fly to the experience bar, which fills and may level up (the pop-up shows the unlocked crop); then the next
/// order's payout comes. Progress is the saved record, so it carries on at the next start.
/// </summary>
public class PayoutSession : Behaviour
{
    public const int CoinCount = 20;

    public List<CropType> order = new();

    /// <summary>How many kinds of the order, from its end, were not harvested.</summary>
    public int missedKinds;

    public int sortingAccuracy = 87;

    /// <summary>Where the coins burst (the counter) and the stars leave from (the exit), as fractions of the screen, y down.</summary>
    public Vector2 counterPoint = new(0.5f, 0.62f);

    public Vector2 exitPoint = new(0.85f, 0.7f);

    /// <summary>The wait before the panel drops in.</summary>
    public float showDelay = 0.5f;

    public LevelXpHolderUI? xpBar;

    public int completedOrders;

    private bool _isLevelUp;
    private Coroutine? _collecting;
    private readonly Queue<(int level, CropData entry)> _unlocks = new();

    protected override void Start()
    {
        var tracker = XpLevelManager.Instance;
        var data = CurrencyManager.Data;
        if (tracker is null || data is null) return;
        tracker.OnLevelUpEvent += OnLevelUpEvent;
        if (LevelUpMenu.Instance is { } levelUp) levelUp.OnMenuShowEvent += OnMenuShowEvent;
        tracker.Init(data.playerLevel, data.GetAmount(CurrencyType.XP));
        MainMenu.Instance?.AddMoney(data.GetAmount(CurrencyType.MONEY), 0f);
        UpdateNextLevelIcon();
        ShowPayout();
    }

    protected override void OnDestroy()
    {
        if (XpLevelManager.Instance is { } tracker) tracker.OnLevelUpEvent -= OnLevelUpEvent;
        if (LevelUpMenu.Instance is { } levelUp) levelUp.OnMenuShowEvent -= OnMenuShowEvent;
    }

    /// <summary>The payout rows: 100 for each harvested entry, nothing for a missed one.</summary>
    public List<CompleteCropData> CompleteCrops()
    {
        var rows = new List<CompleteCropData>(order.Count);
        for (var i = 0; i < order.Count; i++)
        {
            var entry = AssetsManager.Instance?.GetCropData(order[i]) ?? new CropData { type = order[i] };
            var harvested = i < order.Count - missedKinds;
            rows.Add(new CompleteCropData(entry) { priceAmount = harvested ? 100 : 0, isCompleted = harvested });
        }
        return rows;
    }

    private void ShowPayout()
    {
        var menu = OrderCompleteMenu.Instance;
        if (menu is null) return;
        var data = new OrderCompleteData(CompleteCrops(), sortingAccuracy);
        menu.Show(data, () =>
        {
            menu.Hide();
            if (_collecting is null) _collecting = StartCoroutine(Collect(data.totalIncomeAmount));
        }, showDelay);
    }

    private IEnumerator Collect(int income)
    {
        yield return new WaitForSeconds(0.3f);
        // The money, the points and the level they make are stored together now; the counter and the bar follow.
        ProgressStore.Running?.CommitOrder(income, order.Count, counted: false);
        var store = CurrencyManager.Instance!;
        var menu = MainMenu.Instance;
        var spawner = UISpawnerManager.Instance;
        if (income > 0)
        {
            store.AddAmount(CurrencyType.MONEY, income);
            spawner?.SpawnObject(SpawnType.MONEY, CoinCount, 100f, ScreenPoint(counterPoint), menu?.moneyIcon?.rectTransform, 1f, ItemReach);
            menu?.AddMoney(store.currency.GetAmount(CurrencyType.MONEY), 1.5f);
        }
        AudioManager.Instance?.Play(AudioIDs.DeliveryComplete);
        yield return new WaitForSeconds(1.5f);

        var count = order.Count;
        store.AddAmount(CurrencyType.XP, count);
        spawner?.SpawnObject(SpawnType.STAR, count, 50f, ScreenPoint(exitPoint), xpBar?.targetXp, 1f, ItemReach);
        Tweens.DelayedCall(1.5f, () => XpLevelManager.Instance?.AddXp(count));
        yield return new WaitForSeconds(4f);
        completedOrders++;
        _collecting = null;
        if (!_isLevelUp) ShowPayout();
    }

    private void OnLevelUpEvent()
    {
        _isLevelUp = true;
        var store = CurrencyManager.Instance!;
        var before = store.currency.playerLevel;
        store.LevelUp();
        var level = store.currency.playerLevel;
        // Each level the gain passed that unlocks a crop shows it, one pop-up after the other.
        GameManager.UnlocksPassed(before, level, _unlocks);
        if (!ShowNextUnlock()) _isLevelUp = false;
        AudioManager.Instance?.Play(AudioIDs.LevelUp);
        UpdateNextLevelIcon();
    }

    private bool ShowNextUnlock()
    {
        if (LevelUpMenu.Instance is not { } popUp || !_unlocks.TryDequeue(out var next)) return false;
        popUp.Show(next.level, next.entry.icon);
        return true;
    }

    private void OnMenuShowEvent(bool isShow)
    {
        if (isShow || ShowNextUnlock()) return;
        _isLevelUp = false;
        if (_collecting is null) ShowPayout();
    }

    /// <summary>The crop the next level unlocks on the experience bar, or no icon when it unlocks none.</summary>
    private void UpdateNextLevelIcon()
    {
        if (xpBar?.nextLevelBG is not { } icon || CurrencyManager.Data is not { } data) return;
        var kind = LevelManager.Instance?.GetCropType(data.playerLevel + 1) ?? CropType.NONE;
        var entry = kind == CropType.NONE ? null : AssetsManager.Instance?.GetCropData(kind);
        icon.gameObject.SetActive(entry is not null);
        if (entry is not null) icon.sprite = entry.icon;
    }

    private static void ItemReach() => AudioManager.Instance?.Play(AudioIDs.UI_ItemReach);

    private static Vector2 ScreenPoint(Vector2 fraction) => new(fraction.X * Screen.width, fraction.Y * Screen.height);
}
