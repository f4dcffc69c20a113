using CommonStuff;

/// <summary>
/// Builds the hand cursor on a canvas above every other: a holder that trails the pointer with the released and
/// the pressed picture on it, neither catching taps.
/// </summary>
public static class HandCursorPanel
{
    public const int CanvasSortingOrder = 100;

    /// <summary>Canvas units across the hand.</summary>
    public const float HandSize = 150f;

    /// <summary>
    /// The cursor with <paramref name="released"/> and <paramref name="pressed"/> as its two poses; the point of the
    /// pictures at <paramref name="tip"/> (a fraction of their size from the bottom-left, the fingertip) follows the pointer.
    /// </summary>
    public static HandMouseCursor Build(Sprite released, Sprite pressed, Vector2? tip = null)
    {
        ArgumentNullException.ThrowIfNull(released);
        ArgumentNullException.ThrowIfNull(pressed);
        // Configured while inactive, so the cursor wakes with its poses in place.
        var root = new GameObject("Hand Cursor Canvas");
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = CanvasSortingOrder;
        var holder = Ui.Element("Hand", canvas.rectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(HandSize, HandSize));
        holder.pivot = tip ?? new Vector2(0.5f, 1f);
        var up = Pose("Released", holder, released);
        var down = Pose("Pressed", holder, pressed);
        var cursor = holder.gameObject.AddComponent<HandMouseCursor>();
        cursor._holderRect = holder;
        cursor._upGO = up;
        cursor._downGO = down;
        root.SetActive(true);
        return cursor;
    }

    private static GameObject Pose(string name, RectTransform holder, Sprite sprite)
    {
        var rect = Ui.Stretched(name, holder);
        var image = rect.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.preserveAspect = true;
        image.raycastTarget = false;
        return rect.gameObject;
    }
}
