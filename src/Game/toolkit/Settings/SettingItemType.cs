/// <summary>
/// Ties a settings row to the value it changes; UpdateValue ignores NONE.
/// </summary>
public enum SettingItemType
{
    NONE = 0,
    MUSIC = 1,
    SFX = 2,
    HAPTIC = 3,
}
