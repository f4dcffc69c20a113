/// <summary>
/// The game's sounds, made by <see cref="GameSounds"/> (44100 Hz mono): one-shots <see cref="Pop"/> (0.14 s),
/// <see cref="Chop"/> (0.2 s), <see cref="Chime"/> (1.2 s), <see cref="Click"/> (0.06 s), <see cref="Sparkle"/>
/// (0.8 s), <see cref="Fanfare"/> (1.6 s), <see cref="Denied"/> (0.24 s), <see cref="Knock"/> (0.14 s) and
/// <see cref="Oops"/> (0.34 s); seamless loops <see cref="Splash"/> (running water, 2 s) and
/// <see cref="Music"/> (eight bars of a cheerful tune at 150 beats a minute, 12.8 s).
/// </summary>
public enum GameSound
{
    Pop,
    Chop,
    Splash,
    Chime,
    Click,
    Sparkle,
    Fanfare,
    Music,
    Denied,
    Knock,
    Oops,
}
