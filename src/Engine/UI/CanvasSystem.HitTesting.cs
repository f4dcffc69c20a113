using System.Numerics;

namespace FarmStall.Engine;

public sealed partial class CanvasSystem
{
    /// <summary>
    /// The top-most graphic that catches a tap at a window pixel: a raycast target, enabled and active, under
    /// groups that block raycasts, inside every mask above it and the canvas area (or the window, under an element
    /// that covers it); null when there is none. Alpha plays no part.
    /// </summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        var map = Mapping;
        if (!map.window.Contains(screenPoint)) return null;
        SortCanvases();
        var canvasPoint = map.ToCanvas(screenPoint);
        var onCanvasArea = map.letterbox.Contains(screenPoint);
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var c = _canvases[i];
            if (!c.isActiveAndEnabled || !c.isRootCanvas || c.gameObject.GetComponent<RectTransform>() is not { } rt) continue;
            var hit = RaycastTree(rt, map, screenPoint, canvasPoint, true, onCanvasArea);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>True while the canvas holds the touch or an element that catches taps is under the pointer.</summary>
    public bool IsPointerOverCanvas() => _touching || Raycast(host.Pointer.position) is not null;

    /// <summary>The top-most graphic of an element's tree under the point; <paramref name="inArea"/>: the point is where the element may draw.</summary>
    private static Graphic? RaycastTree(RectTransform rt, in CanvasMapping map, Vector2 screenPoint, Vector2 canvasPoint, bool blocks, bool inArea)
    {
        if (rt.coversWindow) inArea = true;
        var components = rt.gameObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { enabled: true, destroyed: false } g:
                    blocks = g.ignoreParentGroups ? g.blocksRaycasts : blocks && g.blocksRaycasts;
                    break;
                case RectMask2D { enabled: true, destroyed: false }:
                    if (!ScreenBounds(rt, map).Contains(screenPoint)) return null;
                    break;
            }
        }
        var children = rt.transform.children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var go = children[i].gameObject;
            if (!go.activeSelf || go.GetComponent<RectTransform>() is not { } child) continue;
            var hit = RaycastTree(child, map, screenPoint, canvasPoint, blocks, inArea);
            if (hit is not null) return hit;
        }
        if (!blocks || !inArea) return null;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic { raycastTarget: true, destroyed: false } g && g.isActiveAndEnabled && rt.ContainsCanvasPoint(canvasPoint))
                return g;
        }
        return null;
    }

    private static Rect ScreenBounds(RectTransform rt, in CanvasMapping map)
    {
        var q = rt.GetWorldCorners();
        return new UIQuad(map.ToScreen(q.bottomLeft), map.ToScreen(q.topLeft), map.ToScreen(q.topRight), map.ToScreen(q.bottomRight)).bounds;
    }
}
