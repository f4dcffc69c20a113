using System.Collections;
using Quillon;

namespace Tillory;

/// <summary>
/// The desktop review service's rating dialog: five stars and "Not now" on a card over a dimmed screen. It is shown at
/// most once per installation (<see cref="ShownKey"/> is set as it shows) and keeps the answer in the preferences
/// (<see cref="AnswerKey"/>: 1 to 5 stars, or <see cref="NotNowAnswer"/>). With <see cref="holdUntilPanelClosed"/> set,
/// a launched flow waits until <see cref="PanelClosed"/> is called, so the dialog never comes up over the payout panel;
/// nor does it come up over the settings, but once they are closed.
/// </summary>
public class RatingDialog : Utilities.StaticInstance<RatingDialog>
{
    public const string ShownKey = "review_shown";
    public const string AnswerKey = "review_answer";
    public const int NotNowAnswer = 0;
    public const int StarCount = 5;

    private const float FadeDuration = 0.2f;
    private const float PopDuration = 0.3f;
    private const float PopFrom = 0.85f;

    public CanvasGroup? canvasGroup;
    public Transform? card;
    public List<Button> starButtons = new();
    public List<Image> starImages = new();
    public Button? notNowButton;
    public Color starOnColor = Color.white;
    /// <summary>The tint of a star not chosen: faint, so the chosen ones stand out.</summary>
    public Color starOffColor = new(1f, 0.97f, 0.9f, 0.4f);
    /// <summary>The picture of a chosen star (a gold one); null: the image keeps its own.</summary>
    public Sprite? starOnSprite;
    /// <summary>The picture of a star not chosen (an empty one), as every star is until the player taps one; null: the image keeps its own.</summary>
    public Sprite? starOffSprite;

    /// <summary>Scene configuration: a launched flow waits for <see cref="PanelClosed"/> (the payout panel is on screen as an order completes).</summary>
    public bool holdUntilPanelClosed;

    /// <summary>Seconds between the go-ahead (the launch, or the panel closing) and the dialog coming up.</summary>
    public float showDelay = 0.5f;

    /// <summary>Seconds the chosen stars stay lit before the dialog goes.</summary>
    public float answerDelay = 0.35f;

    private ReviewOperation? _flow;
    private bool _waitingForPanel;
    private bool _panelClosed;
    private bool _answered;

    /// <summary>Whether the dialog has ever come up on this installation.</summary>
    public static bool WasShown => PlayerPrefs.GetInt(ShownKey, 0) == 1;

    /// <summary>The answer given: 1 to 5 stars, <see cref="NotNowAnswer"/>, or null when none was given.</summary>
    public static int? StoredAnswer => PlayerPrefs.HasKey(AnswerKey) ? PlayerPrefs.GetInt(AnswerKey) : null;

    /// <summary>On screen (fading in, waiting for an answer, or fading out).</summary>
    public bool isShowing { get; private set; }

    /// <summary>A flow was launched and waits for the payout panel to close.</summary>
    public bool isWaitingForPanel => _waitingForPanel;

    /// <summary>The payout panel has closed: a flow waiting for it goes on. Outside such a wait it does nothing.</summary>
    public static void PanelClosed()
    {
        if (Instance.IsAlive() && Instance._waitingForPanel) Instance._panelClosed = true;
    }

    protected override void OnAwake() => SetVisible(false);

    protected override void Start()
    {
        for (var i = 0; i < starButtons.Count; i++)
        {
            var stars = i + 1;
            starButtons[i].onClick.AddListener(() => Rate(stars));
        }
        notNowButton?.onClick.AddListener(NotNow);
    }

    protected override void OnDestroying()
    {
        canvasGroup.KillTween();
        card.KillTween();
        // A flow still open ends: the service is done, whether or not a dialog was answered.
        _flow?.Finish(ReviewErrorCode.NoError);
        _flow = null;
    }

    /// <summary>Starts showing the dialog for <paramref name="flow"/>; false when it is already taken by another flow.</summary>
    internal bool Open(ReviewOperation flow)
    {
        if (_flow is not null) return false;
        _flow = flow;
        StartCoroutine(ShowRoutine());
        return true;
    }

    /// <summary>The player's answer of <paramref name="stars"/> stars (1 to 5): kept, shown on the stars a moment, then the dialog goes.</summary>
    public void Rate(int stars)
    {
        if (!isShowing || _answered || stars < 1 || stars > StarCount) return;
        Answer(stars);
        PaintStars(stars);
        StartCoroutine(HideAfter(answerDelay));
    }

    /// <summary>The player declines: kept as <see cref="NotNowAnswer"/>, and the dialog goes.</summary>
    public void NotNow()
    {
        if (!isShowing || _answered) return;
        Answer(NotNowAnswer);
        Hide();
    }

    private void Answer(int value)
    {
        _answered = true;
        PlayerPrefs.SetInt(AnswerKey, value);
        if (canvasGroup is not null) canvasGroup.interactable = false;
    }

    private IEnumerator ShowRoutine()
    {
        if (holdUntilPanelClosed)
        {
            _waitingForPanel = true;
            _panelClosed = false;
            while (!_panelClosed) yield return null;
            _waitingForPanel = false;
        }
        if (showDelay > 0f) yield return new WaitForSeconds(showDelay);
        // One panel at a time: settings opened meanwhile are closed first.
        while (SettingMenu.Instance is { isShowing: true }) yield return null;
        PlayerPrefs.SetInt(ShownKey, 1);
        _answered = false;
        isShowing = true;
        PaintStars(0);
        if (canvasGroup is null) yield break;
        canvasGroup.KillTween();
        canvasGroup.alpha = 0f;
        canvasGroup.blocksRaycasts = true;
        canvasGroup.interactable = true;
        canvasGroup.DOFade(1f, FadeDuration);
        if (card is not null)
        {
            card.KillTween();
            card.localScale = new Vector3(PopFrom, PopFrom, 1f);
            card.DOScale(Vector3.One, PopDuration).SetEase(Ease.OutBack);
        }
    }

    private IEnumerator HideAfter(float delay)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        Hide();
    }

    private void Hide()
    {
        if (canvasGroup is null)
        {
            Closed();
            return;
        }
        canvasGroup.KillTween();
        canvasGroup.interactable = false;
        canvasGroup.DOFade(0f, FadeDuration).OnComplete(Closed);
    }

    private void Closed()
    {
        SetVisible(false);
        isShowing = false;
        var flow = _flow;
        _flow = null;
        flow?.Finish(ReviewErrorCode.NoError);
    }

    private void SetVisible(bool visible)
    {
        if (canvasGroup is null) return;
        canvasGroup.alpha = visible ? 1f : 0f;
        canvasGroup.blocksRaycasts = visible;
        canvasGroup.interactable = visible;
    }

    private void PaintStars(int lit)
    {
        for (var i = 0; i < starImages.Count; i++)
        {
            var on = i < lit;
            starImages[i].color = on ? starOnColor : starOffColor;
            if ((on ? starOnSprite : starOffSprite) is { } sprite) starImages[i].sprite = sprite;
        }
    }
}
