using System.Numerics;

namespace FarmStall.Engine;

/// <summary>
/// Accessor for tweens made from a target and static delegates taking it
/// (<c>Tweens.To(group, static g => g.alpha, static (g, v) => g.alpha = v, ...)</c>): no closure per tween.
/// </summary>
internal sealed class TargetAccessor<TTarget, T> : ValueAccessor
    where TTarget : class
    where T : struct
{
    public static readonly TargetAccessor<TTarget, T> Instance = new();

    public override Vector4 Get(TweenerCore core) =>
        ValuePack.Pack(((Func<TTarget, T>)core.getter!)((TTarget)core.accessTarget!));

    public override void Set(TweenerCore core, Vector4 value) =>
        ((Action<TTarget, T>)core.setter!)((TTarget)core.accessTarget!, ValuePack.Unpack<T>(value));
}
