namespace FarmStall.Engine;

/// <summary>
/// Runs layout: for a subtree, the width inputs of every layout element (children first), then the layout
/// controllers' widths and positions (parents first, self-sizing ones before groups on the same object), then
/// the same for heights. The canvas system does this by itself after LateUpdate for layouts whose inputs
/// changed; call <see cref="ForceRebuildLayoutImmediate"/> to read finished sizes at once.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out <paramref name="layoutRoot"/> and everything active below it now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot)
    {
        ArgumentNullException.ThrowIfNull(layoutRoot);
        if (!layoutRoot.gameObject.activeInHierarchy) return;
        Calculate(layoutRoot, horizontal: true);
        Control(layoutRoot, horizontal: true);
        Calculate(layoutRoot, horizontal: false);
        Control(layoutRoot, horizontal: false);
    }

    /// <summary>Asks for the layout containing <paramref name="rect"/> to be rebuilt after LateUpdate this frame.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.gameObject.host?.GetSystem<CanvasSystem>().MarkLayoutDirty(rect);
    }

    /// <summary>A component counts for layout unless it is a disabled (or inactive) behaviour or destroyed.</summary>
    internal static bool IsActive(Component c) => !c.destroyed && (c is not Behaviour b || b.isActiveAndEnabled);

    /// <summary>Adds an element's six layout sizes to a snapshot.</summary>
    internal static void RecordSizes(RectTransform rt, LayoutSnapshot into)
    {
        into.Add(LayoutUtility.GetMinWidth(rt));
        into.Add(LayoutUtility.GetPreferredWidth(rt));
        into.Add(LayoutUtility.GetFlexibleWidth(rt));
        into.Add(LayoutUtility.GetMinHeight(rt));
        into.Add(LayoutUtility.GetPreferredHeight(rt));
        into.Add(LayoutUtility.GetFlexibleHeight(rt));
    }

    private static void Calculate(RectTransform rt, bool horizontal)
    {
        var children = rt.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].gameObject;
            if (go.activeSelf && go.GetComponent<RectTransform>() is { } child) Calculate(child, horizontal);
        }
        var components = rt.gameObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement e || !IsActive(components[i])) continue;
            try
            {
                if (horizontal) e.CalculateLayoutInputHorizontal();
                else e.CalculateLayoutInputVertical();
            }
            catch (Exception ex)
            {
                Log.Error($"{components[i].GetType().Name} on '{rt.name}' failed to work out its layout size.", ex);
            }
        }
    }

    private static void Control(RectTransform rt, bool horizontal)
    {
        var components = rt.gameObject.components;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not ILayoutController c || !IsActive(components[i])) continue;
                if ((c is ILayoutSelfController) != (pass == 0)) continue;
                try
                {
                    if (horizontal) c.SetLayoutHorizontal();
                    else c.SetLayoutVertical();
                }
                catch (Exception ex)
                {
                    Log.Error($"{components[i].GetType().Name} on '{rt.name}' failed to lay out.", ex);
                }
            }
        }
        var children = rt.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].gameObject;
            if (go.activeSelf && go.GetComponent<RectTransform>() is { } child) Control(child, horizontal);
        }
    }
}
