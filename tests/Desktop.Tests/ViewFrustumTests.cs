/*
 * Checks which axis-aligned boxes ViewFrustum keeps for a camera left at its default pose, looking
 * along +Z. Each test creates a TestGame before its camera, then asks Sees about boxes placed just
 * inside or outside an expected edge. The aspect is passed to ViewFrustum directly, so the
 * expected numbers follow from it and not from the game's screen size.
 */
using System.Numerics;
using FarmStall.Engine;
using FarmStall.Engine.Desktop;

namespace FarmStall.Desktop.Tests;

public sealed class ViewFrustumTests
{
    private static ViewFrustum LookingAlongZ(TestGame game)
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 100f;
        return new ViewFrustum(camera, 0.5f);
    }

    /// <summary>
    /// half is half the box's edge, so the default 0.5 tests a unit cube.
    /// </summary>
    private static bool Sees(ViewFrustum f, Vector3 centre, float half = 0.5f) => f.MayContain(centre - new Vector3(half), centre + new Vector3(half));

    [Fact]
    public void Things_ahead_are_kept_and_things_behind_or_too_far_are_dropped()
    {
        using var game = new TestGame();
        var f = LookingAlongZ(game);
        Assert.True(Sees(f, new Vector3(0f, 0f, 10f)));
        Assert.False(Sees(f, new Vector3(0f, 0f, -5f)));
        // The cube's near face is at 149.5, still past the far plane at 100.
        Assert.False(Sees(f, new Vector3(0f, 0f, 150f)));
    }

    [Fact]
    public void The_sides_follow_the_narrow_portrait_view()
    {
        using var game = new TestGame();
        var f = LookingAlongZ(game);
        // Half-width at depth 10 with a 60° vertical view and aspect 0.5: 10 × tan 30° × 0.5 ≈ 2.9.
        Assert.True(Sees(f, new Vector3(2.5f, 0f, 10f), 0.1f));
        Assert.False(Sees(f, new Vector3(4f, 0f, 10f), 0.1f));
        Assert.False(Sees(f, new Vector3(-4f, 0f, 10f), 0.1f));
        // Half-height there is 10 × tan 30° ≈ 5.8.
        Assert.True(Sees(f, new Vector3(0f, 5.3f, 10f), 0.1f));
        Assert.False(Sees(f, new Vector3(0f, 6.5f, 10f), 0.1f));
        Assert.False(Sees(f, new Vector3(0f, -6.5f, 10f), 0.1f));
    }

    [Fact]
    public void A_camera_framed_for_a_wider_screen_sees_higher_and_lower_on_a_narrow_one()
    {
        using var game = new TestGame();
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.fitAspect = 0.5f;
        // The aspect is half of fitAspect, so the vertical extent doubles to keep the width.
        var f = new ViewFrustum(camera, 0.25f);
        // Half-width at depth 10 stays 10 × tan 30° × 0.5 ≈ 2.9; half-height doubles to ≈ 11.5.
        Assert.True(Sees(f, new Vector3(2.5f, 0f, 10f), 0.1f));
        Assert.False(Sees(f, new Vector3(4f, 0f, 10f), 0.1f));
        Assert.True(Sees(f, new Vector3(0f, 10.8f, 10f), 0.1f));
        Assert.True(Sees(f, new Vector3(0f, -10.8f, 10f), 0.1f));
        Assert.False(Sees(f, new Vector3(0f, 12.5f, 10f), 0.1f));
    }

    [Fact]
    public void A_big_thing_reaching_into_view_is_kept()
    {
        using var game = new TestGame();
        var f = LookingAlongZ(game);
        // The centre is outside, but the box spans x 2.5 to 9.5 and so crosses the side at about
        // 2.9.
        Assert.True(Sees(f, new Vector3(6f, 0f, 10f), 3.5f));
        // Centred behind the camera, this box reaches z 0.5, past the near plane at 0.3.
        Assert.True(Sees(f, new Vector3(0f, 0f, -1f), 1.5f));
    }
}
