namespace FarmStall.Engine;

/// <summary>
/// The sizes layout reads from an element's <see cref="ILayoutElement"/> components (text, images, layout
/// groups, <see cref="LayoutElement"/>): the highest layout priority wins, and among equals the largest value;
/// negative values are no opinion. Axis 0 is horizontal, 1 vertical.
/// </summary>
public static class LayoutUtility
{
    private const int MinWidth = 0, PreferredWidth = 1, FlexibleWidth = 2, MinHeight = 3, PreferredHeight = 4, FlexibleHeight = 5;

    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Get(rect, MinWidth);

    /// <summary>The preferred width, never below the minimum.</summary>
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(Get(rect, MinWidth), Get(rect, PreferredWidth));

    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, FlexibleWidth);

    public static float GetMinHeight(RectTransform rect) => Get(rect, MinHeight);

    /// <summary>The preferred height, never below the minimum.</summary>
    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(Get(rect, MinHeight), Get(rect, PreferredHeight));

    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, FlexibleHeight);

    private static float Get(RectTransform rect, int property)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var value = 0f;
        var best = int.MinValue;
        var components = rect.gameObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement e || !LayoutRebuilder.IsActive(components[i])) continue;
            var priority = e.layoutPriority;
            if (priority < best) continue;
            var v = property switch
            {
                MinWidth => e.minWidth,
                PreferredWidth => e.preferredWidth,
                FlexibleWidth => e.flexibleWidth,
                MinHeight => e.minHeight,
                PreferredHeight => e.preferredHeight,
                _ => e.flexibleHeight,
            };
            if (v < 0f) continue;
            if (priority > best)
            {
                best = priority;
                value = v;
            }
            else if (v > value)
            {
                value = v;
            }
        }
        return value;
    }
}
