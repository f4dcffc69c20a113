/*
 * Casts rays and overlap spheres into small scenes of box, sphere and capsule colliders and
 * compares the hits with distances worked out by hand. A test builds its colliders, usually
 * through Crates, and queries them straight away. The game is never stepped here, so the tests
 * also hold the queries to seeing a collider as soon as it is created or changed. xUnit makes a
 * new instance of the class for each test and disposes it afterwards, which gives each test its
 * own game.
 */
using System.Numerics;

namespace FarmStall.Engine.Tests.Physics;

using Physics = FarmStall.Engine.Physics;

public class QueryTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>Unit crates on the +Z axis at the given distances, named by distance.</summary>
    private static BoxCollider[] Crates(params float[] distances) =>
        distances.Select(d => Scene.Box($"Crate{d}", new Vector3(0f, 0f, d), Vector3.One)).ToArray();

    /// <summary>
    /// Starts at the origin, so the hit distance on a unit crate at distance d is d - 0.5, its near
    /// face.
    /// </summary>
    private static readonly Ray Forward = new(Vector3.Zero, Vector3.UnitZ);

    [Fact]
    public void A_ray_returns_the_nearest_collider_with_its_true_surface()
    {
        // Created out of order, so returning the first or last crate made would fail the name
        // check.
        Crates(15f, 5f, 10f);

        Assert.True(Physics.Raycast(Forward, out var hit));

        Assert.Equal("Crate5", hit.collider.name);
        Assert.Equal(4.5f, hit.distance, 3);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 4.5f), hit.point) < 1e-3f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.normal) < 1e-3f);
        // Crates are built without a Rigidbody, so the hit has none to report.
        Assert.Null(hit.rigidbody);
        Assert.Same(hit.collider.transform, hit.transform);
    }

    /// <summary>
    /// Bit n of a mask stands for layer n. Crate5 goes to layer 6 and Crate15 to layer 7, while
    /// Crate10 keeps its default. Clearing bit 6 makes Crate10 the nearest, bit 7 alone leaves
    /// Crate15, and bit 9 matches no crate.
    /// </summary>
    [Theory]
    [InlineData(Physics.AllLayers, "Crate5")]
    [InlineData(~(1 << 6), "Crate10")]
    [InlineData(1 << 7, "Crate15")]
    [InlineData(1 << 9, null)]
    public void A_ray_sees_only_the_layers_of_its_mask(int mask, string? expected)
    {
        var crates = Crates(5f, 10f, 15f);
        crates[0].gameObject.layer = 6;
        crates[2].gameObject.layer = 7;

        var hitSomething = Physics.Raycast(Forward, out var hit, float.PositiveInfinity, mask);

        Assert.Equal(expected is not null, hitSomething);
        if (expected is not null) Assert.Equal(expected, hit.collider.name);
    }

    /// <summary>
    /// The crate at 101 has its near face at 100.5, so 100.49 falls just short and 100.51 just
    /// reaches it.
    /// </summary>
    [Theory]
    [InlineData(100f, false)]
    [InlineData(100.49f, false)]
    [InlineData(100.51f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void A_ray_reaches_no_further_than_its_max_distance(float maxDistance, bool hits)
    {
        Crates(101f);
        Assert.Equal(hits, Physics.Raycast(Vector3.Zero, Vector3.UnitZ, maxDistance));
    }

    [Fact]
    public void Triggers_are_skipped_unless_queries_are_set_to_hit_them()
    {
        Scene.Box("Zone", new Vector3(0f, 0f, 3f), Vector3.One, trigger: true);
        Crates(10f);

        Assert.True(Physics.Raycast(Forward, out var hit));
        Assert.Equal("Crate10", hit.collider.name);

        // Takes effect on the next query, with the zone already in place. Its near face at 2.5
        // then comes before the crate's at 9.5.
        Physics.queriesHitTriggers = true;
        Assert.True(Physics.Raycast(Forward, out hit));
        Assert.Equal("Zone", hit.collider.name);
    }

    /// <summary>
    /// Rays start at z = -10, so a distance is 10 less the shape's half depth at that x and y. The
    /// sphere takes its largest scale: radius 0.5 × 2 = 1, half depth √(1 - 0.6²) = 0.8, distance
    /// 9.2. The box doubled by its parent has half depth 1, giving 9. An expected value below zero
    /// marks a miss.
    /// </summary>
    [Theory]
    [InlineData("sphere", 0f, 0.6f, 9.2f)]
    [InlineData("capsule along X", 1.5f, 0f, 9.5f)]
    [InlineData("capsule along Y", 1.5f, 0f, -1f)]
    [InlineData("capsule along Y", 0f, 1.5f, 9.5f)]
    [InlineData("box scaled by its parent", 0.9f, 0.9f, 9f)]
    public void Rays_meet_each_shape_at_its_scaled_surface(string shape, float x, float y, float expected)
    {
        var parent = new GameObject("Parent");
        parent.transform.localScale = shape.StartsWith("box") ? new Vector3(2f, 2f, 2f) : Vector3.One;
        var go = new GameObject("Shape", parent.transform);
        switch (shape)
        {
            case "sphere":
                go.transform.localScale = new Vector3(1f, 2f, 1f);
                go.AddComponent<SphereCollider>().radius = 0.5f;
                break;
            case "capsule along X" or "capsule along Y":
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.radius = 0.5f;
                capsule.height = 4f;
                // Axis 0 is X and 1 is Y. With height 4 the capsule reaches 2 from its centre
                // along that axis, but only 0.5 across it, so 1.5 off-centre hits one way and
                // misses the other.
                capsule.direction = shape.EndsWith('X') ? 0 : 1;
                break;
            default:
                go.AddComponent<BoxCollider>();
                break;
        }

        var hits = Physics.Raycast(new Vector3(x, y, -10f), Vector3.UnitZ, out var hit);

        Assert.Equal(expected >= 0f, hits);
        if (hits) Assert.Equal(expected, hit.distance, 2);
    }

    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first_and_OverlapSphere_finds_what_it_touches()
    {
        Crates(15f, 5f, 10f);

        // Crate10's face at 9.5 is within 12, Crate15's at 14.5 is not.
        var all = Physics.RaycastAll(Forward, 12f);
        Assert.Equal(["Crate5", "Crate10"], all.Select(h => h.collider.name));

        // The facing sides of the two crates are at 5.5 and 9.5, both 2 away from the centre, so
        // 2.1 touches both and 1.9 neither. The names are sorted before comparing because the
        // overlap's own order is not part of the test.
        var near = Physics.OverlapSphere(new Vector3(0f, 0f, 7.5f), 2.1f);
        Assert.Equal(["Crate10", "Crate5"], near.Select(c => c.name).Order());
        Assert.Empty(Physics.OverlapSphere(new Vector3(0f, 0f, 7.5f), 1.9f));
    }

    [Fact]
    public void A_ray_from_inside_a_collider_does_not_hit_it()
    {
        // The crate at 0 spans -0.5 to 0.5 and so encloses the ray's start.
        Crates(0f, 5f);
        Assert.True(Physics.Raycast(Forward, out var hit));
        Assert.Equal("Crate5", hit.collider.name);
    }

    [Fact]
    public void Queries_see_colliders_as_they_are_now()
    {
        var crate = Crates(5f)[0];
        // This first cast gives the world a chance to take in the crate, so the changes below must
        // reach a collider it has already seen.
        Assert.True(Physics.Raycast(Forward, out _));

        crate.enabled = false;
        Assert.False(Physics.Raycast(Forward, out _));
        crate.enabled = true;
        crate.transform.position = new Vector3(0f, 0f, 20f);
        Assert.True(Physics.Raycast(Forward, out var hit));
        Assert.Equal(19.5f, hit.distance, 3);

        // Half of depth 3 is 1.5, so the face moves to 20 - 1.5 = 18.5. The later Z scale of 2
        // makes that half depth 3 and the distance 17.
        crate.size = new Vector3(1f, 1f, 3f);
        Assert.True(Physics.Raycast(Forward, out hit));
        Assert.Equal(18.5f, hit.distance, 3);

        crate.transform.localScale = new Vector3(1f, 1f, 2f);
        Assert.True(Physics.Raycast(Forward, out hit));
        Assert.Equal(17f, hit.distance, 3);

        crate.gameObject.SetActive(false);
        Assert.False(Physics.Raycast(Forward, out _));
    }

    [Fact]
    public void Bad_queries_are_refused_with_a_message()
    {
        Crates(5f);
        Assert.Contains("direction", Assert.ThrowsAny<ArgumentException>(() => Physics.Raycast(Vector3.Zero, Vector3.Zero, out _)).Message);
        Assert.Contains("at least 0", Assert.ThrowsAny<ArgumentException>(() => Physics.Raycast(Forward, out _, -1f)).Message);
        Assert.Contains("finite", Assert.ThrowsAny<ArgumentException>(() => Physics.OverlapSphere(new Vector3(float.NaN, 0f, 0f), 1f)).Message);
        // A valid cast still works after the refused ones.
        Assert.True(Physics.Raycast(Forward, out _));
    }
}
