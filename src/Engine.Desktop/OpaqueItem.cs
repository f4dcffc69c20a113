using System.Numerics;

namespace FarmStall.Engine.Desktop;

/// <summary>One solid mesh to draw this frame, with what groups it with others into a single instanced draw.</summary>
internal struct OpaqueItem
{
    public Material material;
    public int materialHash;
    public PrimitiveMesh mesh;
    public bool mirrored;
    public Matrix4x4 drawMatrix;

    /// <summary>Same mesh, same material and same facing: these can be drawn in one call.</summary>
    public readonly bool SameBatch(in OpaqueItem other) =>
        mesh == other.mesh && mirrored == other.mirrored && ReferenceEquals(material, other.material);

    /// <summary>Groups batches together: by mesh, facing, then material (by identity hash, ties left as they come).</summary>
    public static readonly Comparison<OpaqueItem> Order = static (a, b) =>
    {
        // Compared as numbers: an enum's own CompareTo boxes both sides.
        var c = ((int)a.mesh).CompareTo((int)b.mesh);
        if (c != 0) return c;
        c = a.mirrored.CompareTo(b.mirrored);
        return c != 0 ? c : a.materialHash.CompareTo(b.materialHash);
    };
}
