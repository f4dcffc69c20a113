/*
 * Lets tests check which object got which pointer events, and in what order, by comparing one
 * list. Entries are appended as handlers run, using the object's name at that moment, so a later
 * rename leaves earlier entries unchanged.
 */
namespace FarmStall.Engine.Tests.UI;

/// <summary>A game behaviour that records every pointer event it gets, as "name:event".</summary>
public sealed class Probe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> log = new();

    public void OnPointerDown(PointerEventData eventData) => log.Add($"{name}:down");
    public void OnPointerUp(PointerEventData eventData) => log.Add($"{name}:up");
    public void OnPointerClick(PointerEventData eventData) => log.Add($"{name}:click");
    public void OnBeginDrag(PointerEventData eventData) => log.Add($"{name}:begin");
    public void OnDrag(PointerEventData eventData) => log.Add($"{name}:drag");
    public void OnEndDrag(PointerEventData eventData) => log.Add($"{name}:end");
}
