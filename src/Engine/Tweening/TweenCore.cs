namespace FarmStall.Engine;

/// <summary>
/// State shared by pooled tweeners and sequences: timing, loops, easing, callbacks and control.
/// A core is reused once killed; <see cref="version"/> tells live handles from stale ones, and <see cref="stamp"/>
/// (bumped by every kill and jump) lets a running step notice that a callback changed the tween under it.
/// </summary>
internal abstract class TweenCore
{
    internal readonly TweenManager manager;
    internal int version = 1;
    internal int stamp;
    internal int slot = -1;
    internal bool alive;
    internal SequenceCore? parent;

    internal float delay;
    internal float duration;
    internal int loops = 1;
    internal LoopType loopType;
    internal UpdateType updateType;
    internal bool ignoreTimeScale;
    internal bool autoKill = true;

    internal Ease ease;
    internal float easeAmplitude = float.NaN;
    internal float easePeriod;
    internal Func<float, float>? easeCurve;
    internal bool easeSet;

    internal object? target;
    internal object? id;
    private SceneObject? _guardTarget;
    protected SceneObject? guardAccess;

    internal bool isPlaying;
    internal bool started;
    internal bool delayDone;
    internal bool isComplete;
    internal float delayElapsed;
    internal float position;
    internal int completedLoops;

    /// <summary>Position in its parent's timeline (delay included) last rendered; −1 before the parent reached it.</summary>
    internal float seqLocal = -1f;
    private bool _seqCompleteFired;

    internal Action? onStart;
    internal Action? onPlay;
    internal Action? onUpdate;
    internal Action? onStepComplete;
    internal Action? onComplete;
    internal Action? onKill;
    internal Action? onPause;

    protected TweenCore(TweenManager manager) => this.manager = manager;

    /// <summary>Number of loops to play; −1 is infinite.</summary>
    internal int LoopCount => loops < 0 ? -1 : Math.Max(loops, 1);

    /// <summary>True when the object this tween drives was destroyed: safe mode kills it silently.</summary>
    internal bool IsTargetDead => (_guardTarget is not null && _guardTarget.destroyed) || (guardAccess is not null && guardAccess.destroyed);

    /// <summary>Length of this tween in a sequence's timeline: delay plus every loop.</summary>
    internal float SpanInSequence => delay + (duration * LoopCount);

    /// <summary>Whether a step may jump over several loops at once when nobody listens to loop ends.</summary>
    protected virtual bool CanSkipLoops => true;

    /// <summary>Reads start values when the tween first plays (after its delay, or when its sequence reaches it).</summary>
    protected virtual void Startup()
    {
    }

    /// <summary>Writes the state at <paramref name="time"/> seconds into loop <paramref name="loop"/>.</summary>
    internal abstract void RenderAt(int loop, float time, bool callbacks);

    /// <summary>Runs when a new loop begins, after the last one's step-complete callback.</summary>
    protected virtual void OnLoopRestarted()
    {
    }

    /// <summary>Writes the start state again, for Restart and for a sequence playing back over this tween.</summary>
    protected abstract void Rewind();

    /// <summary>Sets up a core just taken from the pool.</summary>
    internal void Activate(Ease defaultEase)
    {
        alive = true;
        isPlaying = true;
        ease = defaultEase;
        stamp++;
    }

    /// <summary>Clears everything before the core goes back to the pool.</summary>
    internal virtual void ResetState()
    {
        alive = false;
        parent = null;
        slot = -1;
        delay = 0f;
        duration = 0f;
        loops = 1;
        loopType = LoopType.Restart;
        updateType = UpdateType.Normal;
        ignoreTimeScale = false;
        autoKill = true;
        ease = Ease.Linear;
        easeAmplitude = float.NaN;
        easePeriod = 0f;
        easeCurve = null;
        easeSet = false;
        target = null;
        id = null;
        _guardTarget = null;
        guardAccess = null;
        isPlaying = false;
        started = false;
        delayDone = false;
        isComplete = false;
        delayElapsed = 0f;
        position = 0f;
        completedLoops = 0;
        seqLocal = -1f;
        _seqCompleteFired = false;
        onStart = onPlay = onUpdate = onStepComplete = onComplete = onKill = onPause = null;
    }

    internal float Ease01(float t) => easeCurve is not null ? easeCurve(t) : EaseCurves.Evaluate(ease, t, easeAmplitude, easePeriod);

    internal void SetTarget(object? value)
    {
        target = value;
        _guardTarget = value as SceneObject;
    }

    internal void SetEase(Ease value, float amplitude, float period)
    {
        if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Unknown easing.");
        ease = value;
        easeAmplitude = amplitude;
        easePeriod = period;
        easeCurve = null;
        easeSet = true;
    }

    internal void SetEaseCurve(Func<float, float> curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        easeCurve = curve;
        easeSet = true;
    }

