using System.Numerics;

namespace FarmStall.Engine.Tests.UI;

/// <summary>Records the deltas and press positions of the drag events it gets.</summary>
public sealed class DragRecorder : Behaviour, IDragHandler
{
    public List<Vector2> deltas = new();
    public List<Vector2> pressPositions = new();

    public void OnDrag(PointerEventData eventData)
    {
        deltas.Add(eventData.delta);
        pressPositions.Add(eventData.pressPosition);
    }
}
