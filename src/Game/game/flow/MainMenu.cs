using Quillon;

/// <summary>
/// The screen header of the game: the money counter with its coin (where flying coins land) and the experience bar
/// in a strip shown in the merchant phase; the phases reach its praise pop-up and the sorting's box button through it.
/// </summary>
public class MainMenu : Utilities.StaticInstance<MainMenu>
{
    /// <summary>How long the counter takes to roll to a new amount.</summary>
    public const float MoneyRollDuration = 0.5f;

    public PopupMessage? popupMessage;

    /// <summary>The whole header overlay.</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>The strip with the money counter and the experience bar.</summary>
    public CanvasGroup? headerCanvasGroup;

    public Text? moneyText;

    /// <summary>The coin beside the counter: where flying coins land.</summary>
    public Image? moneyIcon;

    /// <summary>The amount the counter shows once its roll has ended.</summary>
    public int moneyAmnout;

    /// <summary>The value on the counter while it rolls, once anything has been written.</summary>
    private int? _rolling;

    /// <summary>The button that confirms a full box of mixed crops; it slides in from the side.</summary>
    public Button? boxButton;

    /// <summary>The box button starts hidden.</summary>
    protected override void Start() => boxButton?.gameObject.SetActive(false);

    /// <summary>
    /// Shows <paramref name="amount"/> on the money counter: with a <paramref name="deltaTime"/> above 0 it rolls there
    /// from the amount shown, whole numbers in the short format, over <see cref="MoneyRollDuration"/> after that many
    /// seconds; otherwise at once. A roll still running is stopped, and the new one counts from <see cref="moneyAmnout"/>.
    /// </summary>
    public void AddMoney(int amount, float deltaTime)
    {
        if (moneyText is not null) Tweens.Kill(moneyText);
        if (deltaTime <= 0f)
        {
            ShowMoney(amount);
            moneyAmnout = amount;
            return;
        }
        if (moneyText is null)
        {
            moneyAmnout = amount;
            return;
        }
        Tweens.To(this, static m => m.moneyAmnout, static (m, v) => m.ShowMoney(v), amount, MoneyRollDuration)
            .SetTarget(moneyText)
            .SetDelay(deltaTime)
            .OnComplete(() =>
            {
                moneyAmnout = amount;
                ShowMoney(amount);
            });
    }

    /// <summary>Header strip shown (alpha 1) or hidden (alpha 0).</summary>
    public void HeaderSetActive(bool active)
    {
        if (headerCanvasGroup is not null) headerCanvasGroup.alpha = active ? 1f : 0f;
    }

    /// <summary>Writes <paramref name="value"/> on the counter; the text is only made again when the number changes.</summary>
    private void ShowMoney(int value)
    {
        if (moneyText is null || value == _rolling) return;
        _rolling = value;
        moneyText.text = value.ToStringShort();
    }

    /// <summary>
    /// Slides the box button in (a tap calls <paramref name="onHide"/>) or out. Either way the button's running
    /// moves stop and its earlier listener goes, so a tap on a button on its way out does nothing. With no button
    /// in the scene nothing happens.
    /// </summary>
    public void ShowBoxButton(bool isShow, Action? onHide)
    {
        if (!boxButton.IsAlive()) return;
        var button = boxButton.transform;
        var rect = boxButton.rectTransform;
        Tweens.Kill(button);
        Tweens.Kill(rect);
        boxButton.onClick.RemoveAllListeners();
        if (isShow)
        {
            boxButton.gameObject.SetActive(true);
            rect.pivot = new Vector2(0f, rect.pivot.Y);
            Tweens.Sequence()
                .AppendInterval(0.1f)
                .Append(rect.DOPivotX(1f, 0.2f))
                .Append(button.DOScale(1.2f, 0.1f))
                .Append(button.DOScale(1f, 0.1f))
                .SetTarget(button);
            if (onHide is not null) boxButton.onClick.AddListener(onHide);
            return;
        }
        rect.pivot = new Vector2(1f, rect.pivot.Y);
        var go = boxButton.gameObject;
        Tweens.Sequence()
            .AppendInterval(0.1f)
            .Append(rect.DOPivotX(0f, 0.2f))
            .AppendCallback(() => go.SetActive(false))
            .SetTarget(button);
    }
}
