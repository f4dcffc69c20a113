using System.Numerics;

namespace FarmStall.Engine;

/// <summary>
/// Draws one of the unit primitives (<see cref="PrimitiveMesh"/>) at its object, scaled by the transform, with a
/// material. Casters (<see cref="castShadows"/>) get a soft round shadow on the ground under them.
/// </summary>
public sealed class MeshRenderer : RenderWorldMember
{
    [NonSerialized] private OwnedMaterial _own;
    /// <summary>The renderer's record of how this object was last drawn.</summary>
    [NonSerialized] internal DrawnLook drawnLook;

    public PrimitiveMesh mesh = PrimitiveMesh.Box;

    /// <summary>The material as assigned, possibly shared with other renderers; the renderer draws with it.</summary>
    public Material sharedMaterial = new();

    /// <summary>A soft blob shadow on the ground under the object.</summary>
    public bool castShadows = true;

    /// <summary>
    /// This renderer's own material: a read while the material is shared replaces it with a copy, so changing it
    /// changes only this renderer (see <see cref="OwnedMaterial"/>). Assigning sets the material as it is.
    /// </summary>
    public Material material
    {
        get => sharedMaterial = _own.Of(sharedMaterial, MaterialShaderKind.Lit);
        set => sharedMaterial = _own.Take(value);
    }

    /// <summary>The world-space box around the drawn shape.</summary>
    public void GetWorldBounds(out Vector3 min, out Vector3 max) =>
        PrimitiveShapes.WorldBounds(mesh, transform.localToWorldMatrix, out min, out max);
}
