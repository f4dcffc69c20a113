/*
 * Checks how a pointer press becomes a tap on the object under it. CameraAndCrates sets up two
 * crates in line with the camera, and TapCentre presses the middle of the screen; the recorders
 * then show in _log which crate was hit. The tests vary what stands in the way: triggers, layers,
 * a canvas that captures the press, disabled behaviours or a missing camera.
 */
using System.Numerics;

namespace FarmStall.Engine.Tests.Physics;

public class PointerTapTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly List<string> _log = new();

    public void Dispose() => _game.Dispose();

    /// <summary>A camera at z = -10 looking along +Z, a crate in front and one behind it, each with a recorder.</summary>
    private (Recorder front, Recorder back) CameraAndCrates()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>();
        var front = Recorder.On(Scene.Box("Front", Vector3.Zero, Vector3.One).gameObject, _log);
        var back = Recorder.On(Scene.Box("Back", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f)).gameObject, _log);
        return (front, back);
    }

    /// <summary>
    /// Press and release each get their own frame, so the release is seen and the next call counts
    /// as a fresh press.
    /// </summary>
    private void TapCentre()
    {
        _game.Host.Pointer.Press(Screen.width / 2f, Screen.height / 2f);
        _game.Step();
        _game.Host.Pointer.Release();
        _game.Step();
    }

    [Fact]
    public void A_tap_reaches_the_object_under_it_and_not_the_one_behind()
    {
        var (front, back) = CameraAndCrates();
        TapCentre();

        Assert.Equal(["Front tap"], _log);
        Assert.Equal(1, front.taps);
        Assert.Equal(0, back.taps);
    }

    [Theory]
    [InlineData("a trigger")]
    [InlineData("the Ignore Raycast layer")]
    public void A_tap_passes_through_what_it_should_not_pick(string what)
    {
        var (front, _) = CameraAndCrates();
        if (what == "a trigger") front.GetComponent<BoxCollider>()!.isTrigger = true;
        else front.gameObject.layer = LayerMask.NameToLayer("Ignore Raycast");

        TapCentre();

        Assert.Equal(["Back tap"], _log);
    }

    [Fact]
    public void A_tap_the_canvas_caught_reaches_no_object()
    {
        CameraAndCrates();
        // Asking for the system is what brings it into the host; in the other tests it is absent,
        // or its default of catching would swallow their taps.
        var canvas = _game.Host.GetSystem<CatchingCanvas>();
        TapCentre();
        Assert.Empty(_log);

        canvas.catching = false;
        TapCentre();
        Assert.Equal(["Front tap"], _log);
    }

    [Fact]
    public void Only_a_fresh_press_taps_and_only_enabled_behaviours_hear_it()
    {
        var (front, _) = CameraAndCrates();
        _game.Host.Pointer.Press(Screen.width / 2f, Screen.height / 2f);
        // Holding the press for ten frames still gives a single tap.
        _game.Step(10);
        Assert.Equal(1, front.taps);
        _game.Host.Pointer.Release();
        _game.Step();

        front.enabled = false;
        TapCentre();
        Assert.Equal(1, front.taps);
    }

    [Fact]
    public void Without_a_camera_or_a_collider_under_it_a_tap_does_nothing()
    {
        Recorder.On(Scene.Box("Crate", Vector3.Zero, Vector3.One).gameObject, _log);
        TapCentre();
        Assert.Empty(_log);

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0f, 0f, -10f);
        // The camera now exists but looks along -Z from z = -10, so the crate at the origin is
        // behind it.
        cam.transform.forward = -Vector3.UnitZ;
        cam.AddComponent<Camera>();
        TapCentre();
        Assert.Empty(_log);
    }
}
