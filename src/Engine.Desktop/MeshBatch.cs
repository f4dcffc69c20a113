using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace FarmStall.Engine.Desktop;

/// <summary>
/// The frame's solid meshes merged into one vertex buffer, so that a handful of draws cover them all: each object's
/// mesh is placed in the world here on the CPU (positions by its model matrix, normals by the matrix that keeps them
/// square to the surface, worked out once per object) and carries its material's colour in its vertices. Objects
/// come in groups (same shader and texture, drawn together); a group is split into draws of at most 65 536 vertices,
/// raylib's index size. Filled, uploaded in one go, then drawn; the buffers live as long as the window and grow as
/// needed, so a steady frame allocates nothing.
/// </summary>
internal sealed class MeshBatch : IDisposable
{
    // raylib binds these attribute names to these slots in every shader it links.
    private const uint PositionSlot = 0;
    private const uint TexCoordSlot = 1;
    private const uint NormalSlot = 2;
    private const uint ColorSlot = 3;
    private const int MaxVerticesPerDraw = ushort.MaxValue + 1;
    private const int UnsignedByte = 0x1401;

    [StructLayout(LayoutKind.Sequential)]
    private struct Vertex
    {
        public Vector3 position;
        public Vector3 normal;
        public Vector2 uv;
        public uint color;
    }

    private static readonly int Stride = Marshal.SizeOf<Vertex>();

    private struct Draw
    {
        public int group;
        public int firstVertex;
        public int vertexCount;
        public int firstIndex;
        public int indexCount;
    }

    private Vertex[] _vertices = new Vertex[4096];
    private ushort[] _indices = new ushort[8192];
    private Draw[] _draws = new Draw[16];
    private Vector3[] _placed = new Vector3[256];
    private int[] _slot = new int[256];
    private int _vertexCount;
    private int _indexCount;
    private int _vertexCapacity;
    private int _indexCapacity;
    private uint _vao;
    private uint _vbo;
    private uint _ebo;
    private bool _disposed;

    /// <summary>Draws recorded since the last <see cref="Clear"/>.</summary>
    public int DrawCount { get; private set; }

    /// <summary>Vertices and indices added since the last <see cref="Clear"/>.</summary>
    internal int VertexCount => _vertexCount;

    internal int IndexCount => _indexCount;

    /// <summary>A vertex as added (placed in the world, its normal turned), and an index as added (from its draw's first vertex).</summary>
    internal (Vector3 position, Vector3 normal) VertexAt(int index) => (_vertices[index].position, _vertices[index].normal);

    internal int IndexAt(int index) => _indices[index];

    public void Clear()
    {
        _vertexCount = _indexCount = 0;
        DrawCount = 0;
    }

    /// <summary>The group of draw <paramref name="index"/>, as given to <see cref="Add"/>.</summary>
    public int GroupOf(int index) => _draws[index].group;

    /// <summary>
    /// Adds <paramref name="mesh"/> placed by <paramref name="model"/> (System.Numerics, row vectors, in raylib's space)
    /// in <paramref name="color"/>, to <paramref name="group"/>: the same as the last object's, or a new one. Only the
    /// triangles that face <paramref name="eye"/> (in raylib's space) go in, with only the vertices they use: GL would
    /// cull the others too, but software GL pays for every vertex it is given first, and that is most of a frame's
    /// cost of meshes. A model that mirrors has its triangles turned round, so they still face out.
    /// </summary>
    public void Add(int group, MeshData mesh, in Matrix4x4 model, Raylib_cs.Color color, Vector3 eye)
    {
        var count = mesh.VertexCount;
        var indices = mesh.Indices;
        if (DrawCount == 0 || _draws[DrawCount - 1].group != group || _draws[DrawCount - 1].vertexCount + count > MaxVerticesPerDraw)
            StartDraw(group);
        ref var draw = ref _draws[DrawCount - 1];
        Reserve(count, indices.Length);
        if (_placed.Length < count)
        {
            _placed = new Vector3[count];
            _slot = new int[count];
        }

        // The column-vector model's columns are the rows of the row-vector matrix; a normal goes by their cofactors
        // (the inverse transpose times the determinant, whose size the normalising removes and whose sign is undone).
        var a = new Vector3(model.M11, model.M12, model.M13);
        var b = new Vector3(model.M21, model.M22, model.M23);
        var c = new Vector3(model.M31, model.M32, model.M33);
        var n0 = Vector3.Cross(b, c);
        var n1 = Vector3.Cross(c, a);
        var n2 = Vector3.Cross(a, b);
        var mirrored = Vector3.Dot(a, n0) < 0f;
        if (mirrored)
        {
            n0 = -n0;
            n1 = -n1;
            n2 = -n2;
        }
        var positions = mesh.Positions;
        var placed = _placed;
        var slot = _slot;
        for (var i = 0; i < count; i++)
        {
            placed[i] = Vector3.Transform(positions[i], model);
            slot[i] = -1;
        }

        var packed = (uint)(color.R | (color.G << 8) | (color.B << 16) | (color.A << 24));
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var first = _vertexCount;
        var baseVertex = first - draw.firstVertex;
        var used = 0;
        var written = 0;
        for (var i = 0; i < indices.Length; i += 3)
        {
            int i0 = indices[i], i1 = indices[mirrored ? i + 2 : i + 1], i2 = indices[mirrored ? i + 1 : i + 2];
            var p0 = placed[i0];
            if (Vector3.Dot(Vector3.Cross(placed[i1] - p0, placed[i2] - p0), eye - p0) <= 0f) continue;
            var at = _indexCount + written;
            _indices[at] = (ushort)(baseVertex + Use(i0));
            _indices[at + 1] = (ushort)(baseVertex + Use(i1));
            _indices[at + 2] = (ushort)(baseVertex + Use(i2));
            written += 3;
        }
        _vertexCount += used;
        _indexCount += written;
        draw.vertexCount += used;
        draw.indexCount += written;

        // The vertex's place in the batch, written there the first time a kept triangle uses it.
        int Use(int v)
        {
            if (slot[v] >= 0) return slot[v];
            ref var out0 = ref _vertices[first + used];
            out0.position = placed[v];
            var n = normals[v];
            var turned = n0 * n.X + n1 * n.Y + n2 * n.Z;
            var length = turned.LengthSquared();
            // An object scaled to nothing has no surface to face; its normal stays as it was (nothing shows anyway).
            out0.normal = length > 1e-20f ? turned / MathF.Sqrt(length) : n;
            out0.uv = uvs[v];
            out0.color = packed;
            slot[v] = used;
            return used++;
        }
    }

