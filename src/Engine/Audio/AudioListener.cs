namespace FarmStall.Engine;

/// <summary>The ears of the running game: a volume and a pause over every sound (the host's <see cref="AudioSystem"/>).</summary>
public static class AudioListener
{
    private static AudioSystem System => GameHost.CurrentOrThrow.GetSystem<AudioSystem>();

    /// <summary>Multiplies every voice's volume, 0..1; applies at once to what is playing.</summary>
    public static float volume
    {
        get => System.listenerVolume;
        set => System.listenerVolume = value;
    }

    /// <summary>While true every sound holds where it is (the game's pause menu, say).</summary>
    public static bool pause
    {
        get => System.listenerPaused;
        set => System.listenerPaused = value;
    }
}
