using CommonStuff;

/// <summary>
/// Builds the screen effects on a canvas of their own, above the game, the settings and the rating dialog and below
/// the loading cover: from back to front the vignette, the focus overlay and the fade image, all over the whole
/// window, and the frame-rate read-out in the top-left corner under the header's money. None of them catch taps.
/// F3 shows and hides the read-out.
/// </summary>
public static class ScreenEffectsPanel
{
    public const int CanvasSortingOrder = 80;

    /// <summary>How dark the focus overlay is round its window.</summary>
    public const float FocusAlpha = 0.75f;

    /// <summary>The read-out's box: top-left corner, below the header strip (which ends 200 units from the top).</summary>
    public static readonly Vector2 FpsPanelAt = new(40f, -220f);
    public static readonly Vector2 FpsPanelSize = new(230f, 64f);

    public static void Prepare() => ArtKit.PrepareShape(UiShape.RoundedPanel, 64);

    public static CommonStuffs Build()
    {
        // Configured while inactive, so the effects wake with their images in place.
        var holder = new GameObject("Screen Effects");
        holder.SetActive(false);
        var canvas = holder.AddComponent<Canvas>();
        canvas.sortingOrder = CanvasSortingOrder;
        var root = canvas.rectTransform;

        var vignette = Cover("Vignette", root);
        vignette.sprite = VignetteArt.Sprite;
        vignette.color = new Color(1f, 1f, 1f, 0f);
        vignette.gameObject.SetActive(false);

        var focusImage = Cover("Focus Overlay", root);
        var material = new Material(MaterialShaderKind.DarkOverlay, "Focus Overlay");
        focusImage.material = material;
        focusImage.enabled = false;
        var fakeBoy = Ui.Element("Focus Point", root, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var focus = focusImage.gameObject.AddComponent<UIFocus>();
        focus._image = focusImage;
        focus._fakeBoy = fakeBoy;
        focus._material = material;
        focus._alpha = FocusAlpha;

        var fade = Cover("Fade", root);
        fade.color = new Color(0f, 0f, 0f, 0f);

        var safeArea = Ui.Stretched("Touch Safe Area", root);

        var fpsPanel = RectTransform.Create("FPS Panel", root);
        fpsPanel.anchorMin = fpsPanel.anchorMax = new Vector2(0f, 1f);
        fpsPanel.pivot = new Vector2(0f, 1f);
        fpsPanel.anchoredPosition = FpsPanelAt;
        fpsPanel.sizeDelta = FpsPanelSize;
        var back = fpsPanel.gameObject.AddComponent<Image>();
        back.sprite = ArtKit.Shape(UiShape.RoundedPanel, 64);
        back.type = ImageType.Sliced;
        back.color = new Color(0.08f, 0.05f, 0.02f, 0.6f);
        back.raycastTarget = false;
        var fpsText = Ui.Label("FPS Text", fpsPanel, CommonStuffs.FpsPrefix + "0", 36, new Vector2(0.5f, 0.5f), Vector2.Zero, FpsPanelSize - new Vector2(24f, 8f), TextAnchor.MiddleLeft, Color.white);
        fpsText.fontStyle = FontStyle.Bold;

        var effects = holder.AddComponent<CommonStuffs>();
        effects.UIFocus = focus;
        effects.touchSafeArea = safeArea.gameObject;
        effects.fadeImg = fade;
        effects.vignetteImg = vignette;
        effects._fpsPanel = fpsPanel.gameObject;
        effects._fpsText = fpsText;
        holder.AddComponent<FPSToggleKey>().commonStuffs = effects;
        holder.SetActive(true);
        return effects;
    }

    /// <summary>
    /// Adds to <paramref name="holder"/> the demonstration that walks the focus over <paramref name="targets"/> at
    /// each press of space, the first press showing the first (those missing are left out).
    /// </summary>
    public static UIFocusDemo AddFocusDemo(GameObject holder, params RectTransform?[] targets)
    {
        var demo = holder.AddComponent<UIFocusDemo>();
        demo.rects = targets.OfType<RectTransform>().ToArray();
        demo.currentIndex = -1;
        return demo;
    }

    /// <summary>A full-window image that lets taps through.</summary>
    private static Image Cover(string name, RectTransform root)
    {
        var rect = Ui.Stretched(name, root);
        rect.coversWindow = true;
        var image = rect.gameObject.AddComponent<Image>();
        image.raycastTarget = false;
        return image;
    }
}
