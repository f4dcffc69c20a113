using System.Numerics;

namespace FarmStall.Engine;

/// <summary>
/// Owns and drives every tween of one game: pools of tweeners and sequences, and the list of top-level tweens in
/// creation order. The engine host calls <see cref="Update"/> once per frame and <see cref="FixedUpdate"/> once per
/// physics step; nothing reads a static clock. Tweens made during a pass start advancing on the next pass.
/// </summary>
public sealed class TweenManager
{
    /// <summary>
    /// The top-level tweens, each in a struct: a core stored straight into a <c>TweenCore[]</c> is type-checked against
    /// the array's element type through the runtime's cast cache (the core's class is not the element's), and a miss
    /// there may regrow the cache's table on this thread mid-frame. A field of a struct element is stored unchecked.
    /// </summary>
    private Slot[] _active = new Slot[64];
    private int _activeCount;
    private int _holes;
    private bool _updating;

    private TweenerCore[] _freeTweeners = new TweenerCore[64];
    private int _freeTweenerCount;
    private int _tweenersMade;
    private SequenceCore[] _freeSequences = new SequenceCore[16];
    private int _freeSequenceCount;
    private int _sequencesMade;

    internal readonly Random random;

    private struct Slot
    {
        public TweenCore? core;
    }

    /// <param name="seed">Seeds the random offsets of shakes, so a run can be replayed exactly.</param>
    public TweenManager(int seed = 1) => random = new Random(seed);

    /// <summary>The tweens of the game running on this thread (<see cref="GameHost.Current"/>); the shortcuts make tweens here.</summary>
    public static TweenManager Current => GameHost.Current?.Tweens ?? throw new InvalidOperationException(
        "No TweenManager.Current: no game is running on this thread, so there is nothing to run tweens; create a GameHost first.");

    /// <summary>Easing given to new tweens (not sequences, which default to linear).</summary>
    public Ease defaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Receives exceptions thrown by tween callbacks, getters, setters and ease curves. By default they go to Console.Error.</summary>
    public Action<Exception>? onError { get; set; } = DefaultOnError;

    /// <summary>Live tweeners, including those nested in sequences.</summary>
    public int activeTweens { get; private set; }

    /// <summary>Live sequences, including nested ones.</summary>
    public int activeSequences { get; private set; }

    /// <summary>Tweeners waiting in the pool for reuse.</summary>
    public int pooledTweens => _freeTweenerCount;

    /// <summary>Sequences waiting in the pool for reuse.</summary>
    public int pooledSequences => _freeSequenceCount;

