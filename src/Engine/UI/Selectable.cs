namespace FarmStall.Engine;

/// <summary>
/// Base of the controls the pointer works (buttons, sliders, toggles): whether they respond
/// (<see cref="interactable"/>, and every <see cref="CanvasGroup"/> above), and the colour tint of their
/// <see cref="targetGraphic"/> (the graphic on the same object when none is set) for the normal, highlighted,
/// pressed and disabled states. A control that does not respond still catches taps, so they do not reach
/// what is behind it. The states are worked out after LateUpdate each frame. Subclasses that override
/// OnEnable or OnDisable call the base.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private const int NoState = -1;
    private const int Normal = 0;
    private const int Highlighted = 1;
    private const int Pressed = 2;
    private const int Disabled = 3;

    private bool _interactable = true;
    private Graphic? _targetGraphic;

    public SelectableTransition transition = SelectableTransition.ColorTint;

    public ColorBlock colors = ColorBlock.defaultColorBlock;

    [NonSerialized] private bool _pointerDown;
    [NonSerialized] private bool _pointerInside;
    [NonSerialized] private int _shownState = NoState;
    [NonSerialized] private Color _shownColor;
    [NonSerialized] private Graphic? _tinted;

    public bool interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>The graphic tinted by state; when null, the first graphic on this object.</summary>
    public Graphic? targetGraphic
    {
        get => _targetGraphic;
        set => _targetGraphic = value;
    }

    public RectTransform rectTransform => RectTransform.GetOrAdd(gameObject);

    /// <summary>True while the touch that pressed this control is held.</summary>
    protected bool isPointerDown => _pointerDown;

    /// <summary>True while a held touch is over this control.</summary>
    protected bool isPointerInside => _pointerInside;

    /// <summary>Whether the control responds: its own flag and every enabled canvas group above (up to one that ignores its parents).</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        for (var t = transform; t is not null; t = t.parent)
        {
            var components = t.gameObject.components;
            var stop = false;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup { enabled: true } g || g.destroyed) continue;
                if (!g.interactable) return false;
                stop |= g.ignoreParentGroups;
            }
            if (stop) break;
        }
        return true;
    }

    public virtual void OnPointerDown(PointerEventData eventData) => _pointerDown = true;

    public virtual void OnPointerUp(PointerEventData eventData) => _pointerDown = false;

    protected override void OnEnable()
    {
        RectTransform.GetOrAdd(gameObject);
        _shownState = NoState;
        Host.GetSystem<CanvasSystem>().Register(this);
    }

    protected override void OnDisable()
    {
        gameObject.host?.FindSystem<CanvasSystem>()?.Unregister(this);
        _pointerDown = false;
        _pointerInside = false;
        if (transition == SelectableTransition.ColorTint && Target() is { } g) g.CrossFadeColor(Tint(colors.normalColor), 0f, true, true);
        _shownState = NoState;
    }

    /// <summary>
    /// The set target, else the first graphic on this object. Runs every frame, so it tests the class itself:
    /// GetComponent&lt;Graphic&gt; would go through the runtime's cast cache, Graphic not being sealed (see TypeMatch).
    /// </summary>
    private Graphic? Target()
    {
        if (_targetGraphic is not null) return _targetGraphic;
        var components = gameObject.components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic { destroyed: false } g) return g;
        return null;
    }

    private Color Tint(Color c) => c * colors.colorMultiplier;

    /// <summary>Works out the state (the canvas system passes whether a held touch is over this control) and tints the target.</summary>
    internal void UpdateState(bool pointerInside)
    {
        _pointerInside = pointerInside;
        var state = !IsInteractable() ? Disabled : _pointerDown && pointerInside ? Pressed : pointerInside ? Highlighted : Normal;
        if (transition != SelectableTransition.ColorTint) { _shownState = state; return; }
        var target = Target();
        if (target is null) return;
        var color = Tint(state switch
        {
            Disabled => colors.disabledColor,
            Pressed => colors.pressedColor,
            Highlighted => colors.highlightedColor,
            _ => colors.normalColor,
        });
        var instant = _shownState == NoState || !ReferenceEquals(target, _tinted);
        if (!instant && state == _shownState && color == _shownColor) return;
        target.CrossFadeColor(color, instant ? 0f : colors.fadeDuration, true, true);
        _shownState = state;
        _shownColor = color;
        _tinted = target;
    }
}
