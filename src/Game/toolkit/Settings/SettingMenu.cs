/// <summary>
/// The settings panel: one row per setting, opened by the settings button and closed by its close button.
/// It forwards the rows' taps and slider moves as its own events with the row's type. While another panel holds the
/// screen, the settings button stays where it is but answers no tap, shaded as the panel dims what lies behind it
/// (<see cref="SetSettingsButtonLive"/>).
/// </summary>
public class SettingMenu : Utilities.StaticInstance<SettingMenu>
{
    public Button? closeButton;
    public Button? settingButton;

    /// <summary>Drawn over the settings button, in the dimming's colour, while another panel holds the screen.</summary>
    public Image? settingButtonShade;

    /// <summary>The shade's alpha when the dimming is at its strongest (the dimming's own alpha, given by the game).</summary>
    public float settingButtonShadeAlpha = 1f;

    public CanvasGroup? canvasGroup;
    public Transform? holderTransform;
    public List<SettingMenuItemInfo> SettingItemInfos = new();

    public event Action<SettingItemType>? OnItemButtonClicked;
    public event Action<SettingItemType, float>? OnItemValueChange;
    /// <summary>True: the open button was tapped; false: the close button.</summary>
    public event Action<bool>? OnMenuShowEvent;

    /// <summary>From <see cref="Show"/> to <see cref="Hide"/>: the panel is up and takes the taps.</summary>
    public bool isShowing { get; private set; }

    /// <summary>Whether the settings button answers taps now.</summary>
    public bool isSettingsButtonLive => settingButton is { } button && button.interactable;

    private float _shadeAlpha = -1f;

    protected override void Start()
    {
        foreach (var info in SettingItemInfos)
        {
            if (info.MenuItem is not { } item) continue;
            var type = info.ItemType;
            item.OnButtonClicked += () => OnItemButtonClicked?.Invoke(type);
            item.OnValueChanged += v => OnItemValueChange?.Invoke(type, v);
        }
        closeButton?.onClick.AddListener(() => OnMenuShowEvent?.Invoke(false));
        settingButton?.onClick.AddListener(() => OnMenuShowEvent?.Invoke(true));
    }

    /// <summary>Opens the panel as the settings button does: the manager loads the settings and shows it.</summary>
    public void Open() => OnMenuShowEvent?.Invoke(true);

    /// <summary>Closes the panel as its close button does: the manager hides it and saves the settings.</summary>
    public void Close() => OnMenuShowEvent?.Invoke(false);

    public void Show()
    {
        isShowing = true;
        if (canvasGroup is not null)
        {
            Tweens.Kill(canvasGroup);
            canvasGroup.alpha = 0f;
            canvasGroup.DOFade(1f, 0.3f);
            canvasGroup.blocksRaycasts = true;
            canvasGroup.interactable = true;
        }
        if (holderTransform is not null)
        {
            Tweens.Kill(holderTransform, complete: true);
            holderTransform.DOPunchScale(new Vector3(0.15f), 0.3f, 3, 1f);
        }
    }

    public void Hide()
    {
        isShowing = false;
        if (canvasGroup is null) return;
        Tweens.Kill(canvasGroup);
        canvasGroup.DOFade(0f, 0.2f);
        canvasGroup.blocksRaycasts = false;
        canvasGroup.interactable = false;
    }

    public void SetItemValue(SettingItemType itemType, float value) => GetItemInfo(itemType)?.MenuItem?.SetValue(value);

    public SettingMenuItemInfo? GetItemInfo(SettingItemType itemType)
    {
        foreach (var info in SettingItemInfos)
            if (info.ItemType == itemType) return info;
        return null;
    }

    /// <summary>
    /// Lets the settings button answer taps (<paramref name="live"/>) or not, and shades it by
    /// <paramref name="shade"/> (0 to 1, the dimming's strength over the rest of the screen). Changes nothing when
    /// nothing changed, so it may be called every frame.
    /// </summary>
    public void SetSettingsButtonLive(bool live, float shade)
    {
        if (settingButton is not null) settingButton.interactable = live;
        if (settingButtonShade is null) return;
        shade = live ? 0f : Math.Clamp(shade, 0f, 1f);
        if (shade == _shadeAlpha) return;
        _shadeAlpha = shade;
        settingButtonShade.gameObject.SetActive(shade > 0f);
        var c = settingButtonShade.color;
        settingButtonShade.color = new Color(c.r, c.g, c.b, shade * settingButtonShadeAlpha);
    }

    /// <summary>Shows or hides the button that opens the panel.</summary>
    public void ToggleSettingsButton(bool state) => settingButton?.gameObject.SetActive(state);
}
