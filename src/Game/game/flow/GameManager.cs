using System.Collections;
using CropHarvest;
using CropSorting;
using MerchantSystem;
using Tillory;

/// <summary>
/// Runs the stall's cycle of orders: a customer at the counter gets an order built from the level tables, deliver
/// switches to the harvest behind the loading cover, a full basket to the sorting, the last closed box back to the
/// stall, where the payout is shown, the money credited on collect and the experience when the served customer has
/// left. Only the phase in play has its scene objects active. It subscribes to the other managers' events when the
/// scene starts and drives them by calls; nothing calls it. Build it after the managers it drives, so their Starts
/// have run before it switches the inactive phases off.
/// </summary>
public class GameManager : Behaviour
{
    public const string OrderNoKey = "order_no";

    /// <summary>The screen's sleep timeout that keeps it on.</summary>
    private const int NeverSleep = -1;

    /// <summary>Each entry of an order that was harvested pays this much before the bonus.</summary>
    public const int CropPrice = 100;

    public const int CoinCount = 20;
    public const float CoinRadius = 100f;
    public const float StarRadius = 50f;

    /// <summary>From a customer at the counter to its order on the panel (real time).</summary>
    public const float OrderDelay = 0.5f;

    /// <summary>From the return to the stall to the payout (game time), and the payout panel's own delay.</summary>
    public const float DeliverDelay = 1f;

    public const float PayoutShowDelay = 1.5f;

    /// <summary>From the collect tap to the money, and from the money to the line moving on (game time).</summary>
    public const float CollectDelay = 0.3f;

    public const float MoveOnDelay = 1.5f;

    /// <summary>From the stars' start to the experience bar filling (real time).</summary>
    public const float XpDelay = 1.5f;

    public bool isCustomerReady;
    public bool isLevelUp;
    public MerchantManager? merchantManager;
    public HarvestManager? harvestManager;
    public SortingManager? sortingManager;
    public GameState gameState = GameState.NONE;
    public List<CropData> orderData = new();
    public int totalIncomeAmount;
    public bool debugEnabled;
    public List<CropType> debugCropTypes = new();
    public int sortingAmount = 10;

    /// <summary>
    /// The number of the order being served, counted from 1. With a <see cref="ProgressStore"/> running it is the stored
    /// progress's (the paid order's own until the line moves on, though the next number is stored with the payment);
    /// without one it is read from the preferences each time and written at once.
    /// </summary>
    public static int OrderNo
    {
        get => ProgressStore.Running is { } store ? store.OrderNo : PlayerPrefs.GetInt(OrderNoKey, 1);
        set
        {
            if (ProgressStore.Running is { } store) store.OrderNo = value;
            else PlayerPrefs.SetInt(OrderNoKey, value);
        }
    }

    /// <summary>Orders paid out in this run (collect tapped and the order number counted).</summary>
    public int ordersCompleted { get; private set; }

    [NonSerialized] private XpLevelManager? _levels;
    [NonSerialized] private LevelUpMenu? _levelUpMenu;
    [NonSerialized] private OrderPanel? _orderPanel;
    [NonSerialized] private CustomerManager? _customers;
    [NonSerialized] private Action<CustomerEntity>? _onFeedback;
    [NonSerialized] private Coroutine? _completing;

    /// <summary>The levels of a gain still to be announced, each with the crop it unlocks, in turn.</summary>
    [NonSerialized] private readonly Queue<(int level, CropData entry)> _unlocks = new();

    /// <summary>The last level of the gain being announced that unlocked a crop: the waiting order asks for that crop.</summary>
    [NonSerialized] private int _unlockedLevel = -1;

    protected override void Awake()
    {
        Application.vSyncCount = 0;
        Application.targetFrameRate = 60;
        Screen.sleepTimeout = NeverSleep;
        Input.multiTouchEnabled = false;
    }

