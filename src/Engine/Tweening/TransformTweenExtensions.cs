using System.Numerics;

namespace FarmStall.Engine;

/// <summary>
/// Tween shortcuts on <see cref="Transform"/>, made on <see cref="TweenManager.Current"/>. Each targets its
/// transform (so <c>Tweens.Kill(transform)</c> finds it) and stores the transform and property in the pooled
/// tween: no closure, so a warmed-up pool makes them without allocating. Start values are read when they first play.
/// </summary>
public static class TransformTweenExtensions
{
    public static Tween DOMove(this Transform transform, Vector3 endValue, float duration, bool snapping = false) =>
        Make(transform, TweenProperty.Position, TweenPlugin.Value, TweenValueKind.Vector3, V(endValue), duration, snapping);

    public static Tween DOMoveX(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Make(transform, TweenProperty.PositionX, TweenPlugin.Value, TweenValueKind.Float, F(endValue), duration, snapping);

    public static Tween DOMoveY(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Make(transform, TweenProperty.PositionY, TweenPlugin.Value, TweenValueKind.Float, F(endValue), duration, snapping);

    public static Tween DOMoveZ(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Make(transform, TweenProperty.PositionZ, TweenPlugin.Value, TweenValueKind.Float, F(endValue), duration, snapping);

    public static Tween DOLocalMove(this Transform transform, Vector3 endValue, float duration, bool snapping = false) =>
        Make(transform, TweenProperty.LocalPosition, TweenPlugin.Value, TweenValueKind.Vector3, V(endValue), duration, snapping);

    public static Tween DOLocalMoveX(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Make(transform, TweenProperty.LocalPositionX, TweenPlugin.Value, TweenValueKind.Float, F(endValue), duration, snapping);

    public static Tween DOLocalMoveY(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Make(transform, TweenProperty.LocalPositionY, TweenPlugin.Value, TweenValueKind.Float, F(endValue), duration, snapping);

    public static Tween DOLocalMoveZ(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Make(transform, TweenProperty.LocalPositionZ, TweenPlugin.Value, TweenValueKind.Float, F(endValue), duration, snapping);

    /// <summary>Moves the world position by <paramref name="byValue"/>, adding its change each frame so several such tweens (and other motion) combine.</summary>
    public static Tween DOBlendableMoveBy(this Transform transform, Vector3 byValue, float duration, bool snapping = false) =>
        Make(transform, TweenProperty.Position, TweenPlugin.Blendable, TweenValueKind.Vector3, V(byValue), duration, snapping);

    /// <summary>Tweens the local scale.</summary>
    public static Tween DOScale(this Transform transform, Vector3 endValue, float duration) =>
        Make(transform, TweenProperty.LocalScale, TweenPlugin.Value, TweenValueKind.Vector3, V(endValue), duration, false);

    /// <summary>Tweens the local scale to <paramref name="endValue"/> on all three axes.</summary>
    public static Tween DOScale(this Transform transform, float endValue, float duration) =>
        DOScale(transform, new Vector3(endValue), duration);

    public static Tween DOScaleX(this Transform transform, float endValue, float duration) =>
        Make(transform, TweenProperty.LocalScaleX, TweenPlugin.Value, TweenValueKind.Float, F(endValue), duration, false);

    public static Tween DOScaleY(this Transform transform, float endValue, float duration) =>
        Make(transform, TweenProperty.LocalScaleY, TweenPlugin.Value, TweenValueKind.Float, F(endValue), duration, false);

    public static Tween DOScaleZ(this Transform transform, float endValue, float duration) =>
        Make(transform, TweenProperty.LocalScaleZ, TweenPlugin.Value, TweenValueKind.Float, F(endValue), duration, false);

    /// <summary>Turns the world rotation to (or, with an axis mode, by) euler angles <paramref name="endValue"/>, in degrees.</summary>
    public static Tween DORotate(this Transform transform, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(transform, TweenProperty.Rotation, endValue, duration, mode);

    /// <summary>Turns the local rotation to (or, with an axis mode, by) euler angles <paramref name="endValue"/>, in degrees.</summary>
    public static Tween DOLocalRotate(this Transform transform, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(transform, TweenProperty.LocalRotation, endValue, duration, mode);

    /// <summary>Turns the world rotation the shortest way to <paramref name="endValue"/>.</summary>
    public static Tween DORotateQuaternion(this Transform transform, Quaternion endValue, float duration) =>
        Make(transform, TweenProperty.Rotation, TweenPlugin.Value, TweenValueKind.Quaternion, ValuePack.FromQuaternion(Quaternion.Normalize(endValue)), duration, false);

    /// <summary>Turns the local rotation the shortest way to <paramref name="endValue"/>.</summary>
    public static Tween DOLocalRotateQuaternion(this Transform transform, Quaternion endValue, float duration) =>
        Make(transform, TweenProperty.LocalRotation, TweenPlugin.Value, TweenValueKind.Quaternion, ValuePack.FromQuaternion(Quaternion.Normalize(endValue)), duration, false);

    private static Tween Rotate(Transform transform, TweenProperty property, Vector3 euler, float duration, RotateMode mode)
    {
        switch (mode)
        {
            case RotateMode.Fast:
                return Make(transform, property, TweenPlugin.Value, TweenValueKind.Quaternion, ValuePack.FromQuaternion(EulerMath.FromEuler(euler)), duration, false);
            case RotateMode.FastBeyond360:
                return Make(transform, property, TweenPlugin.Euler, TweenValueKind.Quaternion, V(euler), duration, false);
            case RotateMode.LocalAxisAdd:
                return Make(transform, TweenProperty.LocalRotation, TweenPlugin.LocalAxisAdd, TweenValueKind.Quaternion, V(euler), duration, false);
            case RotateMode.WorldAxisAdd:
                return Make(transform, TweenProperty.Rotation, TweenPlugin.WorldAxisAdd, TweenValueKind.Quaternion, V(euler), duration, false);
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown rotate mode.");
        }
    }

    /// <summary>
    /// Knocks the local position towards itself + <paramref name="punch"/> and lets it swing back to rest:
    /// <paramref name="vibrato"/> oscillations, swinging past the start by <paramref name="elasticity"/> (0..1) of each swing.
    /// </summary>
    public static Tween DOPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f, bool snapping = false) =>
        Punch(transform, TweenProperty.LocalPosition, punch, duration, vibrato, elasticity, snapping);

    /// <summary>Punches the local scale by <paramref name="punch"/> and lets it swing back to rest.</summary>
    public static Tween DOPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, TweenProperty.LocalScale, punch, duration, vibrato, elasticity, false);

    /// <summary>Punches the local rotation by euler angles <paramref name="punch"/> (degrees) and lets it swing back to rest.</summary>
    public static Tween DOPunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, TweenProperty.LocalRotation, punch, duration, vibrato, elasticity, false);

    private static Tween Punch(Transform transform, TweenProperty property, Vector3 punch, float duration, int vibrato, float elasticity, bool snapping)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(vibrato, 1);
        if (!(elasticity >= 0f && elasticity <= 1f))
            throw new ArgumentOutOfRangeException(nameof(elasticity), elasticity, "Elasticity goes from 0 (never past the start) to 1.");
        var kind = property == TweenProperty.LocalRotation ? TweenValueKind.Quaternion : TweenValueKind.Vector3;
        var c = TweenManager.Current.CreateTransform(transform, property, TweenPlugin.Punch, kind, V(punch), duration, snapping);
        c.vibrato = vibrato;
        c.elasticity = elasticity;
        return new Tween(c);
    }

    /// <summary>
    /// Shakes the local position by random offsets of up to <paramref name="strength"/> on each axis, <paramref name="vibrato"/>
    /// times; each new direction differs from the opposite of the last by up to <paramref name="randomness"/> degrees (0..180).
    /// Ends exactly at the start; the same manager seed gives the same shake.
    /// </summary>
    public static Tween DOShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Shake(transform, TweenProperty.LocalPosition, duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <inheritdoc cref="DOShakePosition(Transform, float, float, int, float, bool, bool)"/>
    public static Tween DOShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Shake(transform, TweenProperty.LocalPosition, duration, strength, vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the local rotation by random euler offsets of up to <paramref name="strength"/> degrees (whole degrees when snapping).</summary>
    public static Tween DOShakeRotation(this Transform transform, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Shake(transform, TweenProperty.LocalRotation, duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <inheritdoc cref="DOShakeRotation(Transform, float, float, int, float, bool, bool)"/>
    public static Tween DOShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Shake(transform, TweenProperty.LocalRotation, duration, strength, vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the local scale by random offsets of up to <paramref name="strength"/>.</summary>
    public static Tween DOShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Shake(transform, TweenProperty.LocalScale, duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <inheritdoc cref="DOShakeScale(Transform, float, float, int, float, bool, bool)"/>
    public static Tween DOShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Shake(transform, TweenProperty.LocalScale, duration, strength, vibrato, randomness, snapping, fadeOut);

    private static Tween Shake(Transform transform, TweenProperty property, float duration, Vector3 strength, int vibrato, float randomness, bool snapping, bool fadeOut)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(vibrato, 1);
        if (!(randomness >= 0f && randomness <= 180f))
            throw new ArgumentOutOfRangeException(nameof(randomness), randomness, "Randomness is an angle from 0 to 180 degrees.");
        if (!float.IsFinite(strength.X) || !float.IsFinite(strength.Y) || !float.IsFinite(strength.Z))
            throw new ArgumentOutOfRangeException(nameof(strength), strength, "Shake strength must be finite.");
        var kind = property == TweenProperty.LocalRotation ? TweenValueKind.Quaternion : TweenValueKind.Vector3;
        var c = TweenManager.Current.CreateTransform(transform, property, TweenPlugin.Shake, kind, V(strength), duration, snapping);
        c.vibrato = vibrato;
        c.randomness = randomness;
        c.fadeOut = fadeOut;
        return new Tween(c);
    }

    /// <summary>
    /// Jumps to world position <paramref name="endValue"/> in <paramref name="numJumps"/> hops, each rising
    /// <paramref name="jumpPower"/> above the straight line; the easing applies to the progress along the line.
    /// </summary>
    public static Tween DOJump(this Transform transform, Vector3 endValue, float jumpPower, int numJumps, float duration, bool snapping = false) =>
        Jump(transform, TweenProperty.Position, endValue, jumpPower, numJumps, duration, snapping);

    /// <inheritdoc cref="DOJump"/>
    public static Tween DOLocalJump(this Transform transform, Vector3 endValue, float jumpPower, int numJumps, float duration, bool snapping = false) =>
        Jump(transform, TweenProperty.LocalPosition, endValue, jumpPower, numJumps, duration, snapping);

    private static Tween Jump(Transform transform, TweenProperty property, Vector3 endValue, float jumpPower, int numJumps, float duration, bool snapping)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(numJumps, 1);
        if (!float.IsFinite(jumpPower)) throw new ArgumentOutOfRangeException(nameof(jumpPower), jumpPower, "Jump power must be finite.");
        var c = TweenManager.Current.CreateTransform(transform, property, TweenPlugin.Jump, TweenValueKind.Vector3, V(endValue), duration, snapping);
        c.jumps = numJumps;
        c.jumpPower = jumpPower;
        return new Tween(c);
    }

    /// <summary>
    /// Moves the world position from where it is through <paramref name="waypoints"/> at an even speed, sampling
    /// <paramref name="resolution"/> points per segment; ends exactly at the last waypoint. The waypoints are copied.
    /// </summary>
    public static Tween DOPath(this Transform transform, Vector3[] waypoints, float duration, PathType pathType = PathType.CatmullRom, PathMode mode = PathMode.Full3D, int resolution = 10) =>
        Path(transform, TweenProperty.Position, waypoints, duration, pathType, mode, resolution);

    /// <inheritdoc cref="DOPath"/>
    public static Tween DOLocalPath(this Transform transform, Vector3[] waypoints, float duration, PathType pathType = PathType.CatmullRom, PathMode mode = PathMode.Full3D, int resolution = 10) =>
        Path(transform, TweenProperty.LocalPosition, waypoints, duration, pathType, mode, resolution);

    private static Tween Path(Transform transform, TweenProperty property, Vector3[] waypoints, float duration, PathType pathType, PathMode mode, int resolution)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        if (waypoints.Length == 0) throw new ArgumentException("A path needs at least one waypoint.", nameof(waypoints));
        ArgumentOutOfRangeException.ThrowIfLessThan(resolution, 1);
        if (!Enum.IsDefined(pathType)) throw new ArgumentOutOfRangeException(nameof(pathType), pathType, "Unknown path type.");
        if (!Enum.IsDefined(mode)) throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown path mode.");
        var c = TweenManager.Current.CreateTransform(transform, property, TweenPlugin.Path, TweenValueKind.Vector3, default, duration, false);
        if (c.points.Length < waypoints.Length) c.points = new Vector3[waypoints.Length];
        Array.Copy(waypoints, c.points, waypoints.Length);
        c.pointCount = waypoints.Length;
        c.pathType = pathType;
        c.pathMode = mode;
        c.resolution = resolution;
        return new Tween(c);
    }

    /// <summary>Kills every top-level tween targeting this transform; returns how many.</summary>
    public static int DOKill(this Transform transform, bool complete = false) => TweenManager.Current.Kill(transform, complete);

    private static Tween Make(Transform transform, TweenProperty property, TweenPlugin plugin, TweenValueKind kind, Vector4 param, float duration, bool snapping) =>
        new(TweenManager.Current.CreateTransform(transform, property, plugin, kind, param, duration, snapping));

    private static Vector4 V(Vector3 v) => new(v, 0f);

    private static Vector4 F(float f) => new(f, 0f, 0f, 0f);
}
