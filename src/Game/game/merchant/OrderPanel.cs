namespace MerchantSystem;

/// <summary>
/// The order on screen: the customer's portrait slides in from the left, the frame of crop icons pops up, and the
/// deliver button slides up from below and breathes; <see cref="OnPanelShow"/> says true when the button is in
/// (0.9 s after <see cref="Show"/>) and false as soon as hiding begins. The elements slide by their pivots: their
/// anchored positions never change.
/// </summary>
public class OrderPanel : Behaviour
{
    /// <summary>The portrait's pivot x while hidden: one width to the left of its place.</summary>
    public const float HiddenPortraitPivotX = 1.5f;

    /// <summary>The deliver button's pivot y while hidden: three and a half heights below its place.</summary>
    public const float HiddenButtonPivotY = 4f;

    public CanvasGroup? orderRectCanvasGroup;
    public Button? deliverButton;
    public CanvasGroup? canvasGroup;
    public Image? customerImage;

    /// <summary>One slot per possible order entry; each slot's parent is the cell that shows or hides.</summary>
    public List<Image> orderItems = new();

    [NonSerialized] public RectTransform? _customerRectTransform;
    [NonSerialized] public RectTransform? _deliverButtonRectTransform;
    [NonSerialized] public RectTransform? _orderRectTransform;

    /// <summary>True when the entry has finished, false when hiding begins.</summary>
    public event Action<bool>? OnPanelShow;

    [NonSerialized] private Image? _deliverImage;
    [NonSerialized] private Sequence _entry;

    protected override void Start()
    {
        Look();
        deliverButton?.onClick.AddListener(Punch);
    }

    protected override void OnDestroy()
    {
        _entry.Kill();
        if (canvasGroup is not null) Tweens.Kill(canvasGroup);
        KillElementTweens();
    }

    /// <summary>The hidden start pose, at once: portrait off to the left and clear, frame shrunk and clear, button below and clear.</summary>
    public void ResetAll()
    {
        Look();
        _entry.Kill();
        KillElementTweens();
        if (orderRectCanvasGroup is not null) Tweens.Kill(orderRectCanvasGroup);
        if (_orderRectTransform is not null) _orderRectTransform.transform.localScale = Vector3.Zero;
        if (_customerRectTransform is not null) _customerRectTransform.pivot = new Vector2(HiddenPortraitPivotX, _customerRectTransform.pivot.Y);
        if (_deliverButtonRectTransform is not null)
        {
            _deliverButtonRectTransform.pivot = new Vector2(_deliverButtonRectTransform.pivot.X, HiddenButtonPivotY);
            _deliverButtonRectTransform.transform.localScale = Vector3.One;
        }
        if (customerImage is not null) SetAlpha(customerImage, 0f);
        if (orderRectCanvasGroup is not null) orderRectCanvasGroup.alpha = 0f;
        if (_deliverImage is not null) SetAlpha(_deliverImage, 0f);
    }

    /// <summary>
    /// The entry, each step when the one before completes: the panel fades in (0.1 s); the portrait fades in and
    /// slides in (0.3 s, out-back); the frame fades in and grows (0.3 s); the button slides up (0.2 s, out-back),
    /// fades in and starts breathing. Called again during an entry, it starts over.
    /// </summary>
    public void Show()
    {
        ResetAll();
        if (canvasGroup is not null) Tweens.Kill(canvasGroup);
        var entry = Tweens.Sequence();
        if (canvasGroup is not null) entry.Append(canvasGroup.DOFade(1f, 0.1f));
        else entry.AppendInterval(0.1f);

        if (customerImage is not null) entry.Append(customerImage.DOFade(1f, 0.1f));
        if (_customerRectTransform is not null) Place(entry, customerImage is not null, _customerRectTransform.DOPivotX(0.5f, 0.3f).SetEase(Ease.OutBack));
        else if (customerImage is null) entry.AppendInterval(0.3f);

        if (orderRectCanvasGroup is not null) entry.Append(orderRectCanvasGroup.DOFade(1f, 0.1f));
        if (_orderRectTransform is not null) Place(entry, orderRectCanvasGroup is not null, _orderRectTransform.transform.DOScale(1f, 0.3f));
        else if (orderRectCanvasGroup is null) entry.AppendInterval(0.3f);

        if (_deliverButtonRectTransform is not null)
        {
            var button = _deliverButtonRectTransform;
            entry.Append(button.DOPivotY(0.5f, 0.2f).SetEase(Ease.OutBack));
            if (_deliverImage is not null) entry.Join(_deliverImage.DOFade(1f, 0.1f));
            entry.JoinCallback(() => button.transform.DOScale(0.9f, 1f).SetLoops(-1, LoopType.Yoyo));
        }
        else
        {
            entry.AppendInterval(0.2f);
        }
        entry.AppendCallback(() => OnPanelShow?.Invoke(true));
        _entry = entry;
    }

    /// <summary>Fades the panel out over 0.3 s, then the hidden pose; says so and stops taking taps at once.</summary>
    public void Hide()
    {
        if (canvasGroup is not null)
        {
            Tweens.Kill(canvasGroup);
            canvasGroup.DOFade(0f, 0.3f).OnComplete(ResetAll);
            canvasGroup.blocksRaycasts = false;
        }
        else
        {
            ResetAll();
        }
        OnPanelShow?.Invoke(false);
    }

    /// <summary>The deliver button's answer to a tap: a short punch of its scale.</summary>
    private void Punch()
    {
        if (_deliverButtonRectTransform is null) return;
        var button = _deliverButtonRectTransform.transform;
        Tweens.Kill(button);
        button.DOPunchScale(new Vector3(0.2f), 0.1f, 3, 1f);
    }

    private static void Place(Sequence entry, bool join, Tween tween)
    {
        if (join) entry.Join(tween);
        else entry.Append(tween);
    }

    private void Look()
    {
        _customerRectTransform ??= customerImage?.rectTransform;
        _deliverButtonRectTransform ??= deliverButton?.GetComponent<RectTransform>();
        _orderRectTransform ??= orderRectCanvasGroup?.GetComponent<RectTransform>();
        _deliverImage ??= deliverButton?.GetComponent<Image>();
    }

    private void KillElementTweens()
    {
        if (_deliverButtonRectTransform is not null)
        {
            Tweens.Kill(_deliverButtonRectTransform);
            Tweens.Kill(_deliverButtonRectTransform.transform);
        }
        if (_customerRectTransform is not null) Tweens.Kill(_customerRectTransform);
        if (_orderRectTransform is not null) Tweens.Kill(_orderRectTransform.transform);
        if (customerImage is not null) Tweens.Kill(customerImage);
        if (_deliverImage is not null) Tweens.Kill(_deliverImage);
    }

    private static void SetAlpha(Graphic graphic, float alpha)
    {
        var c = graphic.color;
        c.a = alpha;
        graphic.color = c;
    }
}
