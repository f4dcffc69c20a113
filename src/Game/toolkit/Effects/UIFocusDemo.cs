namespace CommonStuff;

/// <summary>
/// Shows off the focus overlay: each press of the space key moves the window on to the next of <see cref="rects"/>
/// that is showing (active, on screen and not faded out), rectangular, and round on the last, then starts over.
/// Backspace ends the walk and hides the overlay, as does the element in focus leaving the screen (the stall's deliver
/// button sliding away as the harvest comes, say); the next press of space starts again from the first.
/// </summary>
public class UIFocusDemo : Behaviour
{
    public const KeyCode NextKey = KeyCode.Space;

    public const KeyCode EndKey = KeyCode.Backspace;

    /// <summary>An element fainter than this, by the canvas groups above it, counts as faded out.</summary>
    private const float ShowingAlpha = 0.01f;

    public RectTransform[] rects = [];

    /// <summary>The element in focus; the next press goes to the one after it (-1: the first press shows the first).</summary>
    public int currentIndex;

    public UIFocusType type;

    /// <summary>The overlay is on one of <see cref="rects"/>, from a press of space until the walk ends.</summary>
    public bool isWalking { get; private set; }

    protected override void Update()
    {
        if (Input.GetKeyDown(NextKey)) Cycle();
        else if (Input.GetKeyDown(EndKey)) End();
        else if (isWalking && !IsShowing(rects[currentIndex])) End();
    }

    /// <summary>Focuses the next element of <see cref="rects"/> that is showing; with none showing, the walk ends.</summary>
    public void Cycle()
    {
        if (rects.Length == 0 || CommonStuffs.Instance?.UIFocus is not { } focus) return;
        var from = currentIndex < 0 || currentIndex >= rects.Length ? rects.Length - 1 : currentIndex;
        for (var step = 1; step <= rects.Length; step++)
        {
            var next = (from + step) % rects.Length;
            if (!IsShowing(rects[next])) continue;
            currentIndex = next;
            type = currentIndex == rects.Length - 1 ? UIFocusType.Radial : UIFocusType.Rectangular;
            focus.ShowUIFocus(rects[currentIndex], type, UIFocusSpace.ScreenSpace);
            isWalking = true;
            return;
        }
        End();
    }

    /// <summary>Hides the overlay; the next <see cref="Cycle"/> starts from the first element.</summary>
    public void End()
    {
        if (isWalking) CommonStuffs.Instance?.UIFocus?.HideUIFocus();
        isWalking = false;
        currentIndex = -1;
    }

    /// <summary>
    /// Whether <paramref name="rect"/> can be seen: active, on an enabled canvas, not faded out by the canvas groups
    /// above it, and at least partly inside the window.
    /// </summary>
    public static bool IsShowing(RectTransform? rect)
    {
        if (!rect.IsAlive() || !rect.gameObject.activeInHierarchy) return false;
        if (rect.rootCanvas is not { enabled: true }) return false;
        if (GroupAlpha(rect) < ShowingAlpha) return false;
        var box = rect.GetScreenRect();
        return box.width > 0f && box.height > 0f
            && box.xMax > 0f && box.yMax > 0f && box.xMin < Screen.width && box.yMin < Screen.height;
    }

    /// <summary>The alpha the enabled canvas groups from <paramref name="rect"/> up give it, as the canvas draws it.</summary>
    private static float GroupAlpha(RectTransform rect)
    {
        var alpha = 1f;
        for (var t = rect.transform; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<CanvasGroup>() is not { enabled: true } group) continue;
            alpha *= group.alpha;
            if (group.ignoreParentGroups) break;
        }
        return alpha;
    }
}
