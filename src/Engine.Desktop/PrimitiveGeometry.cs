using System.Numerics;

namespace FarmStall.Engine.Desktop;

/// <summary>
/// The low-poly, indexed geometry of the round primitives, centred on the origin in the sizes
/// <see cref="PrimitiveMesh"/> gives (sphere 1 across; cylinder, cone and capsule 1 wide and 2 tall along Y). Smooth
/// normals on curved surfaces, flat ones on caps; every vertex is shared by the triangles around it, so software GL
/// shades it once. Texture coordinates wrap round the Y axis (u) and run down it (v). A coarse mesh is pushed out a
/// little from the true surface, so that it holds as much as the round shape (a sphere its volume, a cylinder its
/// cross-section) and a small object drawn coarse does not look thinner than it is.
/// </summary>
internal static class PrimitiveGeometry
{
    private const float Radius = 0.5f;
    private const float HalfHeight = 1f;

    /// <summary>
    /// A sphere made from an icosahedron whose faces are split in four <paramref name="subdivisions"/> times:
    /// 12, 42, 162 vertices (20, 80, 320 triangles) for 0, 1, 2.
    /// </summary>
    public static MeshData Icosphere(int subdivisions)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(subdivisions);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(subdivisions, 4);
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        var points = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (var i = 0; i < points.Count; i++) points[i] = Vector3.Normalize(points[i]);
        var faces = new List<(int a, int b, int c)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11),
            (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9),
            (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        for (var s = 0; s < subdivisions; s++)
        {
            var middles = new Dictionary<(int, int), int>();
            int Middle(int a, int b)
            {
                var key = a < b ? (a, b) : (b, a);
                if (middles.TryGetValue(key, out var m)) return m;
                m = points.Count;
                points.Add(Vector3.Normalize(points[a] + points[b]));
                middles[key] = m;
                return m;
            }
            var split = new List<(int, int, int)>(faces.Count * 4);
            foreach (var (a, b, c) in faces)
            {
                int ab = Middle(a, b), bc = Middle(b, c), ca = Middle(c, a);
                split.Add((a, ab, ca));
                split.Add((b, bc, ab));
                split.Add((c, ca, bc));
                split.Add((ab, bc, ca));
            }
            faces = split;
        }

        // The polyhedron's volume at radius 1, from the tetrahedra its faces make with the centre.
        var volume = 0f;
        foreach (var (a, b, c) in faces) volume += MathF.Abs(Vector3.Dot(points[a], Vector3.Cross(points[b], points[c]))) / 6f;
        var radius = Radius * MathF.Cbrt(4f / 3f * MathF.PI / volume);
        var sphere = new Builder();
        foreach (var n in points)
            sphere.Vertex(n * radius, n, new Vector2(0.5f + MathF.Atan2(n.X, n.Z) / MathF.Tau, 0.5f - MathF.Asin(Math.Clamp(n.Y, -1f, 1f)) / MathF.PI));
        foreach (var (a, b, c) in faces) sphere.Triangle(a, b, c);
        return sphere.Build();
    }

    /// <summary>A cylinder of <paramref name="sides"/> sides in one band, with a flat cap at each end.</summary>
    public static MeshData Cylinder(int sides)
    {
        RequireSides(sides);
        var radius = RoundRadius(sides);
        var b = new Builder();
        var side = b.Count;
        for (var i = 0; i <= sides; i++)
        {
            var dir = Around(i, sides);
            var u = (float)i / sides;
            b.Vertex(new Vector3(dir.X * radius, -HalfHeight, dir.Z * radius), dir, new Vector2(u, 1f));
            b.Vertex(new Vector3(dir.X * radius, HalfHeight, dir.Z * radius), dir, new Vector2(u, 0f));
        }
        for (var i = 0; i < sides; i++)
        {
            int low = side + i * 2, high = low + 1, nextLow = low + 2, nextHigh = low + 3;
            b.Triangle(low, nextLow, nextHigh);
            b.Triangle(low, nextHigh, high);
        }
        Cap(b, sides, radius, HalfHeight, Vector3.UnitY);
        Cap(b, sides, radius, -HalfHeight, -Vector3.UnitY);
        return b.Build();
    }

    /// <summary>A cone of <paramref name="sides"/> sides, its tip up, on a flat base.</summary>
    public static MeshData Cone(int sides)
    {
        RequireSides(sides);
        var radius = RoundRadius(sides);
        var b = new Builder();
        // The slope's normal leans out by the height over the radius: (2 · out, 0.5) for a cone 1 wide and 2 tall.
        Vector3 Slope(Vector3 dir) => Vector3.Normalize(new Vector3(dir.X * 2f * HalfHeight, radius, dir.Z * 2f * HalfHeight));
        var rim = b.Count;
        for (var i = 0; i <= sides; i++)
        {
            var dir = Around(i, sides);
            b.Vertex(new Vector3(dir.X * radius, -HalfHeight, dir.Z * radius), Slope(dir), new Vector2((float)i / sides, 1f));
        }
        // One tip vertex per side, with the normal of the side's middle, so the slope shades round, not creased.
        var tips = b.Count;
        for (var i = 0; i < sides; i++)
            b.Vertex(new Vector3(0f, HalfHeight, 0f), Slope(Around(i + 0.5f, sides)), new Vector2((i + 0.5f) / sides, 0f));
        for (var i = 0; i < sides; i++) b.Triangle(rim + i, rim + i + 1, tips + i);
        Cap(b, sides, radius, -HalfHeight, -Vector3.UnitY);
        return b.Build();
    }

    /// <summary>
    /// A capsule 1 wide and 2 tall: two half-spheres of <paramref name="capRings"/> rings each joined by a straight band,
    /// <paramref name="slices"/> round.
    /// </summary>
    public static MeshData Capsule(int slices, int capRings)
    {
        RequireSides(slices);
        ArgumentOutOfRangeException.ThrowIfLessThan(capRings, 1);
        var radius = RoundRadius(slices);
        var b = new Builder();
        var columns = slices + 1;
        var profile = (capRings + 1) * 2;
        for (var p = 0; p < profile; p++)
        {
            // From the bottom pole up to the top pole; the equator ring is doubled to make the straight part.
            var top = p > capRings;
            var step = top ? p - capRings - 1 : p;
            var angle = top ? step * (MathF.PI / 2f) / capRings : -MathF.PI / 2f + step * (MathF.PI / 2f) / capRings;
            var ringY = MathF.Sin(angle);
            var ringR = MathF.Cos(angle);
            var centreY = top ? HalfHeight - Radius : Radius - HalfHeight;
            for (var c = 0; c < columns; c++)
            {
                var dir = Around(c, slices);
                var n = new Vector3(dir.X * ringR, ringY, dir.Z * ringR);
                var position = new Vector3(n.X * radius, centreY + ringY * Radius, n.Z * radius);
                b.Vertex(position, n, new Vector2((float)c / slices, 1f - (position.Y + HalfHeight) / (2f * HalfHeight)));
            }
        }
        for (var p = 0; p < profile - 1; p++)
        {
            for (var c = 0; c < slices; c++)
            {
                var a = p * columns + c;
                var d = a + columns;
                // The rings at the poles have no width: skip the triangles that would have none.
                if (p > 0) b.Triangle(a, a + 1, d + 1);
                if (p < profile - 2) b.Triangle(a, d + 1, d);
            }
        }
        return b.Build();
    }

    /// <summary>A flat disc at height <paramref name="y"/> facing <paramref name="normal"/>: its rim, fanned from its first point.</summary>
    private static void Cap(Builder b, int sides, float radius, float y, Vector3 normal)
    {
        var rim = b.Count;
        for (var i = 0; i < sides; i++)
        {
            var dir = Around(i, sides);
            b.Vertex(new Vector3(dir.X * radius, y, dir.Z * radius), normal, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Z * 0.5f));
        }
        for (var i = 1; i < sides - 1; i++) b.Triangle(rim, rim + i, rim + i + 1);
    }

    /// <summary>The corner radius of a polygon of <paramref name="sides"/> sides with the area of the true circle.</summary>
    private static float RoundRadius(int sides) => Radius * MathF.Sqrt(MathF.PI / (sides * 0.5f * MathF.Sin(MathF.Tau / sides)));

    /// <summary>The outward direction of step <paramref name="i"/> of <paramref name="sides"/> round the Y axis, from +Z towards +X.</summary>
    private static Vector3 Around(float i, int sides)
    {
        var (sin, cos) = MathF.SinCos(i * MathF.Tau / sides);
        return new Vector3(sin, 0f, cos);
    }

    private static void RequireSides(int sides)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sides, 3);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sides, 64);
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector2> _uvs = new();
        private readonly List<ushort> _indices = new();

        public int Count => _positions.Count;

        public void Vertex(Vector3 position, Vector3 normal, Vector2 uv)
        {
            _positions.Add(position);
            _normals.Add(normal);
            _uvs.Add(uv);
        }

        /// <summary>Adds a triangle, turned if need be so that it winds counter-clockwise seen from the side its normals face.</summary>
        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            var outward = _normals[a] + _normals[b] + _normals[c];
            if (Vector3.Dot(face, outward) < 0f) (b, c) = (c, b);
            _indices.Add((ushort)a);
            _indices.Add((ushort)b);
            _indices.Add((ushort)c);
        }

        public MeshData Build() => new(_positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _indices.ToArray());
    }
}
