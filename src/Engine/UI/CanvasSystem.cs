using System.Numerics;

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
public sealed class CanvasSystem : HostSystem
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

    // ---- hit testing ----

    /// <summary>
    /// The top-most graphic that catches a tap at a window pixel: a raycast target, enabled and active, under
    /// groups that block raycasts, inside every mask above it and the canvas area; null when there is none.
    /// Alpha plays no part.
    /// </summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        var map = Mapping;
        if (!map.letterbox.Contains(screenPoint)) return null;
        SortCanvases();
        var canvasPoint = map.ToCanvas(screenPoint);
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var c = _canvases[i];
            if (!c.isActiveAndEnabled || !c.isRootCanvas || c.gameObject.GetComponent<RectTransform>() is not { } rt) continue;
            var hit = RaycastTree(rt, map, screenPoint, canvasPoint, true);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>True while the canvas holds the touch or an element that catches taps is under the pointer.</summary>
    public bool IsPointerOverCanvas() => _touching || Raycast(host.Pointer.position) is not null;

    private static Graphic? RaycastTree(RectTransform rt, in CanvasMapping map, Vector2 screenPoint, Vector2 canvasPoint, bool blocks)
    {
        var components = rt.gameObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { enabled: true, destroyed: false } g:
                    blocks = g.ignoreParentGroups ? g.blocksRaycasts : blocks && g.blocksRaycasts;
                    break;
                case RectMask2D { enabled: true, destroyed: false }:
                    if (!ScreenBounds(rt, map).Contains(screenPoint)) return null;
                    break;
            }
        }
        var children = rt.transform.children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var go = children[i].gameObject;
            if (!go.activeSelf || go.GetComponent<RectTransform>() is not { } child) continue;
            var hit = RaycastTree(child, map, screenPoint, canvasPoint, blocks);
            if (hit is not null) return hit;
        }
        if (!blocks) return null;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic { raycastTarget: true, destroyed: false } g && g.isActiveAndEnabled && rt.ContainsCanvasPoint(canvasPoint))
                return g;
        }
        return null;
    }

    private static Rect ScreenBounds(RectTransform rt, in CanvasMapping map)
    {
        var q = rt.GetWorldCorners();
        return new UIQuad(map.ToScreen(q.bottomLeft), map.ToScreen(q.topLeft), map.ToScreen(q.topRight), map.ToScreen(q.bottomRight)).bounds;
    }

    // ---- touches ----

    protected internal override void OnFrameStart()
    {
        var p = host.Pointer;
        if (p.pressedThisFrame)
        {
            if (_touching) EndTouch(_event.position);
            UpdateLayouts();
            var hit = Raycast(p.position);
            if (hit is not null)
            {
                p.capturedByCanvas = true;
                BeginTouch(hit.gameObject, p.position);
            }
        }
        if (_touching)
        {
            if (p.position != _event.position) MoveTouch(p.position);
            if (p.releasedThisFrame || !p.held) EndTouch(p.position);
        }
        _over = !p.held ? null : _touching ? _event.pointerCurrentRaycast : Raycast(p.position)?.gameObject;
    }

    private void BeginTouch(GameObject hit, Vector2 at)
    {
        _event.Begin(at, hit, (float)host.clock.unscaledTime);
        _touching = true;
        var down = FindHandler<IPointerDownHandler>(hit);
        if (down is not null) Execute<IPointerDownHandler, DownCall>(down);
        _event.pointerPress = down ?? FindHandler<IPointerClickHandler>(hit);
        var drag = FindHandler<IDragHandler>(hit);
        _event.pointerDrag = drag;
        if (drag is not null) Execute<IInitializePotentialDragHandler, InitializeDragCall>(drag);
    }

    private void MoveTouch(Vector2 at)
    {
        _event.delta = at - _event.position;
        _event.position = at;
        _event.pointerCurrentRaycast = Raycast(at)?.gameObject;
        var drag = _event.pointerDrag;
        if (drag is null) return;
        if (!_event.dragging && (!_event.useDragThreshold || Vector2.DistanceSquared(at, _event.pressPosition) >= _dragThreshold * _dragThreshold))
        {
            Execute<IBeginDragHandler, BeginDragCall>(drag);
            _event.dragging = true;
            var press = _event.pointerPress;
            if (press is not null && !ReferenceEquals(press, drag))
            {
                Execute<IPointerUpHandler, UpCall>(press);
                _event.eligibleForClick = false;
                _event.pointerPress = null;
                _event.rawPointerPress = null;
            }
        }
        if (_event.dragging) Execute<IDragHandler, DragCall>(drag);
    }

    private void EndTouch(Vector2 at)
    {
        var press = _event.pointerPress;
        if (press is not null) Execute<IPointerUpHandler, UpCall>(press);
        var over = Raycast(at)?.gameObject;
        _event.pointerCurrentRaycast = over;
        if (press is not null && _event.eligibleForClick && ReferenceEquals(press, FindHandler<IPointerClickHandler>(over)))
            Execute<IPointerClickHandler, ClickCall>(press);
        if (_event.dragging && _event.pointerDrag is { } drag) Execute<IEndDragHandler, EndDragCall>(drag);
        _event.End();
        _touching = false;
    }

    /// <summary>The first object from <paramref name="start"/> up that has an enabled handler of type T.</summary>
    private static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.transform; t is not null; t = t.parent)
        {
            var components = t.gameObject.components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && Handles(components[i])) return t.gameObject;
        }
        return null;
    }

    private static bool Handles(Component c) => !c.destroyed && (c is not Behaviour b || b.isActiveAndEnabled);

    /// <summary>Calls every enabled handler of type T on <paramref name="target"/>; one that throws is logged.</summary>
    private void Execute<T, TCall>(GameObject target) where T : class where TCall : struct, IHandlerCall<T>
    {
        var components = target.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !Handles(components[i])) continue;
            try
            {
                default(TCall).Call(handler, _event);
            }
            catch (Exception e)
            {
                host.Log.Error($"{components[i].GetType().Name} on '{target.name}' threw handling the pointer.", e);
            }
        }
    }

    private interface IHandlerCall<in T>
    {
        void Call(T handler, PointerEventData e);
    }

    private readonly struct DownCall : IHandlerCall<IPointerDownHandler>
    {
        public void Call(IPointerDownHandler handler, PointerEventData e) => handler.OnPointerDown(e);
    }

    private readonly struct UpCall : IHandlerCall<IPointerUpHandler>
    {
        public void Call(IPointerUpHandler handler, PointerEventData e) => handler.OnPointerUp(e);
    }

    private readonly struct ClickCall : IHandlerCall<IPointerClickHandler>
    {
        public void Call(IPointerClickHandler handler, PointerEventData e) => handler.OnPointerClick(e);
    }

    private readonly struct InitializeDragCall : IHandlerCall<IInitializePotentialDragHandler>
    {
        public void Call(IInitializePotentialDragHandler handler, PointerEventData e) => handler.OnInitializePotentialDrag(e);
    }

    private readonly struct BeginDragCall : IHandlerCall<IBeginDragHandler>
    {
        public void Call(IBeginDragHandler handler, PointerEventData e) => handler.OnBeginDrag(e);
    }

    private readonly struct DragCall : IHandlerCall<IDragHandler>
    {
        public void Call(IDragHandler handler, PointerEventData e) => handler.OnDrag(e);
    }

    private readonly struct EndDragCall : IHandlerCall<IEndDragHandler>
    {
        public void Call(IEndDragHandler handler, PointerEventData e) => handler.OnEndDrag(e);
    }

    // ---- after LateUpdate ----

    protected internal override void OnLateFrame()
    {
        UpdateLayouts();
        var clock = host.clock;
        for (var i = 0; i < _scrollRects.Count; i++)
        {
            var s = _scrollRects[i];
            try
            {
                s.LateStep(clock.unscaledDeltaTime);
            }
            catch (Exception e)
            {
                host.Log.Error($"Scroll view '{s.name}' failed to move.", e);
            }
        }
        for (var i = _fading.Count - 1; i >= 0; i--)
        {
            var g = _fading[i];
            if (g.IsAlive() && g.TickFade(clock.deltaTime, clock.unscaledDeltaTime)) continue;
            _fading[i] = _fading[^1];
            _fading.RemoveAt(_fading.Count - 1);
        }
        for (var i = 0; i < _selectables.Count; i++)
        {
            var s = _selectables[i];
            s.UpdateState(_over is not null && _over.transform.IsChildOf(s.transform));
        }
    }

    /// <summary>
    /// Rebuilds each layout whose recorded inputs changed (or that was marked), from the top of its chain of
    /// layout groups, once per frame at most; then records the new state of what was rebuilt.
    /// </summary>
    private void UpdateLayouts()
    {
        for (var i = 0; i < _layouts.Count; i++)
        {
            var w = _layouts[i];
            var s = w.snapshot;
            s.Begin();
            w.RecordInputs(s);
            if (s.End()) MarkLayoutDirty(w.rectTransform);
        }
        if (_dirtyLayouts.Count == 0) return;

        _layoutPass++;
        _rebuiltRoots.Clear();
        for (var i = 0; i < _dirtyLayouts.Count; i++)
        {
            var rt = _dirtyLayouts[i];
            if (!rt.IsAlive() || !rt.gameObject.activeInHierarchy) continue;
            var root = LayoutRoot(rt);
            if (root.layoutPass == _layoutPass) continue;
            root.layoutPass = _layoutPass;
            _rebuiltRoots.Add(root);
            LayoutRebuilder.ForceRebuildLayoutImmediate(root);
        }
        _dirtyLayouts.Clear();

        for (var i = 0; i < _layouts.Count; i++)
        {
            var w = _layouts[i];
            var t = w.rectTransform.transform;
            for (var r = 0; r < _rebuiltRoots.Count; r++)
            {
                if (!t.IsChildOf(_rebuiltRoots[r].transform)) continue;
                var s = w.snapshot;
                s.Begin();
                w.RecordInputs(s);
                s.End();
                break;
            }
        }
    }

    /// <summary>The top of the chain of layout groups <paramref name="rt"/> sits in.</summary>
    private static RectTransform LayoutRoot(RectTransform rt)
    {
        var root = rt;
        for (var p = rt.parentRect; p is not null && HasLayoutGroup(p.gameObject); p = p.parentRect) root = p;
        return root;
    }

    private static bool HasLayoutGroup(GameObject go)
    {
        var components = go.components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutGroup && LayoutRebuilder.IsActive(components[i])) return true;
        return false;
    }

    // ---- drawing ----

    /// <summary>Fills the system's own draw list with this frame's canvas and returns it (reused every call).</summary>
    public UIDrawList BuildDrawList()
    {
        FillDrawList(_drawList);
        return _drawList;
    }

    /// <summary>
    /// Replaces the contents of <paramref name="list"/> with the canvas as it stands: every enabled, active
    /// graphic with something to show, back to front. Call after the frame (after <see cref="GameHost.StepFrame"/>).
    /// </summary>
    public void FillDrawList(UIDrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Clear();
        var map = Mapping;
        list.screenWidth = host.screenWidth;
        list.screenHeight = host.screenHeight;
        list.letterbox = map.letterbox;
        list.scaleFactor = map.scale;
        SortCanvases();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.isActiveAndEnabled || !c.isRootCanvas || c.gameObject.GetComponent<RectTransform>() is not { } rt) continue;
            DrawTree(list, rt, map, 1f, map.letterbox);
        }
    }

    private void DrawTree(UIDrawList list, RectTransform rt, in CanvasMapping map, float alpha, Rect clip)
    {
        var components = rt.gameObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { enabled: true, destroyed: false } g:
                    alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                    break;
                case RectMask2D { enabled: true, destroyed: false }:
                    clip = Rect.Intersection(clip, ScreenBounds(rt, map));
                    break;
            }
        }
        if (clip.width <= 0f || clip.height <= 0f) return;

        var context = new UIDrawContext(map, alpha, clip);
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { destroyed: false } g || !g.isActiveAndEnabled) continue;
            if (alpha * g.color.a * g.tintColor.a <= 0f) continue;
            var before = list.count;
            try
            {
                g.Populate(list, context);
            }
            catch (Exception e)
            {
                while (list.count > before) list.RemoveLastCommand();
                host.Log.Error($"{g.GetType().Name} on '{g.name}' could not be drawn.", e);
            }
        }

        var children = rt.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].gameObject;
            if (go.activeSelf && go.GetComponent<RectTransform>() is { } child) DrawTree(list, child, map, alpha, clip);
        }
    }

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
