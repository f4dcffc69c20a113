using System.Numerics;

namespace FarmStall.Engine;

/// <summary>
/// Creates and controls tweens on <see cref="TweenManager.Current"/>. New tweens play at once and start advancing
/// on the manager's next update.
/// <para>
/// Other engine types get shortcuts without a closure per tween through the target overloads, e.g.
/// <c>Tweens.To(group, static g => g.alpha, static (g, a) => g.alpha = a, 0f, 0.3f)</c>: the static lambdas are
/// cached, the target is stored in the pooled tween and becomes its target for Kill, IsTweening and safe mode.
/// </para>
/// </summary>
public static class Tweens
{
    /// <summary>Easing given to new tweens by the current manager (out-quad unless changed).</summary>
    public static Ease defaultEase
    {
        get => TweenManager.Current.defaultEase;
        set => TweenManager.Current.defaultEase = value;
    }

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Value(getter, setter, endValue, duration);

    /// <summary>Tweens an int; values are rounded to the nearest whole number on the way.</summary>
    public static Tween To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Value(getter, setter, endValue, duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Value(getter, setter, endValue, duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Value(getter, setter, endValue, duration);

    public static Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        Value(getter, setter, endValue, duration);

    /// <summary>Tweens a rotation the shortest way (slerp).</summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Value(getter, setter, endValue, duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Value(getter, setter, endValue, duration);

    /// <summary>Tweens a value of <paramref name="target"/> through static delegates: no closure, and the tween targets it.</summary>
    public static Tween To<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter, float endValue, float duration)
        where TTarget : class => Value(target, getter, setter, endValue, duration);

    /// <inheritdoc cref="To{TTarget}(TTarget, Func{TTarget, float}, Action{TTarget, float}, float, float)"/>
    public static Tween To<TTarget>(TTarget target, Func<TTarget, int> getter, Action<TTarget, int> setter, int endValue, float duration)
        where TTarget : class => Value(target, getter, setter, endValue, duration);

    /// <inheritdoc cref="To{TTarget}(TTarget, Func{TTarget, float}, Action{TTarget, float}, float, float)"/>
    public static Tween To<TTarget>(TTarget target, Func<TTarget, Vector2> getter, Action<TTarget, Vector2> setter, Vector2 endValue, float duration)
        where TTarget : class => Value(target, getter, setter, endValue, duration);

    /// <inheritdoc cref="To{TTarget}(TTarget, Func{TTarget, float}, Action{TTarget, float}, float, float)"/>
    public static Tween To<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, Vector3 endValue, float duration)
        where TTarget : class => Value(target, getter, setter, endValue, duration);

    /// <inheritdoc cref="To{TTarget}(TTarget, Func{TTarget, float}, Action{TTarget, float}, float, float)"/>
    public static Tween To<TTarget>(TTarget target, Func<TTarget, Vector4> getter, Action<TTarget, Vector4> setter, Vector4 endValue, float duration)
        where TTarget : class => Value(target, getter, setter, endValue, duration);

    /// <inheritdoc cref="To{TTarget}(TTarget, Func{TTarget, float}, Action{TTarget, float}, float, float)"/>
    public static Tween To<TTarget>(TTarget target, Func<TTarget, Quaternion> getter, Action<TTarget, Quaternion> setter, Quaternion endValue, float duration)
        where TTarget : class => Value(target, getter, setter, endValue, duration);

    /// <inheritdoc cref="To{TTarget}(TTarget, Func{TTarget, float}, Action{TTarget, float}, float, float)"/>
    public static Tween To<TTarget>(TTarget target, Func<TTarget, Color> getter, Action<TTarget, Color> setter, Color endValue, float duration)
        where TTarget : class => Value(target, getter, setter, endValue, duration);

    private static Tween Value<T>(Func<T> getter, Action<T> setter, T endValue, float duration)
        where T : struct =>
        TweenManager.Current.CreateValue(DelegateAccessor<T>.Instance, ValuePack.KindOf<T>(), null, getter, setter, ValuePack.Pack(endValue), duration);

    private static Tween Value<TTarget, T>(TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter, T endValue, float duration)
        where TTarget : class
        where T : struct
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenManager.Current.CreateValue(TargetAccessor<TTarget, T>.Instance, ValuePack.KindOf<T>(), target, getter, setter, ValuePack.Pack(endValue), duration);
    }

    /// <summary>An empty sequence to fill with Append, Join, Insert and callbacks before it first plays.</summary>
    public static Sequence Sequence() => TweenManager.Current.CreateSequence();

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds, counted in real time unless <paramref name="ignoreTimeScale"/> is false.</summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = true) =>
        TweenManager.Current.CreateDelayedCall(delay, callback, ignoreTimeScale);

    /// <inheritdoc cref="TweenManager.Kill"/>
    public static int Kill(object targetOrId, bool complete = false) => TweenManager.Current.Kill(targetOrId, complete);

    /// <inheritdoc cref="TweenManager.KillAll"/>
    public static int KillAll(bool complete = false) => TweenManager.Current.KillAll(complete);

    /// <inheritdoc cref="TweenManager.IsTweening"/>
    public static bool IsTweening(object targetOrId) => TweenManager.Current.IsTweening(targetOrId);

    /// <inheritdoc cref="TweenManager.SetCapacity"/>
    public static void SetCapacity(int tweens, int sequences) => TweenManager.Current.SetCapacity(tweens, sequences);
}
