/*
 * Checks the shortcuts that start tweens on a transform: moves, scales and rotations, in world and
 * local space. A table holds one row per move or scale shortcut, with a delegate that starts the
 * tween, one that reads the property, and the values expected halfway and at the end. The
 * remaining tests cover what a table cannot show well, such as moves that add up, snapping, and
 * which way a rotation goes. Rotations are compared as orientations, so a whole turn more or less
 * makes no difference at the end and has to be checked on the way.
 */
using System.Numerics;

namespace FarmStall.Engine.Tests;

public class TransformShortcutTests
{
    /// <summary>The object starts at local (1, 2, 3), local scale 1, under a parent at (10, 0, 0).</summary>
    public static TheoryData<string, Func<Transform, Tween>, Func<Transform, Vector3>, Vector3, Vector3> Shortcuts => new()
    {
        { "DOMove", t => t.DOMove(new Vector3(13f, 4f, 5f), 1f), t => t.position, new Vector3(12f, 3f, 4f), new Vector3(13f, 4f, 5f) },
        { "DOMoveX", t => t.DOMoveX(15f, 1f), t => t.position, new Vector3(13f, 2f, 3f), new Vector3(15f, 2f, 3f) },
        { "DOMoveY", t => t.DOMoveY(6f, 1f), t => t.position, new Vector3(11f, 4f, 3f), new Vector3(11f, 6f, 3f) },
        { "DOMoveZ", t => t.DOMoveZ(-1f, 1f), t => t.position, new Vector3(11f, 2f, 1f), new Vector3(11f, 2f, -1f) },
        { "DOLocalMove", t => t.DOLocalMove(new Vector3(3f, 4f, 5f), 1f), t => t.localPosition, new Vector3(2f, 3f, 4f), new Vector3(3f, 4f, 5f) },
        { "DOLocalMoveX", t => t.DOLocalMoveX(5f, 1f), t => t.localPosition, new Vector3(3f, 2f, 3f), new Vector3(5f, 2f, 3f) },
        { "DOLocalMoveY", t => t.DOLocalMoveY(0f, 1f), t => t.localPosition, new Vector3(1f, 1f, 3f), new Vector3(1f, 0f, 3f) },
        { "DOLocalMoveZ", t => t.DOLocalMoveZ(7f, 1f), t => t.localPosition, new Vector3(1f, 2f, 5f), new Vector3(1f, 2f, 7f) },
        { "DOScale(Vector3)", t => t.DOScale(new Vector3(3f, 1f, 5f), 1f), t => t.localScale, new Vector3(2f, 1f, 3f), new Vector3(3f, 1f, 5f) },
        { "DOScale(float)", t => t.DOScale(3f, 1f), t => t.localScale, new Vector3(2f), new Vector3(3f) },
        { "DOScaleX", t => t.DOScaleX(3f, 1f), t => t.localScale, new Vector3(2f, 1f, 1f), new Vector3(3f, 1f, 1f) },
        { "DOScaleY", t => t.DOScaleY(0f, 1f), t => t.localScale, new Vector3(1f, 0.5f, 1f), new Vector3(1f, 0f, 1f) },
        { "DOScaleZ", t => t.DOScaleZ(2f, 1f), t => t.localScale, new Vector3(1f, 1f, 1.5f), new Vector3(1f, 1f, 2f) },
        { "DOBlendableMoveBy", t => t.DOBlendableMoveBy(new Vector3(2f, 0f, -2f), 1f), t => t.localPosition, new Vector3(2f, 2f, 2f), new Vector3(3f, 2f, 1f) },
    };

