namespace FarmStall.Engine;

/// <summary>
/// Sizes its own element to its minimum or preferred size (from its text, image or layout group) on the axes
/// asked, keeping its anchors. Rebuilt automatically after LateUpdate when anything it depends on changes.
/// </summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutSelfController, ILayoutWatched
{
    public FitMode horizontalFit;
    public FitMode verticalFit;

    [NonSerialized] private readonly LayoutSnapshot _snapshot = new();

    public RectTransform rectTransform => RectTransform.GetOrAdd(gameObject);

    LayoutSnapshot ILayoutWatched.snapshot => _snapshot;

    public void SetLayoutHorizontal() => Fit(RectAxis.Horizontal, horizontalFit);

    public void SetLayoutVertical() => Fit(RectAxis.Vertical, verticalFit);

    private void Fit(RectAxis axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        var rt = rectTransform;
        var a = (int)axis;
        rt.SetSizeWithCurrentAnchors(axis, mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, a) : LayoutUtility.GetPreferredSize(rt, a));
    }

    void ILayoutWatched.RecordInputs(LayoutSnapshot into)
    {
        var rt = rectTransform;
        into.Add((int)horizontalFit);
        into.Add((int)verticalFit);
        var r = rt.rect;
        into.Add(r.width);
        into.Add(r.height);
        LayoutRebuilder.RecordSizes(rt, into);
    }

    protected override void OnEnable()
    {
        _snapshot.Invalidate();
        Host.GetSystem<CanvasSystem>().Register(this);
    }

    protected override void OnDisable() => gameObject.host?.FindSystem<CanvasSystem>()?.Unregister(this);
}
