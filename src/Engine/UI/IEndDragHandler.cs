namespace FarmStall.Engine;

/// <summary>A pointer handler for game behaviours on UI objects. Called by the canvas system at the start of a frame.</summary>
public interface IEndDragHandler
{
    /// <summary>When the dragging touch ends.</summary>
    void OnEndDrag(PointerEventData eventData);
}
