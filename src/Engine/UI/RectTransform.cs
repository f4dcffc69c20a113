using System.Numerics;

namespace FarmStall.Engine;

/// <summary>
/// The rectangle of a UI element, next to its object's <see cref="Transform"/>. The element's pivot point sits at
/// the anchor reference point (the parent's rectangle at <see cref="anchorMin"/>..<see cref="anchorMax"/>, taken at
/// <see cref="pivot"/>) plus <see cref="anchoredPosition"/> plus the x and y of the Transform's localPosition; the
/// rectangle extends pivot × size to one side of it and (1 − pivot) × size to the other. The Transform's
/// localScale (x, y) and localRotation (about z) scale and turn the element about its pivot, so the engine's
/// transform tweens work on UI too.
/// <para>Canvas units have y up; the root canvas spans 0..1080 × 0..1920. Everything computed here is cached and
/// recomputed lazily when this element, its Transform or anything above it changes.</para>
/// <para>An element that <see cref="coversWindow"/> spans the whole window instead, letterbox bars included: the
/// backdrop of a panel that dims everything behind it.</para>
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private bool _coversWindow;

    [NonSerialized] private int _version = 1;
    [NonSerialized] private int _stamp;
    [NonSerialized] private bool _computed;
    [NonSerialized] private int _seenVersion;
    [NonSerialized] private int _seenTransformVersion;
    [NonSerialized] private int _seenParentStamp;
    [NonSerialized] private RectTransform? _seenParent;
    [NonSerialized] private bool _seenCanvasRoot;
    [NonSerialized] private Rect _seenWindow;
    [NonSerialized] private Rect _rect;
    [NonSerialized] private Matrix3x2 _toCanvas = Matrix3x2.Identity;
    [NonSerialized] private Matrix3x2 _fromCanvas = Matrix3x2.Identity;
    [NonSerialized] private bool _invertible = true;

    /// <summary>Layout pass in which this element was last rebuilt as a layout root (set by the canvas system).</summary>
    [NonSerialized] internal int layoutPass;

    /// <summary>Makes a new UI object with a RectTransform, under <paramref name="parent"/> when given.</summary>
    public static RectTransform Create(string name, RectTransform? parent = null)
    {
        var go = parent is null ? new GameObject(name) : new GameObject(name, parent.transform);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>The object's RectTransform, added if it has none (UI components call this when they need one).</summary>
    internal static RectTransform GetOrAdd(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    /// <summary>Bumped by every change of this element's own anchors, position, size or pivot.</summary>
    internal int version => _version;

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin != value) { _anchorMin = value; _version++; } }
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax != value) { _anchorMax = value; _version++; } }
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's canvas units.</summary>
    public Vector2 anchoredPosition
    {
        get => _anchoredPosition;
        set { if (_anchoredPosition != value) { _anchoredPosition = value; _version++; } }
    }

    /// <summary>The size less the part the anchors give (the whole size when both anchors are at one point).</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta != value) { _sizeDelta = value; _version++; } }
    }

    /// <summary>The point the element is placed, scaled and turned by, as a fraction of its size from its bottom-left.</summary>
    public Vector2 pivot
    {
        get => _pivot;
        set { if (_pivot != value) { _pivot = value; _version++; } }
    }

    /// <summary>
    /// The element spans the whole window, bars included, whatever its anchors, position, size and the rectangles
    /// and scales above it (its own scale and turn still apply about its pivot); it and everything under it draw
    /// and catch taps there too, not only on the canvas area. Its children are laid out in it as usual, so one
    /// anchored at its middle sits in the middle of the canvas area.
    /// </summary>
    public bool coversWindow
    {
        get => _coversWindow;
        set { if (_coversWindow != value) { _coversWindow = value; _version++; } }
    }

    /// <summary>The bottom-left corner relative to the bottom-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - (_anchoredPosition - _sizeDelta * _pivot);
            sizeDelta = _sizeDelta - offset;
            anchoredPosition = _anchoredPosition + offset * (Vector2.One - _pivot);
        }
    }

    /// <summary>The top-right corner relative to the top-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - (_anchoredPosition + _sizeDelta * (Vector2.One - _pivot));
            sizeDelta = _sizeDelta + offset;
            anchoredPosition = _anchoredPosition + offset * _pivot;
        }
    }

    /// <summary>The rectangle in the element's own units, relative to its pivot (x, y is the bottom-left corner).</summary>
    public Rect rect
    {
        get { Refresh(); return _rect; }
    }

    /// <summary>From this element's local units (origin at its pivot) to canvas units.</summary>
    public Matrix3x2 localToCanvasMatrix
    {
        get { Refresh(); return _toCanvas; }
    }

    /// <summary>From canvas units to this element's local units (meaningless while the element is scaled to 0).</summary>
    public Matrix3x2 canvasToLocalMatrix
    {
        get { Refresh(); return _fromCanvas; }
    }

    /// <summary>The RectTransform of the parent object, or null at the top of a UI tree.</summary>
    internal RectTransform? parentRect => transform.parent?.gameObject.GetComponent<RectTransform>();

    /// <summary>The canvas at the top of this element's UI tree, or null when it is not under one.</summary>
    public Canvas? rootCanvas
    {
        get
        {
            var top = this;
            for (var p = parentRect; p is not null; p = p.parentRect) top = p;
            return top.gameObject.GetComponent<Canvas>();
        }
    }

    public Vector2 TransformPoint(Vector2 localPoint) => Vector2.Transform(localPoint, localToCanvasMatrix);

    /// <summary>The local point at a canvas point; false (and zero) when the element is scaled to nothing.</summary>
    public bool InverseTransformPoint(Vector2 canvasPoint, out Vector2 localPoint)
    {
        Refresh();
        localPoint = _invertible ? Vector2.Transform(canvasPoint, _fromCanvas) : Vector2.Zero;
        return _invertible;
    }

    /// <summary>The corners of <see cref="rect"/> in local units.</summary>
    public UIQuad GetLocalCorners()
    {
        var r = rect;
        return new UIQuad(new Vector2(r.xMin, r.yMin), new Vector2(r.xMin, r.yMax), new Vector2(r.xMax, r.yMax), new Vector2(r.xMax, r.yMin));
    }

    /// <summary>The corners in canvas units, through every scale and rotation above.</summary>
    public UIQuad GetWorldCorners()
    {
        var q = GetLocalCorners();
        var m = _toCanvas;
        return new UIQuad(Vector2.Transform(q.bottomLeft, m), Vector2.Transform(q.topLeft, m), Vector2.Transform(q.topRight, m), Vector2.Transform(q.bottomRight, m));
    }

    /// <summary>Fills four corners (bottom-left, top-left, top-right, bottom-right) in canvas units, z = 0.</summary>
    public void GetWorldCorners(Vector3[] fourCornersArray)
    {
        ArgumentNullException.ThrowIfNull(fourCornersArray);
        if (fourCornersArray.Length < 4) throw new ArgumentException("Pass an array of at least four corners.", nameof(fourCornersArray));
        var q = GetWorldCorners();
        for (var i = 0; i < 4; i++) fourCornersArray[i] = new Vector3(q[i], 0f);
    }

    /// <summary>The corners in window pixels (y down).</summary>
    public UIQuad GetScreenQuad()
    {
        var q = GetWorldCorners();
        var map = CanvasMapping.For(gameObject);
        return new UIQuad(map.ToScreen(q.bottomLeft), map.ToScreen(q.topLeft), map.ToScreen(q.topRight), map.ToScreen(q.bottomRight));
    }

    /// <summary>The axis-aligned rectangle around the element in window pixels (x, y is the top-left corner).</summary>
    public Rect GetScreenRect() => GetScreenQuad().bounds;

    /// <summary>The local point under a window pixel; false when the element is scaled to nothing.</summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 localPoint) =>
        InverseTransformPoint(CanvasMapping.For(gameObject).ToCanvas(screenPoint), out localPoint);

    /// <summary>True when the window pixel lies on the element's rectangle (rotation and scale included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocalPoint(screenPoint, out var local) && rect.Contains(local);

    internal bool ContainsCanvasPoint(Vector2 canvasPoint) =>
        InverseTransformPoint(canvasPoint, out var local) && _rect.Contains(local);

    /// <summary>Sets the size along one axis, keeping the anchors: the parent's share is taken off into sizeDelta.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parentSize = parentRect?.rect.size ?? Vector2.Zero;
        var d = _sizeDelta;
        if (axis == RectAxis.Horizontal) d.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else d.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        sizeDelta = d;
    }

    /// <summary>Anchors the element to one edge of its parent, <paramref name="inset"/> in from it, <paramref name="size"/> across.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        var vertical = edge is RectEdge.Top or RectEdge.Bottom;
        var end = edge is RectEdge.Top or RectEdge.Right;
        var a = end ? 1f : 0f;
        Vector2 amin = _anchorMin, amax = _anchorMax, sd = _sizeDelta, ap = _anchoredPosition;
        if (vertical)
        {
            amin.Y = amax.Y = a;
            sd.Y = size;
            ap.Y = end ? -inset - size * (1f - _pivot.Y) : inset + size * _pivot.Y;
        }
        else
        {
            amin.X = amax.X = a;
            sd.X = size;
            ap.X = end ? -inset - size * (1f - _pivot.X) : inset + size * _pivot.X;
        }
        anchorMin = amin;
        anchorMax = amax;
        sizeDelta = sd;
        anchoredPosition = ap;
    }

    /// <summary>Brings the cached rectangle and matrices up to date; cheap when nothing changed.</summary>
    internal void Refresh()
    {
        var parent = parentRect;
        parent?.Refresh();
        var canvasRoot = parent is null && gameObject.GetComponent<Canvas>() is not null;
        var t = transform;
        var parentStamp = parent?._stamp ?? 0;
        var window = _coversWindow ? CanvasMapping.For(gameObject).windowInCanvas : default;
        if (_computed && _seenVersion == _version && _seenTransformVersion == t.version && ReferenceEquals(_seenParent, parent)
            && _seenParentStamp == parentStamp && _seenCanvasRoot == canvasRoot && _seenWindow == window)
            return;

        if (_coversWindow)
        {
            var size = window.size;
            _rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
            var scale = t.localScale;
            var at = window.min + _pivot * size;
            _toCanvas = Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(ZAngle(t.localRotation)) * Matrix3x2.CreateTranslation(at);
        }
        else if (canvasRoot)
        {
            var size = Canvas.referenceResolution;
            _rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
            _toCanvas = Matrix3x2.CreateTranslation(_pivot * size);
        }
        else
        {
            var pr = parent is null ? default : parent._rect;
            var size = (_anchorMax - _anchorMin) * pr.size + _sizeDelta;
            _rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
            var anchor = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
            var lp = t.localPosition;
            var at = pr.min + anchor * pr.size + _anchoredPosition + new Vector2(lp.X, lp.Y);
            var scale = t.localScale;
            var local = Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(ZAngle(t.localRotation)) * Matrix3x2.CreateTranslation(at);
            _toCanvas = parent is null ? local : local * parent._toCanvas;
        }
        _invertible = Matrix3x2.Invert(_toCanvas, out _fromCanvas);

        _computed = true;
        _seenVersion = _version;
        _seenTransformVersion = t.version;
        _seenParent = parent;
        _seenParentStamp = parentStamp;
        _seenCanvasRoot = canvasRoot;
        _seenWindow = window;
        _stamp++;
    }

    /// <summary>The turn about z of a rotation, in radians counter-clockwise (the angle its x axis ends up at).</summary>
    private static float ZAngle(Quaternion q)
    {
        if (q.X == 0f && q.Y == 0f && q.Z == 0f) return 0f;
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X);
    }
}