    /// <summary>Makes sure this many tweeners and sequences exist (live or pooled); the pools still grow beyond when needed.</summary>
    public void SetCapacity(int tweens, int sequences)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(tweens);
        ArgumentOutOfRangeException.ThrowIfNegative(sequences);
        while (_tweenersMade < tweens) PushFree(MakeTweener());
        while (_sequencesMade < sequences) PushFree(MakeSequence());
        var slots = tweens + sequences;
        if (_active.Length < slots) Array.Resize(ref _active, slots);
    }

    /// <summary>
    /// Advances normal tweens: game-time ones by <paramref name="deltaTime"/> (already scaled, 0 while paused),
    /// time-scale-independent ones by <paramref name="unscaledDeltaTime"/>. Runs once per frame in the tween phase.
    /// </summary>
    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        CheckStep(deltaTime, nameof(deltaTime));
        CheckStep(unscaledDeltaTime, nameof(unscaledDeltaTime));
        Run(UpdateType.Normal, deltaTime, unscaledDeltaTime);
    }

    /// <summary>Advances tweens set to the physics step, once per fixed step.</summary>
    public void FixedUpdate(float fixedDeltaTime)
    {
        CheckStep(fixedDeltaTime, nameof(fixedDeltaTime));
        Run(UpdateType.Fixed, fixedDeltaTime, fixedDeltaTime);
    }

    /// <summary>Kills the top-level tweens and sequences whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return KillWhere(targetOrId, complete);
    }

    /// <summary>Kills every top-level tween and sequence; returns how many.</summary>
    public int KillAll(bool complete = false) => KillWhere(null, complete);

    /// <summary>True when a live, unfinished top-level tween or sequence has this target or id.</summary>
    public bool IsTweening(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        for (var i = 0; i < _activeCount; i++)
        {
            var c = _active[i].core;
            if (c is not null && c.alive && !c.isComplete && Matches(c, targetOrId)) return true;
        }
        return false;
    }

    private static bool Matches(TweenCore c, object targetOrId) =>
        ReferenceEquals(c.target, targetOrId) || (c.id is not null && c.id.Equals(targetOrId));

    private int KillWhere(object? targetOrId, bool complete)
    {
        var killed = 0;
        var count = _activeCount;
        for (var i = 0; i < count; i++)
        {
            var c = _active[i].core;
            if (c is null || !c.alive || (targetOrId is not null && !Matches(c, targetOrId))) continue;
            RunCommand(c, complete ? TweenCommand.KillComplete : TweenCommand.Kill, 0f, false);
            killed++;
        }
        return killed;
    }

    private static void CheckStep(float dt, string name)
    {
        if (!(dt >= 0f) || float.IsInfinity(dt))
            throw new ArgumentOutOfRangeException(name, dt, "A time step must be a finite number of seconds, 0 or more.");
    }

    private void Run(UpdateType type, float dt, float unscaledDt)
    {
        if (_updating) throw new InvalidOperationException("Tweens cannot be updated from inside a tween callback.");
        _updating = true;
        try
        {
            var count = _activeCount;
            for (var i = 0; i < count; i++)
            {
                var c = _active[i].core;
                if (c is null || c.updateType != type) continue;
                if (c.IsTargetDead)
                {
                    KillCore(c, false);
                    continue;
                }
                if (!c.isPlaying) continue;
                var v = c.version;
                try
                {
                    c.Advance(c.ignoreTimeScale ? unscaledDt : dt);
                }
                catch (Exception ex)
                {
                    Report(ex);
                    if (c.version == v) KillCore(c, false);
                }
            }
        }
        finally
        {
            _updating = false;
        }
        if (_holes > 0) Compact();
    }

    /// <summary>Runs a control command for game code; a throwing getter, setter or ease curve is reported and kills the tween.</summary>
    internal void RunCommand(TweenCore c, TweenCommand command, float time, bool flag)
    {
        var v = c.version;
        try
        {
            switch (command)
            {
                case TweenCommand.Kill: c.Kill(false); break;
                case TweenCommand.KillComplete: c.Kill(true); break;
                case TweenCommand.Complete: c.Complete(); break;
                case TweenCommand.Goto: c.Goto(time, flag); break;
                case TweenCommand.Restart: c.Restart(); break;
            }
        }
        catch (Exception ex)
        {
            Report(ex);
            if (c.version == v) KillCore(c, false);
        }
    }

    internal void Invoke(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            Report(ex);
        }
    }

    private void Report(Exception ex)
    {
        var handler = onError;
        if (handler is null) return;
        try
        {
            handler(ex);
        }
        catch (Exception inner)
        {
            Console.Error.WriteLine($"TweenManager.onError threw while reporting an exception: {inner}");
            Console.Error.WriteLine(ex);
        }
    }

    private static void DefaultOnError(Exception ex) => Console.Error.WriteLine($"Exception in a tween callback: {ex}");

    internal TweenerCore SpawnTweener()
    {
        var c = _freeTweenerCount > 0 ? _freeTweeners[--_freeTweenerCount] : MakeTweener();
        c.Activate(defaultEase);
        AddActive(c);
        activeTweens++;
        return c;
    }

    internal SequenceCore SpawnSequence()
    {
        var c = _freeSequenceCount > 0 ? _freeSequences[--_freeSequenceCount] : MakeSequence();
        c.Activate(Ease.Linear);
        AddActive(c);
        activeSequences++;
        return c;
    }

    private TweenerCore MakeTweener()
    {
        _tweenersMade++;
        return new TweenerCore(this);
    }

    private SequenceCore MakeSequence()
    {
        _sequencesMade++;
        return new SequenceCore(this);
    }

    private void PushFree(TweenerCore c)
    {
        if (_freeTweenerCount == _freeTweeners.Length) Array.Resize(ref _freeTweeners, _freeTweeners.Length * 2);
        _freeTweeners[_freeTweenerCount++] = c;
    }

    private void PushFree(SequenceCore c)
    {
        if (_freeSequenceCount == _freeSequences.Length) Array.Resize(ref _freeSequences, _freeSequences.Length * 2);
        _freeSequences[_freeSequenceCount++] = c;
    }

    private void AddActive(TweenCore c)
    {
        if (_activeCount == _active.Length)
        {
            if (!_updating && _holes > 0) Compact();
            if (_activeCount == _active.Length) Array.Resize(ref _active, _active.Length * 2);
        }
        c.slot = _activeCount;
        _active[_activeCount++].core = c;
    }

    private void Detach(TweenCore c)
    {
        _active[c.slot].core = null;
        c.slot = -1;
        _holes++;
    }

    private void Compact()
    {
        var j = 0;
        for (var i = 0; i < _activeCount; i++)
        {
            var c = _active[i].core;
            if (c is null) continue;
            c.slot = j;
            _active[j++].core = c;
        }
        Array.Clear(_active, j, _activeCount - j);
        _activeCount = j;
        _holes = 0;
    }

    /// <summary>Moves a tween from the top-level list into <paramref name="sequence"/>, which drives it from then on.</summary>
    internal void Nest(TweenCore child, SequenceCore sequence)
    {
        if (child.slot >= 0) Detach(child);
        child.parent = sequence;
    }

    /// <summary>Kills a core (and the children of a sequence) and returns it to the pool; OnKill runs last when asked.</summary>
    internal void KillCore(TweenCore c, bool callbacks)
    {
        if (!c.alive) return;
        c.alive = false;
        c.stamp++;
        if (c.slot >= 0) Detach(c);
        var onKill = callbacks ? c.onKill : null;
        if (c is SequenceCore sequence) sequence.KillChildren(callbacks);
        c.ResetState();
        c.version++;
        if (c is TweenerCore tweener)
        {
            activeTweens--;
            PushFree(tweener);
        }
        else
        {
            activeSequences--;
            PushFree((SequenceCore)c);
        }
        if (onKill is not null) Invoke(onKill);
    }

    internal Tween CreateValue(ValueAccessor accessor, TweenValueKind kind, object? accessTarget, Delegate getter, Delegate setter, Vector4 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        CheckDuration(duration);
        var c = SpawnTweener();
        c.SetAccess(accessor, accessTarget, getter, setter);
        if (accessTarget is not null) c.SetTarget(accessTarget);
        c.plugin = TweenPlugin.Value;
        c.kind = kind;
        c.param = endValue;
        c.durationArg = c.duration = duration;
        return new Tween(c);
    }

    internal TweenerCore CreateTransform(Transform transform, TweenProperty property, TweenPlugin plugin, TweenValueKind kind, Vector4 param, float duration, bool snapping)
    {
        ArgumentNullException.ThrowIfNull(transform);
        CheckDuration(duration);
        var c = SpawnTweener();
        c.SetAccess(TransformAccessor.Instance, transform, null, null);
        c.SetTarget(transform);
        c.property = property;
        c.plugin = plugin;
        c.kind = kind;
        c.param = param;
        c.snapping = snapping;
        c.durationArg = c.duration = duration;
        return c;
    }

    internal Tween CreateDelayedCall(float delay, Action callback, bool ignoreTimeScale)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckDuration(delay);
        var c = SpawnTweener();
        c.plugin = TweenPlugin.None;
        c.durationArg = c.duration = delay;
        c.ignoreTimeScale = ignoreTimeScale;
        c.onComplete = callback;
        return new Tween(c);
    }

    internal Sequence CreateSequence() => new(SpawnSequence());

    private static void CheckDuration(float duration)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A duration must be a finite number of seconds, 0 or more.");
    }
}
