using System.Numerics;

namespace FarmStall.Engine;

/// <summary>A directional light, like the sun: it shines along its transform's forward (+Z) everywhere at once.</summary>
public sealed class Light : RenderWorldMember
{
    public Color color = new(1f, 0.96f, 0.88f);

    public float intensity = 1f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 direction => transform.forward;
}
