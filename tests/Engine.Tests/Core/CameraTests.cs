/*
 * Checks the projections of Camera, its framing for a portrait shape, its widest angle, and which
 * camera counts as the main one. Each test runs in a TestGame of its own, whose screen starts at
 * 540 × 960, and changes the shape through Host.SetScreenSize; cameras read the new size without a
 * step. Enabled cameras are listed in the RenderWorld of their game, and Camera.main answers from
 * the game that is current, so the tests with two games depend on the order of their MakeCurrent
 * calls.
 */
using System.Numerics;

namespace FarmStall.Engine.Tests.Core;

public class CameraTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Stands 10 up and 8 back, tilted 50 degrees down, so that its middle line meets the ground
    /// near the origin and the points used in the tests lie in front of it. The tag makes it the
    /// main camera while it is enabled.
    /// </summary>
    private static Camera MakeCamera()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(0, 10, -8);
        go.transform.eulerAngles = new Vector3(50, 0, 0);
        return go.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(3, 0, 2)]
    [InlineData(-2, 1, -1)]
    public void World_to_screen_and_back_round_trips(float x, float y, float z)
    {
        var cam = MakeCamera();
        var world = new Vector3(x, y, z);
        var screen = cam.WorldToScreenPoint(world);
        // Z carries the depth in front of the camera, and ScreenToWorldPoint needs it to find the
        // way back: X and Y alone give only a ray.
        Assert.True(screen.Z > 0);
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
    }

    [Fact]
    public void The_screen_centre_looks_along_forward_and_screen_y_runs_down()
    {
        var cam = MakeCamera();
        Assert.Same(cam, Camera.main);
        var ray = cam.ScreenPointToRay(new Vector3(Screen.width / 2f, Screen.height / 2f, 0));
        Assert.True(Vector3.Distance(cam.transform.forward, ray.direction) < 1e-5f);

        // The point lies 5 ahead and 1 up. Screen Y grows downwards, so it comes out in the
        // smaller half, whereas viewport Y grows upwards and gives more than 0.5.
        var above = cam.WorldToScreenPoint(cam.transform.position + cam.transform.forward * 5 + cam.transform.up);
        Assert.True(above.Y < Screen.height / 2f);
        var viewport = cam.WorldToViewportPoint(cam.transform.position + cam.transform.forward * 5 + cam.transform.up);
        Assert.True(viewport.Y > 0.5f);
        Assert.Equal(0.5f, viewport.X, 4);
    }

    /// <summary>Window shapes wider, narrower and as wide as the portrait canvas.</summary>
    public static TheoryData<int, int> Shapes => new() { { 1280, 720 }, { 2000, 400 }, { 400, 2000 }, { 1080, 1920 } };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_camera_framed_for_portrait_shows_the_portrait_view_whole_in_the_canvas_area_of_any_window(int w, int h)
    {
        var cam = MakeCamera();
        cam.fieldOfView = 50f;
        cam.fitAspect = 1080f / 1920f;
        var points = new[] { new Vector3(0, 0, 0), new Vector3(3, 0, 2), new Vector3(-2, 1, -1), new Vector3(4.5f, 0, 6), new Vector3(-3, 2, 8) };
        // Taken before the resize, while the screen is still 540 × 960: that is exactly the framed
        // shape, so these positions are the reference for the other windows.
        var portrait = points.Select(p => cam.WorldToViewportPoint(p)).ToArray();

        _game.Host.SetScreenSize(w, h);
        var area = Canvas.GetLetterbox(w, h);
        for (var i = 0; i < points.Length; i++)
        {
            var screen = cam.WorldToScreenPoint(points[i]);
            // The position as a share of the canvas area, with Y turned over because screen Y runs
            // down and viewport Y runs up.
            var inArea = new Vector2((screen.X - area.x) / area.width, 1f - (screen.Y - area.y) / area.height);
            Assert.True(Vector2.Distance(new Vector2(portrait[i].X, portrait[i].Y), inArea) < 1e-4f, $"{points[i]} at {w}×{h}: {inArea}, portrait {portrait[i]}");
            var ray = cam.ScreenPointToRay(screen);
            var toPoint = Vector3.Normalize(points[i] - ray.origin);
            Assert.True(Vector3.Distance(toPoint, ray.direction) < 1e-4f, $"the ray through {screen} misses {points[i]}");
        }
        // A window at least as wide as the framed shape keeps 50 degrees. A narrower one widens
        // the vertical angle so that the width stays in view: at 400 × 2000, tan 25° × 0.5625 × 5
        // = 1.31, which gives about 105 degrees.
        var expected = (float)w / h >= cam.fitAspect ? 50f : 2f * MathF.Atan(MathF.Tan(25f * MathF.PI / 180f) * cam.fitAspect * h / w) * 180f / MathF.PI;
        Assert.Equal(expected, cam.verticalFieldOfView, 3);
    }

    /// <summary>
    /// On a screen whose corners would lie further off the middle than the widest angle, the camera stands back and
    /// narrows its view: the corners come to that angle, and a point at the focus distance keeps its place on screen.
    /// </summary>
    [Theory]
    [InlineData(2100, 900)]
    [InlineData(1280, 720)]
    [InlineData(450, 1050)]
    [InlineData(540, 960)]
    public void A_camera_with_a_widest_angle_stands_back_and_keeps_what_lies_at_the_focus_distance(int w, int h)
    {
        var cam = MakeCamera();
        cam.fieldOfView = 50f;
        cam.fitAspect = 1080f / 1920f;
        // A point on the plane at the focus distance of 12, off the middle both ways, so that a
        // change of scale there would move it.
        var open = cam.transform.position + cam.transform.forward * 12f + cam.transform.right * 1.5f - cam.transform.up * 2f;
        _game.Host.SetScreenSize(w, h);
        // Measured while no widest angle is set; both values are the reference for what follows.
        var before = cam.WorldToViewportPoint(open);
        var wide = cam.VerticalFieldOfView(cam.aspect);

        cam.widestAngle = 30f;
        cam.focusDistance = 12f;
        var after = cam.WorldToViewportPoint(open);
        Assert.True(Vector2.Distance(new Vector2(before.X, before.Y), new Vector2(after.X, after.Y)) < 1e-4f, $"{open} moved from {before} to {after}");
        // The bottom right corner; the view is symmetric, so the other corners lie at the same
        // angle.
        var corner = cam.ViewportPointToRay(new Vector3(1f, 0f, 0f)).direction;
        var angle = MathF.Acos(Vector3.Dot(Vector3.Normalize(corner), cam.transform.forward)) * EulerMath.Rad2Deg;
        // With half the height as tan(fov / 2) and half the width as aspect times that, the corner
        // is √(1 + aspect²) times as far out. At 1280 × 720 that is 0.466 × 2.04 = 0.95, or 43.6
        // degrees, so the view narrows to 30 and the camera stands back about 7.8. At 540 × 960 it
        // is 28.2 degrees, and nothing changes.
        var tanCorner = MathF.Tan(wide * 0.5f * EulerMath.Deg2Rad) * MathF.Sqrt(1f + cam.aspect * cam.aspect);
        var openAngle = MathF.Atan(tanCorner) * EulerMath.Rad2Deg;
        Assert.Equal(MathF.Min(openAngle, 30f), angle, 2);
        Assert.Equal(openAngle > 30f, cam.standBack > 0f);
        Assert.True(Vector3.Distance(cam.viewPosition, cam.transform.position - cam.transform.forward * cam.standBack) < 1e-4f);
        // Rays start from where the view is taken, not from the transform, which matters as soon
        // as the camera stands back.
        Assert.Equal(cam.viewPosition, cam.ScreenPointToRay(new Vector3(w / 2f, h / 2f, 0f)).origin);
    }

    /// <summary>
    /// The aspect is passed in, so the screen plays no part. Once a framing shape is set, only
    /// narrower aspects widen the angle: 0.2 gives about 105 degrees, while 5 keeps 50.
    /// </summary>
    [Fact]
    public void Without_a_framing_shape_the_vertical_field_of_view_is_kept_at_every_shape()
    {
        var cam = MakeCamera();
        cam.fieldOfView = 50f;
        foreach (var aspect in new[] { 0.2f, 0.5625f, 1f, 5f }) Assert.Equal(50f, cam.VerticalFieldOfView(aspect));
        cam.fitAspect = 0.5625f;
        Assert.Equal(50f, cam.VerticalFieldOfView(5f));
        Assert.True(cam.VerticalFieldOfView(0.2f) > 100f);
    }

    [Fact]
    public void The_aspect_follows_the_screen()
    {
        var cam = MakeCamera();
        Assert.Equal(540f / 960f, cam.aspect, 5);
        _game.Host.SetScreenSize(1000, 500);
        Assert.Equal(2f, cam.aspect, 5);
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_tagged_MainCamera_else_the_first_enabled()
    {
        var world = _game.Host.GetSystem<RenderWorld>();
        Assert.Null(Camera.main);
        var side = new GameObject("Side Camera").AddComponent<Camera>();
        var other = new GameObject("Other Camera").AddComponent<Camera>();
        Assert.Same(side, world.mainCamera);
        var main = MakeCamera();
        Assert.Equal([side, other, main], world.cameras);
        Assert.Same(main, world.mainCamera);
        Assert.Same(main, Camera.main);

        // Enabling adds a camera at the end of the list and disabling takes it out, which decides
        // who is first when no enabled camera has the tag. A change of tag counts at once, without
        // a step.
        main.enabled = false;
        Assert.Same(side, Camera.main);
        side.gameObject.SetActive(false);
        Assert.Same(other, Camera.main);
        main.enabled = true;
        Assert.Same(main, Camera.main);
        // This camera stays enabled but loses its preference, so the choice falls to the first in
        // the list, which is now the other one.
        main.gameObject.tag = "Untagged";
        Assert.Same(other, Camera.main);
        other.gameObject.tag = "MainCamera";
        side.gameObject.SetActive(true);
        Assert.Same(other, Camera.main);

        SceneObject.Destroy(other.gameObject);
        _game.Step();
        Assert.Equal(2, world.cameras.Count);
        Assert.DoesNotContain(other, world.cameras);
        // Removal swaps the last one into the gap: every camera left is still found and removable.
        main.enabled = false;
        side.enabled = false;
        Assert.Empty(world.cameras);
        Assert.Null(Camera.main);
    }

    [Fact]
    public void Each_game_sees_only_its_own_cameras()
    {
        var first = MakeCamera();
        // A new game makes itself current, so Camera.main finds nothing although the first game
        // has a camera, and the next MakeCamera adds to the second game.
        using (var second = new TestGame())
        {
            Assert.Null(Camera.main);
            var secondCamera = MakeCamera();
            Assert.Same(secondCamera, Camera.main);
            Assert.Same(first, _game.Host.GetSystem<RenderWorld>().mainCamera);
            _game.Host.MakeCurrent();
            Assert.Same(first, Camera.main);
            // Makes the second game current again before it is disposed. Camera.main is then null
            // until the first game is made current explicitly; it does not take over by itself.
            second.Host.MakeCurrent();
        }
        Assert.Null(Camera.main);
        _game.Host.MakeCurrent();
        Assert.Same(first, Camera.main);
    }
}
