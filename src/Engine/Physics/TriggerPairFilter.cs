using Jitter2.Collision;

namespace FarmStall.Engine;

/// <summary>
/// Keeps trigger shapes out of Jitter's contact solver: they never push. Their overlaps are found by
/// <see cref="TriggerTracker"/> after each step. Runs inside Jitter's step, possibly on worker threads; reads only
/// fields fixed when the shapes were built.
/// </summary>
internal sealed class TriggerPairFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not ColliderShape { isTrigger: true } && proxyB is not ColliderShape { isTrigger: true };
}