    /// <summary>Sends the vertices and indices to the GPU; call once after adding and before the first <see cref="DrawAt"/>.</summary>
    public unsafe void Upload()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_vertexCount == 0) return;
        if (_vao == 0 || _vertexCount > _vertexCapacity || _indexCount > _indexCapacity) Rebuild();
        // Bound first, so the index buffer's binding lands on this vertex array and no other.
        Rlgl.EnableVertexArray(_vao);
        fixed (Vertex* v = _vertices) Rlgl.UpdateVertexBuffer(_vbo, v, _vertexCount * Stride, 0);
        fixed (ushort* i = _indices) Rlgl.UpdateVertexBufferElements(_ebo, i, _indexCount * sizeof(ushort), 0);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws draw <paramref name="index"/> with the shader, uniforms and texture already set.</summary>
    public unsafe void DrawAt(int index)
    {
        var draw = _draws[index];
        if (draw.indexCount == 0 || _vao == 0) return;
        Rlgl.EnableVertexArray(_vao);
        Rlgl.EnableVertexBuffer(_vbo);
        var start = draw.firstVertex * Stride;
        Rlgl.SetVertexAttribute(PositionSlot, 3, Rlgl.FLOAT, false, Stride, start);
        Rlgl.SetVertexAttribute(NormalSlot, 3, Rlgl.FLOAT, false, Stride, start + 12);
        Rlgl.SetVertexAttribute(TexCoordSlot, 2, Rlgl.FLOAT, false, Stride, start + 24);
        Rlgl.SetVertexAttribute(ColorSlot, 4, UnsignedByte, true, Stride, start + 32);
        Rlgl.DrawVertexArrayElements(draw.firstIndex, draw.indexCount, null);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
    }

    private void StartDraw(int group)
    {
        if (DrawCount == _draws.Length) Array.Resize(ref _draws, _draws.Length * 2);
        _draws[DrawCount++] = new Draw { group = group, firstVertex = _vertexCount, firstIndex = _indexCount };
    }

    private void Reserve(int vertices, int indices)
    {
        if (_vertexCount + vertices > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + vertices));
        if (_indexCount + indices > _indices.Length) Array.Resize(ref _indices, Math.Max(_indices.Length * 2, _indexCount + indices));
    }

    /// <summary>Makes the vertex array and its buffers as large as the CPU side, freeing the old ones.</summary>
    private unsafe void Rebuild()
    {
        Release();
        _vertexCapacity = _vertices.Length;
        _indexCapacity = _indices.Length;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, _vertexCapacity * Stride, true);
        _ebo = Rlgl.LoadVertexBufferElement(null, _indexCapacity * sizeof(ushort), true);
        foreach (var slot in (ReadOnlySpan<uint>)[PositionSlot, TexCoordSlot, NormalSlot, ColorSlot]) Rlgl.EnableVertexAttribute(slot);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Bytes of the GPU buffers the batch holds now (they grow to the largest frame and are reused).</summary>
    internal long BufferBytes => _vao == 0 ? 0 : (long)_vertexCapacity * Stride + (long)_indexCapacity * sizeof(ushort);

    private void Release()
    {
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_ebo != 0) Rlgl.UnloadVertexBuffer(_ebo);
        _vao = _vbo = _ebo = 0;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Release();
    }
}