    internal void SetDelay(float value)
    {
        RequireUnstarted("delay");
        if (!(value >= 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, "A delay must be a finite number of seconds, 0 or more.");
        delay = value;
    }

    internal virtual void SetLoops(int count, LoopType type)
    {
        if (parent is not null) throw Nested("loops");
        if (count < -1) throw new ArgumentOutOfRangeException(nameof(count), count, "Loops must be −1 (infinite) or 0 and more.");
        if (!Enum.IsDefined(type)) throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown loop type.");
        loops = count;
        loopType = type;
    }

    internal void SetUpdate(UpdateType type, bool independent)
    {
        if (parent is not null) throw Nested("update clock");
        if (!Enum.IsDefined(type)) throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown update type.");
        updateType = type;
        ignoreTimeScale = independent;
    }

    protected void RequireUnstarted(string what)
    {
        if (parent is not null) throw Nested(what);
        if (started || delayElapsed > 0f)
            throw new InvalidOperationException($"The {what} of a tween must be set before it starts playing.");
    }

    internal void RequireTopLevel(string action)
    {
        if (parent is not null)
            throw new InvalidOperationException($"Cannot {action} a tween that is part of a sequence; control the sequence instead.");
    }

    private static InvalidOperationException Nested(string what) =>
        new($"The {what} of a tween cannot change once it is part of a sequence.");

    protected void Fire(Action? callback)
    {
        if (callback is not null) manager.Invoke(callback);
    }

    /// <summary>Starts the tween: start values, then OnStart and OnPlay. False when a callback killed or moved it.</summary>
    private bool Begin(bool callbacks)
    {
        started = true;
        Startup();
        if (!callbacks) return true;
        var s = stamp;
        Fire(onStart);
        if (stamp != s) return false;
        Fire(onPlay);
        return stamp == s;
    }

    /// <summary>
    /// Frame steps summed in single precision fall short of round numbers (sixty steps of 1/60 s add up to
    /// 0.9999997 s), so a delay or a loop counts as done within this margin of its end.
    /// </summary>
    internal const float TimeEpsilon = 1e-5f;

    /// <summary>One step of a top-level tween, called by the manager with the time its clock advanced.</summary>
    internal void Advance(float dt)
    {
        var s = stamp;
        if (!delayDone)
        {
            delayElapsed += dt;
            if (delayElapsed < delay - TimeEpsilon) return;
            dt = MathF.Max(0f, delayElapsed - delay);
            delayElapsed = delay;
            delayDone = true;
        }
        if (!started && !Begin(true)) return;
        if (duration <= 0f)
        {
            StepZeroDuration(s);
            return;
        }

        position += dt;
        while (position >= duration - TimeEpsilon)
        {
            var loopCount = LoopCount;
            if (loopCount > 0 && completedLoops + 1 >= loopCount)
            {
                Finish(s);
                return;
            }
            if (onStepComplete is null && CanSkipLoops)
            {
                var n = Math.Max(1, (int)MathF.Min(MathF.Floor(position / duration), int.MaxValue / 2));
                if (loopCount > 0) n = Math.Min(n, loopCount - 1 - completedLoops);
                completedLoops += n;
                position = MathF.Max(0f, position - (n * duration));
                continue;
            }
            RenderAt(completedLoops, duration, true);
            if (stamp != s) return;
            position = MathF.Max(0f, position - duration);
            completedLoops++;
            Fire(onStepComplete);
            if (stamp != s) return;
            OnLoopRestarted();
            if (stamp != s) return;
        }
        RenderAt(completedLoops, position, true);
        if (stamp != s) return;
        Fire(onUpdate);
    }

    private void StepZeroDuration(int s)
    {
        var loopCount = LoopCount;
        if (loopCount < 0)
        {
            RenderAt(completedLoops, 0f, true);
            if (stamp != s) return;
            Fire(onUpdate);
            if (stamp != s) return;
            completedLoops++;
            Fire(onStepComplete);
            if (stamp != s) return;
            OnLoopRestarted();
            return;
        }
        while (completedLoops + 1 < loopCount)
        {
            RenderAt(completedLoops, 0f, true);
            if (stamp != s) return;
            completedLoops++;
            Fire(onStepComplete);
            if (stamp != s) return;
            OnLoopRestarted();
            if (stamp != s) return;
        }
        Finish(s);
    }

    /// <summary>Reaches the natural end: last loop at its end, then OnUpdate, OnStepComplete and completion.</summary>
    private void Finish(int s) => EndAt(LoopCount - 1, s);

    /// <summary>Stands at the end of loop <paramref name="loop"/>, then OnUpdate, OnStepComplete and completion, each unless a callback started the tween anew.</summary>
    private void EndAt(int loop, int s)
    {
        completedLoops = loop;
        position = duration;
        RenderAt(loop, duration, true);
        if (stamp != s) return;
        Fire(onUpdate);
        if (stamp != s) return;
        Fire(onStepComplete);
        if (stamp != s) return;
        MarkComplete(s);
    }

    private void MarkComplete(int s)
    {
        isComplete = true;
        Fire(onComplete);
        if (stamp != s) return;
        if (autoKill)
        {
            manager.KillCore(this, true);
        }
        else if (isPlaying)
        {
            isPlaying = false;
            Fire(onPause);
        }
    }

    /// <summary>Jumps to the end (of the current loop when looping for ever) and completes.</summary>
    internal void Complete()
    {
        if (isComplete) return;
        var s = ++stamp;
        delayDone = true;
        delayElapsed = delay;
        if (!started && !Begin(true)) return;
        EndAt(loops < 0 ? completedLoops : LoopCount - 1, s);
    }

    internal void Kill(bool complete)
    {
        if (complete)
        {
            var v = version;
            Complete();
            if (version != v) return;
        }
        manager.KillCore(this, true);
    }

    /// <summary>Moves to <paramref name="time"/> seconds after the delay (loops included) without step callbacks.</summary>
    internal void Goto(float time, bool andPlay)
    {
        var s = ++stamp;
        delayDone = true;
        delayElapsed = delay;
        if (!started && !Begin(true)) return;
        time = MathF.Max(time, 0f);
        var loopCount = LoopCount;
        if (loopCount > 0 && time >= duration * loopCount)
        {
            completedLoops = loopCount - 1;
            position = duration;
            RenderAt(completedLoops, duration, false);
            if (stamp != s || isComplete) return;
            MarkComplete(s);
            return;
        }
        var k = duration > 0f ? (int)MathF.Min(MathF.Floor(time / duration), int.MaxValue / 2) : 0;
        completedLoops = k;
        position = Math.Clamp(time - (k * duration), 0f, duration);
        isComplete = false;
        RenderAt(k, position, false);
        if (stamp != s) return;
        if (andPlay) Play();
        else Pause();
    }

    internal void Restart()
    {
        stamp++;
        if (started) Rewind();
        completedLoops = 0;
        position = 0f;
        delayElapsed = 0f;
        delayDone = false;
        isComplete = false;
        var wasPlaying = isPlaying;
        isPlaying = true;
        if (started && !wasPlaying) Fire(onPlay);
    }

    internal void Pause()
    {
        if (!isPlaying) return;
        isPlaying = false;
        Fire(onPause);
    }

    internal void Play()
    {
        if (isPlaying || isComplete) return;
        isPlaying = true;
        if (started) Fire(onPlay);
    }

    /// <summary>Puts this nested tween back before its start: start values written, and it plays afresh when reached again.</summary>
    internal void SeqRewindBefore()
    {
        if (started && !IsTargetDead) Rewind();
        completedLoops = 0;
        position = 0f;
        seqLocal = -1f;
        _seqCompleteFired = false;
        isComplete = false;
    }

    /// <summary>
    /// Renders this nested tween at <paramref name="local"/> seconds into its span in the parent's timeline
    /// (its delay first), firing its callbacks when <paramref name="callbacks"/> is set.
    /// </summary>
    internal void SeqGoto(float local, bool forward, bool callbacks)
    {
        var s = stamp;
        if (IsTargetDead)
        {
            seqLocal = local;
            return;
        }
        if (local < delay)
        {
            if (started && seqLocal > delay)
            {
                Rewind();
                if (stamp != s) return;
                completedLoops = 0;
                position = 0f;
            }
            seqLocal = local;
            _seqCompleteFired = false;
            isComplete = false;
            return;
        }
        var t = local - delay;
        seqLocal = local;
        if (!started)
        {
            delayDone = true;
            if (!Begin(callbacks)) return;
        }
        var loopCount = LoopCount;
        var end = t >= duration * loopCount;
        int k;
        float p;
        if (end)
        {
            k = loopCount - 1;
            p = duration;
        }
        else
        {
            k = duration > 0f ? Math.Min((int)(t / duration), loopCount - 1) : 0;
            p = Math.Clamp(t - (k * duration), 0f, duration);
        }
        if (forward)
        {
            while (completedLoops < k)
            {
                RenderAt(completedLoops, duration, callbacks);
                if (stamp != s) return;
                completedLoops++;
                position = 0f;
                if (callbacks)
                {
                    Fire(onStepComplete);
                    if (stamp != s) return;
                }
                OnLoopRestarted();
                if (stamp != s) return;
            }
        }
        completedLoops = k;
        position = p;
        RenderAt(k, p, callbacks);
        if (stamp != s) return;
        if (callbacks)
        {
            Fire(onUpdate);
            if (stamp != s) return;
        }
        if (!end)
        {
            _seqCompleteFired = false;
            isComplete = false;
            return;
        }
        if (_seqCompleteFired) return;
        _seqCompleteFired = true;
        isComplete = true;
        if (!forward || !callbacks) return;
        Fire(onStepComplete);
        if (stamp != s) return;
        Fire(onComplete);
    }
}