    protected override void Start()
    {
        _levels = XpLevelManager.Instance;
        if (_levels is not null) _levels.OnLevelUpEvent += OnLevelUpEvent;
        _levelUpMenu = LevelUpMenu.Instance;
        if (_levelUpMenu is not null) _levelUpMenu.OnMenuShowEvent += OnMenuShowEvent;
        _orderPanel = MerchantMenu.Instance?.orderPanel;
        if (_orderPanel is not null) _orderPanel.OnPanelShow += OnOrderPanelShow;
        Tweens.SetCapacity(1000, 1000);
        if (merchantManager is not null)
        {
            merchantManager.OnCustomerReadyEvent += OnCustomerReadyEvent;
            merchantManager.OnOrderDeliverEvent += OnOrderDeliverEvent;
            _customers = merchantManager.customerManager;
            if (_customers is not null)
            {
                _onFeedback = _ => AddCurrency(CurrencyType.XP);
                _customers.OnCustomerFeedbackEvent += _onFeedback;
            }
        }
        if (harvestManager is not null) harvestManager.OnHarvestCompletedEvent += OnHarvestCompletedEvent;
        if (sortingManager is not null) sortingManager.OnSortingCompletedEvent += OnSortingCompletedEvent;
        StartGame();
    }

    protected override void OnDestroy()
    {
        if (_levels is not null) _levels.OnLevelUpEvent -= OnLevelUpEvent;
        if (_levelUpMenu is not null) _levelUpMenu.OnMenuShowEvent -= OnMenuShowEvent;
        if (_orderPanel is not null) _orderPanel.OnPanelShow -= OnOrderPanelShow;
        if (merchantManager is not null)
        {
            merchantManager.OnCustomerReadyEvent -= OnCustomerReadyEvent;
            merchantManager.OnOrderDeliverEvent -= OnOrderDeliverEvent;
        }
        if (_customers is not null && _onFeedback is not null) _customers.OnCustomerFeedbackEvent -= _onFeedback;
        if (harvestManager is not null) harvestManager.OnHarvestCompletedEvent -= OnHarvestCompletedEvent;
        if (sortingManager is not null) sortingManager.OnSortingCompletedEvent -= OnSortingCompletedEvent;
    }

    /// <summary>Shows the saved level, experience and money, enters the merchant phase and lets the line fill.</summary>
    public void StartGame()
    {
        var data = CurrencyManager.Data;
        XpLevelManager.Instance?.Init(data?.playerLevel ?? 1, data?.GetAmount(CurrencyType.XP) ?? 0);
        MainMenu.Instance?.AddMoney(data?.GetAmount(CurrencyType.MONEY) ?? 0, 0f);
        UpdateNextLevelIcon();
        if (MainMenu.Instance is { } menu)
        {
            if (menu.canvasGroup is { } group)
            {
                group.alpha = 0f;
                group.DOFade(1f, 0.1f);
            }
            menu.HeaderSetActive(true);
        }
        SetGameState(GameState.MERCHANT);
        merchantManager?.CustomerGenerate();
    }

    /// <summary>Reports the phase change, records it and leaves only that phase's scene objects active.</summary>
    public void SetGameState(GameState state)
    {
        AnalyticsLogEvent.CompleteGameState(gameState, OrderNo);
        AnalyticsLogEvent.StartGameState(state, OrderNo);
        gameState = state;
        // The others go first, so the camera of the phase coming in is the only one drawing.
        SetHolder(merchantManager?.holder, state == GameState.MERCHANT, false);
        SetHolder(harvestManager?.holder, state == GameState.HARVEST, false);
        SetHolder(sortingManager?.holder, state == GameState.SORTING, false);
        SetHolder(merchantManager?.holder, state == GameState.MERCHANT, true);
        SetHolder(harvestManager?.holder, state == GameState.HARVEST, true);
        SetHolder(sortingManager?.holder, state == GameState.SORTING, true);
    }

    private static void SetHolder(GameObject? holder, bool active, bool activating)
    {
        if (holder is not null && active == activating) holder.SetActive(active);
    }

