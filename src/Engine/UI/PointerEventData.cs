using System.Numerics;

namespace FarmStall.Engine;

/// <summary>
/// The canvas's view of the touch being handled, passed to pointer handlers. One instance is reused for every
/// touch; read it during the call, do not keep it. Positions are window pixels (y down); convert them with
/// <see cref="RectTransform.ScreenPointToLocalPoint"/>.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is now.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>How far the pointer moved since the last event of this touch.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Where the touch began.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>The object that got the press (the first with a down or click handler above the hit), or null.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object whose graphic caught the press.</summary>
    public GameObject? rawPointerPress { get; internal set; }

    /// <summary>The object that gets the drag events of this touch (the first with a drag handler above the hit), or null.</summary>
    public GameObject? pointerDrag { get; internal set; }

    /// <summary>The object whose graphic caught the press.</summary>
    public GameObject? pointerPressRaycast { get; internal set; }

    /// <summary>The object whose graphic is under the pointer now, or null.</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }

    /// <summary>True between begin-drag and end-drag.</summary>
    public bool dragging { get; internal set; }

    /// <summary>Whether a release over the pressed object still counts as a click (a drag of another object cancels it).</summary>
    public bool eligibleForClick { get; set; }

    /// <summary>Whether the drag waits for the pointer to move <see cref="CanvasSystem.dragThreshold"/> pixels; set it false in
    /// <see cref="IInitializePotentialDragHandler.OnInitializePotentialDrag"/> to drag at once (sliders do).</summary>
    public bool useDragThreshold { get; set; } = true;

    /// <summary>Time (unscaled) of the press.</summary>
    public float clickTime { get; internal set; }

    internal void Begin(Vector2 at, GameObject hit, float time)
    {
        position = at;
        pressPosition = at;
        delta = Vector2.Zero;
        rawPointerPress = hit;
        pointerPressRaycast = hit;
        pointerCurrentRaycast = hit;
        pointerPress = null;
        pointerDrag = null;
        dragging = false;
        eligibleForClick = true;
        useDragThreshold = true;
        clickTime = time;
    }

    internal void End()
    {
        pointerPress = null;
        rawPointerPress = null;
        pointerDrag = null;
        pointerPressRaycast = null;
        pointerCurrentRaycast = null;
        dragging = false;
        eligibleForClick = false;
        delta = Vector2.Zero;
    }
}
