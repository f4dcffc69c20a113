/// <summary>Canvas element helpers for scenes built in code: anchored boxes, stretched boxes, panels, icons and labels.</summary>
public static class Ui
{
    public static RectTransform Element(string name, RectTransform parent, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.anchoredPosition = at;
        rt.sizeDelta = size;
        return rt;
    }

    public static RectTransform Stretched(string name, RectTransform parent)
    {
        var rt = RectTransform.Create(name, parent);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        return rt;
    }

    public static Image Panel(RectTransform rt, Color color)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = ArtKit.Shape(UiShape.RoundedPanel, 128);
        image.type = ImageType.Sliced;
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    public static Image Icon(RectTransform parent, Sprite? sprite, Vector2 at, float size)
    {
        var rt = Element("Icon", parent, new Vector2(0.5f, 0.5f), at, new Vector2(size, size));
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.raycastTarget = false;
        image.preserveAspect = true;
        return image;
    }

    public static Text Label(string name, RectTransform parent, string text, int size, Vector2 anchor, Vector2 at, Vector2 box, TextAnchor alignment, Color color)
    {
        var rt = Element(name, parent, anchor, at, box);
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        label.raycastTarget = false;
        return label;
    }
}