    private void OnCustomerReadyEvent()
    {
        isCustomerReady = true;
        Tweens.DelayedCall(OrderDelay, () =>
        {
            if (!this.IsAlive() || isLevelUp) return;
            UpdateOrder(-1);
        });
    }

    /// <summary>
    /// Builds the order for the saved level and shows it: the scripted or a random one, the newly unlocked crop alone
    /// when <paramref name="currentLevel"/> (the new level after a level-up, else -1) unlocks one, the debug list over both.
    /// </summary>
    public void UpdateOrder(int currentLevel)
    {
        totalIncomeAmount = 0;
        orderData.Clear();
        var levels = LevelManager.Instance;
        var kinds = levels?.GetLevelData(CurrencyManager.Data?.playerLevel ?? 1) ?? new List<CropType>();
        if (currentLevel >= 0 && levels is not null && levels.GetCropType(currentLevel) is var unlocked and not CropType.NONE)
        {
            kinds.Clear();
            kinds.Add(unlocked);
        }
        if (debugEnabled && debugCropTypes.Count > 0)
        {
            kinds.Clear();
            kinds.AddRange(debugCropTypes);
        }
        foreach (var kind in kinds)
            if (AssetsManager.Instance?.GetCropData(kind) is { } entry) orderData.Add(entry);
        MerchantMenu.Instance?.SetActive(true);
        merchantManager?.SetOrder(orderData);
    }

    private void OnOrderPanelShow(bool isShow)
    {
        if (isShow) TutorialManager.Play(TutorialStep.ODER_DRIVER);
    }

    private void OnOrderDeliverEvent()
    {
        isCustomerReady = false;
        TutorialManager.Complete(TutorialStep.ODER_DRIVER);
        UpdateHarvestOrder();
        AnalyticsLogEvent.OrderStart(OrderNo, orderData.Count);
        LoadingMenu.SetActive(true, () =>
        {
            MerchantMenu.Instance?.SetActive(false);
            HarvestMenu.Instance?.SetActive(true);
            SetGameState(GameState.HARVEST);
            MainMenu.Instance?.HeaderSetActive(false);
            harvestManager?.SetOrder(orderData);
            LoadingMenu.SetActive(false);
            TutorialManager.Play(TutorialStep.CROP_SELECT);
        });
    }

    /// <summary>Gives the harvest menu one button per row of the unlock table, unlocked from its level on.</summary>
    public void UpdateHarvestOrder()
    {
        var levels = LevelManager.Instance;
        if (levels is null) return;
        var level = CurrencyManager.Data?.playerLevel ?? 1;
        var buttons = new List<LockCropData>(levels.unlockCropDatas.Count);
        foreach (var unlock in levels.unlockCropDatas)
        {
            var entry = AssetsManager.Instance?.GetCropData(unlock.cropType) ?? new CropData { type = unlock.cropType };
            buttons.Add(new LockCropData(entry) { isUnlock = level >= unlock.unlockLevel, unlockLevel = unlock.unlockLevel });
        }
        HarvestMenu.Instance?.SetupButton(buttons);
    }

    private void OnHarvestCompletedEvent()
    {
        LoadingMenu.SetActive(true, () =>
        {
            HarvestMenu.Instance?.SetActive(false);
            harvestManager?.harvestController?.DestroyCrops();
            SetGameState(GameState.SORTING);
            MainMenu.Instance?.HeaderSetActive(false);
            sortingManager?.Setup(sortingAmount, HarvestedEntries());
            LoadingMenu.SetActive(false);
        });
    }

    private void OnSortingCompletedEvent()
    {
        LoadingMenu.SetActive(true, () =>
        {
            sortingManager?.DestroyCrops();
            SetGameState(GameState.MERCHANT);
            Invoke(nameof(OderDeliver), DeliverDelay);
            LoadingMenu.SetActive(false);
            MainMenu.Instance?.HeaderSetActive(true);
        });
    }

