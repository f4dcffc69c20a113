/// <summary>
/// Keeps the player's settings: loads "setting_data" when the scene starts and applies it to the audio and
/// haptics, follows the settings panel's rows, and saves when the panel closes. Volumes stay in 0..1: a stored one
/// out of range is brought back into it (and said so in the log), and a record that cannot be used leaves the
/// defaults (full volume, haptics on).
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

    /// <summary>
    /// Stores a value of 0 or more (a volume above 1 as 1), then shows and applies the setting; a negative value, or
    /// one that is not a number, re-applies the stored one.
    /// </summary>
    public void UpdateValue(SettingItemType itemType, float value)
    {
        switch (itemType)
        {
            case SettingItemType.MUSIC:
                if (value >= 0f) settingData.MusicValue = Math.Min(value, 1f);
                SettingMenu.Instance?.SetItemValue(SettingItemType.MUSIC, settingData.MusicValue);
                AudioManager.Instance?.SetVolume(AudioGroup.MUSIC, settingData.MusicValue);
                break;
            case SettingItemType.SFX:
                if (value >= 0f) settingData.SfxValue = Math.Min(value, 1f);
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

    private string? _clampedOnLoad;

    public void LoadData()
    {
        var saved = SaveFiles.Load<SettingData>(settingDataKey);
        if (saved is not null) settingData = saved;
        // The panel reads the record again each time it opens: the same out-of-range value is told once.
        var changes = settingData.ClampToRange();
        if (changes is not null && changes != _clampedOnLoad)
        {
            Log.Warning($"Settings record \"{settingDataKey}\": {changes}.");
            _clampedOnLoad = changes;
        }
        UpdateValue(SettingItemType.HAPTIC, -1f);
        UpdateValue(SettingItemType.SFX, -1f);
        UpdateValue(SettingItemType.MUSIC, -1f);
    }

    /// <summary>Saves the settings; a save that fails is logged and the game goes on with the values it has.</summary>
    public void SaveData()
    {
        if (settingData.ClampToRange() is { } changes)
            Log.Warning($"Settings \"{settingDataKey}\" before saving: {changes}.");
        try
        {
            SaveFiles.Save(settingDataKey, settingData);
        }
        catch (IOException e)
        {
            Log.Error($"The settings were not saved ({e.Message}); the game goes on with them as they are.");
        }
    }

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
