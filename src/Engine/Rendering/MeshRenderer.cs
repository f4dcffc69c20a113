using System.Numerics;

namespace FarmStall.Engine;

/// <summary>
/// Draws one of the unit primitives (<see cref="PrimitiveMesh"/>) at its object, scaled by the transform, with a
/// material. Casters (<see cref="castShadows"/>) get a soft round shadow on the ground under them.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    [NonSerialized] internal int worldIndex = -1;
    [NonSerialized] private RenderWorld? _world;
    [NonSerialized] private bool _ownsMaterial;
    /// <summary>The renderer's record of how this object was last drawn.</summary>
    [NonSerialized] internal DrawnLook drawnLook;

    public PrimitiveMesh mesh = PrimitiveMesh.Box;

    /// <summary>The material as assigned, possibly shared with other renderers; the renderer draws with it.</summary>
    public Material sharedMaterial = new();

    /// <summary>A soft blob shadow on the ground under the object.</summary>
    public bool castShadows = true;

    /// <summary>
    /// This renderer's own material: the first read replaces a shared material with a copy, so changing it
    /// changes only this renderer. Assigning sets the material as it is.
    /// </summary>
    public Material material
    {
        get
        {
            if (!_ownsMaterial)
            {
                sharedMaterial = new Material(sharedMaterial);
                _ownsMaterial = true;
            }
            return sharedMaterial;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            sharedMaterial = value;
            _ownsMaterial = true;
        }
    }

    /// <summary>The world-space box around the drawn shape.</summary>
    public void GetWorldBounds(out Vector3 min, out Vector3 max) =>
        PrimitiveShapes.WorldBounds(mesh, transform.localToWorldMatrix, out min, out max);

    protected override void OnEnable()
    {
        _world = RenderWorld.Of(this);
        _world.Add(this);
    }

    protected override void OnDisable() => _world?.Remove(this);
}
