/// <summary>
/// The tutorial's pointing hand on its own overlay canvas: a pulsing tap on a screen element or a scene point, or a
/// press-move-release gesture along scene points, looping until it is killed. Scene points are followed through the
/// invisible <see cref="PointToFollow"/>, which the tweens move and which <see cref="LateUpdate"/> puts on the screen
/// through <see cref="MainCamera"/> every frame. <see cref="HandHolder"/> sits on its canvas's bottom-left corner
/// (its anchors at 0, 0), so its anchored position is a point of the canvas; its pivot is the finger tip.
/// </summary>
public class TutorialHand : Behaviour
{
    /// <summary>The holder's scale while the finger is down.</summary>
    public const float PressScale = 0.8f;

    /// <summary>How long a gesture's press and its release take, and each half of a tap's pulse.</summary>
    public const float PressTime = 0.3f;

    public const float TapTime = 0.5f;

    /// <summary>How fast the finger travels from one point of a gesture to the next, in world units per second.</summary>
    public const float MoveSpeed = 0.5f;

    /// <summary>How long the hand takes to appear and to disappear.</summary>
    public const float FadeTime = 0.2f;

    /// <summary>The wait before a gesture first starts, while the hand fades out from where it was.</summary>
    public const float FirstDelay = 0.2f;

    public Transform? PointToFollow;
    public RectTransform? HandHolder;
    public Image? HandPoint;
    public Image? HandPinch;
    [NonSerialized] public Sequence? DrawSeq;
    [NonSerialized] public Sequence? TapSeq;
    [NonSerialized] public Camera? MainCamera;
    [NonSerialized] public bool isRect;

    protected override void Awake() => MainCamera = Camera.main;

    protected override void Start()
    {
        if (HandPoint is not null) SetAlpha(HandPoint, 0f);
    }

    /// <summary>Puts the holder over <see cref="PointToFollow"/> as <see cref="MainCamera"/> (else the main camera) sees it.</summary>
    protected override void LateUpdate()
    {
        if (isRect || HandHolder is null || PointToFollow is null) return;
        var cam = MainCamera.IsAlive() ? MainCamera : Camera.main;
        var canvas = HandHolder.rootCanvas;
        if (cam is null || canvas is null) return;
        var screen = cam.WorldToScreenPoint(PointToFollow.position);
        HandHolder.anchoredPosition = canvas.ScreenToCanvasPoint(new Vector2(screen.X, screen.Y));
    }

    public void SetMainCam(Camera? cam) => MainCamera = cam;

    /// <summary>
    /// A gesture through <paramref name="allPointsToGoThrough"/>: the hand fades in on the first point, and each
    /// segment is a press, a linear move at <see cref="MoveSpeed"/> and a release, except that the finger stays down
    /// through <paramref name="continiousPoint"/>; then the hand fades out and it all starts again. The first round
    /// starts after <see cref="FirstDelay"/>.
    /// </summary>
    public void SetPathDraw(IReadOnlyList<Transform?> allPointsToGoThrough, Transform? continiousPoint)
    {
        KillTutorial();
        if (HandHolder is null || PointToFollow is null) return;
        Transform? first = null;
        foreach (var point in allPointsToGoThrough)
        {
            if (point is null) continue;
            first = point;
            break;
        }
        if (first is null) return;

        // The point is on the start already while the hand fades in, on every round: the move at once below rewinds
        // to where the point was when the gesture was built.
        PointToFollow.position = first.position;
        var holder = HandHolder.transform;
        var seq = Tweens.Sequence();
        if (HandPoint is not null) seq.Append(HandPoint.DOFade(1f, FadeTime));
        else seq.AppendInterval(FadeTime);
        seq.Append(PointToFollow.DOMove(first.position, 0f));
        var prev = first;
        var from = first.position;
        var started = false;
        foreach (var point in allPointsToGoThrough)
        {
            if (point is null) continue;
            if (!started)
            {
                started = true;
                continue;
            }
            if (continiousPoint is null || prev != continiousPoint) seq.Append(holder.DOScale(PressScale, PressTime));
            var to = point.position;
            seq.Append(PointToFollow.DOMove(to, Vector3.Distance(from, to) / MoveSpeed).SetEase(Ease.Linear));
            if (continiousPoint is null || point != continiousPoint) seq.Append(holder.DOScale(1f, PressTime));
            prev = point;
            from = to;
        }
        if (HandPoint is not null) seq.Append(HandPoint.DOFade(0f, FadeTime));
        else seq.AppendInterval(FadeTime);
        seq.SetLoops(-1, LoopType.Restart);
        seq.SetDelay(FirstDelay);
        DrawSeq = seq;
    }

    /// <summary>A pulsing tap on a scene point: the hand fades in there and presses it again and again.</summary>
    public void SetTap(Transform tapPoint) => SetTap(tapPoint.position);

    /// <inheritdoc cref="SetTap(Transform)"/>
    public void SetTap(Vector3 tapPoint)
    {
        KillTutorial();
        FadeIn();
        if (PointToFollow is not null) PointToFollow.position = tapPoint;
        Pulse();
    }

    /// <summary>A pulsing tap on a screen element: the hand stands on the element's centre instead of following a scene point.</summary>
    public void SetTap(RectTransform tapPoint)
    {
        KillTutorial();
        isRect = true;
        FadeIn();
        if (HandHolder is not null) HandHolder.anchoredPosition = tapPoint.TransformPoint(tapPoint.rect.center);
        Pulse();
    }

    /// <summary>Stops every animation of the hand and fades it out; the holder is back at full size at once.</summary>
    public void KillTutorial()
    {
        DrawSeq?.Kill();
        TapSeq?.Kill();
        if (HandHolder is not null)
        {
            Tweens.Kill(HandHolder.transform);
            HandHolder.transform.localScale = Vector3.One;
        }
        if (HandPoint is not null)
        {
            Tweens.Kill(HandPoint);
            HandPoint.DOFade(0f, FadeTime);
        }
        if (HandPinch is not null) Tweens.Kill(HandPinch);
        isRect = false;
        DrawSeq = null;
        TapSeq = null;
    }

    protected override void OnDestroy()
    {
        DrawSeq?.Kill();
        TapSeq?.Kill();
        if (HandHolder is not null) Tweens.Kill(HandHolder.transform);
        if (HandPoint is not null) Tweens.Kill(HandPoint);
        if (HandPinch is not null) Tweens.Kill(HandPinch);
    }

    /// <summary>Fades the hand in, in place of the fade-out the kill before it started.</summary>
    private void FadeIn()
    {
        if (HandPoint is null) return;
        Tweens.Kill(HandPoint);
        HandPoint.DOFade(1f, FadeTime);
    }

    private void Pulse()
    {
        if (HandHolder is null) return;
        var holder = HandHolder.transform;
        TapSeq = Tweens.Sequence()
            .Append(holder.DOScale(PressScale, TapTime))
            .Append(holder.DOScale(1f, TapTime))
            .SetLoops(-1, LoopType.Restart);
    }

    private static void SetAlpha(Graphic graphic, float alpha)
    {
        var c = graphic.color;
        c.a = alpha;
        graphic.color = c;
    }
}
