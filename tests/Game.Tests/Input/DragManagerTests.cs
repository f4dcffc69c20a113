/*
 * Checks the events the drag manager raises while an object is set and the pointer is pressed,
 * moved and released. The constructor points an angled camera at a tool, hands the tool to the
 * manager and subscribes recorders that write every event as text into one list. The tests then
 * step the game between pointer actions and compare that list, so the order of the events counts
 * as well as their values. The events are static, so Dispose has to unsubscribe the recorders
 * before it ends the game.
 */
namespace FarmStall.Game.Tests.Input;

public class DragManagerTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly List<string> _events = new();
    private readonly DragManager _drag;
    private readonly Transform _tool;
    /// <summary>
    /// The handlers are kept in fields because a lambda can be removed from an event only through
    /// the same delegate; written out again in Dispose it would not match and would stay subscribed
    /// into later tests.
    /// </summary>
    private readonly Action<Vector3> _onPosition;
    private readonly Action _onDown;
    private readonly Action<Vector3> _onDrag;
    private readonly Action _onUp;

    public DragManagerTests()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 12, -6);
        cam.transform.eulerAngles = new Vector3(60, 0, 0);
        cam.AddComponent<Camera>();
        _tool = new GameObject("Tool").transform;
        _tool.position = new Vector3(1, 0.5f, 2);
        _drag = new GameObject("Drag").AddComponent<DragManager>();
        _drag.SetDragObject(_tool);

        _onPosition = p => _events.Add($"position {Round(p)}");
        _onDown = () => _events.Add("press");
        _onDrag = d => _events.Add($"drag {Round(d)}");
        _onUp = () => _events.Add("release");
        DragManager.OnPositionUpdateEvent += _onPosition;
        DragManager.OnMouseDownEvent += _onDown;
        DragManager.OnMouseDragEvent += _onDrag;
        DragManager.OnMouseUpEvent += _onUp;
    }

    public void Dispose()
    {
        DragManager.OnPositionUpdateEvent -= _onPosition;
        DragManager.OnMouseDownEvent -= _onDown;
        DragManager.OnMouseDragEvent -= _onDrag;
        DragManager.OnMouseUpEvent -= _onUp;
        _game.Dispose();
    }

    /// <summary>
    /// Two decimals hide the float error of the trip through screen space, so positions can be
    /// compared as text.
    /// </summary>
    private static string Round(Vector3 v) => $"({MathF.Round(v.X, 2)}, {MathF.Round(v.Y, 2)}, {MathF.Round(v.Z, 2)})";

    [Fact]
    public void Press_hold_and_release_raise_position_press_drag_then_per_frame_events_then_release()
    {
        var pointer = _game.Host.Pointer;
        pointer.Press(200, 500);
        _game.Step();
        pointer.MoveTo(200, 500);
        _game.Step();
        pointer.Release();
        _game.Step();

        var own = $"position {Round(_tool.position)}";
        // The pointer never leaves its press point, so the doubled travel is zero: the reported
        // position stays the tool's own and both drags are zero.
        Assert.Equal([own, "press", own, "drag (0, 0, 0)", own, "drag (0, 0, 0)", "release"], _events);
    }

    [Fact]
    public void A_drag_reports_the_pointer_at_twice_its_travel_and_movement_as_previous_minus_current()
    {
        var cam = Camera.main!;
        var pointer = _game.Host.Pointer;
        var start = cam.WorldToScreenPoint(_tool.position);
        pointer.Press(start.X, start.Y);
        _game.Step();
        var positions = new List<Vector3>();
        // Subscribing after the press frame makes the first entry the position reported for the
        // move. Removing positions.Add later works because two delegates on the same list and
        // method are equal.
        DragManager.OnPositionUpdateEvent += positions.Add;
        try
        {
            pointer.MoveTo(start.X + 10, start.Y);
            _game.Step();
        }
        finally
        {
            DragManager.OnPositionUpdateEvent -= positions.Add;
        }

        // Previous minus current gives start - (start + 10) = -10, while the position below lies 2
        // * 10 = 20 pixels to the right at the same depth.
        Assert.Equal("drag (-10, 0, 0)", _events[^1]);
        var moved = cam.WorldToScreenPoint(positions[0]);
        Assert.Equal(start.X + 20, moved.X, 1);
        Assert.Equal(start.Y, moved.Y, 1);
        Assert.Equal(start.Z, moved.Z, 3);
    }

    public static TheoryData<string> SilentSetups => new() { "no object", "drag input off", "system off" };

    /// <summary>
    /// The pointer really travels, from (100, 100) to (150, 120), so a manager that still listened
    /// would leave entries in the list.
    /// </summary>
    [Theory]
    [MemberData(nameof(SilentSetups))]
    public void Without_an_object_or_with_input_off_nothing_is_raised(string setup)
    {
        switch (setup)
        {
            case "no object": _drag.SetDragObject(null); break;
            case "drag input off": _drag.dragInput = false; break;
            case "system off": _drag.updateSystem = false; break;
        }
        var pointer = _game.Host.Pointer;
        pointer.Press(100, 100);
        _game.Step();
        pointer.MoveTo(150, 120);
        _game.Step();
        pointer.Release();
        _game.Step();
        Assert.Empty(_events);
    }
}
