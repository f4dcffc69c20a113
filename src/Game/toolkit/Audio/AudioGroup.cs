/// <summary>
/// Selects which AudioManager master volume, sfxVolume or musicVolume, scales an entry.
/// </summary>
public enum AudioGroup
{
    SFX = 0,
    MUSIC = 1,
}
