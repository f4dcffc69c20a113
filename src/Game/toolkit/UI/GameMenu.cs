/// <summary>
/// A menu panel that shows and hides itself in one of three styles: it fades while its panel scales up from
/// <see cref="startScale"/> (scale), fades while the panel rises by its own height (slide), or sits over a world
/// object (follow) once <see cref="SetPanelPointer"/> names one, tracked every frame while shown. Scale combines
/// with either of the others; with scale and slide both on, both run and each raises <see cref="OnShowEvent"/>
/// when it is done (and <see cref="OnHideEvent"/> likewise).
/// </summary>
public class GameMenu : Behaviour
{
    /// <summary>Length of the tween that snaps the scale or pivot to its starting value before the animation.</summary>
    private const float SnapDuration = 0.01f;

    public bool scaleMenuEnabled = true;

    public bool sideMenuEnabled = true;

    /// <summary>The panel follows <see cref="panelPointer"/> instead of sliding; set by <see cref="SetPanelPointer"/>.</summary>
    public bool dynamicMenuEnabled;

    public float fadeDuration = 0.3f;

    public float scaleDuration = 0.2f;

    public float startScale;

    public float endScale = 1f;

    public Ease scaleEase = Ease.OutQuad;

    public float moveDuration = 0.2f;

    /// <summary>Shown in follow mode: the panel is put over <see cref="panelPointer"/> every frame.</summary>
    public bool isDynamicMenuShow;

    /// <summary>The whole panel's opacity and whether it takes touches.</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>The part that scales and slides, and that follows in follow mode.</summary>
    public RectTransform? panelHolder;

    public Transform? panelPointer;

    /// <summary>Projects <see cref="panelPointer"/> to the screen.</summary>
    public Camera? mainCamera;

    /// <summary>Showing has finished (raised once by each style that ran).</summary>
    public event Action? OnShowEvent;

    /// <summary>Hiding has finished (raised once by each style that ran).</summary>
    public event Action? OnHideEvent;

    /// <summary>Runs the scale show when enabled, then the follow show or else the slide show.</summary>
    public void Show()
    {
        if (scaleMenuEnabled) ScaleMenuShow();
        if (dynamicMenuEnabled) DynamicMenuShow();
        else if (sideMenuEnabled) SideMenuShow();
    }

    /// <summary>Stops the panel's animations, then runs the scale hide when enabled and the follow or slide hide.</summary>
    public void Hide()
    {
        KillFaderTweens();
        KillPanelTweens();
        if (scaleMenuEnabled) ScaleMenuHide();
        if (dynamicMenuEnabled) DynamicMenuHide();
        else if (sideMenuEnabled) SideMenuHide();
    }

    /// <summary>
    /// Fades in from clear over <see cref="fadeDuration"/> while the panel snaps to <see cref="startScale"/> and
    /// scales to <see cref="endScale"/> over <see cref="scaleDuration"/>; then touches on and <see cref="OnShowEvent"/>.
    /// </summary>
    public void ScaleMenuShow()
    {
        if (canvasGroup is not null)
        {
            canvasGroup.alpha = 0f;
            SetTouches(false);
            KillFaderTweens();
            canvasGroup.DOFade(1f, fadeDuration);
        }
        if (panelHolder is null)
        {
            ScaleShown();
            return;
        }
        KillPanelTweens();
        var panel = panelHolder.transform;
        panel.DOScale(startScale, SnapDuration).OnComplete(() =>
            panel.DOScale(endScale, scaleDuration).SetEase(scaleEase).OnComplete(ScaleShown));
    }

    /// <summary>Touches off and fades out over <see cref="fadeDuration"/>; then <see cref="OnHideEvent"/> and the panel at scale 0.</summary>
    public void ScaleMenuHide()
    {
        SetTouches(false);
        if (canvasGroup is null) ScaleHidden();
        else canvasGroup.DOFade(0f, fadeDuration).OnComplete(ScaleHidden);
    }

    /// <summary>
    /// Fades in from clear over <see cref="fadeDuration"/> while the panel's vertical pivot snaps to 1 (its top edge
    /// at its place) and goes to 0 over <see cref="moveDuration"/>, raising it by its own height; then
    /// <see cref="OnShowEvent"/> and touches on. A hide still under way is stopped first; a scale show is left
    /// running, so that both styles can show together.
    /// </summary>
    public void SideMenuShow()
    {
        SetTouches(false);
        if (canvasGroup is not null)
        {
            canvasGroup.alpha = 0f;
            KillFaderTweens();
            canvasGroup.DOFade(1f, fadeDuration);
        }
        if (panelHolder is null)
        {
            SlideShown();
            return;
        }
        var panel = panelHolder;
        // The pivot tweens target the rectangle and the scale tweens its transform: stop only the former.
        Tweens.Kill(panel);
        panel.DOPivotY(1f, SnapDuration).OnComplete(() => panel.DOPivotY(0f, moveDuration).OnComplete(SlideShown));
    }

