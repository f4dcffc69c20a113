/*
 * Works out the pose afresh each frame from the clock. Start records the resting position and
 * scale, so the object must be in place by then, and Update sets every pose relative to them.
 * HopNow, which a tap calls, only stores a time that overrides the rhythm for one hop.
 */
using System.Numerics;
using FarmStall.Engine;

namespace FarmStall.Scenes.Demo;

/// <summary>Hops its object up from where it rests every <see cref="interval"/> seconds, squashing as it lands.</summary>
public sealed class Hopping : Behaviour
{
    public float interval = 1.8f;
    public float hopTime = 0.55f;
    public float height = 0.45f;
    public float delay;

    private Vector3 _home;
    private Vector3 _scale;
    /// <summary>
    /// Minus infinity makes the time since a forced hop infinite, so the rhythm applies until
    /// HopNow is called.
    /// </summary>
    private float _forcedAt = float.NegativeInfinity;

    /// <summary>Starts a hop at once, whatever the rhythm says.</summary>
    public void HopNow() => _forcedAt = Time.time;

    protected override void Start()
    {
        _home = transform.localPosition;
        _scale = transform.localScale;
    }

    protected override void Update()
    {
        var sinceForced = Time.time - _forcedAt;
        var t = sinceForced < hopTime + 0.2f ? sinceForced : (Time.time + delay) % interval;
        if (t > hopTime + 0.2f)
        {
            transform.localPosition = _home;
            transform.localScale = _scale;
            return;
        }
        if (t <= hopTime)
        {
            var k = t / hopTime;
            // A parabola, 0 at both ends and 1 halfway, at 0.275 s by default.
            var up = 4f * k * (1f - k);
            transform.localPosition = _home + new Vector3(0f, up * height, 0f);
            var stretch = 1f + 0.12f * up;
            // Dividing X and Z by the root keeps the volume constant.
            transform.localScale = new Vector3(_scale.X / MathF.Sqrt(stretch), _scale.Y * stretch, _scale.Z / MathF.Sqrt(stretch));
        }
        else
        {
            // A short squash after landing.
            var k = (t - hopTime) / 0.2f;
            var squash = 1f - 0.18f * MathF.Sin(k * MathF.PI);
            transform.localPosition = _home;
            transform.localScale = new Vector3(_scale.X / MathF.Sqrt(squash), _scale.Y * squash, _scale.Z / MathF.Sqrt(squash));
        }
    }
}
