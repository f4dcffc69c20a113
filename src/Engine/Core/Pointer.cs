using System.Numerics;

namespace FarmStall.Engine;

/// <summary>
/// The one pointer of the game (the first touch, or the left mouse button), in window pixels with y down.
/// The desktop backend feeds it from the mouse; tests and the autoplay script it with
/// <see cref="Press"/>, <see cref="MoveTo"/> and <see cref="Release"/>. Changes take effect at the start of the next frame,
/// so a press and a release between two frames still read as pressed and released in that frame.
/// </summary>
public sealed class Pointer
{
    private bool _down;
    private bool _pendingPress;
    private bool _pendingRelease;
    private Vector2 _pendingPosition;

    public Vector2 position { get; private set; }

    /// <summary>True while the pointer is down (as of this frame).</summary>
    public bool held { get; private set; }

    public bool pressedThisFrame { get; private set; }

    public bool releasedThisFrame { get; private set; }

    /// <summary>
    /// Set by the canvas for the whole of a touch that began on an element that catches taps: while set,
    /// the world's readers (<see cref="Input"/>) see no pointer at all.
    /// </summary>
    public bool capturedByCanvas { get; set; }

    public void Press(float x, float y)
    {
        _pendingPosition = new Vector2(x, y);
        if (_down) return;
        _down = true;
        _pendingPress = true;
    }

    public void MoveTo(float x, float y) => _pendingPosition = new Vector2(x, y);

    public void Release()
    {
        if (!_down) return;
        _down = false;
        _pendingRelease = true;
    }

    /// <summary>The backend's feed: the button state and position read from the device this frame.</summary>
    public void SetState(bool down, Vector2 at)
    {
        if (down) Press(at.X, at.Y);
        else { MoveTo(at.X, at.Y); Release(); }
    }

    internal void BeginFrame()
    {
        if (!held) capturedByCanvas = false;
        position = _pendingPosition;
        pressedThisFrame = _pendingPress;
        releasedThisFrame = _pendingRelease;
        held = _down;
        _pendingPress = _pendingRelease = false;
    }
}
