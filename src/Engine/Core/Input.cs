using System.Numerics;

namespace FarmStall.Engine;

/// <summary>
/// The world's view of the running game's pointer and keyboard. Button index 0 is the pointer; other indices read as never
/// pressed. A touch that the canvas has caught (it began on a button or image that catches taps) is invisible
/// here from press to release; the position still follows the pointer.
/// </summary>
public static class Input
{
    private static Pointer Pointer => GameHost.CurrentOrThrow.Pointer;

    private static Keyboard Keys => GameHost.CurrentOrThrow.Keys;

    public static Vector3 mousePosition => new(Pointer.position, 0f);

    public static bool GetMouseButtonDown(int button) => button == 0 && Pointer.pressedThisFrame && !Pointer.capturedByCanvas;

    public static bool GetMouseButton(int button) => button == 0 && Pointer.held && !Pointer.capturedByCanvas;

    public static bool GetMouseButtonUp(int button) => button == 0 && Pointer.releasedThisFrame && !Pointer.capturedByCanvas;

    public static int touchCount => (Pointer.held || Pointer.releasedThisFrame) && !Pointer.capturedByCanvas ? 1 : 0;

    /// <summary>Only one touch is ever read; the flag is kept, by the running game's host, for the game's settings.</summary>
    public static bool multiTouchEnabled
    {
        get => GameHost.CurrentOrThrow.multiTouchEnabled;
        set => GameHost.CurrentOrThrow.multiTouchEnabled = value;
    }

    /// <summary>True in the frame <paramref name="key"/> went down.</summary>
    public static bool GetKeyDown(KeyCode key) => Keys.PressedThisFrame(key);

    /// <summary>True while <paramref name="key"/> is held, from the frame it went down to the frame before it came up.</summary>
    public static bool GetKey(KeyCode key) => Keys.Held(key);

    /// <summary>True in the frame <paramref name="key"/> came up.</summary>
    public static bool GetKeyUp(KeyCode key) => Keys.ReleasedThisFrame(key);
}
