using System.Numerics;
using System.Runtime.CompilerServices;

namespace FarmStall.Engine;

/// <summary>
/// Accessor for tweens made from a target and static delegates taking it
/// (<c>Tweens.To(group, static g => g.alpha, static (g, v) => g.alpha = v, ...)</c>): no closure per tween.
/// </summary>
/// <remarks>
/// The core's target and delegates were stored by <c>Tweens.To&lt;TTarget&gt;</c> as exactly these types, so they are
/// reinterpreted, not cast: a cast to a type built from a type parameter goes through the runtime's cast cache, which
/// may regrow its table on this thread in the middle of a frame (see <see cref="TypeMatch{T}"/>).
/// </remarks>
internal sealed class TargetAccessor<TTarget, T> : ValueAccessor
    where TTarget : class
    where T : struct
{
    public static readonly TargetAccessor<TTarget, T> Instance = new();

    public override Vector4 Get(TweenerCore core) =>
        ValuePack.Pack(Unsafe.As<Func<TTarget, T>>(core.getter!)(Unsafe.As<TTarget>(core.accessTarget!)));

    public override void Set(TweenerCore core, Vector4 value) =>
        Unsafe.As<Action<TTarget, T>>(core.setter!)(Unsafe.As<TTarget>(core.accessTarget!), ValuePack.Unpack<T>(value));
}
