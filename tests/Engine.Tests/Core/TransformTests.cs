/*
 * Checks the transform's geometry and parenting, and also how pointer input is read across frames.
 * The expected values fix the conventions: forward is +Z at rest, positive yaw turns it to +X and
 * positive pitch tips it down, with angles in degrees. Transforms answer at once after a change,
 * whereas pointer events reach Input only when the game steps.
 */
using System.Numerics;

namespace FarmStall.Engine.Tests.Core;

public class TransformTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Compares by distance, because rotations built from sines and cosines rarely give exact
    /// floats. The distance must be strictly below the tolerance.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // yaw right turns forward to +X
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]   // pitch down turns forward to -Y
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_turn_forward(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.forward);
    }

    /// <summary>
    /// Angles come back in the range they were set in, so 350 stays 350 and does not become -10.
    /// The pitch of 89 sits just short of straight down, where yaw and roll become hard to tell
    /// apart; the looser tolerance of 0.01 degrees leaves room for rounding.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 200, 5)]
    [InlineData(0, 0, 270)]
    [InlineData(89, 45, 0)]
    public void Euler_angles_read_back_as_set(float x, float y, float z)
    {
        var t = new GameObject("t").transform;
        t.localEulerAngles = new Vector3(x, y, z);
        Near(new Vector3(x, y, z), t.localEulerAngles, 1e-2f);
    }

    [Fact]
    public void Children_follow_their_parent_and_reparenting_keeps_the_world_pose_when_asked()
    {
        var parent = new GameObject("parent").transform;
        var child = new GameObject("child", parent).transform;
        child.localPosition = new Vector3(0, 0, 2);
        parent.position = new Vector3(1, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        // Scale applies first, then rotation, then position: (0,0,2) doubles to (0,0,4), a yaw of
        // 90 turns it to (4,0,0), and the parent's position makes it (5,0,0). The inverse undoes
        // these in reverse order.
        Near(new Vector3(5, 0, 0), child.position);
        Near(new Vector3(0, 0, 2), parent.InverseTransformPoint(child.position));

        var other = new GameObject("other").transform;
        other.position = new Vector3(-3, 1, 0);
        child.SetParent(other, worldPositionStays: true);
        // Keeping the world pose rewrites the local one: the new parent is neither turned nor
        // scaled, so the local position becomes (5,0,0) - (-3,1,0) = (8,-1,0).
        Near(new Vector3(5, 0, 0), child.position);
        Assert.Equal(90f, child.eulerAngles.Y, 2);
        Near(new Vector3(2, 2, 2), child.lossyScale);

        child.SetParent(parent, worldPositionStays: false);
        // Without keeping the world pose, the local values carry over untouched, so this reads the
        // (8,-1,0) computed under the previous parent.
        Near(new Vector3(8, -1, 0), child.localPosition);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var t = new GameObject("eye").transform;
        t.position = new Vector3(0, 10, -10);
        t.LookAt(Vector3.Zero);
        // The way to the target is (0,-10,10), equal parts down and forward, hence a pitch of +45.
        Near(Vector3.Normalize(new Vector3(0, -1, 1)), t.forward);
        Assert.Equal(45f, t.eulerAngles.X, 2);
    }

    [Fact]
    public void A_transform_cannot_go_under_its_own_child()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b", a).transform;
        // Accepting this would close the parent chain into a loop with no root.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void A_press_and_release_between_frames_read_in_the_next_frame()
    {
        var pointer = _game.Host.Pointer;
        // Both events arrive before a single step. That frame must report the press and the
        // release together yet not the button as held, or a quick click would be lost.
        pointer.Press(10, 20);
        pointer.Release();
        _game.Step();
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.False(Input.GetMouseButton(0));
        Assert.Equal(new Vector3(10, 20, 0), Input.mousePosition);

        pointer.Press(30, 40);
        _game.Step();
        pointer.MoveTo(50, 60);
        _game.Step();
        // The press counts as down only in the frame that first saw it; a later frame with a move
        // reports it as held.
        Assert.False(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));
        Assert.Equal(new Vector3(50, 60, 0), Input.mousePosition);
    }
}
