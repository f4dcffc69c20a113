namespace FarmStall.Engine.Desktop;

/// <summary>Reads the frame pacing a game asked for through <see cref="Application"/>.</summary>
public static class GameHostFrameRate
{
    /// <summary>The game's <see cref="Application.targetFrameRate"/> when it set a positive one, else <paramref name="fallback"/>.</summary>
    public static int TargetFrameRateOrDefault(this GameHost host, int fallback)
    {
        host.MakeCurrent();
        var wanted = Application.targetFrameRate;
        return wanted > 0 ? wanted : fallback;
    }
}
