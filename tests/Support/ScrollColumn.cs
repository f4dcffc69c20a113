using System.Numerics;

namespace FarmStall.Testing;

/// <summary>
/// The scroll view the scroll tests share (the game's tests use it too, for the toolkit's scroll focus): a masked
/// 400 × 400 view at its parent's centre over a 400 × 1000 column whose top starts at the view's top, scrolling up and
/// down only and stopping at the column's ends.
/// </summary>
public static class ScrollColumn
{
    public static ScrollRect Build(RectTransform parent, string name, out RectTransform content)
    {
        var view = RectTransform.Create(name, parent);
        view.sizeDelta = new Vector2(400f, 400f);
        view.gameObject.AddComponent<Image>();
        view.gameObject.AddComponent<RectMask2D>();
        content = RectTransform.Create("content", view);
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = new Vector2(0f, 1000f);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = false;
        scroll.movementType = ScrollMovementType.Clamped;
        return scroll;
    }
}
