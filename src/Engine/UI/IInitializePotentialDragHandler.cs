namespace FarmStall.Engine;

/// <summary>A pointer handler for game behaviours on UI objects. Called by the canvas system at the start of a frame.</summary>
public interface IInitializePotentialDragHandler
{
    /// <summary>When a touch that may drag this object begins, before it moves; clear useDragThreshold to drag at once.</summary>
    void OnInitializePotentialDrag(PointerEventData eventData);
}
