/*
 * Drops bodies onto static colliders and checks which touch and untouch messages each side gets.
 * Recorder components on the objects write lines such as "Ball touch Floor" to one shared list and
 * keep the collision data they were given. Several tests begin with BallOnFloor, which returns
 * once the ball sleeps, and clear the list before the change under test. Lists are sorted before
 * comparing, so the order in which the two sides are told does not matter.
 */
using System.Numerics;

namespace FarmStall.Engine.Tests.Physics;

public class CollisionTests
{
    private static (Rigidbody ball, Recorder ballLog, Recorder floorLog) BallOnFloor(TestGame game, List<string> log, float height = 1.5f)
    {
        var floor = Scene.Floor();
        var floorLog = Recorder.On(floor.gameObject, log);
        var ball = Scene.Ball("Ball", new Vector3(0f, height + 0.5f, 0f));
        var ballLog = Recorder.On(ball.gameObject, log);
        Assert.True(game.Host.StepUntil(ball.IsSleeping, 10f));
        return (ball, ballLog, floorLog);
    }

    [Fact]
    public void A_ball_landing_on_the_floor_tells_both_once_with_what_it_hit_and_how()
    {
        using var game = new TestGame();
        var log = new List<string>();
        var (ball, ballLog, floorLog) = BallOnFloor(game, log);
        // A further second at rest would bring out any message repeated for a lasting contact.
        game.Step(60);

        Assert.Equal(["Ball touch Floor", "Floor touch Ball"], log.Order());

        var seenByBall = Assert.Single(ballLog.collisions);
        Assert.Equal("Floor", seenByBall.gameObject.name);
        Assert.Null(seenByBall.rigidbody);
        // A fall of 1.5 m ends at √(2 · 9.81 · 1.5) ≈ 5.4 m/s. The value is positive though the
        // ball moves down, because it is the other body's velocity minus the receiver's own; the
        // floor therefore sees it negated.
        Assert.InRange(seenByBall.relativeVelocity.Y, 4.5f, 6f);
        Assert.True(seenByBall.contactCount > 0);
        var contact = seenByBall.GetContact(0);
        Assert.True(Vector3.Distance(Vector3.UnitY, contact.normal) < 1e-3f, $"normal {contact.normal}");
        Assert.InRange(contact.point.Y, -0.05f, 0.05f);
        Assert.Equal("Ball", contact.thisCollider.name);

        var seenByFloor = Assert.Single(floorLog.collisions);
        Assert.Same(ball, seenByFloor.rigidbody);
        Assert.True(Vector3.Distance(-Vector3.UnitY, seenByFloor.GetContact(0).normal) < 1e-3f);
        Assert.Equal(-seenByBall.relativeVelocity, seenByFloor.relativeVelocity);
    }

    [Fact]
    public void A_ball_knocked_off_the_floor_ends_the_contact_and_lands_again()
    {
        using var game = new TestGame();
        var log = new List<string>();
        var (ball, _, _) = BallOnFloor(game, log);
        log.Clear();

        // At 4 m/s upwards the ball is in the air for about 0.8 s, so after 20 frames (0.33 s) it
        // has left the floor and not yet come back.
        ball.AddForce(new Vector3(0f, 4f, 0f), ForceMode.VelocityChange);
        game.Step(20);
        Assert.Equal(["Ball untouch Floor", "Floor untouch Ball"], log.Order());
        log.Clear();

        Assert.True(game.Host.StepUntil(ball.IsSleeping, 10f));
        Assert.Equal(["Ball touch Floor", "Floor touch Ball"], log.Order());
    }

    /// <summary>
    /// An object that is destroyed or deactivated hears nothing itself; only the one left behind is
    /// told. A ball made kinematic is still active, so both sides hear the end.
    /// </summary>
    [Theory]
    [InlineData("destroy the ball", new[] { "Floor untouch Ball" })]
    [InlineData("deactivate the ball", new[] { "Floor untouch Ball" })]
    [InlineData("make the ball kinematic", new[] { "Ball untouch Floor", "Floor untouch Ball" })]
    [InlineData("destroy the floor", new[] { "Ball untouch Floor" })]
    public void A_contact_that_Jitter_drops_silently_still_ends(string change, string[] expected)
    {
        using var game = new TestGame();
        var log = new List<string>();
        var (ball, _, floorLog) = BallOnFloor(game, log);
        log.Clear();

        switch (change)
        {
            case "destroy the ball": SceneObject.Destroy(ball.gameObject); break;
            case "deactivate the ball": ball.gameObject.SetActive(false); break;
            case "make the ball kinematic": ball.isKinematic = true; break;
            case "destroy the floor": SceneObject.Destroy(floorLog.gameObject); break;
        }
        game.Step(10);

        Assert.Equal(expected, log.Order());
    }

    [Fact]
    public void Each_object_pair_touches_once_even_with_several_shapes_in_contact()
    {
        using var game = new TestGame();
        var log = new List<string>();
        Recorder.On(Scene.Floor().gameObject, log);
        var plank = Scene.Box("Plank", new Vector3(0f, 1f, 0f), new Vector3(3f, 0.2f, 0.5f));
        // The ball hangs under the plank's right end and belongs to the same object, so the body
        // can rest on two shapes at once and must still report one touch for each object it meets.
        var second = plank.gameObject.AddComponent<SphereCollider>();
        second.radius = 0.3f;
        second.center = new Vector3(1.2f, 0f, 0f);
        var rb = plank.gameObject.AddComponent<Rigidbody>();
        Recorder.On(plank.gameObject, log);
        var left = Scene.Box("Left", new Vector3(-1.2f, 0.2f, 0f), new Vector3(0.6f, 0.4f, 1f));
        Recorder.On(left.gameObject, log);

        Assert.True(game.Host.StepUntil(rb.IsSleeping, 10f));

        Assert.Contains("Plank touch Left", log);
        Assert.Contains("Left touch Plank", log);
        Assert.Equal(log.Count, log.Distinct().Count());
        Assert.DoesNotContain(log, line => line.Contains("untouch"));
    }
}
