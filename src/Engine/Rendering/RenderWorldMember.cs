namespace FarmStall.Engine;

/// <summary>
/// A component its game's <see cref="RenderWorld"/> lists while it is enabled and active (a camera, a light, a mesh
/// renderer, a sprite or a label): it joins the list in <see cref="OnEnable"/> and leaves it in <see cref="OnDisable"/>,
/// so the renderer walks only what is to be drawn.
/// </summary>
public abstract class RenderWorldMember : Behaviour
{
    /// <summary>Where the render world keeps it in its list (−1 while it is not listed).</summary>
    [NonSerialized] internal int worldIndex = -1;
    [NonSerialized] private RenderWorld? _world;

    private protected RenderWorldMember()
    {
    }

    protected sealed override void OnEnable()
    {
        _world = RenderWorld.Of(this);
        _world.Add(this);
    }

    protected sealed override void OnDisable() => _world?.Remove(this);
}
