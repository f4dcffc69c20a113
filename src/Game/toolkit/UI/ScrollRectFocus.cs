using Quillon;

/// <summary>
/// Scrolls a scroll view so that one of its content's children comes into view: the child's place among the
/// content's active children, as a normalized scroll position, tweened to over a duration.
/// </summary>
public static class ScrollRectFocus
{
    /// <summary>
    /// The normalized position of child <paramref name="index"/>: index / active children, clamped to 0..1.
    /// An index past the content's children logs an error and gives 0.
    /// </summary>
    public static float GetFocusNormalizedValue(ScrollRect target, int index)
    {
        ArgumentNullException.ThrowIfNull(target);
        var content = target.content;
        var childCount = content is null ? 0 : content.transform.childCount;
        if (index >= childCount)
        {
            Log.Error("Index Out Of Range Exception : " + target.gameObject.name);
            return 0f;
        }
        var active = 0;
        for (var i = 0; i < childCount; i++)
            if (content!.transform.GetChild(i).gameObject.activeSelf) active++;
        return Map(index, 0f, active, 0f, 1f);
    }

    /// <summary>Tweens the horizontal scroll position to child <paramref name="index"/>; the scroll view is the tween's target.</summary>
    public static Tween DOHorizontalFocusOnItem(ScrollRect target, int index, float duration, bool snapping)
    {
        var value = GetFocusNormalizedValue(target, index);
        return Tweens.To(target, static s => s.horizontalNormalizedPosition, static (s, v) => s.horizontalNormalizedPosition = v, value, duration)
            .SetSnapping(snapping);
    }

    /// <summary>Tweens the vertical scroll position to child <paramref name="index"/>; the scroll view is the tween's target.</summary>
    public static Tween DOVerticalFocusOnItem(ScrollRect target, int index, float duration, bool snapping)
    {
        var value = GetFocusNormalizedValue(target, index);
        return Tweens.To(target, static s => s.verticalNormalizedPosition, static (s, v) => s.verticalNormalizedPosition = v, value, duration)
            .SetSnapping(snapping);
    }

    /// <inheritdoc cref="Utility.Norm"/>
    public static float Norm(float value, float min, float max) => Utility.Norm(value, min, max);

    /// <inheritdoc cref="Utility.Lerp"/>
    public static float Lerp(float norm, float min, float max) => Utility.Lerp(norm, min, max);

    /// <inheritdoc cref="Utility.Map"/>
    public static float Map(float value, float sourceMin, float sourceMax, float destMin, float destMax) =>
        Utility.Map(value, sourceMin, sourceMax, destMin, destMax);
}
