namespace FarmStall.Engine;

/// <summary>
/// Overrides the sizes layout groups read for this element (a value below 0 leaves it to the other components),
/// or takes the element out of its parent's layout with <see cref="ignoreLayout"/>. Its priority (1) beats text,
/// images and groups (0).
/// </summary>
public sealed class LayoutElement : Behaviour, ILayoutElement, ILayoutIgnorer
{
    public bool ignoreLayout { get; set; }
    public float minWidth { get; set; } = -1f;
    public float minHeight { get; set; } = -1f;
    public float preferredWidth { get; set; } = -1f;
    public float preferredHeight { get; set; } = -1f;
    public float flexibleWidth { get; set; } = -1f;
    public float flexibleHeight { get; set; } = -1f;
    public int layoutPriority { get; set; } = 1;

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
}
