using System.Collections;
using Quillon;

/// <summary>
/// The payout panel: one row per order entry, the total price, the sorting accuracy, its bonus and the income, and
/// the collect button. It drops in from above the screen after a delay and slides back up when hidden. From
/// <see cref="Show"/> until it has gone it holds the screen: what lies behind it takes no tap. Asked to show while
/// the settings are open, it waits for them to close.
/// </summary>
public class OrderCompleteMenu : Utilities.StaticInstance<OrderCompleteMenu>
{
    /// <summary>The panel's vertical pivot while it is out of sight above the screen.</summary>
    public const float HiddenPivot = 2f;

    public CanvasGroup? canvasGroup;

    /// <summary>The panel, slid by its vertical pivot.</summary>
    public RectTransform? planeRect;

    public Text? totalPriceText;
    public Text? sortingAccuracyText;
    public Text? bonusPriceText;
    public Text? totalIncomeText;
    public Button? collectButton;
    public List<OrderCompleteItem> items = new();

    /// <summary>What the collect button does; replaced by every <see cref="Show"/>.</summary>
    public Action? OnCollectButtonClickEvent;

    /// <summary>From <see cref="Show"/> until the panel has slid out and faded, its wait for the settings included.</summary>
    public bool isShowing { get; private set; }

    private Coroutine? _waiting;

    protected override void Start() => collectButton?.onClick.AddListener(() => OnCollectButtonClickEvent?.Invoke());

    /// <summary>
    /// Fills the panel from <paramref name="data"/> (rows beyond the entries show "---"; entries beyond the rows are
    /// only in the totals) and, <paramref name="delay"/> seconds later, slides it in with a bounce while it fades in;
    /// it takes taps once it is in.
    /// </summary>
    public void Show(OrderCompleteData data, Action? onCollect, float delay)
    {
        isShowing = true;
        if (_waiting is not null)
        {
            StopCoroutine(_waiting);
            _waiting = null;
        }
        if (SettingMenu.Instance is { isShowing: true })
        {
            _waiting = StartCoroutine(ShowAfterSettings(data, onCollect, delay));
            return;
        }
        Appear(data, onCollect, delay);
    }

    private IEnumerator ShowAfterSettings(OrderCompleteData data, Action? onCollect, float delay)
    {
        while (SettingMenu.Instance is { isShowing: true }) yield return null;
        _waiting = null;
        Appear(data, onCollect, delay);
    }

    private void Appear(OrderCompleteData data, Action? onCollect, float delay)
    {
        OnCollectButtonClickEvent = onCollect;
        if (sortingAccuracyText is not null) sortingAccuracyText.text = data.sortingAccuracy.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        if (totalPriceText is not null) totalPriceText.text = "Total Price :  $" + data.totalPriceAmount.ToStringShort();
        if (bonusPriceText is not null) bonusPriceText.text = "$" + data.bonusPriceAmount.ToStringShort();
        if (totalIncomeText is not null) totalIncomeText.text = "Total Income :  $" + data.totalIncomeAmount.ToStringShort();
        for (var i = 0; i < items.Count; i++)
        {
            if (i < data.completeItemDatas.Count && data.completeItemDatas[i] is { } row)
            {
                items[i].SetActive(true);
                items[i].Setup(row.icon, row.CropName, row.priceAmount, row.isCompleted);
            }
            else
            {
                items[i].SetActive(false);
            }
        }
        if (planeRect is null || canvasGroup is null)
        {
            // Nothing to show: nothing holds the screen.
            isShowing = false;
            return;
        }
        StopTweens();
        var group = canvasGroup;
        planeRect.pivot = new Vector2(planeRect.pivot.X, HiddenPivot);
        group.interactable = false;
        group.blocksRaycasts = true;
        planeRect.DOPivotY(0.5f, 0.3f).SetEase(Ease.OutBack).SetDelay(delay).OnComplete(() => group.interactable = true);
        group.DOFade(1f, 0.15f).SetDelay(delay);
    }

    /// <summary>Stops taking taps, slides the panel up out of sight and fades out.</summary>
    public void Hide()
    {
        if (_waiting is not null)
        {
            StopCoroutine(_waiting);
            _waiting = null;
        }
        if (planeRect is null || canvasGroup is null)
        {
            isShowing = false;
            return;
        }
        StopTweens();
        var group = canvasGroup;
        group.interactable = false;
        planeRect.DOPivotY(HiddenPivot, 0.2f);
        group.DOFade(0f, 0.3f).OnComplete(() =>
        {
            group.blocksRaycasts = false;
            isShowing = false;
        });
    }

    private void StopTweens()
    {
        if (planeRect is not null) Tweens.Kill(planeRect);
        if (canvasGroup is not null) Tweens.Kill(canvasGroup);
    }

    protected override void OnDestroying() => StopTweens();
}
