/// <summary>The player's settings, saved whole under "setting_data".</summary>
[Serializable]
public class SettingData
{
    public float MusicValue = 1f;
    public float SfxValue = 1f;
    public bool HapticValue = true;
}
