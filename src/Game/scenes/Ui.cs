/// <summary>Canvas element helpers for scenes built in code: anchored boxes, stretched boxes, panels, icons, labels and sliders.</summary>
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

    /// <summary>
    /// Makes <paramref name="rect"/> a slider: a pill track in <paramref name="track"/> on it, and a pill fill in
    /// <paramref name="fill"/> under "Fill Area/Fill" that the slider stretches to its value. A slider the player
    /// cannot move catches no taps on its track; it tints the track as disabled unless given another target graphic.
    /// </summary>
    public static Slider Slider(RectTransform rect, Color track, Color fill, bool interactable)
    {
        var trackImage = rect.gameObject.AddComponent<Image>();
        trackImage.sprite = ArtKit.Shape(UiShape.Pill, 64);
        trackImage.type = ImageType.Sliced;
        trackImage.color = track;
        trackImage.raycastTarget = interactable;
        var fillArea = Stretched("Fill Area", rect);
        var fillRect = Stretched("Fill", fillArea);
        var fillImage = fillRect.gameObject.AddComponent<Image>();
        fillImage.sprite = ArtKit.Shape(UiShape.Pill, 64);
        fillImage.type = ImageType.Sliced;
        fillImage.color = fill;
        fillImage.raycastTarget = false;
        var slider = rect.gameObject.AddComponent<Slider>();
        slider.fillRect = fillRect;
        slider.interactable = interactable;
        return slider;
    }

    /// <summary>
    /// Gives <paramref name="slider"/> a round knob <paramref name="size"/> across that stays on the track: the knob
    /// slides between half its width in from either end, so at the ends it lines up with the track's ends, and the
    /// fill runs from the track's start to the knob's middle.
    /// </summary>
    public static Image Knob(Slider slider, float size, Sprite? sprite, Color color)
    {
        var rect = slider.GetComponent<RectTransform>()!;
        var inset = size / 2f;
        var slide = Stretched("Handle Area", rect);
        slide.offsetMin = new Vector2(inset, 0f);
        slide.offsetMax = new Vector2(-inset, 0f);
        // The slider stretches the knob over the track's height; what the track lacks of the size is added.
        var knob = Element("Handle", slide, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(size, size - rect.rect.height));
        var image = knob.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        if (slider.fillRect is { } fill && fill.transform.parent?.gameObject.GetComponent<RectTransform>() is { } fillArea)
        {
            fillArea.offsetMin = new Vector2(inset, 0f);
            fillArea.offsetMax = new Vector2(-inset, 0f);
            // The fill reaches back over the inset to the track's start.
            fill.offsetMin = new Vector2(-inset, 0f);
        }
        slider.handleRect = knob;
        slider.targetGraphic = image;
        return image;
    }
}
