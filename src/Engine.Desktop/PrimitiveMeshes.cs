using System.Numerics;
using Raylib_cs;

namespace FarmStall.Engine.Desktop;

/// <summary>
/// The GPU meshes of the unit primitives, built once when the window opens, each centred on its origin in
/// the sizes <see cref="PrimitiveMesh"/> gives. Few segments: software GL pays for every vertex.
/// </summary>
public sealed class PrimitiveMeshes : IDisposable
{
    private const int Slices = 12;
    private const int SphereRings = 8;
    private const int CapsuleCapRings = 4;

    private readonly Mesh[] _meshes = new Mesh[7];
    private readonly Vector3[] _offsets = new Vector3[7];
    private bool _disposed;

    /// <summary>Builds every primitive; needs an open window.</summary>
    public PrimitiveMeshes()
    {
        Set(PrimitiveMesh.Box, Raylib.GenMeshCube(1f, 1f, 1f));
        Set(PrimitiveMesh.Sphere, Raylib.GenMeshSphere(0.5f, SphereRings, Slices));
        Set(PrimitiveMesh.Cylinder, Raylib.GenMeshCylinder(0.5f, 2f, Slices));
        Set(PrimitiveMesh.Cone, Raylib.GenMeshCone(0.5f, 2f, Slices));
        Set(PrimitiveMesh.Capsule, BuildCapsule());
        Set(PrimitiveMesh.Plane, Raylib.GenMeshPlane(10f, 10f, 1, 1));
        Set(PrimitiveMesh.Quad, BuildQuad());
    }

    public Mesh this[PrimitiveMesh kind] => _meshes[(int)kind];

    /// <summary>The shift (in raylib's space) that centres the generated mesh on its origin.</summary>
    public Vector3 Offset(PrimitiveMesh kind) => _offsets[(int)kind];

    /// <summary>The raylib draw matrix of primitive <paramref name="kind"/> placed by a game transform.</summary>
    public Matrix4x4 DrawMatrix(PrimitiveMesh kind, in Matrix4x4 localToWorld)
    {
        var m = RaylibSpace.Mirror(localToWorld);
        var o = _offsets[(int)kind];
        if (o != Vector3.Zero) m = Matrix4x4.CreateTranslation(o) * m;
        return Matrix4x4.Transpose(m);
    }

    private void Set(PrimitiveMesh kind, Mesh mesh)
    {
        _meshes[(int)kind] = mesh;
        var box = Raylib.GetMeshBoundingBox(mesh);
        _offsets[(int)kind] = -(box.Min + box.Max) * 0.5f;
    }

    /// <summary>A capsule 1 wide and 2 tall: two half-spheres joined by a cylinder, in one mesh.</summary>
    private static unsafe Mesh BuildCapsule()
    {
        const int profile = (CapsuleCapRings + 1) * 2;
        const int columns = Slices + 1;
        var mesh = new Mesh(profile * columns, (profile - 1) * Slices * 2);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var indices = mesh.IndicesAs<ushort>();

        var v = 0;
        for (var p = 0; p < profile; p++)
        {
            // From the bottom pole up to the top pole; the equator ring is doubled to make the straight part.
            var top = p > CapsuleCapRings;
            var step = top ? p - CapsuleCapRings - 1 : p;
            var angle = top ? step * (MathF.PI / 2f) / CapsuleCapRings : -MathF.PI / 2f + step * (MathF.PI / 2f) / CapsuleCapRings;
            var ringY = MathF.Sin(angle);
            var ringR = MathF.Cos(angle);
            var centreY = top ? 0.5f : -0.5f;
            for (var c = 0; c < columns; c++)
            {
                var a = c * MathF.Tau / Slices;
                var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
                var n = new Vector3(dir.X * ringR, ringY, dir.Z * ringR);
                vertices[v] = new Vector3(n.X * 0.5f, centreY + ringY * 0.5f, n.Z * 0.5f);
                normals[v] = n;
                uvs[v] = new Vector2((float)c / Slices, 1f - (vertices[v].Y + 1f) * 0.5f);
                v++;
            }
        }

        var i = 0;
        for (var p = 0; p < profile - 1; p++)
        {
            for (var c = 0; c < Slices; c++)
            {
                var a = (ushort)(p * columns + c);
                var b = (ushort)(a + 1);
                var d = (ushort)(a + columns);
                var e = (ushort)(d + 1);
                // Counter-clockwise seen from outside.
                indices[i++] = a; indices[i++] = b; indices[i++] = e;
                indices[i++] = a; indices[i++] = e; indices[i++] = d;
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// A 1 × 1 quad standing in the XY plane. In raylib's space it faces +Z, which is the game's −Z: towards a
    /// camera looking along the game's +Z.
    /// </summary>
    private static Mesh BuildQuad()
    {
        var mesh = new Mesh(4, 2);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var indices = mesh.IndicesAs<ushort>();
        vertices[0] = new Vector3(-0.5f, -0.5f, 0f); uvs[0] = new Vector2(0f, 1f);
        vertices[1] = new Vector3(0.5f, -0.5f, 0f); uvs[1] = new Vector2(1f, 1f);
        vertices[2] = new Vector3(0.5f, 0.5f, 0f); uvs[2] = new Vector2(1f, 0f);
        vertices[3] = new Vector3(-0.5f, 0.5f, 0f); uvs[3] = new Vector2(0f, 0f);
        for (var k = 0; k < 4; k++) normals[k] = Vector3.UnitZ;
        indices[0] = 0; indices[1] = 1; indices[2] = 2;
        indices[3] = 0; indices[4] = 2; indices[5] = 3;
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
    }
}
