namespace CropHarvest;

/// <summary>
/// A crop button of the harvest menu. A locked kind shows a cover and a padlock and lets taps through to what lies
/// behind; such a tap still answers: the button shakes its head and a tag over it tells the level that unlocks the
/// kind. A kind the order asks for is marked: a golden face and a star on its corner.
/// </summary>
public class CropButton : Behaviour
{
    /// <summary>How long the tag over a locked button stays once it has popped up (seconds).</summary>
    public const float LevelTagHold = 1.2f;

    public CropType cropType;
    public Button? button;
    public Image? iconImage;
    public Image? hideImage;
    public Image? lockImage;
    public CanvasGroup? canvasGroup;
    /// <summary>What a tap calls (assigned, not added to).</summary>
    public Action<CropType>? OnButtonClick;

    /// <summary>The level that unlocks <see cref="cropType"/> (0 when not known).</summary>
    public int unlockLevel;

    /// <summary>The tag over the button that tells a locked kind's level; hidden (scale 0) until a tap on the locked button.</summary>
    public RectTransform? levelTag;

    public Text? levelTagText;

    /// <summary>The button's face, golden while the order asks for its kind.</summary>
    public Image? face;

    public Color faceColor = Color.white;
    public Color orderedFaceColor = Color.white;

    /// <summary>The star on the corner of a kind the order asks for.</summary>
    public GameObject? orderMark;

    [NonSerialized] private bool _unlocked = true;
    [NonSerialized] private Tween _shake;
    [NonSerialized] private Tween _tag;
    [NonSerialized] private Action? _hideTag;

    /// <summary>Whether the button takes taps (its kind is unlocked).</summary>
    public bool isUnlocked => _unlocked;

    /// <summary>Whether the order on the menu asks for this kind.</summary>
    public bool isOrdered { get; private set; }

    protected override void Start()
    {
        if (button is null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() =>
        {
            AudioManager.Instance?.Play(AudioIDs.UI_Button);
            if (cropType != CropType.NONE) OnButtonClick?.Invoke(cropType);
        });
    }

    /// <summary>A locked button lets taps through; one that lands on it, where it shows, is answered all the same.</summary>
    protected override void Update()
    {
        if (_unlocked || !Input.GetMouseButtonDown(0)) return;
        var at = Input.mousePosition;
        if (!IsShown() || GetComponent<RectTransform>() is not { } rect || !rect.ContainsScreenPoint(new Vector2(at.X, at.Y))) return;
        TellLocked();
    }

    public void UnlockButton(bool isUnlock)
    {
        _unlocked = isUnlock;
        if (canvasGroup is not null) canvasGroup.blocksRaycasts = isUnlock;
        hideImage?.gameObject.SetActive(!isUnlock);
        lockImage?.gameObject.SetActive(!isUnlock);
        if (levelTagText is not null)
            levelTagText.text = unlockLevel > 0 ? "Level " + unlockLevel.ToString(System.Globalization.CultureInfo.InvariantCulture) : "Locked";
        if (isUnlock) HideLevelTag();
    }

    /// <summary>Marks the button as a kind the order asks for, or not.</summary>
    public void SetOrdered(bool ordered)
    {
        isOrdered = ordered;
        orderMark?.SetActive(ordered);
        if (face is not null) face.color = ordered ? orderedFaceColor : faceColor;
    }

    /// <summary>The answer to a tap on the locked button: a sound, a shake of the head and the tag with the level that unlocks it.</summary>
    public void TellLocked()
    {
        AudioManager.Instance?.Play(AudioIDs.UI_Locked);
        _shake.Kill(complete: true);
        _shake = transform.DOPunchPosition(new Vector3(16f, 0f, 0f), 0.4f, 8, 0.6f);
        if (levelTag is null) return;
        _tag.Kill();
        var tag = levelTag.transform;
        tag.localScale = Vector3.Zero;
        _hideTag ??= () =>
        {
            if (levelTag is not null) _tag = levelTag.transform.DOScale(0f, 0.15f).SetDelay(LevelTagHold);
        };
        _tag = tag.DOScale(1f, 0.2f).SetEase(Ease.OutBack).OnComplete(_hideTag);
    }

    /// <summary>Whether the level tag is up (popping up, held or shrinking).</summary>
    public bool isLevelTagShown => levelTag is not null && levelTag.transform.localScale.X > 0f;

    public void SetActive(bool isActive) => gameObject.SetActive(isActive);

    private void HideLevelTag()
    {
        _tag.Kill();
        if (levelTag is not null) levelTag.transform.localScale = Vector3.Zero;
    }

    /// <summary>The button shows: the groups above it are at least half opaque.</summary>
    private bool IsShown()
    {
        var alpha = 1f;
        for (var t = transform; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<CanvasGroup>() is { enabled: true } g) alpha *= g.alpha;
        }
        return alpha >= 0.5f;
    }

    protected override void OnDestroy()
    {
        _shake.Kill();
        _tag.Kill();
    }
}
