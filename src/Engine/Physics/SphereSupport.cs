using Jitter2.Collision;
using Jitter2.LinearMath;

namespace FarmStall.Engine;

/// <summary>A sphere around the origin for overlap queries, without a registered shape.</summary>
internal readonly struct SphereSupport(float radius) : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result)
    {
        var length = direction.Length();
        result = length > 1e-12f ? direction * (radius / length) : new JVector(radius, 0f, 0f);
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;
}
