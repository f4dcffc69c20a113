/*
 * Ends the canvas frame: layouts are rebuilt first, then scroll views step, cross-fades advance
 * and selectables learn whether the held pointer is over them. UpdateLayouts compares snapshots of
 * each layout's inputs, climbs from a dirty element to its topmost layout group and rebuilds from
 * there. The pointer code also calls it before hit testing a press, and supplies `_over` at frame
 * start.
 */
namespace FarmStall.Engine;

public sealed partial class CanvasSystem
{
    protected internal override void OnLateFrame()
    {
        UpdateLayouts();
        var clock = host.clock;
        for (var i = 0; i < _scrollRects.Count; i++)
        {
            var s = _scrollRects[i];
            try
            {
                s.LateStep(clock.unscaledDeltaTime);
            }
            catch (Exception e)
            {
                host.Log.Error($"Scroll view '{s.name}' failed to move.", e);
            }
        }
        // Runs backwards because removal overwrites slot i with the last entry, which has already
        // been ticked; running forwards would skip that entry this frame.
        for (var i = _fading.Count - 1; i >= 0; i--)
        {
            var g = _fading[i];
            if (g.IsAlive() && g.TickFade(clock.deltaTime, clock.unscaledDeltaTime)) continue;
            _fading[i] = _fading[^1];
            _fading.RemoveAt(_fading.Count - 1);
        }
        for (var i = 0; i < _selectables.Count; i++)
        {
            var s = _selectables[i];
            s.UpdateState(_over is not null && _over.transform.IsChildOf(s.transform));
        }
    }

    /// <summary>
    /// Rebuilds each layout whose recorded inputs changed (or that was marked), from the top of its chain of
    /// layout groups, once per frame at most; then records the new state of what was rebuilt.
    /// </summary>
    private void UpdateLayouts()
    {
        for (var i = 0; i < _layouts.Count; i++)
        {
            var w = _layouts[i];
            var s = w.snapshot;
            s.Begin();
            w.RecordInputs(s);
            if (s.End()) MarkLayoutDirty(w.rectTransform);
        }
        if (_dirtyLayouts.Count == 0) return;

        // A root is stamped with the pass number when rebuilt, so two dirty children of one group
        // cost a single rebuild.
        _layoutPass++;
        _rebuiltRoots.Clear();
        for (var i = 0; i < _dirtyLayouts.Count; i++)
        {
            var rt = _dirtyLayouts[i];
            if (!rt.IsAlive() || !rt.gameObject.activeInHierarchy) continue;
            var root = LayoutRoot(rt);
            if (root.layoutPass == _layoutPass) continue;
            root.layoutPass = _layoutPass;
            _rebuiltRoots.Add(root);
            LayoutRebuilder.ForceRebuildLayoutImmediate(root);
        }
        _dirtyLayouts.Clear();

        // A rebuild can change recorded values, such as a fitter's own width. Recording them again
        // makes them the baseline, or the next call would rebuild once more.
        for (var i = 0; i < _layouts.Count; i++)
        {
            var w = _layouts[i];
            var t = w.rectTransform.transform;
            for (var r = 0; r < _rebuiltRoots.Count; r++)
            {
                if (!t.IsChildOf(_rebuiltRoots[r].transform)) continue;
                var s = w.snapshot;
                s.Begin();
                w.RecordInputs(s);
                s.End();
                break;
            }
        }
    }

    /// <summary>The top of the chain of layout groups <paramref name="rt"/> sits in.</summary>
    private static RectTransform LayoutRoot(RectTransform rt)
    {
        var root = rt;
        // Text in group B inside group A yields A; with no active group on its parent, rt is its
        // own root.
        for (var p = rt.parentRect; p is not null && HasLayoutGroup(p.gameObject); p = p.parentRect) root = p;
        return root;
    }

    private static bool HasLayoutGroup(GameObject go)
    {
        var components = go.components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutGroup && LayoutRebuilder.IsActive(components[i])) return true;
        return false;
    }
}
