/// <summary>
/// The settings panel: one row per setting, opened by the settings button and closed by its close button.
/// It forwards the rows' taps and slider moves as its own events with the row's type.
/// </summary>
public class SettingMenu : Utilities.StaticInstance<SettingMenu>
{
    public Button? closeButton;
    public Button? settingButton;
    public CanvasGroup? canvasGroup;
    public Transform? holderTransform;
    public List<SettingMenuItemInfo> SettingItemInfos = new();

    public event Action<SettingItemType>? OnItemButtonClicked;
    public event Action<SettingItemType, float>? OnItemValueChange;
    /// <summary>True: the open button was tapped; false: the close button.</summary>
    public event Action<bool>? OnMenuShowEvent;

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

    public void Show()
    {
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

    /// <summary>Shows or hides the button that opens the panel.</summary>
    public void ToggleSettingsButton(bool state) => settingButton?.gameObject.SetActive(state);
}
