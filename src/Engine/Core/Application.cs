namespace FarmStall.Engine;

/// <summary>Frame pacing the game asks for; the desktop backend applies it.</summary>
public static class Application
{
    public static int targetFrameRate
    {
        get => GameHost.CurrentOrThrow.targetFrameRate;
        set => GameHost.CurrentOrThrow.targetFrameRate = value;
    }

    /// <summary>0: no vertical sync; 1: every vertical blank.</summary>
    public static int vSyncCount
    {
        get => GameHost.CurrentOrThrow.vSyncCount;
        set => GameHost.CurrentOrThrow.vSyncCount = value;
    }

    /// <summary>The folder the game writes its preferences, saves and log to.</summary>
    public static string persistentDataPath => GameHost.CurrentOrThrow.dataDirectory;
}
