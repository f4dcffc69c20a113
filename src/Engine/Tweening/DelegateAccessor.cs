using System.Numerics;

namespace FarmStall.Engine;

/// <summary>Accessor for tweens made from a getter and a setter delegate (<c>Tweens.To(() => x, v => x = v, ...)</c>).</summary>
internal sealed class DelegateAccessor<T> : ValueAccessor
    where T : struct
{
    public static readonly DelegateAccessor<T> Instance = new();

    public override Vector4 Get(TweenerCore core) => ValuePack.Pack(((Func<T>)core.getter!)());

    public override void Set(TweenerCore core, Vector4 value) => ((Action<T>)core.setter!)(ValuePack.Unpack<T>(value));
}
