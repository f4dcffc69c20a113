using System.Numerics;

namespace FarmStall.Engine;

/// <summary>Reads the running game's pointer. Button index 0 is the pointer; other indices read as never pressed.</summary>
public static class Input
{
    private static Pointer Pointer => GameHost.CurrentOrThrow.Pointer;

    public static Vector3 mousePosition => new(Pointer.position, 0f);

    public static bool GetMouseButtonDown(int button) => button == 0 && Pointer.pressedThisFrame;

    public static bool GetMouseButton(int button) => button == 0 && Pointer.held;

    public static bool GetMouseButtonUp(int button) => button == 0 && Pointer.releasedThisFrame;

    public static int touchCount => Pointer.held || Pointer.releasedThisFrame ? 1 : 0;

    /// <summary>Only one touch is ever read; the flag is kept for the game's settings.</summary>
    public static bool multiTouchEnabled { get; set; }
}
