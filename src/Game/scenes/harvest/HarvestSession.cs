using CropHarvest;

/// <summary>
/// Plays the harvest on its own: when the scene starts it offers every crop kind on the menu, hands the phase a
/// fixed order, and when the order is harvested starts it again after a short pause.
/// </summary>
public class HarvestSession : Behaviour
{
    public HarvestManager? manager;
    public List<CropType> order = new();
    public float restartDelay = 2f;
    public int completedOrders;

    /// <summary>Raised after each completed order with the kinds harvested, in harvest order.</summary>
    public event Action<IReadOnlyList<CropType>>? OnOrderHarvested;

    protected override void Start()
    {
        if (manager is null) return;
        manager.OnHarvestCompletedEvent += OnHarvestCompleted;
        Begin();
    }

    protected override void OnDestroy()
    {
        if (manager is not null) manager.OnHarvestCompletedEvent -= OnHarvestCompleted;
    }

    private void Begin()
    {
        var assets = AssetsManager.Instance;
        var menu = HarvestMenu.Instance;
        if (assets is null || menu is null || manager is null) return;
        var buttons = new List<LockCropData>();
        foreach (var data in assets.cropDataList) buttons.Add(new LockCropData(data) { isUnlock = true });
        menu.SetupButton(buttons);
        menu.SetActive(true);
        var entries = new List<CropData>();
        foreach (var type in order)
            if (assets.GetCropData(type) is { } data) entries.Add(data);
        manager.SetOrder(entries);
    }

    private void OnHarvestCompleted()
    {
        completedOrders++;
        var kinds = manager!.completeCorps.ToArray();
        Log.Info("Harvest complete: " + string.Join(", ", kinds));
        OnOrderHarvested?.Invoke(kinds);
        Invoke(nameof(Begin), restartDelay);
    }
}
