/*
 * Checks how MeshBatch gathers meshes into one vertex and index list. Add transforms a mesh by its
 * matrix, keeps the triangles that face the eye and appends them to a draw for their group; Clear
 * empties the batch for reuse. The tests read the result back through the index and vertex
 * accessors, so no graphics card is involved.
 */
using System.Numerics;
using FarmStall.Engine.Desktop;

namespace FarmStall.Desktop.Tests;

/// <summary>The merging of the frame's meshes, on the CPU side (no window needed).</summary>
public sealed class MeshBatchTests
{
    private static readonly Vector3 Eye = new(0f, 0f, 10f);

    /// <summary>
    /// The mirrored case matters because a negative scale reverses the winding: indices copied in
    /// their old order would then face away from the eye.
    /// </summary>
    public static TheoryData<string, Matrix4x4> Placements() => new()
    {
        { "as it is", Matrix4x4.Identity },
        { "stretched and turned", Matrix4x4.CreateScale(2f, 0.5f, 1f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(1f, -1f, 0f) },
        { "mirrored", Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(0.5f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Only_the_triangles_facing_the_eye_go_in_wound_towards_it_with_outward_normals(string placement, Matrix4x4 model)
    {
        var sphere = PrimitiveGeometry.Icosphere(1);
        var batch = new MeshBatch();
        batch.Add(0, sphere, model, new Raylib_cs.Color(200, 100, 50, 255), Eye);

        // A closed convex shape seen from outside shows about half of itself.
        Assert.InRange(batch.IndexCount / 3, sphere.TriangleCount / 3, sphere.TriangleCount * 2 / 3);
        Assert.True(batch.VertexCount < sphere.VertexCount, $"{placement}: every vertex went in, seen or not");
        // The sphere is centred on its origin, so the transformed origin is the shape's middle,
        // and the vector from there to a vertex points outwards.
        var centre = Vector3.Transform(Vector3.Zero, model);
        for (var i = 0; i < batch.IndexCount; i += 3)
        {
            var a = batch.VertexAt(batch.IndexAt(i));
            var b = batch.VertexAt(batch.IndexAt(i + 1));
            var c = batch.VertexAt(batch.IndexAt(i + 2));
            // The cross product points to the side from which the corners run counter-clockwise,
            // so its sign against a direction tells which way the triangle is wound.
            var face = Vector3.Cross(b.position - a.position, c.position - a.position);
            Assert.True(Vector3.Dot(face, Eye - a.position) > 0f, $"{placement}: triangle {i / 3} is wound away from the eye");
            Assert.True(Vector3.Dot(face, a.position - centre) > 0f, $"{placement}: triangle {i / 3} faces into the shape");
            Assert.True(Vector3.Dot(a.normal, a.position - centre) > 0f, $"{placement}: a normal points into the shape");
            // Uneven scaling, such as (2, 0.5, 1), changes a normal's length unless it is
            // normalised again afterwards.
            Assert.Equal(1f, a.normal.Length(), 3);
        }
    }

    [Fact]
    public void Objects_of_one_group_share_a_draw_and_a_new_group_starts_another()
    {
        var cone = PrimitiveGeometry.Cone(8);
        var batch = new MeshBatch();
        batch.Add(0, cone, Matrix4x4.Identity, default, Eye);
        batch.Add(0, cone, Matrix4x4.CreateTranslation(2f, 0f, 0f), default, Eye);
        // The two adds for group 0 merge into draw 0, and this one opens draw 1. Draws are
        // numbered in order of appearance, whatever the group's own number.
        batch.Add(5, cone, Matrix4x4.CreateTranslation(-2f, 0f, 0f), default, Eye);
        Assert.Equal(2, batch.DrawCount);
        Assert.Equal(0, batch.GroupOf(0));
        Assert.Equal(5, batch.GroupOf(1));

        batch.Clear();
        Assert.Equal(0, batch.DrawCount);
        Assert.Equal(0, batch.IndexCount);
    }
}
