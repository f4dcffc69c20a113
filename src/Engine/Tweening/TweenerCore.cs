/*
 * Turns a tweener's clock position into a value and writes it to a transform property or through
 * delegates. After the spawning code fills in the plugin, kind, accessor and param, Startup runs
 * once when the tween first plays and resolves start, end, change and the real duration. From then
 * on the base class calls RenderAt, which maps loop and time to raw progress, lets Evaluate
 * compute the packed value, and hands that to the accessor. Setters that shape the start or timing
 * go through RequireUnstarted, because Startup does not run again on a restart.
 */
using System.Numerics;

namespace FarmStall.Engine;

/// <summary>
/// A pooled tween of one value. Values of every type are packed in Vector4s; the accessor reads and writes them
/// and the plugin turns progress into a value. Per-tween buffers (waypoints, shake offsets, path samples) stay with
/// the core when it returns to the pool, so warmed-up tweens allocate nothing.
/// </summary>
internal sealed class TweenerCore : TweenCore
{
    internal TweenPlugin plugin;
    internal TweenProperty property;
    internal TweenValueKind kind;
    internal ValueAccessor? accessor;
    internal object? accessTarget;
    internal Delegate? getter;
    internal Delegate? setter;

    /// <summary>Duration given at creation; a speed (units per second) when speed-based.</summary>
    internal float durationArg;
    internal bool speedBased;
    internal bool relative;
    internal bool snapping;

    /// <summary>End value as given (euler angles for rotations given so, the punch vector, the shake strength).</summary>
    internal Vector4 param;
    /// <summary>
    /// For Euler tweens start, end and change hold degrees, not a packed quaternion; Evaluate
    /// converts to a rotation only at the end.
    /// </summary>
    internal Vector4 start;
    internal Vector4 end;
    internal Vector4 change;
    internal Vector4 fromValue;
    internal bool hasFrom;
    /// <summary>
    /// Offset a blendable tween has already added to the live value; only the difference from it is
    /// applied next.
    /// </summary>
    private Vector4 _blendLast;

    /// <summary>Axis and angle of the start-to-end rotation (slerp) or of one loop's rotation (axis add).</summary>
    private Vector3 _turnAxis;
    private float _turnAngle;

    internal int vibrato;
    internal float elasticity;
    internal float randomness;
    internal bool fadeOut;
    internal int jumps;
    internal float jumpPower;
    internal PathType pathType;
    internal PathMode pathMode;
    internal int resolution;

    /// <summary>
    /// These arrays outlive a use of the core and may be longer than the live data, so read them
    /// only up to pointCount and sampleCount.
    /// </summary>
    internal Vector3[] points = [];
    internal int pointCount;
    internal Vector3[] controls = [];
    internal Vector3[] samples = [];
    internal float[] lengths = [];
    internal int sampleCount;

    public TweenerCore(TweenManager manager)
        : base(manager)
    {
    }

    private bool Rotational => property is TweenProperty.Rotation or TweenProperty.LocalRotation;

    internal void SetAccess(ValueAccessor valueAccessor, object? valueTarget, Delegate? get, Delegate? set)
    {
        accessor = valueAccessor;
        accessTarget = valueTarget;
        // Null unless the accessed object is a SceneObject; once that object is destroyed, the
        // manager kills the tween instead of writing to it.
        guardAccess = valueTarget as SceneObject;
        getter = get;
        setter = set;
    }

    internal override void ResetState()
    {
        base.ResetState();
        plugin = TweenPlugin.None;
        property = TweenProperty.Custom;
        kind = TweenValueKind.Float;
        accessor = null;
        accessTarget = null;
        getter = null;
        setter = null;
        durationArg = 0f;
        // The flags and counts must be cleared because the creation methods set only the fields
        // they need, and a reused core would otherwise inherit the rest.
        speedBased = relative = snapping = hasFrom = fadeOut = false;
        param = start = end = change = fromValue = _blendLast = default;
        _turnAxis = default;
        _turnAngle = 0f;
        vibrato = jumps = resolution = pointCount = sampleCount = 0;
        elasticity = randomness = jumpPower = 0f;
        pathType = PathType.CatmullRom;
        pathMode = PathMode.Full3D;
        // Wipes the contents but keeps the array for the next use.
        Array.Clear(points);
    }

