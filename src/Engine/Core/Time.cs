namespace FarmStall.Engine;

/// <summary>
/// The running game's clocks. Inside FixedUpdate and physics-step work, <see cref="deltaTime"/> is the
/// physics step and <see cref="time"/> the physics clock; elsewhere they are the frame's.
/// </summary>
public static class Time
{
    private static GameClock Clock => GameHost.CurrentOrThrow.clock;

    public static float deltaTime => Clock is { inFixedStep: true } c ? c.fixedDeltaTime : Clock.deltaTime;
    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;
    public static float smoothDeltaTime => Clock.smoothDeltaTime;
    public static float time => (float)(Clock is { inFixedStep: true } c ? c.fixedTime : Clock.time);
    public static double timeAsDouble => Clock is { inFixedStep: true } c ? c.fixedTime : Clock.time;
    public static float unscaledTime => (float)Clock.unscaledTime;
    public static float realtimeSinceStartup => (float)Clock.realtimeSinceStartup;
    public static float fixedTime => (float)Clock.fixedTime;
    public static long frameCount => Clock.frameCount;
    public static bool inFixedTimeStep => Clock.inFixedStep;

    public static float timeScale
    {
        get => Clock.timeScale;
        set => Clock.timeScale = value;
    }

    public static float fixedDeltaTime
    {
        get => Clock.fixedDeltaTime;
        set => Clock.fixedDeltaTime = value;
    }

    public static float maximumDeltaTime
    {
        get => Clock.maximumDeltaTime;
        set => Clock.maximumDeltaTime = value;
    }
}