    /// <summary>The customer holds up the harvested crops and the payout panel comes in with the order's income.</summary>
    public void OderDeliver()
    {
        // With the progress store, the next scripted position is stored with the payment; until then the order's closing
        // lines wait, so that a stop before collect leaves no trace of this order.
        if (ProgressStore.Running is { } store) store.HoldEvents();
        else LevelManager.Instance?.UpdateLeveIndex();
        MerchantMenu.Instance?.SetActive(false);
        var harvested = HarvestedEntries();
        merchantManager?.currentCustomer?.BoxSetActive(harvested);
        var rows = harvestManager?.GetCompleteCrops(CropPrice) ?? new List<CompleteCropData>();
        var accuracy = sortingManager?.sortingAccuracy ?? 0;
        var data = new OrderCompleteData(rows, accuracy);
        totalIncomeAmount = data.totalIncomeAmount;
        AnalyticsLogEvent.OrderComplete(OrderNo, orderData.Count, accuracy);
        AnalyticsLogEvent.OrderDetails(OrderNo, harvestManager?.GetCompleteCrops(CropPrice) ?? new List<CompleteCropData>(),
            harvestManager?.completeCorps ?? new List<CropType>(), accuracy);
        var menu = OrderCompleteMenu.Instance;
        menu?.Show(data, () =>
        {
            menu.Hide();
            // A rating dialog asked for by this order comes once the panel has gone.
            RatingDialog.PanelClosed();
            _completing ??= StartCoroutine(OderComplete());
        }, PayoutShowDelay);
    }

    /// <summary>After collect: the money, then the line moves on and the order is counted.</summary>
    public IEnumerator OderComplete()
    {
        yield return new WaitForSeconds(CollectDelay);
        // Everything the order brings is stored here, in one step; what the player sees follows at its own moments.
        ProgressStore.Running?.CommitOrder(totalIncomeAmount, orderData.Count, ReportLevels);
        AddCurrency(CurrencyType.MONEY);
        AudioManager.Instance?.Play(AudioIDs.DeliveryComplete);
        yield return new WaitForSeconds(MoveOnDelay);
        merchantManager?.OderComplete();
        OrderNo += 1;
        ordersCompleted++;
        _completing = null;
    }

    /// <summary>
    /// Credits the order's money (its income, when above 0, with coins flying to the counter) or its experience (a
    /// point per entry, with stars flying to the bar, which fills a moment later).
    /// </summary>
    public void AddCurrency(CurrencyType currencyType)
    {
        var count = orderData.Count;
        var store = CurrencyManager.Instance;
        var spawner = UISpawnerManager.Instance;
        switch (currencyType)
        {
            case CurrencyType.MONEY:
                if (totalIncomeAmount <= 0 || store is null) return;
                store.AddAmount(CurrencyType.MONEY, totalIncomeAmount);
                spawner?.SpawnObject(SpawnType.MONEY, CoinCount, CoinRadius, ScreenPoint(false), MainMenu.Instance?.moneyIcon?.rectTransform, 1f, ItemReach);
                MainMenu.Instance?.AddMoney(store.currency.GetAmount(CurrencyType.MONEY), 1.5f);
                break;
            case CurrencyType.XP:
                if (store is null) return;
                store.AddAmount(CurrencyType.XP, count);
                spawner?.SpawnObject(SpawnType.STAR, count, StarRadius, ScreenPoint(true), XpLevelManager.Instance?.levelXpHolderUI?.xpTarget, 1f, ItemReach);
                Tweens.DelayedCall(XpDelay, () => XpLevelManager.Instance?.AddXp(count));
                break;
        }
    }

    private Vector2 ScreenPoint(bool completedCustomer)
    {
        var point = merchantManager?.GetCustomerScreenPoint(completedCustomer) ?? new Vector3(Screen.width / 2f, Screen.height / 2f, 0f);
        return new Vector2(point.X, point.Y);
    }

    private static void ItemReach() => AudioManager.Instance?.Play(AudioIDs.UI_ItemReach);

