/*
 * Passes static reads and writes of the lighting settings through to the RenderWorld of the
 * current game, which holds the values, so each game keeps its own.
 */
namespace FarmStall.Engine;

/// <summary>The running game's lighting settings (see <see cref="RenderWorld"/>).</summary>
public static class RenderSettings
{
    /// <summary>
    /// Looked up on each access rather than cached, since the current game can change; reads need a
    /// current game as much as writes do.
    /// </summary>
    private static RenderWorld World => GameHost.CurrentOrThrow.GetSystem<RenderWorld>();

    public static Color ambientLight
    {
        get => World.ambientLight;
        set => World.ambientLight = value;
    }

    /// <summary>The height of the ground that shadow blobs lie on.</summary>
    public static float groundHeight
    {
        get => World.groundHeight;
        set => World.groundHeight = value;
    }

    /// <summary>
    /// Clamped on write: 1.5 is stored as 1 and -0.2 as 0. Setting the RenderWorld field directly
    /// skips this.
    /// </summary>
    public static float shadowStrength
    {
        get => World.shadowStrength;
        set => World.shadowStrength = Math.Clamp(value, 0f, 1f);
    }

    public static bool fog
    {
        get => World.fog;
        set => World.fog = value;
    }

    public static Color fogColor
    {
        get => World.fogColor;
        set => World.fogColor = value;
    }

    public static float fogStartDistance
    {
        get => World.fogStartDistance;
        set => World.fogStartDistance = value;
    }

    public static float fogEndDistance
    {
        get => World.fogEndDistance;
        set => World.fogEndDistance = value;
    }
}