    internal void SetSpeedBased(bool value)
    {
        RequireUnstarted("speed setting");
        if (value && plugin is TweenPlugin.None or TweenPlugin.Punch or TweenPlugin.Shake)
            throw new InvalidOperationException("Punches, shakes and delayed calls have no distance, so they cannot be speed-based.");
        if (value && !(durationArg > 0f))
            throw new InvalidOperationException("A speed-based tween needs a speed above 0 in place of its duration.");
        speedBased = value;
        // The distance is unknown before the start value is read, so the duration stays 0 until
        // Startup computes it. Turning the setting off restores the given duration.
        duration = value ? 0f : durationArg;
    }

    internal void SetRelative(bool value)
    {
        RequireUnstarted("relative setting");
        if (plugin == TweenPlugin.None) throw new InvalidOperationException("A delayed call has no value to be relative.");
        relative = value;
    }

    /// <summary>Sets an explicit start value, given as <paramref name="given"/>; writes it at once when asked.</summary>
    internal void SetFrom(TweenValueKind given, Vector4 value, bool setImmediately)
    {
        RequireUnstarted("start value");
        if (plugin is TweenPlugin.None or TweenPlugin.Blendable)
            throw new InvalidOperationException(plugin == TweenPlugin.None ? "A delayed call has no value." : "A blendable tween moves by an offset and has no start value.");
        // Converting comes before the flag is set, so a start value of the wrong type throws and
        // leaves the tween without one.
        fromValue = ConvertFrom(given, value);
        hasFrom = true;
        // Euler start values are kept as angles, while the accessor expects a rotation, hence the
        // conversion.
        if (setImmediately) accessor!.Set(this, plugin == TweenPlugin.Euler ? EulerToRotation(fromValue) : fromValue);
    }

    private Vector4 ConvertFrom(TweenValueKind given, Vector4 value)
    {
        if (kind == TweenValueKind.Quaternion)
        {
            // Euler tweens store angles and other rotation tweens store a quaternion, so either
            // input form is converted to whichever this plugin interpolates. Any other type falls
            // through to the exception.
            var euler = plugin == TweenPlugin.Euler;
            if (given == TweenValueKind.Vector3) return euler ? value : ValuePack.FromQuaternion(EulerMath.FromEuler(ValuePack.Xyz(value)));
            if (given == TweenValueKind.Quaternion) return euler ? new Vector4(RotationMath.StartEuler(ValuePack.ToQuaternion(value)), 0f) : value;
        }
        else if (given == kind || (kind == TweenValueKind.Float && given == TweenValueKind.Int))
        {
            // An int start is accepted for a float tween because both use the X component; a float
            // start for an int tween is refused.
            return value;
        }
        throw new ArgumentException($"A {given} start value does not fit a tween of a {kind}.", nameof(value));
    }

    private static Vector4 EulerToRotation(Vector4 euler) => ValuePack.FromQuaternion(EulerMath.FromEuler(ValuePack.Xyz(euler)));