    private void OnLevelUpEvent()
    {
        isLevelUp = true;
        var store = CurrencyManager.Instance;
        var before = CurrencyManager.Data?.playerLevel ?? 1;
        store?.LevelUp();
        var level = CurrencyManager.Data?.playerLevel ?? 1;
        _unlockedLevel = -1;
        UnlocksPassed(before, level, _unlocks);
        // Without the progress store the lines are written now; with it they were stored with the order's payment.
        if (ProgressStore.Running is null) ReportLevels(before, level);
        if (!ShowNextUnlock())
        {
            // No pop-up comes to close, so nothing is left for the next order to wait for.
            isLevelUp = false;
        }
        AudioManager.Instance?.Play(AudioIDs.LevelUp);
        UpdateNextLevelIcon();
    }

    /// <summary>
    /// Fills <paramref name="unlocks"/> (emptied first) with each level from <paramref name="before"/> + 1 to
    /// <paramref name="after"/> that unlocks a crop, with the crop's catalog entry, in turn: the pop-ups a gain owes.
    /// </summary>
    public static void UnlocksPassed(int before, int after, Queue<(int level, CropData entry)> unlocks)
    {
        ArgumentNullException.ThrowIfNull(unlocks);
        unlocks.Clear();
        for (var passed = before + 1; passed <= after && passed > before; passed++)
            if (UnlockedAt(passed) is { } entry) unlocks.Enqueue((passed, entry));
    }

    /// <summary>The catalog entry of the crop <paramref name="level"/> unlocks, or null when it unlocks none.</summary>
    private static CropData? UnlockedAt(int level)
    {
        var kind = LevelManager.Instance?.GetCropType(level) ?? CropType.NONE;
        return kind == CropType.NONE ? null : AssetsManager.Instance?.GetCropData(kind);
    }

    /// <summary>Reports each level from <paramref name="before"/> + 1 to <paramref name="after"/>: the crop it unlocks, then the level.</summary>
    private static void ReportLevels(int before, int after)
    {
        for (var level = before + 1; level <= after && level > before; level++)
        {
            if (UnlockedAt(level) is { } entry) AnalyticsLogEvent.UnlockCrop(entry.type);
            AnalyticsLogEvent.PlayerLevelUp(level);
        }
    }

    /// <summary>Shows the pop-up of the next level waiting to be announced; false when none is left.</summary>
    private bool ShowNextUnlock()
    {
        if (LevelUpMenu.Instance is not { } popUp || !_unlocks.TryDequeue(out var next)) return false;
        _unlockedLevel = next.level;
        popUp.Show(next.level, next.entry.icon);
        return true;
    }

    private void OnMenuShowEvent(bool isShow)
    {
        // A gain that passed several levels shows each unlocked crop in turn; the waiting order comes after the last.
        if (!isShow && isLevelUp && ShowNextUnlock()) return;
        if (isCustomerReady && !isShow && isLevelUp) UpdateOrder(_unlockedLevel >= 0 ? _unlockedLevel : CurrencyManager.Data?.playerLevel ?? 1);
        else MerchantMenu.Instance?.SetActive(!isShow);
        if (!isShow) isLevelUp = false;
    }

    /// <summary>Shows on the experience bar the crop the next level unlocks, or no icon when it unlocks none.</summary>
    public void UpdateNextLevelIcon()
    {
        var icon = XpLevelManager.Instance?.levelXpHolderUI?.nextLevelBG;
        if (icon is null) return;
        var kind = LevelManager.Instance?.GetCropType((CurrencyManager.Data?.playerLevel ?? 1) + 1) ?? CropType.NONE;
        if (kind == CropType.NONE)
        {
            icon.gameObject.SetActive(false);
            return;
        }
        icon.sprite = AssetsManager.Instance?.GetCropData(kind)?.icon;
    }

    /// <summary>The catalog entries of the kinds harvested, in harvest order.</summary>
    private List<CropData> HarvestedEntries()
    {
        var list = new List<CropData>();
        if (harvestManager is null) return list;
        foreach (var kind in harvestManager.completeCorps)
            if (AssetsManager.Instance?.GetCropData(kind) is { } entry) list.Add(entry);
        return list;
    }
}
