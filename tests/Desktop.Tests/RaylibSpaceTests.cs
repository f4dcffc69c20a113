/*
 * Checks that RaylibSpace carries the game's left-handed world into raylib's right-handed one by
 * negating Z. Points, matrices, cameras and colours are converted, then compared with what the
 * game's own Transform and Camera give for the same input. Tests that need a scene open a TestGame
 * first and build their objects inside it. Screen positions come from raylib's GetWorldToScreenEx,
 * which is handed the picture size explicitly, so that size has to match the TestGame's.
 */
using System.Numerics;
using FarmStall.Engine;
using FarmStall.Engine.Desktop;
using Raylib_cs;
using EngineCamera = FarmStall.Engine.Camera;

namespace FarmStall.Desktop.Tests;

/// <summary>The left-handed world against raylib's right-handed one (raylib's math needs no window).</summary>
public sealed class RaylibSpaceTests
{
    [Fact]
    public void A_world_point_draws_at_minus_z()
    {
        Assert.Equal(new Vector3(1f, 2f, -3f), RaylibSpace.ToRaylib(new Vector3(1f, 2f, 3f)));
        // Converting there and back must give the start again: Z goes 3, -3, 3.
        Assert.Equal(new Vector3(1f, 2f, 3f), RaylibSpace.FromRaylib(RaylibSpace.ToRaylib(new Vector3(1f, 2f, 3f))));
    }

    [Fact]
    public void A_transform_draws_its_mesh_where_the_game_puts_it()
    {
        using var game = new TestGame();
        var go = new GameObject("box");
        go.transform.position = new Vector3(1.5f, -2f, 4f);
        go.transform.eulerAngles = new Vector3(20f, 35f, -10f);
        go.transform.localScale = new Vector3(2f, 0.5f, 3f);
        var raylib = RaylibSpace.ToRaylibMatrix(go.transform.localToWorldMatrix);

        // A vertex of raylib's mesh sits at the mirrored local point; drawn with raylib's column-vector matrix it
        // must land on the mirror of where the game's transform takes that local point.
        foreach (var local in new[] { new Vector3(0.5f, 0.5f, 0.5f), new Vector3(-0.5f, 0.2f, 0.4f), new Vector3(0f, 0f, -0.5f) })
        {
            // With S as the Z mirror and M as the game's matrix, raylib's matrix has to act as
            // S·M·S. The mirrored vertex S·p then lands on S·M·p, which is the expected point
            // below.
            var drawn = Raymath.Vector3Transform(RaylibSpace.ToRaylib(local), raylib);
            var expected = RaylibSpace.ToRaylib(go.transform.TransformPoint(local));
            Assert.True(Vector3.Distance(drawn, expected) < 1e-4f, $"{local}: drawn at {drawn}, expected {expected}");
        }
        // Each mirror multiplies the determinant by -1, so two leave it at the product of the
        // scales, 2 · 0.5 · 3 = 3. A single mirror would give -3 and turn the triangles inside
        // out.
        Assert.True(Raymath.MatrixDeterminant(raylib) > 0f, "mirroring on both sides keeps the winding");
    }

    /// <summary>
    /// The three sizes give aspects of 0.5625, 0.2 and 5, so the framed camera is tried on a window
    /// both narrower and wider than its fitAspect.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f)]
    [InlineData(400, 2000, 0.5625f)] // framed for portrait on a taller window: a wider vertical view
    [InlineData(2000, 400, 0.5625f)]
    public void Raylibs_camera_sees_the_world_where_the_games_camera_does(int width, int height, float fitAspect)
    {
        using var game = new TestGame(width: width, height: height);
        var go = new GameObject("camera");
        go.transform.position = new Vector3(0.5f, 5f, -9f);
        go.transform.LookAt(new Vector3(0f, 1.5f, 1f));
        var camera = go.AddComponent<EngineCamera>();
        camera.fieldOfView = 50f;
        camera.fitAspect = fitAspect;
        // Converted only after the pose, fieldOfView and fitAspect are set: Camera3D is a struct,
        // so later changes to the camera would not reach it.
        var cam3d = RaylibSpace.ToCamera3D(camera);

        foreach (var p in new[] { new Vector3(0f, 1f, 1f), new Vector3(2f, 0f, 0f), new Vector3(-1.5f, 3f, 4f), new Vector3(0.3f, 0.2f, -3f) })
        {
            var ours = camera.WorldToScreenPoint(p);
            var theirs = Raylib.GetWorldToScreenEx(RaylibSpace.ToRaylib(p), cam3d, width, height);
            Assert.True(MathF.Abs(ours.X - theirs.X) < 0.5f && MathF.Abs(ours.Y - theirs.Y) < 0.5f, $"{p}: game {ours}, raylib {theirs}");
        }
    }

