/*
 * Follows rigidbodies through falling, resting, sleeping and being moved by code, and checks where
 * they end up. A test creates its game first, builds objects with the Scene helpers, changes a
 * body, then steps the game or waits with StepUntil until the body sleeps. Some effects are
 * expected at once, such as zero velocity on turning kinematic, and others only after the next
 * step, such as AddForce and MovePosition. Tests that work with a known step length pass 0.02 to
 * the game.
 */
using System.Numerics;

namespace FarmStall.Engine.Tests.Physics;

using Physics = FarmStall.Engine.Physics;

public class RigidbodyTests
{
    [Theory]
    [InlineData(0.5f, 2f, 0f)]
    [InlineData(0.25f, 6f, 0f)]
    [InlineData(0.4f, 3f, 1.5f)]
    public void A_sphere_dropped_on_a_box_floor_comes_to_rest_on_it(float radius, float height, float floorTop)
    {
        using var game = new TestGame();
        Scene.Floor(floorTop);
        var ball = Scene.Ball("Ball", new Vector3(1f, floorTop + height, -2f), radius);

        // StepUntil gives false if the ball is still awake at the limit, which fails here with a
        // clear message before the position is looked at.
        Assert.True(game.Host.StepUntil(ball.IsSleeping, 10f), "the ball never came to rest");

        var p = ball.transform.position;
        // At rest the centre is one radius above the floor, so radius 0.4 on a floor at 1.5 gives
        // 1.9, within 0.003.
        Assert.InRange(p.Y - (floorTop + radius), -0.003f, 0.003f);
        // Limits the sideways drift from the drop point at x = 1, z = -2, both axes added
        // together.
        Assert.InRange(MathF.Abs(p.X - 1f) + MathF.Abs(p.Z + 2f), 0f, 0.1f);
        Assert.Equal(ball.position, p);
    }

    [Fact]
    public void A_body_switched_to_kinematic_stops_and_holds_then_falls_again_when_switched_back()
    {
        using var game = new TestGame();
        Scene.Floor();
        var ball = Scene.Ball("Ball", new Vector3(0f, 10f, 0f));
        game.Step(30);
        // The ball must be falling fast here, or the zero velocity below would prove nothing.
        Assert.True(ball.velocity.Y < -3f);

        ball.isKinematic = true;
        // Read without a step: the switch itself clears the velocity.
        Assert.Equal(Vector3.Zero, ball.velocity);
        var held = ball.transform.position;
        game.Step(60);
        // Compared exactly, since a held body may not drift at all over the 60 steps.
        Assert.Equal(held, ball.transform.position);

        ball.isKinematic = false;
        // The switch back must wake the body, or it would stay hanging in the air.
        Assert.False(ball.IsSleeping());
        game.Step(20);
        Assert.True(ball.transform.position.Y < held.Y - 0.3f, "the ball did not fall again");
        Assert.True(game.Host.StepUntil(ball.IsSleeping, 10f));
        Assert.InRange(ball.transform.position.Y, 0.497f, 0.503f);
    }

    [Fact]
    public void Turning_gravity_back_on_wakes_a_body_at_rest()
    {
        using var game = new TestGame();
        Scene.Floor();
        var ball = Scene.Ball("Ball", new Vector3(0f, 4f, 0f));
        ball.useGravity = false;
        Assert.True(game.Host.StepUntil(ball.IsSleeping, 5f), "a weightless still body should fall asleep");
        // With no gravity and no starting velocity nothing moves the ball, so its height is still
        // exactly 4.
        Assert.Equal(4f, ball.transform.position.Y);

        // A sleeping body does not fall, so the setter has to wake it as well as store the value.
        ball.useGravity = true;
        Assert.False(ball.IsSleeping());
        game.Step(60);
        // The range is wider than for a sleeping ball, because 60 steps are run without waiting
        // for it to fall asleep.
        Assert.InRange(ball.transform.position.Y, 0.49f, 0.51f);
    }

    [Fact]
    public void Sleep_and_WakeUp_read_at_once()
    {
        using var game = new TestGame();
        Scene.Floor();
        var ball = Scene.Ball("Ball", new Vector3(0f, 3f, 0f));
        game.Step(10);
        // Called in mid-fall, so the ball hangs in the air while asleep, with gravity still on.
        ball.Sleep();
        Assert.True(ball.IsSleeping());
        game.Step(10);
        Assert.True(ball.IsSleeping());
        // Read after ten steps of sleep, so the height is required to hold from this point on.
        var y = ball.transform.position.Y;
        game.Step(10);
        Assert.Equal(y, ball.transform.position.Y);

        ball.WakeUp();
        Assert.False(ball.IsSleeping());
        game.Step(10);
        Assert.True(ball.transform.position.Y < y);
    }

