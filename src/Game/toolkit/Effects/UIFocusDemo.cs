namespace CommonStuff;

/// <summary>
/// Shows off the focus overlay: each press of the space key moves the window on to the next of <see cref="rects"/>,
/// rectangular, and round on the last, then starts over.
/// </summary>
public class UIFocusDemo : Behaviour
{
    public RectTransform[] rects = [];

    /// <summary>The element in focus; the next press goes to the one after it (-1: the first press shows the first).</summary>
    public int currentIndex;

    public UIFocusType type;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Space)) Cycle();
    }

    /// <summary>Focuses the next element of <see cref="rects"/>.</summary>
    public void Cycle()
    {
        if (rects.Length == 0 || CommonStuffs.Instance?.UIFocus is not { } focus) return;
        currentIndex += 1;
        if (currentIndex >= rects.Length || currentIndex < 0) currentIndex = 0;
        type = currentIndex == rects.Length - 1 ? UIFocusType.Radial : UIFocusType.Rectangular;
        focus.ShowUIFocus(rects[currentIndex], type, UIFocusSpace.ScreenSpace);
    }
}
