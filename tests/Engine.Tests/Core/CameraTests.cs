using System.Numerics;

namespace FarmStall.Engine.Tests.Core;

public class CameraTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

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

        var above = cam.WorldToScreenPoint(cam.transform.position + cam.transform.forward * 5 + cam.transform.up);
        Assert.True(above.Y < Screen.height / 2f);
        var viewport = cam.WorldToViewportPoint(cam.transform.position + cam.transform.forward * 5 + cam.transform.up);
        Assert.True(viewport.Y > 0.5f);
        Assert.Equal(0.5f, viewport.X, 4);
    }

    [Fact]
    public void The_aspect_follows_the_screen()
    {
        var cam = MakeCamera();
        Assert.Equal(540f / 960f, cam.aspect, 5);
        _game.Host.SetScreenSize(1000, 500);
        Assert.Equal(2f, cam.aspect, 5);
    }
}
