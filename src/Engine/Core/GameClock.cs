namespace FarmStall.Engine;

/// <summary>The two clocks of one host: game time (scaled by <see cref="timeScale"/>) and real time.</summary>
public sealed class GameClock
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;

    internal bool inFixedStep;
    internal double time;
    internal double fixedTime;
    internal double unscaledTime;
    internal double realtimeSinceStartup;
    internal double fixedAccumulator;
    internal long fixedStepCount;

    public float deltaTime { get; internal set; }
    public float unscaledDeltaTime { get; internal set; }
    public float smoothDeltaTime { get; internal set; }
    public long frameCount { get; internal set; }

    /// <summary>Frames longer than this (a stall, a breakpoint) count as this long.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>At most this many physics steps run in one frame; the rest of the owed time is dropped.</summary>
    public int maximumFixedStepsPerFrame { get; set; } = 8;

    public float timeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of at least 0.");
            _timeScale = value;
        }
    }

    public float fixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "The physics step must be longer than 0 s.");
            _fixedDeltaTime = value;
        }
    }

    /// <summary>Starts a frame of <paramref name="realDelta"/> seconds of real time.</summary>
    internal void BeginFrame(float realDelta)
    {
        var dt = Math.Clamp(realDelta, 0f, maximumDeltaTime);
        frameCount++;
        unscaledDeltaTime = dt;
        deltaTime = dt * _timeScale;
        unscaledTime += dt;
        realtimeSinceStartup += realDelta;
        time += deltaTime;
        smoothDeltaTime = frameCount == 1 ? deltaTime : smoothDeltaTime + (deltaTime - smoothDeltaTime) * 0.2f;
        fixedAccumulator += deltaTime;
    }
}
