/*
 * Checks that a Rigidbody's constraint flags hold exactly the axes they name and leave the others
 * free. The first test runs a thrown box against each combination in Freezes and compares its end
 * pose with its start. The second sets velocities by hand and checks what one step leaves of them,
 * then how freezeRotation and the flags change each other.
 */
using System.Numerics;

namespace FarmStall.Engine.Tests.Physics;

public class RigidbodyConstraintTests
{
    public static TheoryData<RigidbodyConstraints> Freezes => new()
    {
        RigidbodyConstraints.FreezePositionY,
        RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ,
        RigidbodyConstraints.FreezeRotationY,
        RigidbodyConstraints.FreezeRotation,
        RigidbodyConstraints.FreezePosition,
        RigidbodyConstraints.FreezeAll,
    };

    /// <summary>
    /// A tilted box thrown sideways and spinning onto a floor, for three seconds: each frozen axis holds (its
    /// position, its turning) under gravity, contacts and the throw, while the axes left free do move.
    /// </summary>
    [Theory]
    [MemberData(nameof(Freezes))]
    public void A_frozen_axis_does_not_move_under_gravity_and_contacts(RigidbodyConstraints frozen)
    {
        using var game = new TestGame();
        Scene.Floor();
        var box = Scene.Box("Box", new Vector3(0f, 1.2f, 0f), new Vector3(0.6f, 0.6f, 0.6f)).gameObject.AddComponent<Rigidbody>();
        // Tilted, the box does not land flat, so the floor contact also tries to turn it.
        box.transform.eulerAngles = new Vector3(20f, 0f, 30f);
        box.constraints = frozen;
        box.velocity = new Vector3(2f, 1f, -1.5f);
        box.angularVelocity = new Vector3(3f, 4f, -2f);
        var start = box.transform.position;
        var startRotation = box.transform.rotation;
        var rotationAxes = new[] { RigidbodyConstraints.FreezeRotationX, RigidbodyConstraints.FreezeRotationY, RigidbodyConstraints.FreezeRotationZ };

        for (var f = 0; f < 180; f++)
        {
            game.Step();
            var w = box.angularVelocity;
            // A frozen spin must read exactly zero after each step, not merely small, even while
            // the box hits the floor.
            for (var axis = 0; axis < 3; axis++)
                if ((frozen & rotationAxes[axis]) != 0) Assert.Equal(0f, axis == 0 ? w.X : axis == 1 ? w.Y : w.Z);
        }

        var p = box.transform.position;
        // Exact comparison works both ways: a frozen coordinate may not drift by even one rounding
        // error, and a free one must have changed, so a constraint that froze too much fails as
        // well.
        Assert.Equal((frozen & RigidbodyConstraints.FreezePositionX) != 0, p.X == start.X);
        Assert.Equal((frozen & RigidbodyConstraints.FreezePositionY) != 0, p.Y == start.Y);
        Assert.Equal((frozen & RigidbodyConstraints.FreezePositionZ) != 0, p.Z == start.Z);
        // The dot product of two unit quaternions is the cosine of half the angle between them,
        // and Abs is needed because q and -q are the same rotation. Below 0.9999 means turned by
        // more than about 1.6 degrees.
        var turned = MathF.Abs(Quaternion.Dot(box.transform.rotation, startRotation)) < 0.9999f;
        // Turning is ruled out only when all three rotation flags are set; with FreezeRotationY
        // alone the box must still tumble about the other axes.
        Assert.Equal((frozen & RigidbodyConstraints.FreezeRotation) != RigidbodyConstraints.FreezeRotation, turned);
        Assert.Equal(frozen, box.constraints);
    }

    [Fact]
    public void Freezing_stops_the_frozen_motion_at_once_and_freeze_rotation_reads_the_rotation_flags()
    {
        using var game = new TestGame();
        var ball = Scene.Ball("Ball", new Vector3(0f, 5f, 0f));
        ball.useGravity = false;
        game.Step();
        ball.velocity = new Vector3(1f, 2f, 3f);
        ball.angularVelocity = new Vector3(4f, 5f, 6f);

        ball.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX;
        game.Step();
        // With gravity off and nothing to touch, the free components come through the step
        // unchanged.
        Assert.Equal(new Vector3(1f, 0f, 3f), ball.velocity);
        Assert.Equal(0f, ball.angularVelocity.X);
        Assert.False(ball.freezeRotation);

        ball.freezeRotation = true;
        Assert.Equal(RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation, ball.constraints);
        // Clearing it removes all three rotation flags, including the FreezeRotationX that was set
        // by itself above, and keeps the position flag.
        ball.freezeRotation = false;
        Assert.Equal(RigidbodyConstraints.FreezePositionY, ball.constraints);

        var e = Assert.Throws<ArgumentOutOfRangeException>(() => ball.constraints = (RigidbodyConstraints)1);
        Assert.Contains("FreezePosition and FreezeRotation flags", e.Message);
    }
}
