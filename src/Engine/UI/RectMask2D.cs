namespace FarmStall.Engine;

/// <summary>
/// Clips the element's own graphics and everything below it to the element's rectangle on screen (its
/// axis-aligned bounds when turned): nothing is drawn or hit outside it. Nested masks intersect.
/// </summary>
public sealed class RectMask2D : Behaviour
{
    public RectTransform rectTransform => RectTransform.GetOrAdd(gameObject);
}
