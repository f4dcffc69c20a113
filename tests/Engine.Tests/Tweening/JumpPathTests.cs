/*
 * Checks jump and path tweens on a transform by running the tween manager for a known time and
 * comparing the position with one worked out by hand. Each test opens a TestGame before it makes
 * objects, because the tweens started on them advance only when that game's manager is run. Points
 * on the way are compared with a tolerance, while most landings are compared exactly, so a tween
 * has to write its end value rather than the last sum it computed.
 */
using System.Numerics;

namespace FarmStall.Engine.Tests;

public class JumpPathTests
{
    /// <summary>
    /// Two hops share the second, so each takes 0.5 s and 2 units of x. The height is a parabola, 4
    /// * 2 * u * (1 - u), with u the progress within the hop: at 0.125 s u is 0.25 and the height
    /// 1.5, and at 0.5 s the object touches the line between hops.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1f, 2f)]
    [InlineData(0.5f, 2f, 0f)]
    [InlineData(0.75f, 3f, 2f)]
    [InlineData(0.125f, 0.5f, 1.5f)]
    public void Each_hop_peaks_at_the_jump_power_above_the_straight_line(float at, float x, float height)
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        var t = TweenTestKit.MakeObject().transform;
        t.DOJump(new Vector3(4f, 0f, 0f), 2f, 2, 1f).SetEase(Ease.Linear);
        manager.Run(at);
        TweenTestKit.Near(new Vector3(x, height, 0f), t.position);
    }

    [Fact]
    public void A_jump_eases_the_way_along_but_not_the_hops_and_lands_exactly()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        var t = TweenTestKit.MakeObject().transform;
        t.position = new Vector3(0f, 1f, 0f);
        var target = new Vector3(4f, 3f, 0.1f);
        // No ease is set, so the default out-quad applies to the line only. Were the hop eased
        // too, its progress would be 0.75 here and its height 1.5 instead of 2.
        t.DOJump(target, 2f, 1, 1f);
        manager.Run(0.5f);
        // Out-quad: three quarters of the way along the line, which rises 2; the hop adds its full power.
        TweenTestKit.Near(new Vector3(3f, 1f + 1.5f + 2f, 0.075f), t.position);
        manager.Run(0.5f);
        Assert.Equal(target, t.position);
    }

    [Fact]
    public void A_local_jump_lands_exactly_in_the_parent()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        var parent = TweenTestKit.MakeObject("Parent").transform;
        parent.position = new Vector3(5f, 0f, 0f);
        var t = TweenTestKit.MakeObject().transform;
        t.SetParent(parent, false);
        // The parent stands at x = 5, so a jump that mixed up world and local space would land 5
        // units off.
        t.DOLocalJump(new Vector3(1f, 0f, 1f), 1f, 3, 0.5f, snapping: true);
        manager.Run(0.5f);
        Assert.Equal(new Vector3(1f, 0f, 1f), t.localPosition);
    }

    [Fact]
    public void A_linear_path_moves_at_an_even_speed_and_ends_on_the_last_waypoint()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        var t = TweenTestKit.MakeObject().transform;
        Vector3[] waypoints = [new(1f, 0f, 0f), new(1f, 3f, 0f)];
        t.DOPath(waypoints, 1f, PathType.Linear).SetEase(Ease.Linear);
        // Overwriting the caller's array after the call shows that the path keeps its own
        // waypoints; the end checked below is still (1, 3, 0).
        waypoints[1] = new Vector3(99f, 99f, 99f);
        // The path starts at the object's position, so its length is 1 + 3 = 4 units. A quarter of
        // the time covers 1 unit and reaches the corner; half covers 2 and stops 1 unit up the
        // second leg.
        manager.Run(0.25f);
        TweenTestKit.Near(new Vector3(1f, 0f, 0f), t.position);
        manager.Run(0.25f);
        TweenTestKit.Near(new Vector3(1f, 1f, 0f), t.position);
        manager.Run(0.5f);
        Assert.Equal(new Vector3(1f, 3f, 0f), t.position);
    }

    [Fact]
    public void A_curved_path_passes_every_waypoint_at_an_even_speed_even_starting_on_its_first_waypoint()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        var t = TweenTestKit.MakeObject().transform;
        // The first waypoint equals the start and the third is repeated, which gives two legs of
        // zero length. Dividing by such a length would yield NaN, hence the check for finite
        // values.
        Vector3[] waypoints = [Vector3.Zero, new(2f, 0f, 2f), new(4f, 0f, 0f), new(4f, 0f, 0f), new(6f, 1f, 2f)];
        t.DOPath(waypoints, 1f, resolution: 20).SetEase(Ease.Linear);
        var positions = new List<Vector3>();
        // 1/256 is exact in binary, so the 256 steps add up to exactly 1 s and the last sample is
        // the end of the path.
        for (var i = 0; i < 256; i++)
        {
            manager.Update(1f / 256f, 1f / 256f);
            positions.Add(t.position);
        }
        Assert.All(positions, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)));
        foreach (var w in waypoints)
            Assert.True(positions.Min(p => Vector3.Distance(p, w)) < 0.05f, $"path misses {w}");
        // Distances between neighbouring samples stand for speed. A stall would make the smallest
        // distance zero and the ratio infinite, which fails too.
        var steps = positions.Zip(positions.Skip(1), Vector3.Distance).ToList();
        Assert.True(steps.Max() / steps.Min() < 1.2f, $"speed varies from {steps.Min()} to {steps.Max()}");
        Assert.Equal(new Vector3(6f, 1f, 2f), t.position);
    }

    [Fact]
    public void Path_modes_relative_waypoints_and_speed_based_paths()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        var flat = TweenTestKit.MakeObject().transform;
        flat.position = new Vector3(0f, 5f, 0f);
        // Speed-based turns the 2 into units per second. The mode holds y at 5, so the length is 3
        // + 4 = 7 units and takes 3.5 s; after 1.5 s the object has gone 3 units, to the corner.
        flat.DOPath([new(0f, 0f, 3f), new(4f, 9f, 3f)], 2f, PathType.Linear, PathMode.TopDown2D).SetSpeedBased().SetEase(Ease.Linear);
        var side = TweenTestKit.MakeObject().transform;
        side.position = new Vector3(1f, 1f, 1f);
        // The waypoint is added to the start, giving (3, 1, 8), and the mode then keeps z at its
        // starting 1.
        side.DOLocalPath([new(2f, 0f, 7f)], 1f, PathType.Linear, PathMode.Sidescroller2D).SetRelative();

        manager.Run(1.5f);
        TweenTestKit.Near(new Vector3(0f, 5f, 3f), flat.position);
        Assert.Equal(new Vector3(3f, 1f, 1f), side.position);
        manager.Run(2f);
        Assert.Equal(new Vector3(4f, 5f, 3f), flat.position);
    }

    [Fact]
    public void Path_arguments_out_of_range_are_refused()
    {
        using var game = new TestGame();
        var t = TweenTestKit.MakeObject().transform;
        // Assert.Throws accepts the exact exception type only, so an empty array and a null one
        // have to be told apart.
        Assert.Throws<ArgumentException>(() => t.DOPath([], 1f));
        Assert.Throws<ArgumentNullException>(() => t.DOPath(null!, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.DOPath([Vector3.One], 1f, resolution: 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.DOJump(Vector3.One, 1f, 0, 1f));
    }
}
