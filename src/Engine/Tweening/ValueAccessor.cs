using System.Numerics;

namespace FarmStall.Engine;

/// <summary>
/// Reads and writes the value a tweener animates. Implementations are stateless singletons: everything they need
/// (target, delegates, property) lives in the pooled core, so creating a tween allocates no closure.
/// </summary>
internal abstract class ValueAccessor
{
    public abstract Vector4 Get(TweenerCore core);

    public abstract void Set(TweenerCore core, Vector4 value);
}