    protected override void Startup()
    {
        if (plugin == TweenPlugin.None)
        {
            // A delayed call has no accessor, so it must return before anything reads a start
            // value.
            duration = durationArg;
            return;
        }
        if (plugin == TweenPlugin.Blendable)
        {
            // Offsets are measured from zero rather than from the object's current value, which
            // other tweens may be moving too.
            start = end = _blendLast = default;
            change = param;
        }
        else
        {
            start = hasFrom ? fromValue : ReadStart();
            switch (plugin)
            {
                case TweenPlugin.Value when kind == TweenValueKind.Quaternion:
                {
                    var q0 = ValuePack.ToQuaternion(start);
                    var q1 = ValuePack.ToQuaternion(param);
                    // Multiplying on the right applies the relative turn about the object's own
                    // axes.
                    if (relative) q1 = q0 * q1;
                    end = ValuePack.FromQuaternion(q1);
                    (_turnAxis, _turnAngle) = RotationMath.ToAxisAngle(Quaternion.Conjugate(q0) * q1);
                    break;
                }
                case TweenPlugin.Value:
                case TweenPlugin.Euler:
                case TweenPlugin.Jump:
                    // With start 5 and param 3, a relative tween ends at 8 with change 3, and an
                    // absolute one ends at 3 with change −2.
                    end = relative ? start + param : param;
                    change = end - start;
                    break;
                case TweenPlugin.LocalAxisAdd:
                case TweenPlugin.WorldAxisAdd:
                    end = start;
                    // Keeps the raw angles, so a param of 720 degrees still spins twice; a
                    // quaternion alone would lose the full turns.
                    change = param;
                    (_turnAxis, _turnAngle) = RotationMath.ToAxisAngle(EulerMath.FromEuler(ValuePack.Xyz(param)));
                    break;
                case TweenPlugin.Punch:
                    end = start;
                    change = default;
                    break;
                case TweenPlugin.Shake:
                    end = start;
                    change = default;
                    ShakeMath.Generate(this);
                    break;
                case TweenPlugin.Path:
                    // Build must run first, since the end value is read from the last path sample.
                    PathMath.Build(this);
                    end = new Vector4(samples[sampleCount - 1], 0f);
                    change = end - start;
                    break;
            }
        }
        // Comes last because Distance needs the change, turn angle or path worked out above. Ten
        // units at a speed of 4 give 2.5 s; no distance gives 0, which the base class handles as a
        // zero-length tween.
        duration = speedBased ? Distance() / durationArg : durationArg;
    }

    private Vector4 ReadStart()
    {
        var v = accessor!.Get(this);
        return plugin == TweenPlugin.Euler ? new Vector4(RotationMath.StartEuler(ValuePack.ToQuaternion(v)), 0f) : v;
    }

    /// <summary>How far a speed-based tween travels: units, or degrees for rotations.</summary>
    private float Distance() => plugin switch
    {
        TweenPlugin.Value when kind == TweenValueKind.Quaternion => _turnAngle * EulerMath.Rad2Deg,
        TweenPlugin.Path => PathMath.Length(this),
        _ => change.Length(),
    };

