namespace FarmStall.Engine;

/// <summary>A pointer handler for game behaviours on UI objects. Called by the canvas system at the start of a frame.</summary>
public interface IPointerDownHandler
{
    /// <summary>When a touch begins on this element or one below it (the first such object up from the hit gets it).</summary>
    void OnPointerDown(PointerEventData eventData);
}
