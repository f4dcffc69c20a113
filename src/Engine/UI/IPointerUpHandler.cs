namespace FarmStall.Engine;

/// <summary>A pointer handler for game behaviours on UI objects. Called by the canvas system at the start of a frame.</summary>
public interface IPointerUpHandler
{
    /// <summary>When the touch that pressed this object ends, or when a drag of another object takes the touch over.</summary>
    void OnPointerUp(PointerEventData eventData);
}
