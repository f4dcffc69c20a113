namespace FarmStall.Engine;

public sealed partial class CanvasSystem
{
    /// <summary>Fills the system's own draw list with this frame's canvas and returns it (reused every call).</summary>
    public UIDrawList BuildDrawList()
    {
        FillDrawList(_drawList);
        return _drawList;
    }

    /// <summary>
    /// Replaces the contents of <paramref name="list"/> with the canvas as it stands: every enabled, active
    /// graphic with something to show, back to front. Call after the frame (after <see cref="GameHost.StepFrame"/>).
    /// </summary>
    public void FillDrawList(UIDrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Clear();
        var map = Mapping;
        list.screenWidth = host.screenWidth;
        list.screenHeight = host.screenHeight;
        list.letterbox = map.letterbox;
        list.scaleFactor = map.scale;
        SortCanvases();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.isActiveAndEnabled || !c.isRootCanvas || c.gameObject.GetComponent<RectTransform>() is not { } rt) continue;
            DrawTree(list, rt, map, 1f, map.letterbox, masked: false);
        }
    }

    /// <summary>Draws an element and its children, clipped to the canvas area (the window under an element that covers it) and the masks above.</summary>
    private void DrawTree(UIDrawList list, RectTransform rt, in CanvasMapping map, float alpha, Rect clip, bool masked)
    {
        if (rt.coversWindow && !masked) clip = map.window;
        var components = rt.gameObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { enabled: true, destroyed: false } g:
                    alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                    break;
                case RectMask2D { enabled: true, destroyed: false }:
                    clip = Rect.Intersection(clip, ScreenBounds(rt, map));
                    masked = true;
                    break;
            }
        }
        if (clip.width <= 0f || clip.height <= 0f) return;

        var context = new UIDrawContext(map, alpha, clip);
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { destroyed: false } g || !g.isActiveAndEnabled) continue;
            if (alpha * g.color.a * g.tintColor.a <= 0f) continue;
            var before = list.count;
            try
            {
                g.Populate(list, context);
            }
            catch (Exception e)
            {
                while (list.count > before) list.RemoveLastCommand();
                host.Log.Error($"{g.GetType().Name} on '{g.name}' could not be drawn.", e);
            }
        }

        var children = rt.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].gameObject;
            if (go.activeSelf && go.GetComponent<RectTransform>() is { } child) DrawTree(list, child, map, alpha, clip, masked);
        }
    }
}
