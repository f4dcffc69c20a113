namespace FarmStall.Engine;

/// <summary>
/// A component that tells layout groups and size fitters how big its element would like to be. A negative
/// value means "no opinion". When several components of one object answer, the highest
/// <see cref="layoutPriority"/> wins, and among equals the largest value.
/// </summary>
public interface ILayoutElement
{
    /// <summary>Called during a layout rebuild, children before parents, before widths are read.</summary>
    void CalculateLayoutInputHorizontal();

    /// <summary>Called during a layout rebuild, children before parents, after widths are set and before heights are read.</summary>
    void CalculateLayoutInputVertical();

    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
    int layoutPriority { get; }
}