    [Fact]
    public void Looking_along_plus_z_plus_x_is_to_the_right_and_up_is_up()
    {
        using var game = new TestGame(width: 540, height: 960);
        var camera = new GameObject("camera").AddComponent<EngineCamera>();
        var cam3d = RaylibSpace.ToCamera3D(camera);
        var right = Raylib.GetWorldToScreenEx(RaylibSpace.ToRaylib(new Vector3(1f, 0f, 5f)), cam3d, 540, 960);
        var above = Raylib.GetWorldToScreenEx(RaylibSpace.ToRaylib(new Vector3(0f, 1f, 5f)), cam3d, 540, 960);
        // The middle of a 540 by 960 picture is (270, 480), and screen Y grows downwards, so "up"
        // means a Y below 480.
        Assert.True(right.X > 270f + 10f, $"+X drew at {right}");
        Assert.True(above.Y < 480f - 10f, $"+Y drew at {above}");
    }

    [Fact]
    public void A_haptic_nudge_slides_the_view_along_the_cameras_own_axes_and_leaves_its_transform_alone()
    {
        using var game = new TestGame(width: 540, height: 960);
        var go = new GameObject("camera");
        go.transform.position = new Vector3(0.5f, 5f, -9f);
        go.transform.LookAt(new Vector3(0f, 1.5f, 1f));
        var camera = go.AddComponent<EngineCamera>();
        var still = RaylibSpace.ToCamera3D(camera);
        var nudge = new Vector2(0.07f, -0.03f);
        var moved = RaylibSpace.ToCamera3D(camera, nudge);

        // The nudge is in camera axes: 0.07 along right and -0.03 along up, summed in the game's
        // world and mirrored only when compared.
        var shift = nudge.X * go.transform.right + nudge.Y * go.transform.up;
        Assert.True(Vector3.Distance(moved.Position, still.Position + RaylibSpace.ToRaylib(shift)) < 1e-5f, $"eye {still.Position} → {moved.Position}, expected a shift of {shift}");
        // Eye and target must move by the same amount; shifting the eye alone would swing the view
        // round the target.
        Assert.True(Vector3.Distance(moved.Target - moved.Position, still.Target - still.Position) < 1e-5f, "a nudge must not turn the view");
        Assert.Equal(new Vector3(0.5f, 5f, -9f), go.transform.position);

        // A point dead ahead moves on screen against the nudge: right and down for a nudge left and up.
        var ahead = RaylibSpace.ToRaylib(new Vector3(0f, 1.5f, 1f));
        var before = Raylib.GetWorldToScreenEx(ahead, still, 540, 960);
        var after = Raylib.GetWorldToScreenEx(ahead, RaylibSpace.ToCamera3D(camera, new Vector2(-0.2f, 0.2f)), 540, 960);
        Assert.True(after.X > before.X + 1f && after.Y > before.Y + 1f, $"the point moved from {before} to {after}");
    }

    [Fact]
    public void Colours_are_clamped_into_bytes()
    {
        var c = RaylibSpace.ToRaylib(new FarmStall.Engine.Color(1.2f, 0.5f, -0.1f, 1f));
        // 0.5 · 255 is 127.5 and must come out as 128, so the conversion rounds and does not cut
        // off; 1.2 and -0.1 stop at 255 and 0.
        Assert.Equal((255, 128, 0, 255), (c.R, c.G, c.B, c.A));
    }
}
