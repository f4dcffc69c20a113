using System.Numerics;

namespace FarmStall.Engine;

/// <summary>
/// The device's haptics. A desktop has no vibration motor, so an impact is felt as a short nudge of the view:
/// renderers add <see cref="viewOffset"/> (world units, in the camera's own axes) to the camera for the frame.
/// The nudge's size follows the impact's strength and dies away over <see cref="nudgeDuration"/> of real time.
/// </summary>
public sealed class HapticsSystem : HostSystem
{
    private float _age = float.PositiveInfinity;
    private float _strength;
    private Vector2 _direction;
    /// <summary>Picks the nudge's direction; its own generator (from the host's seed), so the view's nudges never move the game's draws.</summary>
    private Random _random = null!;

    /// <summary>How long a nudge lasts, in seconds of real time.</summary>
    public float nudgeDuration { get; set; } = 0.12f;

    /// <summary>The offset to add to the camera this frame, in its right/up axes.</summary>
    public Vector2 viewOffset { get; private set; }

    /// <summary>How many impacts were asked for since start, by strength (light, medium, heavy).</summary>
    public int lightCount { get; private set; }
    public int mediumCount { get; private set; }
    public int heavyCount { get; private set; }

    public HapticImpact? lastImpact { get; private set; }

    protected internal override void OnCreated() => _random = new Random(host.Seed);

    public void Impact(HapticImpact impact)
    {
        switch (impact)
        {
            case HapticImpact.Light: lightCount++; break;
            case HapticImpact.Medium: mediumCount++; break;
            default: heavyCount++; break;
        }
        lastImpact = impact;
        _strength = impact switch { HapticImpact.Light => 0.015f, HapticImpact.Medium => 0.035f, _ => 0.07f };
        var angle = (float)(_random.NextDouble() * Math.PI * 2);
        _direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        _age = 0f;
        viewOffset = _direction * _strength;
    }

    protected internal override void OnFrameEnd()
    {
        if (float.IsPositiveInfinity(_age)) return;
        _age += host.Clock.unscaledDeltaTime;
        if (_age >= nudgeDuration)
        {
            _age = float.PositiveInfinity;
            viewOffset = Vector2.Zero;
            return;
        }
        var t = _age / nudgeDuration;
        // One quick back-and-forth that dies away.
        viewOffset = _direction * (_strength * MathF.Cos(t * MathF.PI * 3f) * (1f - t));
    }
}
