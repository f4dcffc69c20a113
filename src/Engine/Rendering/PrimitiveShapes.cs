using System.Numerics;

namespace FarmStall.Engine;

/// <summary>The local half-sizes of the unit primitives (see <see cref="PrimitiveMesh"/>), for bounds and shadows.</summary>
public static class PrimitiveShapes
{
    /// <summary>Half the size of the primitive's box, in its own (unscaled) space.</summary>
    public static Vector3 HalfExtents(PrimitiveMesh mesh) => mesh switch
    {
        PrimitiveMesh.Box => new Vector3(0.5f, 0.5f, 0.5f),
        PrimitiveMesh.Sphere => new Vector3(0.5f, 0.5f, 0.5f),
        PrimitiveMesh.Cylinder => new Vector3(0.5f, 1f, 0.5f),
        PrimitiveMesh.Cone => new Vector3(0.5f, 1f, 0.5f),
        PrimitiveMesh.Capsule => new Vector3(0.5f, 1f, 0.5f),
        PrimitiveMesh.Plane => new Vector3(5f, 0f, 5f),
        PrimitiveMesh.Quad => new Vector3(0.5f, 0.5f, 0f),
        PrimitiveMesh.Diamond => new Vector3(0.5f, 0.5f, 0f),
        _ => throw new ArgumentOutOfRangeException(nameof(mesh), mesh, "Unknown primitive."),
    };

    /// <summary>The world-space box around a primitive placed by <paramref name="localToWorld"/>.</summary>
    public static void WorldBounds(PrimitiveMesh mesh, in Matrix4x4 localToWorld, out Vector3 min, out Vector3 max)
    {
        var h = HalfExtents(mesh);
        var centre = localToWorld.Translation;
        // The box around a transformed box: each world axis gathers |column| × half extent.
        var ex = MathF.Abs(localToWorld.M11) * h.X + MathF.Abs(localToWorld.M21) * h.Y + MathF.Abs(localToWorld.M31) * h.Z;
        var ey = MathF.Abs(localToWorld.M12) * h.X + MathF.Abs(localToWorld.M22) * h.Y + MathF.Abs(localToWorld.M32) * h.Z;
        var ez = MathF.Abs(localToWorld.M13) * h.X + MathF.Abs(localToWorld.M23) * h.Y + MathF.Abs(localToWorld.M33) * h.Z;
        var e = new Vector3(ex, ey, ez);
        min = centre - e;
        max = centre + e;
    }
}
