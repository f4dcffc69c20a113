namespace FarmStall.Engine;

/// <summary>
/// An on/off control: a click while interactable flips <see cref="isOn"/> and raises <see cref="onValueChanged"/>;
/// its <see cref="graphic"/> (the check mark) shows while it is on. In a <see cref="ToggleGroup"/>, turning one
/// on turns the others off.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private const float FadeSeconds = 0.1f;

    private bool _isOn;
    private ToggleGroup? _group;

    private Graphic? _graphic;

    public ToggleTransition toggleTransition = ToggleTransition.Fade;

    [NonSerialized] private readonly UIEvent<bool> _onValueChanged = new();
    [NonSerialized] private ToggleGroup? _registered;

    public UIEvent<bool> onValueChanged => _onValueChanged;

    /// <summary>The graphic shown while on (by its tint alpha); set, it shows the current value at once.</summary>
    public Graphic? graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowGraphic(true);
        }
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>Sets the value without raising <see cref="onValueChanged"/> (the group still keeps one on).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            _group = value;
            if (isActiveAndEnabled) Join(value);
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        isOn = !isOn;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Join(_group);
        ShowGraphic(true);
    }

    protected override void OnDisable()
    {
        Join(null);
        base.OnDisable();
    }

    private void Join(ToggleGroup? g)
    {
        if (ReferenceEquals(_registered, g)) return;
        _registered?.Remove(this);
        _registered = g;
        if (g is null) return;
        g.Add(this);
        if (_isOn) g.NotifyToggleOn(this, true);
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        if (_registered is { isActiveAndEnabled: true } g && isActiveAndEnabled)
        {
            if (!_isOn && !g.allowSwitchOff && !g.AnyTogglesOn())
            {
                _isOn = true;
                return;
            }
            if (_isOn) g.NotifyToggleOn(this, notify);
        }
        ShowGraphic(toggleTransition == ToggleTransition.None);
        if (notify) _onValueChanged.Invoke(_isOn);
    }

    private void ShowGraphic(bool instant) => _graphic?.CrossFadeAlpha(_isOn ? 1f : 0f, instant ? 0f : FadeSeconds, true);
}
