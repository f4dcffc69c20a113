namespace FarmStall.Engine;

/// <summary>A pointer handler for game behaviours on UI objects. Called by the canvas system at the start of a frame.</summary>
public interface IPointerClickHandler
{
    /// <summary>When the touch that pressed this object ends over it (a drag of another object cancels the click).</summary>
    void OnPointerClick(PointerEventData eventData);
}