    /// <summary>
    /// Touches off and fades out over <see cref="fadeDuration"/> while the pivot snaps to 0 and goes to 1 over
    /// <see cref="moveDuration"/>, lowering the panel by its height; then clear and <see cref="OnHideEvent"/>.
    /// </summary>
    public void SideMenuHide()
    {
        SetTouches(false);
        canvasGroup?.DOFade(0f, fadeDuration);
        if (panelHolder is null)
        {
            SlideHidden();
            return;
        }
        var panel = panelHolder;
        panel.DOPivotY(0f, SnapDuration).OnComplete(() => panel.DOPivotY(1f, moveDuration).OnComplete(SlideHidden));
    }

    /// <summary>Shown in follow mode from now on; <see cref="OnShowEvent"/> at once.</summary>
    public void DynamicMenuShow()
    {
        isDynamicMenuShow = true;
        OnShowEvent?.Invoke();
    }

    /// <summary><see cref="OnHideEvent"/> at once; the panel stops following.</summary>
    public void DynamicMenuHide()
    {
        OnHideEvent?.Invoke();
        isDynamicMenuShow = false;
    }

    /// <summary>Turns the menu to follow mode over <paramref name="target"/> (the slide style off) and puts the panel there.</summary>
    public void SetPanelPointer(Transform? target)
    {
        sideMenuEnabled = false;
        dynamicMenuEnabled = true;
        panelPointer = target;
        UpdatePanelPosition();
    }

    /// <summary>
    /// Puts the panel's pivot on the canvas where <see cref="mainCamera"/> sees <see cref="panelPointer"/>; nothing
    /// without either. The canvas is flat, so the target's depth drops out.
    /// </summary>
    public void UpdatePanelPosition()
    {
        if (panelHolder is null || mainCamera is null || panelPointer is null) return;
        var screen = mainCamera.WorldToScreenPoint(panelPointer.position);
        var screenPoint = new Vector2(screen.X, screen.Y);
        var canvas = panelHolder.rootCanvas;
        var want = canvas is null ? screenPoint : canvas.ScreenToCanvasPoint(screenPoint);
        var have = panelHolder.TransformPoint(Vector2.Zero);
        // The anchored position is in the parent's units: take the step there so a scaled or turned parent is no matter.
        if (panelHolder.transform.parent?.GetComponent<RectTransform>() is { } parent
            && parent.InverseTransformPoint(want, out var wantLocal) && parent.InverseTransformPoint(have, out var haveLocal))
        {
            panelHolder.anchoredPosition += wantLocal - haveLocal;
        }
        else
        {
            panelHolder.anchoredPosition += want - have;
        }
    }

    /// <summary>After the frame's tweens have moved things, so a target moved by a tween is met in the same frame.</summary>
    protected override void LateUpdate()
    {
        if (isDynamicMenuShow) UpdatePanelPosition();
    }

    protected override void OnDestroy()
    {
        KillFaderTweens();
        KillPanelTweens();
    }

    private void ScaleShown()
    {
        SetTouches(true);
        OnShowEvent?.Invoke();
    }

    private void ScaleHidden()
    {
        OnHideEvent?.Invoke();
        if (panelHolder is not null) panelHolder.transform.localScale = Vector3.Zero;
    }

    private void SlideShown()
    {
        OnShowEvent?.Invoke();
        SetTouches(true);
    }

    private void SlideHidden()
    {
        if (canvasGroup is not null) canvasGroup.alpha = 0f;
        OnHideEvent?.Invoke();
    }

    private void SetTouches(bool on)
    {
        if (canvasGroup is null) return;
        canvasGroup.interactable = on;
        canvasGroup.blocksRaycasts = on;
    }

    private void KillFaderTweens()
    {
        if (canvasGroup is not null) Tweens.Kill(canvasGroup);
    }

    /// <summary>The scale tweens target the panel's transform, the pivot tweens its rectangle.</summary>
    private void KillPanelTweens()
    {
        if (panelHolder is null) return;
        Tweens.Kill(panelHolder);
        Tweens.Kill(panelHolder.transform);
    }
}
