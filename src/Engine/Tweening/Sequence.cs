namespace FarmStall.Engine;

/// <summary>
/// Handle to a pooled sequence: a timeline of nested tweens, intervals and callbacks, built before it first plays.
/// Nested tweens are driven by the sequence only. Like <see cref="Tween"/>, a stale or default handle does nothing.
/// Converts to <see cref="Tween"/>, so sequences nest in sequences.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    internal readonly SequenceCore? core;
    internal readonly int version;

    internal Sequence(SequenceCore core)
    {
        this.core = core;
        version = core.version;
    }

    internal SequenceCore? Live => core is not null && core.version == version ? core : null;

    private Tween AsTween => new(core, version);

    public static implicit operator Tween(Sequence sequence) => sequence.AsTween;

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        Live?.Append(Child(tween));
        return this;
    }

    /// <summary>Adds a tween starting with the last element added (tween, interval or callback).</summary>
    public Sequence Join(Tween tween)
    {
        Live?.Join(Child(tween));
        return this;
    }

    /// <summary>Adds a tween starting <paramref name="atPosition"/> seconds into the timeline.</summary>
    public Sequence Insert(float atPosition, Tween tween)
    {
        Live?.Insert(atPosition, Child(tween));
        return this;
    }

    /// <summary>Adds a tween at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        Live?.Prepend(Child(tween));
        return this;
    }

    public Sequence AppendInterval(float interval)
    {
        Live?.AppendInterval(interval);
        return this;
    }

    /// <summary>Adds empty time at the start, moving everything else later.</summary>
    public Sequence PrependInterval(float interval)
    {
        Live?.PrependInterval(interval);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        Live?.AppendCallback(callback);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the timeline passes <paramref name="atPosition"/> seconds.</summary>
    public Sequence InsertCallback(float atPosition, Action callback)
    {
        Live?.InsertCallback(atPosition, callback);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the last element added starts.</summary>
    public Sequence JoinCallback(Action callback)
    {
        Live?.JoinCallback(callback);
        return this;
    }

    private static TweenCore Child(Tween tween) =>
        tween.Live ?? throw new ArgumentException("The tween is not active (killed, or a default handle).", nameof(tween));

    /// <summary>Easing over the whole timeline (sequences are linear unless set).</summary>
    public Sequence SetEase(Ease ease)
    {
        Live?.SetEase(ease, float.NaN, 0f);
        return this;
    }

    public Sequence SetEase(Ease ease, float overshootOrAmplitude, float period = 0f)
    {
        Live?.SetEase(ease, overshootOrAmplitude, period);
        return this;
    }

    public Sequence SetEase(Func<float, float> curve)
    {
        Live?.SetEaseCurve(curve);
        return this;
    }

    public Sequence SetDelay(float delay)
    {
        Live?.SetDelay(delay);
        return this;
    }

    /// <summary>Number of loops (−1: for ever), Restart or Yoyo.</summary>
    public Sequence SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        Live?.SetLoops(loops, loopType);
        return this;
    }

    public Sequence SetUpdate(bool ignoreTimeScale)
    {
        var c = Live;
        c?.SetUpdate(c.updateType, ignoreTimeScale);
        return this;
    }

    public Sequence SetUpdate(UpdateType updateType, bool ignoreTimeScale = false)
    {
        Live?.SetUpdate(updateType, ignoreTimeScale);
        return this;
    }

    public Sequence SetTarget(object? target)
    {
        Live?.SetTarget(target);
        return this;
    }

    public Sequence SetId(object? id)
    {
        var c = Live;
        if (c is not null) c.id = id;
        return this;
    }

    public Sequence SetAutoKill(bool autoKill = true)
    {
        var c = Live;
        if (c is not null) c.autoKill = autoKill;
        return this;
    }

    public Sequence OnStart(Action? callback)
    {
        AsTween.OnStart(callback);
        return this;
    }

    public Sequence OnPlay(Action? callback)
    {
        AsTween.OnPlay(callback);
        return this;
    }

    public Sequence OnUpdate(Action? callback)
    {
        AsTween.OnUpdate(callback);
        return this;
    }

    public Sequence OnStepComplete(Action? callback)
    {
        AsTween.OnStepComplete(callback);
        return this;
    }

    public Sequence OnComplete(Action? callback)
    {
        AsTween.OnComplete(callback);
        return this;
    }

    public Sequence OnKill(Action? callback)
    {
        AsTween.OnKill(callback);
        return this;
    }

    public Sequence OnPause(Action? callback)
    {
        AsTween.OnPause(callback);
        return this;
    }

    /// <summary>Stops the sequence and its tweens; with <paramref name="complete"/> it first plays through to the end, callbacks included.</summary>
    public void Kill(bool complete = false) => AsTween.Kill(complete);

    /// <summary>Plays through to the end at once: nested tweens reach their ends and callbacks not yet passed run.</summary>
    public void Complete() => AsTween.Complete();

    public void Pause() => AsTween.Pause();

    public void Play() => AsTween.Play();

    public void Restart() => AsTween.Restart();

    /// <summary>Jumps to <paramref name="time"/> seconds after the delay without running the callbacks passed.</summary>
    public void Goto(float time, bool andPlay = false) => AsTween.Goto(time, andPlay);

    public bool IsActive() => Live is not null;

    public bool IsPlaying() => AsTween.IsPlaying();

    public bool IsComplete() => AsTween.IsComplete();

    public float Duration(bool includeLoops = true) => AsTween.Duration(includeLoops);

    public float Elapsed(bool includeLoops = true) => AsTween.Elapsed(includeLoops);

    public int CompletedLoops() => AsTween.CompletedLoops();

    public bool Equals(Sequence other) => ReferenceEquals(core, other.core) && version == other.version;

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(core, version);

    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);
}
