using System.Collections;

/// <summary>
/// The pop-up that announces a new level with the icon of the crop kind it unlocks: it fades in, the panel pops
/// and the close button follows; closing fades it out. <see cref="OnMenuShowEvent"/> says true as it begins to show
/// and false once it has faded out. Asked to show while the settings are open, it waits for them to close, so one
/// panel at a time holds the screen.
/// </summary>
public class LevelUpMenu : Utilities.StaticInstance<LevelUpMenu>
{
    public CanvasGroup? canvasGroup;
    public RectTransform? planeRect;
    public Button? closeButton;

    /// <summary>The unlocked crop's icon; its parent object is the icon's frame.</summary>
    public Image? rewardIcon;

    public Text? levelText;

    public event Action<bool>? OnMenuShowEvent;

    /// <summary>From <see cref="Show"/> until the pop-up has faded out again, waiting for the settings to close included.</summary>
    public bool isShowing { get; private set; }

    private Coroutine? _waiting;

    protected override void Start() => closeButton?.onClick.AddListener(Hide);

    public void Show(int level, Sprite? unlockIcon)
    {
        isShowing = true;
        if (_waiting is not null)
        {
            StopCoroutine(_waiting);
            _waiting = null;
        }
        if (SettingMenu.Instance is { isShowing: true })
        {
            _waiting = StartCoroutine(ShowAfterSettings(level, unlockIcon));
            return;
        }
        Appear(level, unlockIcon);
    }

    private IEnumerator ShowAfterSettings(int level, Sprite? unlockIcon)
    {
        while (SettingMenu.Instance is { isShowing: true }) yield return null;
        _waiting = null;
        Appear(level, unlockIcon);
    }

    private void Appear(int level, Sprite? unlockIcon)
    {
        OnMenuShowEvent?.Invoke(true);
        if (rewardIcon is not null)
        {
            rewardIcon.transform.parent?.gameObject.SetActive(unlockIcon is not null);
            rewardIcon.sprite = unlockIcon;
        }
        if (levelText is not null) levelText.text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (canvasGroup is null) return;
        StopTweens();
        var group = canvasGroup;
        group.interactable = false;
        group.blocksRaycasts = true;
        if (planeRect is not null) planeRect.transform.localScale = Vector3.Zero;
        if (closeButton is not null) closeButton.transform.localScale = Vector3.Zero;
        group.alpha = 0f;
        var panel = planeRect?.transform;
        var close = closeButton?.transform;
        group.DOFade(1f, 0.2f).OnComplete(() =>
        {
            panel?.DOScale(1f, 0.3f).SetEase(Ease.OutBack);
            close?.DOScale(1f, 0.2f).SetDelay(0.1f);
            group.interactable = true;
        });
    }

    /// <summary>Fades out; bound to the close button when the scene starts.</summary>
    public void Hide()
    {
        if (_waiting is not null)
        {
            // Never shown: it goes as if it had come and gone.
            StopCoroutine(_waiting);
            _waiting = null;
        }
        if (canvasGroup is null)
        {
            isShowing = false;
            OnMenuShowEvent?.Invoke(false);
            return;
        }
        StopTweens();
        var group = canvasGroup;
        group.interactable = false;
        group.DOFade(0f, 0.2f).OnComplete(() =>
        {
            group.blocksRaycasts = false;
            isShowing = false;
            OnMenuShowEvent?.Invoke(false);
        });
    }

    private void StopTweens()
    {
        if (canvasGroup is not null) Tweens.Kill(canvasGroup);
        if (planeRect is not null) Tweens.Kill(planeRect.transform);
        if (closeButton is not null) Tweens.Kill(closeButton.transform);
    }

    protected override void OnDestroying() => StopTweens();
}
