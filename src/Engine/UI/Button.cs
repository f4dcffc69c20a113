namespace FarmStall.Engine;

/// <summary>
/// A control that raises <see cref="onClick"/> when a touch that began on it ends on it, while it is
/// interactable. Pressing, moving off and releasing elsewhere does not click; a drag taken over by a scroll
/// view above it cancels the click.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    [NonSerialized] private readonly UIEvent _onClick = new();

    public UIEvent onClick => _onClick;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        _onClick.Invoke();
    }
}
