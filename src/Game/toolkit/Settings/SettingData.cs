using System.Globalization;
using System.Text.Json.Serialization;

/// <summary>The player's settings, saved whole under "setting_data".</summary>
[Serializable]
public class SettingData
{
    [JsonConverter(typeof(SettingVolumeConverter))]
    public float MusicValue = 1f;

    [JsonConverter(typeof(SettingVolumeConverter))]
    public float SfxValue = 1f;

    public bool HapticValue = true;

    /// <summary>
    /// Brings each volume into 0..1: a larger one becomes 1, a smaller one 0, one that is not a number 1 (the
    /// default). Returns what it changed, in words for the log, or null when every value was in range.
    /// </summary>
    public string? ClampToRange()
    {
        string? changes = null;
        MusicValue = Clamp(nameof(MusicValue), MusicValue, ref changes);
        SfxValue = Clamp(nameof(SfxValue), SfxValue, ref changes);
        return changes;
    }

    private static float Clamp(string name, float value, ref string? changes)
    {
        var clamped = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
        if (clamped == value) return value;
        var change = $"{name} {value.ToString(CultureInfo.InvariantCulture)} is outside 0..1, so {clamped.ToString(CultureInfo.InvariantCulture)} is used";
        changes = changes is null ? change : $"{changes}; {change}";
        return clamped;
    }
}
