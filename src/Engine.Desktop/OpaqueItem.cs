using System.Numerics;

namespace FarmStall.Engine.Desktop;

/// <summary>One solid mesh to draw this frame, with what groups it with others into the same merged draw.</summary>
internal struct OpaqueItem
{
    public Material material;
    /// <summary>Drawn with the lit shader (else the unlit one).</summary>
    public bool lit;
    /// <summary>The object has stood still long enough to be drawn in the picture of still things.</summary>
    public bool still;
    public Texture2D? texture;
    public int textureHash;
    public PrimitiveMesh mesh;
    /// <summary>The mesh's level of detail (see <see cref="PrimitiveMeshes.DetailFor"/>).</summary>
    public int detail;
    /// <summary>Where the mesh is drawn: in raylib's space, still in row-vector form (see <see cref="RaylibSpace.Mirror"/>).</summary>
    public Matrix4x4 model;

    /// <summary>Same shader and same texture: these are drawn together.</summary>
    public readonly bool SameGroup(in OpaqueItem other) => lit == other.lit && ReferenceEquals(texture, other.texture);

    /// <summary>
    /// Lit before unlit, then by texture (by identity hash, ties left as they come: two textures that share a hash may
    /// interleave, which only costs a draw more).
    /// </summary>
    public static readonly Comparison<OpaqueItem> Order = static (a, b) =>
    {
        var c = b.lit.CompareTo(a.lit);
        return c != 0 ? c : a.textureHash.CompareTo(b.textureHash);
    };
}
