namespace CommonStuff;

/// <summary>Moves an element so that its pivot lies on a point of the canvas, whatever its anchors and parents.</summary>
internal static class CanvasPlacement
{
    /// <summary>The canvas point (units, y up) of <paramref name="rect"/>'s pivot; every canvas shares one such space.</summary>
    public static Vector2 PivotPoint(RectTransform rect) => rect.TransformPoint(Vector2.Zero);

    /// <summary>Shifts <paramref name="rect"/>'s anchored position so its pivot lands on <paramref name="canvasPoint"/>.</summary>
    public static void MoveTo(RectTransform rect, Vector2 canvasPoint)
    {
        var from = PivotPoint(rect);
        if (rect.transform.parent?.gameObject.GetComponent<RectTransform>() is not { } parent)
        {
            rect.anchoredPosition += canvasPoint - from;
            return;
        }
        // The anchored position is in the parent's units, so the step is measured there.
        if (!parent.InverseTransformPoint(canvasPoint, out var to) || !parent.InverseTransformPoint(from, out var at)) return;
        rect.anchoredPosition += to - at;
    }
}