    internal override void RenderAt(int loop, float time, bool callbacks)
    {
        if (plugin == TweenPlugin.None) return;
        // A zero-length tween renders at its end, which also avoids dividing by zero.
        var t = duration > 0f ? time / duration : 1f;
        // Odd loops run backwards. With a duration of 2, time 0.5 in loop 1 gives 0.25, flipped to
        // 0.75. Flipping before easing makes the way back retrace the same curve.
        if (loopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        accessor!.Set(this, Evaluate(t, loopType == LoopType.Incremental ? loop : 0));
    }

    protected override void Rewind()
    {
        // Progress 0 of loop 0 is the start state for any loop type. For a blendable tween it
        // takes back the offset added so far, not the moves of others.
        if (plugin != TweenPlugin.None) accessor!.Set(this, Evaluate(0f, 0));
    }

    /// <summary>The value at raw progress <paramref name="t"/> (0..1) of loop <paramref name="k"/> (0 unless incremental).</summary>
    private Vector4 Evaluate(float t, int k)
    {
        // At either end of a non-incremental loop, most plugins below skip snapping so the exact
        // start or end value is written, even a fractional one.
        var rest = k == 0 && (t <= 0f || t >= 1f);
        switch (plugin)
        {
            case TweenPlugin.Value when kind == TweenValueKind.Quaternion:
            {
                var e = Ease01(t);
                // Returning the stored values avoids rounding drift from rebuilding the rotation
                // at the ends.
                if (k == 0 && e == 0f) return start;
                if (k == 0 && e == 1f) return end;
                return ValuePack.FromQuaternion(ValuePack.ToQuaternion(start) * RotationMath.Turn(_turnAxis, _turnAngle, k + (double)e));
            }
            case TweenPlugin.Value:
            {
                var v = Interpolate(Ease01(t), k);
                // Halves go away from zero here, so 2.5 becomes 3, whereas the Round helpers below
                // send halves to the even number, so 2.5 becomes 2.
                if (kind == TweenValueKind.Int) v.X = MathF.Round(v.X, MidpointRounding.AwayFromZero);
                return snapping && !rest ? Round(v) : v;
            }
            case TweenPlugin.Euler:
                return EulerToRotation(Interpolate(Ease01(t), k));
            case TweenPlugin.LocalAxisAdd:
            case TweenPlugin.WorldAxisAdd:
            {
                // Scales the angles before building the rotation: halfway through 720 degrees on
                // one axis gives 360, not half of a shortened turn.
                var add = EulerMath.FromEuler(ValuePack.Xyz(change) * Ease01(t));
                var q = ValuePack.ToQuaternion(start);
                var turns = k != 0 ? RotationMath.Turn(_turnAxis, _turnAngle, k) : Quaternion.Identity;
                // Multiplying after the start rotation turns about the object's own axes;
                // multiplying before it turns about the outer ones.
                q = plugin == TweenPlugin.LocalAxisAdd ? q * turns * add : add * turns * q;
                return ValuePack.FromQuaternion(q);
            }
            case TweenPlugin.Punch:
            case TweenPlugin.Shake:
            {
                // Every core carries a default ease, so easing is applied only if one was set
                // explicitly. The clamp keeps overshooting eases inside the curve's range.
                var u = easeSet ? Math.Clamp(Ease01(t), 0f, 1f) : t;
                var offset = plugin == TweenPlugin.Punch
                    ? ValuePack.Xyz(param) * PunchMath.Curve(u, vibrato, elasticity)
                    : ShakeMath.Offset(this, u);
                if (offset == Vector3.Zero) return start;
                if (snapping) offset = Round(offset);
                if (Rotational) return ValuePack.FromQuaternion(ValuePack.ToQuaternion(start) * EulerMath.FromEuler(offset));
                var v = start + new Vector4(offset, 0f);
                return snapping ? Round(v) : v;
            }
            case TweenPlugin.Jump:
            {
                var v = Interpolate(Ease01(t), k);
                if (!rest)
                {
                    // Hops follow raw progress, not the eased one. With 2 jumps, t = 0.25 gives
                    // hop 0.5, and 4 × 0.5 × 0.5 = 1 lifts Y by the full jumpPower.
                    var hop = t * jumps;
                    hop -= MathF.Floor(hop);
                    v.Y += 4f * jumpPower * hop * (1f - hop);
                }
                return snapping && !rest ? Round(v) : v;
            }
            case TweenPlugin.Path:
            {
                var v = new Vector4(PathMath.Evaluate(this, Math.Clamp(Ease01(t), 0f, 1f)), 0f);
                // Shifts the whole path by its start-to-end change for each finished incremental
                // loop, so the next one continues from where the last ended.
                if (k != 0) v += change * k;
                return snapping && !rest ? Round(v) : v;
            }
            case TweenPlugin.Blendable:
            {
                var offset = change * (k + Ease01(t));
                var delta = offset - _blendLast;
                // From here the offset counts as applied, so the returned value must be written.
                // If the offset goes from 2 to 3, only 1 is added to the current value.
                _blendLast = offset;
                var v = accessor!.Get(this) + delta;
                return snapping ? Round(v) : v;
            }
            default:
                throw new InvalidOperationException($"Unknown tween plugin {plugin}.");
        }
    }

    /// <summary>Start-to-end at eased progress <paramref name="e"/>: exact at both ends; incremental loops add the change again.</summary>
    private Vector4 Interpolate(float e, int k) =>
        k == 0 ? (start * (1f - e)) + (end * e) : start + (change * (k + e));

    private static Vector4 Round(Vector4 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z), MathF.Round(v.W));

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
}
