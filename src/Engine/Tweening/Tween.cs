using System.Numerics;

namespace FarmStall.Engine;

/// <summary>
/// Handle to a pooled tween (or, converted, a sequence). Copy it freely: once the tween is killed and its core
/// reused, every call on an old handle does nothing and <see cref="IsActive"/> is false; <c>default(Tween)</c> is inert
/// too. Settings return the handle so they chain; most must be made before the tween first plays.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    internal readonly TweenCore? core;
    internal readonly int version;

    internal Tween(TweenCore core)
    {
        this.core = core;
        version = core.version;
    }

    internal Tween(TweenCore? core, int version)
    {
        this.core = core;
        this.version = version;
    }

    internal TweenCore? Live => core is not null && core.version == version ? core : null;

    private TweenerCore? LiveTweener(string what)
    {
        var c = Live;
        if (c is null) return null;
        return c as TweenerCore ?? throw new InvalidOperationException($"A sequence cannot {what}.");
    }

    /// <summary>Easing of the progress; without one the manager's default (out-quad) applies, punches and shakes use their own decay.</summary>
    public Tween SetEase(Ease ease)
    {
        Live?.SetEase(ease, float.NaN, 0f);
        return this;
    }

    /// <summary>Easing with the Back overshoot (default 1.70158) or the Elastic amplitude and period.</summary>
    public Tween SetEase(Ease ease, float overshootOrAmplitude, float period = 0f)
    {
        Live?.SetEase(ease, overshootOrAmplitude, period);
        return this;
    }

    /// <summary>Easing by a curve mapping progress 0..1 to eased progress (used as it is, ends included).</summary>
    public Tween SetEase(Func<float, float> curve)
    {
        Live?.SetEaseCurve(curve);
        return this;
    }

    /// <summary>Seconds to wait before playing; the value is not touched (or read) until then.</summary>
    public Tween SetDelay(float delay)
    {
        Live?.SetDelay(delay);
        return this;
    }

    /// <summary>Number of loops (−1: for ever) and how each loop begins.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        Live?.SetLoops(loops, loopType);
        return this;
    }

    /// <summary>True: advance by unscaled (real) time, ignoring the game's time scale and pause.</summary>
    public Tween SetUpdate(bool ignoreTimeScale)
    {
        var c = Live;
        c?.SetUpdate(c.updateType, ignoreTimeScale);
        return this;
    }

    /// <summary>Which clock drives the tween: every frame (Normal) or every physics step (Fixed).</summary>
    public Tween SetUpdate(UpdateType updateType, bool ignoreTimeScale = false)
    {
        Live?.SetUpdate(updateType, ignoreTimeScale);
        return this;
    }

    /// <summary>Reads the duration given at creation as a speed (units, or degrees, per second); the duration follows from the distance when the tween starts.</summary>
    public Tween SetSpeedBased(bool speedBased = true)
    {
        LiveTweener("be speed-based")?.SetSpeedBased(speedBased);
        return this;
    }

    /// <summary>Treats the end value as an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        LiveTweener("be relative")?.SetRelative(relative);
        return this;
    }

    /// <summary>Rounds values between start and end to whole numbers.</summary>
    public Tween SetSnapping(bool snapping = true)
    {
        var c = LiveTweener("snap");
        if (c is not null) c.snapping = snapping;
        return this;
    }

    /// <summary>What <see cref="TweenManager.Kill"/> and <see cref="TweenManager.IsTweening"/> find this tween by; a destroyed scene object target kills it.</summary>
    public Tween SetTarget(object? target)
    {
        Live?.SetTarget(target);
        return this;
    }

    /// <summary>Another key <see cref="TweenManager.Kill"/> and <see cref="TweenManager.IsTweening"/> find this tween by.</summary>
    public Tween SetId(object? id)
    {
        var c = Live;
        if (c is not null) c.id = id;
        return this;
    }

    /// <summary>False keeps the tween (paused at its end) after it completes, for Restart or Goto; kill it yourself.</summary>
    public Tween SetAutoKill(bool autoKill = true)
    {
        var c = Live;
        if (c is not null) c.autoKill = autoKill;
        return this;
    }

    /// <summary>Starts from <paramref name="value"/> instead of the current value; written at once (even during a delay) when <paramref name="setImmediately"/>.</summary>
    public Tween From(float value, bool setImmediately = true) => From(TweenValueKind.Float, new Vector4(value, 0f, 0f, 0f), setImmediately);

    /// <inheritdoc cref="From(float, bool)"/>
    public Tween From(int value, bool setImmediately = true) => From(TweenValueKind.Int, new Vector4(value, 0f, 0f, 0f), setImmediately);

    /// <inheritdoc cref="From(float, bool)"/>
    public Tween From(Vector2 value, bool setImmediately = true) => From(TweenValueKind.Vector2, new Vector4(value, 0f, 0f), setImmediately);

    /// <summary>Starts from <paramref name="value"/> (euler angles for rotations); written at once when <paramref name="setImmediately"/>.</summary>
    public Tween From(Vector3 value, bool setImmediately = true) => From(TweenValueKind.Vector3, new Vector4(value, 0f), setImmediately);

    /// <inheritdoc cref="From(float, bool)"/>
    public Tween From(Vector4 value, bool setImmediately = true) => From(TweenValueKind.Vector4, value, setImmediately);

    /// <inheritdoc cref="From(float, bool)"/>
    public Tween From(Quaternion value, bool setImmediately = true) => From(TweenValueKind.Quaternion, ValuePack.FromQuaternion(value), setImmediately);

    /// <inheritdoc cref="From(float, bool)"/>
    public Tween From(Color value, bool setImmediately = true) => From(TweenValueKind.Color, new Vector4(value.r, value.g, value.b, value.a), setImmediately);

    private Tween From(TweenValueKind kind, Vector4 value, bool setImmediately)
    {
        LiveTweener("take a start value")?.SetFrom(kind, value, setImmediately);
        return this;
    }

    /// <summary>Runs once, when the tween first plays (after its delay).</summary>
    public Tween OnStart(Action? callback)
    {
        var c = Live;
        if (c is not null) c.onStart = callback;
        return this;
    }

    /// <summary>Runs when the tween first plays and whenever it resumes after a pause.</summary>
    public Tween OnPlay(Action? callback)
    {
        var c = Live;
        if (c is not null) c.onPlay = callback;
        return this;
    }

    /// <summary>Runs after every step that moved the value.</summary>
    public Tween OnUpdate(Action? callback)
    {
        var c = Live;
        if (c is not null) c.onUpdate = callback;
        return this;
    }

    /// <summary>Runs at the end of every loop, the last included.</summary>
    public Tween OnStepComplete(Action? callback)
    {
        var c = Live;
        if (c is not null) c.onStepComplete = callback;
        return this;
    }

    /// <summary>Runs when the tween reaches its end or is completed; not when it is killed without completing.</summary>
    public Tween OnComplete(Action? callback)
    {
        var c = Live;
        if (c is not null) c.onComplete = callback;
        return this;
    }

    /// <summary>Runs when the tween is killed, after completing or not (but not when a destroyed target ends it silently).</summary>
    public Tween OnKill(Action? callback)
    {
        var c = Live;
        if (c is not null) c.onKill = callback;
        return this;
    }

    /// <summary>Runs when the tween is paused, and when it completes without auto-kill.</summary>
    public Tween OnPause(Action? callback)
    {
        var c = Live;
        if (c is not null) c.onPause = callback;
        return this;
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to the end and runs completion.</summary>
    public void Kill(bool complete = false)
    {
        var c = Live;
        if (c is null) return;
        c.RequireTopLevel("kill");
        c.manager.RunCommand(c, complete ? TweenCommand.KillComplete : TweenCommand.Kill, 0f, false);
    }

    /// <summary>Jumps to the end (of the current loop when looping for ever) and runs completion.</summary>
    public void Complete()
    {
        var c = Live;
        if (c is null) return;
        c.RequireTopLevel("complete");
        c.manager.RunCommand(c, TweenCommand.Complete, 0f, false);
    }

    public void Pause()
    {
        var c = Live;
        if (c is null) return;
        c.RequireTopLevel("pause");
        c.Pause();
    }

    public void Play()
    {
        var c = Live;
        if (c is null) return;
        c.RequireTopLevel("play");
        c.Play();
    }

    /// <summary>Rewinds to the start value (start values already read are kept) and plays again, delay included.</summary>
    public void Restart()
    {
        var c = Live;
        if (c is null) return;
        c.RequireTopLevel("restart");
        c.manager.RunCommand(c, TweenCommand.Restart, 0f, false);
    }

    /// <summary>Jumps to <paramref name="time"/> seconds after the delay (loops included), then plays or stays paused.</summary>
    public void Goto(float time, bool andPlay = false)
    {
        var c = Live;
        if (c is null) return;
        if (float.IsNaN(time)) throw new ArgumentException("A tween cannot go to NaN seconds.", nameof(time));
        c.RequireTopLevel("move");
        c.manager.RunCommand(c, TweenCommand.Goto, time, andPlay);
    }

    /// <summary>False once the tween was killed (its handle is stale) and for <c>default(Tween)</c>.</summary>
    public bool IsActive() => Live is not null;

    public bool IsPlaying()
    {
        var c = Live;
        if (c is null || c.isComplete) return false;
        if (c.parent is null) return c.isPlaying;
        var root = c.parent;
        while (root.parent is not null) root = root.parent;
        return c.started && root.isPlaying && !root.isComplete;
    }

    public bool IsComplete() => Live?.isComplete ?? false;

    /// <summary>Seconds of one loop, or of all loops (infinity for infinite loops). A speed-based tween knows it once started.</summary>
    public float Duration(bool includeLoops = true)
    {
        var c = Live;
        if (c is null) return 0f;
        if (!includeLoops) return c.duration;
        return c.loops < 0 ? float.PositiveInfinity : c.duration * c.LoopCount;
    }

    /// <summary>Seconds played after the delay, in all loops or in the current one.</summary>
    public float Elapsed(bool includeLoops = true)
    {
        var c = Live;
        if (c is null) return 0f;
        return includeLoops ? (c.completedLoops * c.duration) + c.position : c.position;
    }

    /// <summary>Loops played to their end so far.</summary>
    public int CompletedLoops()
    {
        var c = Live;
        if (c is null) return 0;
        return c.isComplete ? c.completedLoops + 1 : c.completedLoops;
    }

    public bool Equals(Tween other) => ReferenceEquals(core, other.core) && version == other.version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(core, version);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);
}
