using System.Runtime.CompilerServices;

namespace FarmStall.Engine;

/// <summary>
/// Base of the components that place their children: the children taking part are the active ones with a
/// RectTransform that do not ignore layout, in sibling order. The group's own preferred size is worked out from
/// them, so a <see cref="ContentSizeFitter"/> or a parent group can size it. Rebuilt automatically after
/// LateUpdate when a child, a child's size or a setting changes; call <see cref="SetDirty"/> after changing a
/// setting a subclass adds.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutGroup, ILayoutWatched
{
    public RectOffset padding = new();

    /// <summary>Where children sit in the space left over.</summary>
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    [NonSerialized] private readonly List<RectTransform> _rectChildren = new();
    [NonSerialized] private readonly LayoutSnapshot _snapshot = new();
    [NonSerialized] private float _minX, _minY, _preferredX, _preferredY, _flexibleX, _flexibleY;

    public RectTransform rectTransform => RectTransform.GetOrAdd(gameObject);

    LayoutSnapshot ILayoutWatched.snapshot => _snapshot;

    /// <summary>The children taking part, as gathered by the last <see cref="CalculateLayoutInputHorizontal"/>.</summary>
    protected List<RectTransform> rectChildren => _rectChildren;

    public float minWidth => _minX;
    public float preferredWidth => _preferredX;
    public float flexibleWidth => _flexibleX;
    public float minHeight => _minY;
    public float preferredHeight => _preferredY;
    public float flexibleHeight => _flexibleY;
    public virtual int layoutPriority => 0;

    /// <summary>Gathers the children taking part. Subclasses call the base first, then work out their widths.</summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        _rectChildren.Clear();
        var children = transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].gameObject;
            if (!go.activeInHierarchy || go.GetComponent<RectTransform>() is not { } rt || IgnoresLayout(go)) continue;
            _rectChildren.Add(rt);
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    /// <summary>Asks for a rebuild after LateUpdate this frame.</summary>
    protected void SetDirty() => LayoutRebuilder.MarkLayoutForRebuild(rectTransform);

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        if (axis == 0) { _minX = totalMin; _preferredX = totalPreferred; _flexibleX = totalFlexible; }
        else { _minY = totalMin; _preferredY = totalPreferred; _flexibleY = totalFlexible; }
    }

    protected float GetTotalMinSize(int axis) => axis == 0 ? _minX : _minY;
    protected float GetTotalPreferredSize(int axis) => axis == 0 ? _preferredX : _preferredY;
    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? _flexibleX : _flexibleY;

    /// <summary>0, 0.5 or 1: where <see cref="childAlignment"/> puts children along an axis (x from the left, y from the top).</summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? (int)childAlignment % 3 * 0.5f : (int)childAlignment / 3 * 0.5f;

    /// <summary>The offset from the left (x) or top (y) edge at which content needing <paramref name="requiredSpaceWithoutPadding"/> starts.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? padding.horizontal : padding.vertical);
        var available = axis == 0 ? rectTransform.rect.width : rectTransform.rect.height;
        return (axis == 0 ? padding.left : padding.top) + (available - required) * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child <paramref name="pos"/> in from the left (x) or top (y) edge, keeping its size.</summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float pos) =>
        SetChildAlongAxis(rect, axis, pos, axis == 0 ? rect.sizeDelta.X : rect.sizeDelta.Y);

    /// <summary>Places and sizes a child <paramref name="pos"/> in from the left (x) or top (y) edge.</summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float pos, float size)
    {
        rect.anchorMin = new System.Numerics.Vector2(0f, 1f);
        rect.anchorMax = new System.Numerics.Vector2(0f, 1f);
        var sd = rect.sizeDelta;
        var ap = rect.anchoredPosition;
        if (axis == 0)
        {
            sd.X = size;
            ap.X = pos + size * rect.pivot.X;
        }
        else
        {
            sd.Y = size;
            ap.Y = -pos - size * (1f - rect.pivot.Y);
        }
        rect.sizeDelta = sd;
        rect.anchoredPosition = ap;
    }

    private static bool IgnoresLayout(GameObject go)
    {
        var components = go.components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutIgnorer { ignoreLayout: true } && LayoutRebuilder.IsActive(components[i])) return true;
        return false;
    }

    /// <summary>The settings a subclass adds to what is watched for changes.</summary>
    private protected virtual void RecordSettings(LayoutSnapshot into) { }

    void ILayoutWatched.RecordInputs(LayoutSnapshot into)
    {
        into.Add(padding.left);
        into.Add(padding.right);
        into.Add(padding.top);
        into.Add(padding.bottom);
        into.Add((int)childAlignment);
        RecordSettings(into);
        var r = rectTransform.rect;
        into.Add(r.width);
        into.Add(r.height);
        var children = transform.children;
        into.Add(children.Count);
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].gameObject;
            into.Add(RuntimeHelpers.GetHashCode(go));
            into.Add(go.activeSelf);
            if (!go.activeSelf || go.GetComponent<RectTransform>() is not { } rt) continue;
            into.Add(IgnoresLayout(go));
            var sd = rt.sizeDelta;
            into.Add(sd.X);
            into.Add(sd.Y);
            into.Add(rt.pivot.X);
            into.Add(rt.pivot.Y);
            LayoutRebuilder.RecordSizes(rt, into);
        }
    }

    protected override void OnEnable()
    {
        RectTransform.GetOrAdd(gameObject);
        _snapshot.Invalidate();
        Host.GetSystem<CanvasSystem>().Register(this);
    }

    protected override void OnDisable()
    {
        var system = gameObject.host?.FindSystem<CanvasSystem>();
        system?.Unregister(this);
        if (transform.parent?.gameObject.GetComponent<RectTransform>() is { } parent) system?.MarkLayoutDirty(parent);
    }
}
