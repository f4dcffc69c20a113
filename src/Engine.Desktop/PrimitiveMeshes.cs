using System.Numerics;
using Raylib_cs;

namespace FarmStall.Engine.Desktop;

/// <summary>
/// The meshes of the unit primitives, built once when the window opens, each centred on its origin in the sizes
/// <see cref="PrimitiveMesh"/> gives: indexed and low-poly (software GL pays for every vertex), with coarser versions
/// of the round ones for objects that look small on screen (<see cref="DetailFor"/>), detail 0 the finest. Each is
/// kept on the GPU (for meshes drawn on their own) and on the CPU (for <see cref="MeshBatch"/>).
/// </summary>
public sealed class PrimitiveMeshes : IDisposable
{
    /// <summary>How many levels of detail every primitive has (the box, plane and quad have one mesh for all).</summary>
    public const int DetailLevels = 3;

    /// <summary>
    /// The apparent size, in pixels across, from which an object is drawn at each level: finer than level 1 from
    /// <see cref="FineFrom"/>, finer than level 2 from <see cref="CoarseFrom"/>.
    /// </summary>
    public const float FineFrom = 160f;

    /// <inheritdoc cref="FineFrom"/>
    public const float CoarseFrom = 40f;

    private const int PlaneSquares = 8;

    private static readonly int Kinds = Enum.GetValues<PrimitiveMesh>().Length;

    private readonly Mesh[] _meshes = new Mesh[Kinds * DetailLevels];
    private readonly MeshData[] _data = new MeshData[Kinds * DetailLevels];
    private readonly List<Mesh> _owned = new();
    private bool _disposed;

    /// <summary>Builds every primitive; needs an open window.</summary>
    public PrimitiveMeshes()
    {
        Set(PrimitiveMesh.Box, ReadBack(Raylib.GenMeshCube(1f, 1f, 1f)));
        Set(PrimitiveMesh.Sphere, PrimitiveGeometry.Icosphere(2), PrimitiveGeometry.Icosphere(1), PrimitiveGeometry.Icosphere(0));
        Set(PrimitiveMesh.Cylinder, PrimitiveGeometry.Cylinder(12), PrimitiveGeometry.Cylinder(8), PrimitiveGeometry.Cylinder(6));
        Set(PrimitiveMesh.Cone, PrimitiveGeometry.Cone(12), PrimitiveGeometry.Cone(8), PrimitiveGeometry.Cone(6));
        Set(PrimitiveMesh.Capsule, PrimitiveGeometry.Capsule(12, 4), PrimitiveGeometry.Capsule(8, 2), PrimitiveGeometry.Capsule(6, 2));
        // In squares, so that the light and rim, worked out per vertex, follow a wide meadow closely.
        Set(PrimitiveMesh.Plane, ReadBack(Raylib.GenMeshPlane(10f, 10f, PlaneSquares, PlaneSquares)));
        Set(PrimitiveMesh.Quad, Quad());
        Set(PrimitiveMesh.Diamond, Diamond());
    }

    /// <summary>How many meshes are held on the GPU.</summary>
    public int Count => _owned.Count;

    /// <summary>The finest mesh of <paramref name="kind"/>.</summary>
    public Mesh this[PrimitiveMesh kind] => _meshes[(int)kind * DetailLevels];

    /// <summary>The mesh of <paramref name="kind"/> at level <paramref name="detail"/> (0 the finest).</summary>
    public Mesh this[PrimitiveMesh kind, int detail] => _meshes[(int)kind * DetailLevels + Math.Clamp(detail, 0, DetailLevels - 1)];

    /// <summary>The geometry of <paramref name="kind"/> at level <paramref name="detail"/>, on the CPU: what the GPU mesh holds.</summary>
    internal MeshData Data(PrimitiveMesh kind, int detail) => _data[(int)kind * DetailLevels + Math.Clamp(detail, 0, DetailLevels - 1)];

    /// <summary>The level to draw an object of <paramref name="kind"/> at that looks <paramref name="pixelsAcross"/> pixels wide.</summary>
    public static int DetailFor(PrimitiveMesh kind, float pixelsAcross)
    {
        if (kind is PrimitiveMesh.Box or PrimitiveMesh.Plane or PrimitiveMesh.Quad or PrimitiveMesh.Diamond) return 0;
        if (pixelsAcross >= FineFrom) return 0;
        return pixelsAcross >= CoarseFrom ? 1 : 2;
    }

    /// <summary>Sets the levels of <paramref name="kind"/>, finest first, and uploads them; a primitive with fewer levels repeats its last.</summary>
    private void Set(PrimitiveMesh kind, params MeshData[] levels)
    {
        var meshes = new Mesh[levels.Length];
        for (var i = 0; i < levels.Length; i++)
        {
            meshes[i] = Upload(levels[i]);
            _owned.Add(meshes[i]);
        }
        for (var d = 0; d < DetailLevels; d++)
        {
            var level = Math.Min(d, levels.Length - 1);
            _meshes[(int)kind * DetailLevels + d] = meshes[level];
            _data[(int)kind * DetailLevels + d] = levels[level];
        }
    }

    /// <summary>The CPU copy of a mesh raylib made (it keeps one), as geometry of our own; the raylib mesh is freed.</summary>
    private static unsafe MeshData ReadBack(Mesh mesh)
    {
        try
        {
            var n = mesh.VertexCount;
            var indices = mesh.Indices != null ? mesh.IndicesAs<ushort>().ToArray() : Enumerable.Range(0, n).Select(static i => (ushort)i).ToArray();
            return new MeshData(mesh.VerticesAs<Vector3>().ToArray(), mesh.NormalsAs<Vector3>().ToArray(), mesh.TexCoordsAs<Vector2>().ToArray(), indices);
        }
        finally
        {
            Raylib.UnloadMesh(mesh);
        }
    }

    private static unsafe Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        data.Positions.CopyTo(mesh.VerticesAs<Vector3>());
        data.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        data.Uvs.CopyTo(mesh.TexCoordsAs<Vector2>());
        data.Indices.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// A 1 × 1 quad standing in the XY plane. In raylib's space it faces +Z, which is the game's −Z: towards a
    /// camera looking along the game's +Z.
    /// </summary>
    private static MeshData Quad()
    {
        var n = Vector3.UnitZ;
        return new MeshData(
            [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)],
            [n, n, n, n],
            [new(0f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f)],
            [0, 1, 2, 0, 2, 3]);
    }

    /// <summary>The diamond card: its front faces +Z, its back (the same corners, turned round) −Z.</summary>
    private static MeshData Diamond()
    {
        Vector3 right = new(0.5f, 0f, 0f), top = new(0f, 0.5f, 0f), left = new(-0.5f, 0f, 0f), bottom = new(0f, -0.5f, 0f);
        Vector3 front = Vector3.UnitZ, back = -Vector3.UnitZ;
        return new MeshData(
            [right, top, left, bottom, right, top, left, bottom],
            [front, front, front, front, back, back, back, back],
            [new(1f, 0.5f), new(0.5f, 0f), new(0f, 0.5f), new(0.5f, 1f), new(1f, 0.5f), new(0.5f, 0f), new(0f, 0.5f), new(0.5f, 1f)],
            [0, 1, 2, 0, 2, 3, 4, 6, 5, 4, 7, 6]);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var m in _owned) Raylib.UnloadMesh(m);
        _owned.Clear();
    }
}
