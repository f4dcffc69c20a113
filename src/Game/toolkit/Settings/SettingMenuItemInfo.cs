/// <summary>
/// Pairs a setting's type with its menu item, which may be null.
/// </summary>
[Serializable]
public class SettingMenuItemInfo
{
    public SettingItemType ItemType;
    public SettingMenuItem? MenuItem;
}