    /// <summary>
    /// Each middle value is the plain average of start and end: DOMoveX goes from world x 11 to 15
    /// and passes 13, while the other axes keep their values. Enumeration during discovery is off
    /// because the rows hold delegates, which a test runner cannot serialize.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shortcuts), DisableDiscoveryEnumeration = true)]
    public void Shortcuts_drive_their_property_and_end_exactly_on_the_value(
        string name, Func<Transform, Tween> make, Func<Transform, Vector3> read, Vector3 middle, Vector3 end)
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        var parent = TweenTestKit.MakeObject("Parent").transform;
        // With the parent at x = 10 the child's world x is 11 and its local x is 1, so a shortcut
        // that uses the wrong space misses by 10.
        parent.position = new Vector3(10f, 0f, 0f);
        var t = TweenTestKit.MakeObject(name).transform;
        t.SetParent(parent, false);
        t.localPosition = new Vector3(1f, 2f, 3f);
        // Replaces the default ease, under which half the time would be three quarters of the way.
        make(t).SetEase(Ease.Linear);
        manager.Run(0.5f);
        TweenTestKit.Near(middle, read(t));
        manager.Run(0.5f);
        TweenTestKit.Near(end, read(t), 1e-5f);
    }

    [Fact]
    public void Blendable_moves_add_up_with_each_other()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        var t = TweenTestKit.MakeObject().transform;
        // Each tween adds only its own change to the current position instead of writing an
        // absolute one, so neither overwrites the other. At 0.25 s the first has added a quarter
        // of 4 and the second half of 2. The second ends at 0.5 s, and its 2 has to survive while
        // the first goes on.
        t.DOBlendableMoveBy(new Vector3(4f, 0f, 0f), 1f).SetEase(Ease.Linear);
        t.DOBlendableMoveBy(new Vector3(0f, 2f, 0f), 0.5f).SetEase(Ease.Linear);
        manager.Run(0.25f);
        TweenTestKit.Near(new Vector3(1f, 1f, 0f), t.position);
        manager.Run(0.75f);
        TweenTestKit.Near(new Vector3(4f, 2f, 0f), t.position);
    }

    [Fact]
    public void Snapping_rounds_values_on_the_way_and_still_ends_on_the_value()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        var t = TweenTestKit.MakeObject().transform;
        // The target has fractions on purpose: rounded values can never equal it, so the last step
        // has to write it unrounded.
        t.DOMove(new Vector3(10.5f, -3.25f, 0f), 1f, snapping: true).SetEase(Ease.Linear);
        // 63 steps stay short of the second, and the 64th, after the loop, reaches its end.
        for (var i = 0; i < 63; i++)
        {
            manager.Update(TweenTestKit.Step, TweenTestKit.Step);
            var p = t.position;
            Assert.Equal(new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z)), p);
        }
        manager.Update(TweenTestKit.Step, TweenTestKit.Step);
        Assert.Equal(new Vector3(10.5f, -3.25f, 0f), t.position);
    }

    /// <summary>
    /// FastBeyond360 turns by the angle as given, so -270 is at -135 halfway. Fast takes the short
    /// way: -270 is the same orientation as 90, so halfway is 45, and 360 does not turn at all. The
    /// axis modes add the whole angle, so 360 is at 270 after 0.75 s.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.FastBeyond360, -270f, 0.5f, -135f)]
    [InlineData(RotateMode.Fast, -270f, 0.5f, 45f)]
    [InlineData(RotateMode.FastBeyond360, 360f, 0.5f, 180f)]
    [InlineData(RotateMode.FastBeyond360, 360f, 0.25f, 90f)]
    [InlineData(RotateMode.Fast, 360f, 0.5f, 0f)]
    [InlineData(RotateMode.LocalAxisAdd, -270f, 0.5f, -135f)]
    [InlineData(RotateMode.WorldAxisAdd, 360f, 0.75f, 270f)]
    public void A_lid_turns_the_full_angle_or_the_short_way(RotateMode mode, float target, float at, float expectedAngle)
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        var lid = TweenTestKit.MakeObject("Lid").transform;
        lid.DOLocalRotate(new Vector3(target, 0f, 0f), 1f, mode).SetEase(Ease.Linear);
        manager.Run(at);
        TweenTestKit.SameRotation(EulerMath.FromEuler(expectedAngle, 0f, 0f), lid.localRotation);
        manager.Run(1f - at);
        // All modes meet here, since they differ only in the way they take; that is why the check
        // on the way is needed.
        TweenTestKit.SameRotation(EulerMath.FromEuler(target, 0f, 0f), lid.localRotation);
    }

    [Fact]
    public void Axis_add_turns_about_the_object_or_the_world_axes()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        var own = TweenTestKit.MakeObject().transform;
        var world = TweenTestKit.MakeObject().transform;
        // Turning both objects by 90° about y first makes their own x axis differ from the
        // world's. From an unrotated start the two modes would give the same result.
        own.eulerAngles = world.eulerAngles = new Vector3(0f, 90f, 0f);
        var start = own.rotation;
        var add = EulerMath.FromEuler(90f, 0f, 0f);
        own.DORotate(new Vector3(90f, 0f, 0f), 1f, RotateMode.LocalAxisAdd);
        world.DORotate(new Vector3(90f, 0f, 0f), 1f, RotateMode.WorldAxisAdd);
        manager.Run(1f);
        // In a quaternion product the right-hand factor acts first, so start * add turns about the
        // object's own axes and add * start about the world's.
        TweenTestKit.SameRotation(start * add, own.rotation);
        TweenTestKit.SameRotation(add * start, world.rotation);
        // Makes sure the two expected results are far apart, so that neither check above could
        // pass with the modes swapped.
        Assert.True(TweenTestKit.AngleBetween(own.rotation, world.rotation) > 45f);
    }

    [Fact]
    public void World_rotation_tweens_account_for_the_parent()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        var parent = TweenTestKit.MakeObject("Parent").transform;
        // With a turned parent the same target means two different orientations. The child has to
        // make up for the 45° to reach it in world space, while the other object reaches it
        // relative to the parent.
        parent.eulerAngles = new Vector3(0f, 45f, 0f);
        var child = TweenTestKit.MakeObject("Child").transform;
        child.SetParent(parent, false);
        var target = EulerMath.FromEuler(0f, 0f, 30f);
        child.DORotateQuaternion(target, 1f);
        var local = TweenTestKit.MakeObject("Local").transform;
        local.SetParent(parent, false);
        local.DOLocalRotateQuaternion(target, 1f);
        manager.Run(1f);
        TweenTestKit.SameRotation(target, child.rotation);
        TweenTestKit.SameRotation(target, local.localRotation);
    }

    [Fact]
    public void Quaternion_rotation_takes_the_short_way()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        var t = TweenTestKit.MakeObject().transform;
        t.localEulerAngles = new Vector3(0f, 170f, 0f);
        // -170° is the same as 190°, only 20° further than 170°, so halfway lies at 180°. Going
        // the long way would pass through 0°.
        t.DOLocalRotateQuaternion(EulerMath.FromEuler(0f, -170f, 0f), 1f).SetEase(Ease.Linear);
        manager.Run(0.5f);
        TweenTestKit.SameRotation(EulerMath.FromEuler(0f, 180f, 0f), t.localRotation);
    }

    [Fact]
    public void Rotations_take_an_explicit_start_as_euler_angles_or_a_quaternion()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        var a = TweenTestKit.MakeObject().transform;
        var b = TweenTestKit.MakeObject().transform;
        // The angle left to turn is measured from the given start: 360 - 180 = 180°, so halfway is
        // 270°.
        a.DOLocalRotate(new Vector3(0f, 360f, 0f), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear).From(new Vector3(0f, 180f, 0f));
        // From -90 to 90 is half a turn, equally long both ways. The identity expected halfway
        // settles that it goes through 0° and not through 180°.
        b.DOLocalRotate(new Vector3(0f, 90f, 0f), 1f).SetEase(Ease.Linear).From(EulerMath.FromEuler(0f, -90f, 0f));
        // Checked before the manager runs, because From puts the object at its start at once.
        TweenTestKit.SameRotation(EulerMath.FromEuler(0f, 180f, 0f), a.localRotation);
        manager.Run(0.5f);
        TweenTestKit.SameRotation(EulerMath.FromEuler(0f, 270f, 0f), a.localRotation);
        TweenTestKit.SameRotation(Quaternion.Identity, b.localRotation);
    }
}
