namespace FarmStall.Engine;

/// <summary>
/// The canvas side of one host: taps, layout, control states and the draw list.
/// <list type="bullet">
/// <item>At the start of a frame (after the pointer is read, before Start, physics and Update) a press is tested
/// against the canvases, top-most first; if an element that catches taps is under it, the touch belongs to the
/// canvas until it is released (<see cref="Pointer.capturedByCanvas"/> is set, so the world's
/// <see cref="Input"/> sees nothing) and its down, drag, up and click events go to the handlers above the hit.
/// A touch that begins anywhere else is the world's.</item>
/// <item>After LateUpdate, layouts whose inputs changed are rebuilt, scroll views coast, control tints are set
/// and cross-fades advance.</item>
/// <item>A renderer calls <see cref="FillDrawList"/> (or <see cref="BuildDrawList"/>) after the frame.</item>
/// </list>
/// </summary>
public sealed partial class CanvasSystem : HostSystem
{
    private readonly List<Canvas> _canvases = new();
    private bool _canvasOrderDirty;
    private long _enableCounter;
    private readonly List<Selectable> _selectables = new();
    private readonly List<ScrollRect> _scrollRects = new();
    private readonly List<ILayoutWatched> _layouts = new();
    private readonly List<RectTransform> _dirtyLayouts = new();
    private readonly List<RectTransform> _rebuiltRoots = new();
    private readonly List<Graphic> _fading = new();
    private readonly TextMeasurer?[] _measurers = new TextMeasurer?[2];
    private readonly PointerEventData _event = new();
    private readonly UIDrawList _drawList = new();
    private bool _touching;
    private GameObject? _over;
    private int _layoutPass;
    private float _dragThreshold = 10f;

    public override int order => -100;

    /// <summary>How far (window pixels) a touch must move before it starts a drag, unless the drag handler turns the threshold off.</summary>
    public float dragThreshold
    {
        get => _dragThreshold;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The drag threshold is a distance in pixels, 0 or more.");
            _dragThreshold = value;
        }
    }

    /// <summary>True from the press to the release of a touch that began on an element that catches taps.</summary>
    public bool isTouchCaught => _touching;

    /// <summary>The event data of the touch being handled (also between touches, reset).</summary>
    public PointerEventData pointerEventData => _event;

    /// <summary>Bumped when a measurer is installed, so cached line breaks are worked out again.</summary>
    internal int textMeasurerVersion { get; private set; }

    // ---- text measurement ----

    /// <summary>The measurer for a font face: the one installed, else the headless approximation.</summary>
    public TextMeasurer GetTextMeasurer(FontStyle style) => _measurers[StyleIndex(style)] ?? HeadlessTextMeasurer.For(style);

    /// <summary>
    /// Installs the measurer of a font face (the desktop backend does this for each face of its font once loaded);
    /// null goes back to the headless one. Every text is broken into lines again with it.
    /// </summary>
    public void SetTextMeasurer(FontStyle style, TextMeasurer? measurer)
    {
        _measurers[StyleIndex(style)] = measurer;
        textMeasurerVersion++;
    }

    private static int StyleIndex(FontStyle style) => style switch
    {
        FontStyle.Normal => 0,
        FontStyle.Bold => 1,
        _ => throw new ArgumentOutOfRangeException(nameof(style), style, "Fonts come in Normal and Bold."),
    };

    // ---- registration (from the components' OnEnable / OnDisable) ----

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.enableOrder = ++_enableCounter;
        _canvases.Add(canvas);
        _canvasOrderDirty = true;
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void MarkCanvasOrderDirty() => _canvasOrderDirty = true;

    internal void Register(Selectable s)
    {
        if (!_selectables.Contains(s)) _selectables.Add(s);
    }

    internal void Unregister(Selectable s) => _selectables.Remove(s);

    internal void Register(ScrollRect s)
    {
        if (!_scrollRects.Contains(s)) _scrollRects.Add(s);
    }

    internal void Unregister(ScrollRect s) => _scrollRects.Remove(s);

    internal void Register(ILayoutWatched layout)
    {
        if (!_layouts.Contains(layout)) _layouts.Add(layout);
        MarkLayoutDirty(layout.rectTransform);
    }

    internal void Unregister(ILayoutWatched layout) => _layouts.Remove(layout);

    internal void MarkLayoutDirty(RectTransform rect)
    {
        if (!_dirtyLayouts.Contains(rect)) _dirtyLayouts.Add(rect);
    }

    internal void StartFade(Graphic g)
    {
        if (!_fading.Contains(g)) _fading.Add(g);
    }

    private void SortCanvases()
    {
        if (!_canvasOrderDirty) return;
        _canvasOrderDirty = false;
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.enableOrder < b.enableOrder);

    private CanvasMapping Mapping => new(host.screenWidth, host.screenHeight);

    protected internal override void OnDispose()
    {
        _canvases.Clear();
        _selectables.Clear();
        _scrollRects.Clear();
        _layouts.Clear();
        _dirtyLayouts.Clear();
        _fading.Clear();
        _touching = false;
        _over = null;
    }
}
