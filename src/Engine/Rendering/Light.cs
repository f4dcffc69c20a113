using System.Numerics;

namespace FarmStall.Engine;

/// <summary>A directional light, like the sun: it shines along its transform's forward (+Z) everywhere at once.</summary>
public sealed class Light : Behaviour
{
    [NonSerialized] internal int worldIndex = -1;
    [NonSerialized] private RenderWorld? _world;

    public Color color = new(1f, 0.96f, 0.88f);

    public float intensity = 1f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 direction => transform.forward;

    protected override void OnEnable()
    {
        _world = RenderWorld.Of(this);
        _world.Add(this);
    }

    protected override void OnDisable() => _world?.Remove(this);
}