    [Fact]
    public void MovePosition_and_MoveRotation_take_a_kinematic_body_there_in_one_step_and_stop_it()
    {
        using var game = new TestGame(0.02f);
        var log = new List<string>();
        var tool = Scene.KinematicBox("Tool", new Vector3(0f, 1f, 0f), Vector3.One, log);
        game.Step();

        // All three axes and a mixed rotation are used, so a mistake in a single axis would show.
        var target = new Vector3(0.7f, 1.2f, -0.4f);
        var turn = Quaternion.CreateFromYawPitchRoll(0.5f, 0.2f, -0.1f);
        tool.MovePosition(target);
        tool.MoveRotation(turn);
        game.Step();

        Assert.True(Vector3.Distance(target, tool.transform.position) < 1e-4f, $"at {tool.transform.position}");
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped. A value near 1 means the rotations match.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, tool.transform.rotation)) > 1f - 1e-5f, $"turned to {tool.transform.rotation}");
        // The body must not keep the speed of the move, or the five steps below would carry it
        // past the target.
        Assert.Equal(Vector3.Zero, tool.velocity);
        Assert.Equal(Vector3.Zero, tool.angularVelocity);
        game.Step(5);
        Assert.True(Vector3.Distance(target, tool.transform.position) < 1e-4f);
    }

    [Fact]
    public void MovePosition_puts_a_dynamic_body_there_at_the_next_step()
    {
        using var game = new TestGame(0.02f);
        var ball = Scene.Ball("Ball", new Vector3(0f, 5f, 0f));
        // Without gravity nothing else moves the ball, which allows the exact comparison of
        // positions after the step.
        ball.useGravity = false;
        game.Step(3);

        ball.MovePosition(new Vector3(2f, 4f, 1f));
        ball.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));
        game.Step();

        // Exact, unlike the kinematic case, which allows 1e-4.
        Assert.Equal(new Vector3(2f, 4f, 1f), ball.transform.position);
        Assert.Equal(new Vector3(2f, 4f, 1f), ball.position);
        Assert.True(MathF.Abs(Quaternion.Dot(ball.transform.rotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f))) > 1f - 1e-6f);
    }

    /// <summary>
    /// With a step of 0.02 and mass 2: Force gives 10 / 2 × 0.02 = 0.1, Acceleration ignores mass
    /// and gives 10 × 0.02 = 0.2, Impulse gives 10 / 2 = 5, and VelocityChange adds its 3
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 10f, 2f, 0.1f)]
    [InlineData(ForceMode.Acceleration, 10f, 2f, 0.2f)]
    [InlineData(ForceMode.Impulse, 10f, 2f, 5f)]
    [InlineData(ForceMode.VelocityChange, 3f, 2f, 3f)]
    public void AddForce_changes_the_velocity_by_its_mode_in_the_next_step(ForceMode mode, float amount, float mass, float expected)
    {
        using var game = new TestGame(0.02f);
        var ball = Scene.Ball("Ball", new Vector3(0f, 5f, 0f));
        ball.useGravity = false;
        ball.mass = mass;
        game.Step();

        ball.AddForce(new Vector3(amount, 0f, 0f), mode);
        // The force waits for the next step, so the velocity reads as before until then.
        Assert.Equal(0f, ball.velocity.X);
        game.Step();
        Assert.Equal(expected, ball.velocity.X, 4);
        game.Step();
        // The second step adds nothing: a force acts for one step and must be added again to go
        // on.
        Assert.Equal(expected, ball.velocity.X, 4);
    }

    [Fact]
    public void Bodies_moved_by_code_follow_their_transforms()
    {
        using var game = new TestGame();
        Scene.Floor();
        var ball = Scene.Ball("Ball", new Vector3(0f, 0.5f, 0f));
        var log = new List<string>();
        var tool = Scene.KinematicBox("Tool", new Vector3(5f, 2f, 0f), Vector3.One, log);
        // Gives the ball time to settle, so the move below has to reach a body that may already be
        // asleep.
        game.Step(90);

        tool.transform.position = new Vector3(-3f, 2f, 1f);
        ball.transform.position = new Vector3(3f, 0.5f, 3f);
        game.Step(2);

        Assert.True(Vector3.Distance(tool.position, new Vector3(-3f, 2f, 1f)) < 1e-5f);
        // Looser than for the tool, because the ball is dynamic and goes on being simulated
        // against the floor.
        Assert.True(Vector3.Distance(ball.position, new Vector3(3f, 0.5f, 3f)) < 0.01f);
        // Cast down from above the new place, to show that the collider moved there along with the
        // body's reported position.
        Assert.True(Physics.Raycast(new Vector3(-3f, 10f, 1f), -Vector3.UnitY, out var hit));
        Assert.Same(tool.gameObject, hit.transform.gameObject);
    }

    [Fact]
    public void Child_colliders_make_one_compound_body_that_rests_on_its_lowest_part()
    {
        using var game = new TestGame();
        Scene.Floor();
        var root = new GameObject("Cart");
        root.transform.position = new Vector3(0f, 3f, 0f);
        var rb = root.AddComponent<Rigidbody>();
        // The cart stands on a single round wheel, so it could tip over if it were free to turn.
        rb.freezeRotation = true;
        var body = new GameObject("Body", root.transform);
        body.AddComponent<BoxCollider>().size = new Vector3(2f, 0.5f, 1f);
        var wheel = new GameObject("Wheel", root.transform);
        wheel.transform.localPosition = new Vector3(0f, -0.5f, 0f);
        wheel.transform.localScale = new Vector3(2f, 2f, 2f);
        wheel.AddComponent<SphereCollider>().radius = 0.25f;

        Assert.True(game.Host.StepUntil(rb.IsSleeping, 10f));

        // The wheel (radius 0.25 × 2) holds the cart up: its centre at 0.5, the root 0.5 above it.
        Assert.InRange(root.transform.position.Y, 0.997f, 1.003f);
        Assert.Same(rb, wheel.GetComponent<SphereCollider>()!.attachedRigidbody);
        // At x = 0.9 the ray is over the box, which reaches 1, but clear of the wheel, which
        // reaches 0.5. The hit names the child collider that was struck and the rigidbody on the
        // root.
        Assert.True(Physics.Raycast(new Vector3(0.9f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("Body", hit.collider.name);
        Assert.Same(rb, hit.rigidbody);
    }

    [Fact]
    public void A_collider_loses_its_body_when_the_rigidbody_goes_and_stays_put()
    {
        using var game = new TestGame();
        var ball = Scene.Ball("Ball", new Vector3(0f, 5f, 0f));
        game.Step(10);
        var sphere = ball.GetComponent<SphereCollider>()!;
        // Destroys the Rigidbody component only. The object and its sphere stay, and a step passes
        // before the height is read.
        SceneObject.Destroy(ball);
        game.Step();
        var y = sphere.transform.position.Y;
        game.Step(30);

        Assert.Null(sphere.attachedRigidbody);
        Assert.Equal(y, sphere.transform.position.Y);
        // The collider can still be found by queries where the body left it.
        Assert.True(Physics.Raycast(new Vector3(0f, y, -5f), Vector3.UnitZ, out var hit));
        Assert.Same(sphere, hit.collider);
    }

    [Fact]
    public void Copies_of_a_template_each_get_a_body_of_their_own()
    {
        using var game = new TestGame();
        Scene.Floor();
        // The template carries a collider and a rigidbody of its own, but must add no body to the
        // world.
        var template = GameObject.CreateTemplate("Crate");
        template.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        template.AddComponent<Rigidbody>().mass = 2f;

        var a = SceneObject.Instantiate(template, new Vector3(-2f, 3f, 0f), Quaternion.Identity).GetComponent<Rigidbody>()!;
        var b = SceneObject.Instantiate(template, new Vector3(2f, 6f, 0f), Quaternion.Identity).GetComponent<Rigidbody>()!;
        Assert.True(game.Host.StepUntil(() => a.IsSleeping() && b.IsSleeping(), 10f));

        // The floor and the two copies make three, so the template is not counted.
        Assert.Equal(3, game.Host.GetSystem<PhysicsWorld>().bodyCount);
        // Half of the 0.5 crate is 0.25, within 0.003.
        Assert.InRange(a.transform.position.Y, 0.247f, 0.253f);
        Assert.InRange(b.transform.position.Y, 0.247f, 0.253f);
        Assert.Equal(2f, b.mass);
        Assert.Equal(Vector3.Zero, template.transform.position);
    }

    [Fact]
    public void A_collider_moved_under_a_rigidbody_joins_its_body()
    {
        using var game = new TestGame();
        var cart = Scene.Ball("Cart", new Vector3(0f, 10f, 0f));
        cart.useGravity = false;
        var crate = Scene.Box("Crate", new Vector3(3f, 10f, 0f), Vector3.One);
        game.Step(5);
        // On its own the crate belongs to no rigidbody, so the link checked below can come only
        // from the new parent.
        Assert.Null(crate.attachedRigidbody);

        crate.transform.SetParent(cart.transform);
        cart.velocity = new Vector3(0f, 0f, 2f);
        game.Step(60);

        Assert.Same(cart, crate.attachedRigidbody);
        // The crate no longer has a separate body in the world, as its shape is now part of the
        // cart's.
        Assert.Equal(1, game.Host.GetSystem<PhysicsWorld>().bodyCount);
        // Aimed at the cart's current Z and the crate's offset of 3 along X, so a hit shows that
        // the crate travelled with the cart.
        Assert.True(Physics.Raycast(new Vector3(3f, 20f, cart.transform.position.Z), -Vector3.UnitY, out var hit));
        Assert.Same(crate, hit.collider);
    }

    [Fact]
    public void A_body_at_rest_leaves_its_transform_alone()
    {
        using var game = new TestGame();
        Scene.Floor();
        var ball = Scene.Ball("Ball", new Vector3(0f, 0.5f, 0f));
        var log = new List<string>();
        var tool = Scene.KinematicBox("Tool", new Vector3(3f, 1f, 0f), Vector3.One, log);
        game.Step(30);
        // The version rises when the transform is written, so it reveals writes that leave the
        // position looking the same.
        var ballVersion = ball.transform.version;
        var toolVersion = tool.transform.version;

        game.Step(120);

        Assert.Equal(toolVersion, tool.transform.version);
        Assert.True(ball.IsSleeping());
        // The ball may still be written while it settles, so up to 60 changes are allowed before
        // it sleeps. The unmoved kinematic tool gets none.
        Assert.InRange(ball.transform.version - ballVersion, 0, 60);
        var rested = ball.transform.version;
        game.Step(60);
        // Once asleep, the ball's transform is not written at all.
        Assert.Equal(rested, ball.transform.version);
    }

    [Fact]
    public void A_second_rigidbody_on_an_object_is_left_out_with_an_error()
    {
        using var game = new TestGame();
        Scene.Floor();
        var ball = Scene.Ball("Ball", new Vector3(0f, 3f, 0f));
        var extra = ball.gameObject.AddComponent<Rigidbody>();
        // Set on the second body only. The ball still falls to the floor, which shows that the
        // first body's settings are the ones in force.
        extra.useGravity = false;
        game.Step(120);

        // One body for the floor and one for the ball.
        Assert.Equal(2, game.Host.GetSystem<PhysicsWorld>().bodyCount);
        Assert.InRange(ball.transform.position.Y, 0.49f, 0.51f);
        Assert.True(game.Host.Log.HasLogged(LogLevel.Error, "'Ball' has more than one Rigidbody; only the first is simulated."));
    }

    [Fact]
    public void Bad_settings_are_refused_with_a_message_and_the_old_value_kept()
    {
        using var game = new TestGame();
        var ball = Scene.Ball("Ball", new Vector3(0f, 5f, 0f));
        var sphere = ball.GetComponent<SphereCollider>()!;
        var capsule = ball.gameObject.AddComponent<CapsuleCollider>();
        // Gives the mass a value the test chose, so that keeping it can be told from falling back
        // to a default.
        ball.mass = 3f;

        AssertRefused(() => ball.mass = 0f, "mass");
        AssertRefused(() => ball.mass = float.NaN, "mass");
        AssertRefused(() => ball.drag = -1f, "drag");
        AssertRefused(() => ball.velocity = new Vector3(float.PositiveInfinity, 0f, 0f), "velocity");
        AssertRefused(() => ball.AddForce(new Vector3(float.NaN, 0f, 0f)), "force");
        AssertRefused(() => sphere.radius = -0.1f, "radius");
        AssertRefused(() => capsule.direction = 3, "direction");
        AssertRefused(() => sphere.center = new Vector3(float.NaN, 0f, 0f), "center");

        Assert.Equal(3f, ball.mass);
        Assert.Equal(0.5f, sphere.radius);
        // Never set in this test, so this is the capsule's starting direction, kept after 3 was
        // refused.
        Assert.Equal(1, capsule.direction);
        // Stepping afterwards shows that none of the refused NaN or infinite values reached the
        // simulation.
        game.Step(5);
        Assert.True(float.IsFinite(ball.transform.position.Y));
    }

    /// <summary>
    /// Accepts any exception derived from ArgumentException, and looks for the setting's name in
    /// its message so that a refusal for another reason does not pass.
    /// </summary>
    private static void AssertRefused(Action change, string what)
    {
        var e = Assert.ThrowsAny<ArgumentException>(change);
        Assert.Contains(what, e.Message);
    }
}
