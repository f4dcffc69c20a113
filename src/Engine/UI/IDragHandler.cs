namespace FarmStall.Engine;

/// <summary>A pointer handler for game behaviours on UI objects. Called by the canvas system at the start of a frame.</summary>
public interface IDragHandler
{
    /// <summary>Each frame the dragging touch moves, from the frame the drag began.</summary>
    void OnDrag(PointerEventData eventData);
}
