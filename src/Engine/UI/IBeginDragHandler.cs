namespace FarmStall.Engine;

/// <summary>A pointer handler for game behaviours on UI objects. Called by the canvas system at the start of a frame.</summary>
public interface IBeginDragHandler
{
    /// <summary>When the touch starts dragging this object: it moved past the drag threshold (or at once when the threshold is off).</summary>
    void OnBeginDrag(PointerEventData eventData);
}
