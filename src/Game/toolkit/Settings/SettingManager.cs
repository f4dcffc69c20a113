/// <summary>
/// Keeps the player's settings: loads "setting_data" when the scene starts and applies it to the audio and
/// haptics, follows the settings panel's rows, and saves when the panel closes.
/// </summary>
public class SettingManager : Utilities.PersistentSingleton<SettingManager>
{
    public const string settingDataKey = "setting_data";

    public SettingData settingData = new();

    private SettingMenu? _menu;

    protected override void Start()
    {
        _menu = SettingMenu.Instance;
        if (_menu is not null)
        {
            _menu.OnItemButtonClicked += OnItemButtonClicked;
            _menu.OnItemValueChange += OnItemValueChange;
            _menu.OnMenuShowEvent += OnMenuShowEvent;
        }
        LoadData();
    }

    protected override void OnDestroying()
    {
        if (_menu is not null)
        {
            _menu.OnItemButtonClicked -= OnItemButtonClicked;
            _menu.OnItemValueChange -= OnItemValueChange;
            _menu.OnMenuShowEvent -= OnMenuShowEvent;
        }
    }

    /// <summary>Stores a value of 0 or more, then shows and applies the setting; a negative value re-applies the stored one.</summary>
    public void UpdateValue(SettingItemType itemType, float value)
    {
        switch (itemType)
        {
            case SettingItemType.MUSIC:
                if (value >= 0f) settingData.MusicValue = value;
                SettingMenu.Instance?.SetItemValue(SettingItemType.MUSIC, settingData.MusicValue);
                AudioManager.Instance?.SetVolume(AudioGroup.MUSIC, settingData.MusicValue);
                break;
            case SettingItemType.SFX:
                if (value >= 0f) settingData.SfxValue = value;
                SettingMenu.Instance?.SetItemValue(SettingItemType.SFX, settingData.SfxValue);
                AudioManager.Instance?.SetVolume(AudioGroup.SFX, settingData.SfxValue);
                break;
            case SettingItemType.HAPTIC:
                if (value >= 0f) settingData.HapticValue = value > 0f;
                SettingMenu.Instance?.SetItemValue(SettingItemType.HAPTIC, settingData.HapticValue ? 1f : 0f);
                if (VibrationManager.instance is { } vibration) vibration.VibrationAllowed = settingData.HapticValue;
                break;
        }
    }

    public void LoadData()
    {
        var saved = SaveFiles.Load<SettingData>(settingDataKey);
        if (saved is not null) settingData = saved;
        UpdateValue(SettingItemType.HAPTIC, -1f);
        UpdateValue(SettingItemType.SFX, -1f);
        UpdateValue(SettingItemType.MUSIC, -1f);
    }

    public void SaveData() => SaveFiles.Save(settingDataKey, settingData);

    private void OnItemButtonClicked(SettingItemType type)
    {
        switch (type)
        {
            case SettingItemType.MUSIC: UpdateValue(type, settingData.MusicValue > 0.1f ? 0f : 1f); break;
            case SettingItemType.SFX: UpdateValue(type, settingData.SfxValue > 0.1f ? 0f : 1f); break;
            case SettingItemType.HAPTIC: UpdateValue(type, settingData.HapticValue ? 0f : 1f); break;
        }
    }

    private void OnItemValueChange(SettingItemType type, float value) => UpdateValue(type, value);

    private void OnMenuShowEvent(bool show)
    {
        if (show)
        {
            LoadData();
            SettingMenu.Instance?.Show();
        }
        else
        {
            SettingMenu.Instance?.Hide();
            SaveData();
        }
    }
}
