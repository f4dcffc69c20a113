using System.Numerics;
using FarmStall.Engine;
using FarmStall.Engine.Desktop;

namespace FarmStall.Desktop.Tests;

public sealed class PrimitiveGeometryTests
{
    /// <summary>
    /// Every round primitive at every level the renderer draws, with its half height (reached exactly by flat ends, and
    /// by a sphere's poles give or take its pushing out), how much the true shape holds, and how near the mesh must come.
    /// </summary>
    public static TheoryData<string, float, float, float> Shapes()
    {
        var data = new TheoryData<string, float, float, float>();
        var sphere = 4f / 3f * MathF.PI * 0.125f;
        var cylinder = MathF.PI * 0.25f * 2f;
        foreach (var level in new[] { 0, 1, 2 }) data.Add($"sphere {level}", 0.5f, sphere, 0.03f);
        foreach (var sides in new[] { 6, 8, 12 })
        {
            data.Add($"cylinder {sides}", 1f, cylinder, 0.03f);
            data.Add($"cone {sides}", 1f, cylinder / 3f, 0.03f);
        }
        // A capsule's ends are not pushed out (it would grow taller): the coarse one holds a little less.
        data.Add("capsule 12 4", 1f, cylinder * 0.5f + sphere, 0.03f);
        data.Add("capsule 6 2", 1f, cylinder * 0.5f + sphere, 0.08f);
        return data;
    }

    private static MeshData Build(string name)
    {
        var parts = name.Split(' ');
        var a = int.Parse(parts[1]);
        return parts[0] switch
        {
            "sphere" => PrimitiveGeometry.Icosphere(2 - a),
            "cylinder" => PrimitiveGeometry.Cylinder(a),
            "cone" => PrimitiveGeometry.Cone(a),
            _ => PrimitiveGeometry.Capsule(a, int.Parse(parts[2])),
        };
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_shape_is_closed_faces_out_and_is_as_big_as_its_primitive(string name, float halfHeight, float volume, float tolerance)
    {
        var mesh = Build(name);
        var p = mesh.Positions;
        var enclosed = 0f;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var (a, b, c) = (p[mesh.Indices[i]], p[mesh.Indices[i + 1]], p[mesh.Indices[i + 2]]);
            var face = Vector3.Cross(b - a, c - a);
            // Convex round the origin: counter-clockwise seen from outside means the face's normal points away from it
            // (a triangle wound the other way is culled, and the object shows a hole).
            Assert.True(Vector3.Dot(face, a + b + c) > 1e-6f, $"{name}: triangle {i / 3} faces in or has no area");
            enclosed += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
        }
        // Closed, and a coarse one pushed out to hold as much as the true shape.
        Assert.InRange(enclosed, volume * (1f - tolerance), volume * (1f + tolerance));
        for (var i = 0; i < p.Length; i++)
        {
            Assert.True(MathF.Abs(mesh.Normals[i].Length() - 1f) < 1e-4f, $"{name}: normal {i} is not unit length");
            Assert.True(Vector3.Dot(mesh.Normals[i], p[i]) > 0f, $"{name}: normal {i} points inwards");
        }
        var reach = name.StartsWith("sphere", StringComparison.Ordinal) ? 1.2f : 1f;
        Assert.InRange(p.Max(v => v.Y), halfHeight - 1e-4f, halfHeight * reach + 1e-4f);
        Assert.InRange(-p.Min(v => v.Y), halfHeight - 1e-4f, halfHeight * reach + 1e-4f);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_shape_is_its_own_mirror_image_in_z(string name, float halfHeight, float volume, float tolerance)
    {
        _ = (halfHeight, volume, tolerance);
        var mesh = Build(name);
        // The game's world is drawn mirrored in Z (see RaylibSpace): a primitive must look the same either way.
        foreach (var v in mesh.Positions)
            Assert.Contains(mesh.Positions, w => Vector3.DistanceSquared(w, new Vector3(v.X, v.Y, -v.Z)) < 1e-8f);
    }

    [Fact]
    public void A_finer_level_has_more_triangles_and_every_level_stays_small()
    {
        foreach (var levels in new[] { new[] { "sphere 0", "sphere 1", "sphere 2" }, ["cylinder 12", "cylinder 8", "cylinder 6"], ["cone 12", "cone 8", "cone 6"] })
        {
            var counts = levels.Select(l => Build(l).TriangleCount).ToArray();
            Assert.True(counts[0] > counts[1] && counts[1] > counts[2], $"{string.Join(", ", levels)}: {string.Join(", ", counts)} triangles");
            // raylib's own sphere and cylinder have 576 and 648 vertices, none shared.
            Assert.All(levels, l => Assert.InRange(Build(l).VertexCount, 4, 200));
        }
    }

    [Theory]
    [InlineData(PrimitiveMesh.Sphere, 500f, 0)]
    [InlineData(PrimitiveMesh.Sphere, PrimitiveMeshes.FineFrom, 0)]
    [InlineData(PrimitiveMesh.Cylinder, 100f, 1)]
    [InlineData(PrimitiveMesh.Capsule, PrimitiveMeshes.CoarseFrom, 1)]
    [InlineData(PrimitiveMesh.Cone, 12f, 2)]
    [InlineData(PrimitiveMesh.Sphere, float.PositiveInfinity, 0)]
    [InlineData(PrimitiveMesh.Box, 3f, 0)]
    [InlineData(PrimitiveMesh.Plane, 3f, 0)]
    public void Small_objects_are_drawn_coarser(PrimitiveMesh kind, float pixelsAcross, int detail) =>
        Assert.Equal(detail, PrimitiveMeshes.DetailFor(kind, pixelsAcross));
}
