using System.Numerics;

namespace FarmStall.Engine;

/// <summary>
/// Emits and moves particles, simulated once per frame in game time after LateUpdate (see
/// <see cref="ParticleSystemManager"/>). Settings live in <see cref="main"/>, <see cref="emission"/>,
/// <see cref="shape"/>, <see cref="colorOverLifetime"/> and <see cref="sizeOverLifetime"/>; randomness is seeded
/// per system, so a run repeats exactly. Particles are kept in a pooled array that grows up to
/// <see cref="ParticleSystemMainModule.maxParticles"/>, and a steady frame allocates nothing.
/// <para><see cref="isPlaying"/> holds from <see cref="Play"/> until emission has ended (stopped, or a run that
/// does not loop is over) and the last particle has died. Disabling the system removes its particles.</para>
/// Renderers draw <see cref="particles"/> with <see cref="sprite"/> (when null, a soft round dot such as
/// <c>ArtKit.Shape(UiShape.SoftDot)</c>), blended normally or added (<see cref="additive"/>).
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private const float Gravity = 9.81f;
    private const int MaxStepsPerFrame = 100000;

    private ParticleSystemMainModule _main = new();
    private ParticleSystemEmissionModule _emission = new();
    private ParticleSystemShapeModule _shape = new();
    private ParticleSystemColorOverLifetimeModule _colorOverLifetime = new();
    private ParticleSystemSizeOverLifetimeModule _sizeOverLifetime = new();

    /// <summary>The picture each particle is drawn with; null: a soft round dot.</summary>
    public Sprite? sprite;

    /// <summary>Drawn with additive blending (glows, sparkles) instead of normal alpha blending.</summary>
    public bool additive;

    /// <summary>When true (the default) the system takes a seed of its own when first enabled; when false every <see cref="Play"/> restarts the randomness from <see cref="randomSeed"/>.</summary>
    public bool useAutoRandomSeed = true;

    public uint randomSeed;

    [NonSerialized] private Particle[] _particles = [];
    [NonSerialized] private int _count;
    [NonSerialized] private bool _playing;
    [NonSerialized] private bool _emitting;
    [NonSerialized] private bool _paused;
    [NonSerialized] private bool _startPending;
    [NonSerialized] private bool _seeded;
    [NonSerialized] private float _time;
    [NonSerialized] private float _delayLeft;
    [NonSerialized] private float _emitCarry;
    [NonSerialized] private int[] _burstFired = [];
    [NonSerialized] private int _burstsVersion = -1;
    [NonSerialized] private SeededRandom _random;
    [NonSerialized] private ParticleSystemManager? _manager;
    [NonSerialized] internal int managerIndex = -1;

    public ParticleSystemMainModule main => _main;

    public ParticleSystemEmissionModule emission => _emission;

    public ParticleSystemShapeModule shape => _shape;

    public ParticleSystemColorOverLifetimeModule colorOverLifetime => _colorOverLifetime;

    public ParticleSystemSizeOverLifetimeModule sizeOverLifetime => _sizeOverLifetime;

    /// <summary>Played and not yet finished (emitting, or stopped with particles still alive), and not paused.</summary>
    public bool isPlaying => _playing && !_paused;

    /// <summary>Making new particles (playing, past the start delay or waiting for it, run not over, not paused).</summary>
    public bool isEmitting => _emitting && !_paused;

    /// <summary>Not played, or finished (emission over and the last particle dead); particles made by <see cref="Emit"/> may live while stopped.</summary>
    public bool isStopped => !_playing && !_paused;

    public bool isPaused => _paused;

    public int particleCount => _count;

    /// <summary>Seconds into the current run (0 to <see cref="ParticleSystemMainModule.duration"/>).</summary>
    public float time => _time;

    /// <summary>The live particles, as renderers read them after the frame; valid until the system next changes.</summary>
    public ReadOnlySpan<Particle> particles => _particles.AsSpan(0, _count);

    /// <summary>Copies up to <c>buffer.Length</c> live particles into <paramref name="buffer"/>; returns how many.</summary>
    public int GetParticles(Span<Particle> buffer)
    {
        var n = Math.Min(buffer.Length, _count);
        _particles.AsSpan(0, n).CopyTo(buffer);
        return n;
    }

    /// <summary>Starts a run from time 0 (or resumes a paused system); a system already emitting goes on. Children too unless told not to.</summary>
    public void Play(bool withChildren = true)
    {
        if (!isActiveAndEnabled || !gameObject.isLive)
        {
            Log.Warning($"Particle system on '{name}' cannot play while it is disabled, inactive or part of a template.");
            return;
        }
        PlayOne();
        if (withChildren) ForChildren(transform, static ps => { if (ps.isActiveAndEnabled) ps.PlayOne(); });
    }

    /// <summary>Ends emission; live particles finish their lives unless <paramref name="clear"/>. Children too unless told not to.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        if (clear) StopOne(true);
        else StopOne(false);
        if (!withChildren) return;
        if (clear) ForChildren(transform, static ps => ps.StopOne(true));
        else ForChildren(transform, static ps => ps.StopOne(false));
    }

    /// <summary>
    /// Back to how a fresh copy starts, for a system kept and used again: stopped, no particle left, and (with an
    /// automatic seed) a new seed drawn at its next run, as a fresh copy draws one. Children too unless told not to.
    /// </summary>
    public void Rewind(bool withChildren = true)
    {
        RewindOne();
        if (withChildren) ForChildren(transform, static ps => ps.RewindOne());
    }

    private void RewindOne()
    {
        StopOne(true);
        if (useAutoRandomSeed) _seeded = false;
    }

    /// <summary>Freezes emission and particles where they are until <see cref="Play"/>.</summary>
    public void Pause(bool withChildren = true)
    {
        PauseOne();
        if (withChildren) ForChildren(transform, static ps => ps.PauseOne());
    }

    /// <summary>Removes every live particle at once (emission goes on if playing).</summary>
    public void Clear(bool withChildren = true)
    {
        ClearOne();
        if (withChildren) ForChildren(transform, static ps => ps.ClearOne());
    }

    /// <summary>True while emitting or while any particle lives (in children too unless told not to).</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (_emitting || _count > 0) return true;
        return withChildren && AnyChildAlive(transform);
    }

    private static bool AnyChildAlive(Transform parent)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.gameObject.GetComponent<ParticleSystem>() is { } ps && (ps._emitting || ps._count > 0)) return true;
            if (AnyChildAlive(child)) return true;
        }
        return false;
    }

    /// <summary>Makes <paramref name="count"/> particles now, from the shape with the start values, whether or not the system plays.</summary>
    public void Emit(int count)
    {
        if (count < 0) throw new ArgumentOutOfRangeException(nameof(count), count, "Cannot emit fewer than 0 particles.");
        if (!isActiveAndEnabled || !gameObject.isLive)
        {
            Log.Warning($"Particle system on '{name}' cannot emit while it is disabled, inactive or part of a template.");
            return;
        }
        EnsureSeeded();
        var frame = new Frame(this);
        for (var i = 0; i < count; i++) Spawn(in frame);
    }

    protected override void OnEnable()
    {
        _manager ??= Host.GetSystem<ParticleSystemManager>();
        _manager.Add(this);
        EnsureSeeded();
        if (_main.playOnAwake) PlayOne();
    }

    protected override void OnDisable()
    {
        StopOne(true);
        _paused = false;
        _manager?.Remove(this);
    }

    internal override void OnRemoved() => _manager?.Remove(this);

    // ---- one system ----

    private void PlayOne()
    {
        if (_paused)
        {
            _paused = false;
            return;
        }
        if (_emitting) return;
        _playing = true;
        _emitting = true;
        _startPending = true;
        _time = 0f;
        _emitCarry = 0f;
        _delayLeft = 0f;
        ResetBursts();
    }

    private void StopOne(bool clear)
    {
        _emitting = false;
        _time = 0f;
        if (clear) _count = 0;
        if (_count == 0) _playing = false;
    }

    private void PauseOne()
    {
        if (_playing || _count > 0) _paused = true;
    }

    private void ClearOne()
    {
        _count = 0;
        if (!_emitting) _playing = false;
    }

    private static void ForChildren(Transform parent, Action<ParticleSystem> action)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.gameObject.GetComponent<ParticleSystem>() is { } ps) action(ps);
            ForChildren(child, action);
        }
    }

    private void EnsureSeeded()
    {
        if (_seeded) return;
        _seeded = true;
        if (useAutoRandomSeed) randomSeed = _manager?.NextSeed() ?? 1u;
        _random = new SeededRandom(randomSeed);
    }

    private void ResetBursts()
    {
        var bursts = _emission.bursts;
        if (_burstFired.Length != bursts.Length) _burstFired = new int[bursts.Length];
        else Array.Clear(_burstFired);
        _burstsVersion = _emission.burstsVersion;
    }

    // ---- simulation ----

    /// <summary>The emitter's pose and the settings read once per frame.</summary>
    private struct Frame
    {
        public Matrix4x4 localToWorld;
        public Quaternion rotation;
        public Quaternion shapeRotation;
        public bool world;
        public bool rotatedShape;

        public Frame(ParticleSystem ps)
        {
            var t = ps.transform;
            localToWorld = t.localToWorldMatrix;
            rotation = t.rotation;
            world = ps._main.simulationSpace == ParticleSystemSimulationSpace.World;
            var r = ps._shape.rotation;
            rotatedShape = r != Vector3.Zero;
            shapeRotation = rotatedShape ? EulerMath.FromEuler(r) : Quaternion.Identity;
        }
    }

    /// <summary>One frame: ages and moves live particles, then emits for the time that passed.</summary>
    internal void Simulate(float deltaTime)
    {
        var frame = new Frame(this);
        if (_paused)
        {
            if (!frame.world) RefreshWorldPositions(in frame);
            return;
        }
        var dt = deltaTime * _main.simulationSpeed;
        if (_startPending)
        {
            _startPending = false;
            if (!useAutoRandomSeed) _random = new SeededRandom(randomSeed);
            _delayLeft = _main.startDelay.Evaluate(_random.NextFloat());
        }
        if (_count > _main.maxParticles) _count = _main.maxParticles;

        UpdateParticles(dt, in frame);
        if (_emitting) Emit(dt, in frame);
        if (!_emitting && _count == 0) _playing = false;
    }

    private void UpdateParticles(float dt, in Frame frame)
    {
        var gravity = new Vector3(0f, -Gravity * _main.gravityModifier * dt, 0f);
        if (!frame.world && gravity != Vector3.Zero) gravity = Vector3.Transform(gravity, Quaternion.Inverse(frame.rotation));
        var particles = _particles;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref particles[i];
            p.remaining -= dt;
            if (p.remaining <= 0f)
            {
                particles[i] = particles[--_count];
                continue;
            }
            p.simVelocity += gravity;
            p.simPosition += p.simVelocity * dt;
            Age(ref p, in frame);
            i++;
        }
    }

    private void RefreshWorldPositions(in Frame frame)
    {
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.worldPosition = Vector3.Transform(p.simPosition, frame.localToWorld);
        }
    }

    /// <summary>Sets the colour, size and world position a renderer reads.</summary>
    private void Age(ref Particle p, in Frame frame)
    {
        var age = 1f - p.remaining / p.lifetime;
        var col = _colorOverLifetime;
        p.colorNow = col.enabled ? p.color0 * Color.LerpUnclamped(col.from, col.to, age) : p.color0;
        var sol = _sizeOverLifetime;
        p.sizeNow = sol.enabled ? p.size0 * (sol.from + (sol.to - sol.from) * age) : p.size0;
        p.worldPosition = frame.world ? p.simPosition : Vector3.Transform(p.simPosition, frame.localToWorld);
    }

    private void Emit(float dt, in Frame frame)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        if (_burstsVersion != _emission.burstsVersion) ResetBursts();

        var duration = _main.duration;
        var left = dt;
        for (var guard = 0; guard < MaxStepsPerFrame; guard++)
        {
            var toEnd = duration - _time;
            var reachesEnd = left >= toEnd;
            var step = reachesEnd ? Math.Max(0f, toEnd) : left;
            var end = reachesEnd ? duration : _time + step;
            if (_emission.enabled)
            {
                _emitCarry += _emission.rateOverTime.Evaluate(_random.NextFloat()) * step;
                var n = (int)_emitCarry;
                _emitCarry -= n;
                for (var k = 0; k < n; k++) Spawn(in frame);
                FireBursts(end, in frame);
            }
            _time = end;
            left -= step;
            if (reachesEnd)
            {
                if (!_main.loop)
                {
                    _time = duration;
                    _emitting = false;
                    return;
                }
                _time = 0f;
                Array.Clear(_burstFired);
                if (left <= 0f) return;
                continue;
            }
            if (left <= 0f) return;
        }
    }

    private void FireBursts(float until, in Frame frame)
    {
        var bursts = _emission.bursts;
        for (var b = 0; b < bursts.Length; b++)
        {
            var burst = bursts[b];
            while (burst.cycleCount == 0 || _burstFired[b] < burst.cycleCount)
            {
                var at = burst.time + _burstFired[b] * burst.repeatInterval;
                if (at > until || at > _main.duration) break;
                _burstFired[b]++;
                if (burst.probability < 1f && _random.NextFloat() >= burst.probability) continue;
                var n = (int)MathF.Round(burst.count.Evaluate(_random.NextFloat()));
                for (var k = 0; k < n; k++) Spawn(in frame);
            }
        }
    }

    private void Spawn(in Frame frame)
    {
        var max = _main.maxParticles;
        if (_count >= max) return;
        if (_count == _particles.Length)
        {
            var grown = new Particle[Math.Min(max, Math.Max(16, _particles.Length * 2))];
            Array.Copy(_particles, grown, _count);
            _particles = grown;
        }

        ref var r = ref _random;
        SampleShape(ref r, out var position, out var direction);
        if (frame.rotatedShape)
        {
            position = Vector3.Transform(position, frame.shapeRotation);
            direction = Vector3.Transform(direction, frame.shapeRotation);
        }
        position += _shape.position;

        var m = _main;
        var speed = m.startSpeed.Evaluate(r.NextFloat());
        ref var p = ref _particles[_count++];
        p.lifetime = m.startLifetime.Evaluate(r.NextFloat());
        p.remaining = p.lifetime;
        p.size0 = m.startSize.Evaluate(r.NextFloat());
        p.color0 = m.startColor.Evaluate(r.NextFloat());
        p.angle = m.startRotation.Evaluate(r.NextFloat());
        p.seed = r.NextUInt();
        if (frame.world)
        {
            p.simPosition = Vector3.Transform(position, frame.localToWorld);
            p.simVelocity = Vector3.Transform(direction, frame.rotation) * speed;
        }
        else
        {
            p.simPosition = position;
            p.simVelocity = direction * speed;
        }
        Age(ref p, in frame);
    }

    /// <summary>A start point and unit direction in the shape's own space (+Y is its axis).</summary>
    private void SampleShape(ref SeededRandom r, out Vector3 position, out Vector3 direction)
    {
        var s = _shape;
        if (!s.enabled)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitY;
            return;
        }
        var inner = 1f - s.radiusThickness;
        switch (s.shapeType)
        {
            case ParticleSystemShapeType.Sphere:
            case ParticleSystemShapeType.Hemisphere:
            {
                direction = RandomUnit(ref r);
                if (s.shapeType == ParticleSystemShapeType.Hemisphere) direction.Y = MathF.Abs(direction.Y);
                var cube = inner * inner * inner;
                position = direction * (s.radius * MathF.Cbrt(cube + (1f - cube) * r.NextFloat()));
                break;
            }
            case ParticleSystemShapeType.Cone:
            {
                var phi = r.NextFloat() * MathF.Tau;
                var (sin, cos) = MathF.SinCos(phi);
                var square = inner * inner;
                var fraction = MathF.Sqrt(square + (1f - square) * r.NextFloat());
                position = new Vector3(cos * fraction * s.radius, 0f, sin * fraction * s.radius);
                var maxTilt = s.angle * EulerMath.Deg2Rad;
                var tilt = s.radius > 1e-5f
                    ? maxTilt * fraction
                    : MathF.Acos(1f - (1f - MathF.Cos(maxTilt)) * r.NextFloat());
                var (st, ct) = MathF.SinCos(tilt);
                direction = new Vector3(st * cos, ct, st * sin);
                break;
            }
            default:
            {
                position = new Vector3(r.NextSigned() * 0.5f * s.scale.X, r.NextSigned() * 0.5f * s.scale.Y, r.NextSigned() * 0.5f * s.scale.Z);
                direction = Vector3.UnitY;
                break;
            }
        }
        if (s.randomDirectionAmount > 0f)
        {
            var blended = Vector3.Lerp(direction, RandomUnit(ref r), s.randomDirectionAmount);
            var length = blended.Length();
            direction = length > 1e-5f ? blended / length : direction;
        }
    }

    private static Vector3 RandomUnit(ref SeededRandom r)
    {
        var z = r.NextSigned();
        var phi = r.NextFloat() * MathF.Tau;
        var ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var (sin, cos) = MathF.SinCos(phi);
        return new Vector3(ring * cos, z, ring * sin);
    }
}
