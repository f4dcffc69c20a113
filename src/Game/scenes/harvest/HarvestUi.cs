/*
 * Assembles the harvest menu's element tree under a canvas and hands back the behaviours that
 * drive it, with no game logic of its own. Prepare is meant to run first, so that the shapes and
 * icons are already being drawn on worker threads when BuildMenu asks for them. BuildMenu then
 * creates the elements and stores references to them in HarvestMenu, its order items and its crop
 * buttons, calling LevelTag once per button. The crops themselves are unknown at this point:
 * buttons are only counted, and HarvestSession later passes the entries through SetupButton.
 */
using CropHarvest;

/// <summary>The harvest menu on the canvas: crop buttons and the progress bar at the bottom, the order list and praise at the top.</summary>
internal static class HarvestUi
{
    /// <summary>
    /// Has no alpha of its own; BuildMenu copies the three channels and adds an alpha of 0.85 for
    /// the bar.
    /// </summary>
    private static readonly Color ButtonBarWood = new(0.55f, 0.34f, 0.17f);

    /// <summary>The face of a crop button whose kind the order asks for.</summary>
    private static readonly Color OrderedFace = new(1f, 0.84f, 0.36f);

    /// <summary>Starts drawing, on worker threads, every picture <see cref="BuildMenu"/> asks for.</summary>
    public static void Prepare()
    {
        // Shape, size and icon resolution here have to match what BuildMenu and LevelTag request,
        // so a picture added or resized there needs the same change here.
        ArtKit.PrepareShape(UiShape.RoundedPanel, 128);
        ArtKit.PrepareShape(UiShape.RoundButton, 128);
        ArtKit.PrepareShape(UiShape.Circle, 128);
        ArtKit.PrepareShape(UiShape.Pill, 64);
        foreach (var icon in (ReadOnlySpan<GameIcon>)[GameIcon.Tick, GameIcon.Cross, GameIcon.Padlock, GameIcon.Star]) GameArt.PrepareIcon(icon, 96);
    }

    /// <summary>The tag over a crop button that tells the level unlocking a locked kind: a dark pill, hidden until a tap on the locked button.</summary>
    private static void LevelTag(RectTransform button, float step, CropButton cropButton)
    {
        // Sits clear above the button: with a step of 146 the tag's centre is 73 + 44 = 117 up and
        // its lower edge 79, while the button's top edge is at 67.
        var tag = Ui.Element("Level Tag", button, new Vector2(0.5f, 0.5f), new Vector2(0f, step * 0.5f + 44f), new Vector2(230f, 76f));
        var pill = tag.gameObject.AddComponent<Image>();
        pill.sprite = ArtKit.Shape(UiShape.Pill, 64);
        pill.type = ImageType.Sliced;
        pill.color = Palette.Ink;
        // The pill takes no pointer hits, so it cannot swallow a tap meant for what lies under it.
        pill.raycastTarget = false;
        var text = Ui.Label("Level Tag Text", tag, "Locked", 42, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220f, 70f), TextAnchor.MiddleCenter, Color.white);
        text.fontStyle = FontStyle.Bold;
        // Hidden by zero scale, not by deactivation, so the object stays active and showing it
        // means scaling it up.
        tag.transform.localScale = Vector3.Zero;
        cropButton.levelTag = tag;
        cropButton.levelTagText = text;
    }

    /// <summary>
    /// Builds one button per slot, so the caller passes the size of the crop catalog. The praise
    /// popup is returned separately because the menu keeps no reference to it; HarvestScene gives
    /// it to MainMenu.
    /// </summary>
    public static HarvestMenu BuildMenu(Canvas canvas, int buttonSlots, out PopupMessage praise)
    {
        var root = Ui.Stretched("Harvest Menu", canvas.rectTransform);
        var menu = root.gameObject.AddComponent<HarvestMenu>();
        menu.canvasGroup = root.gameObject.AddComponent<CanvasGroup>();
        // The menu as a whole starts out taking no pointer hits; its buttons can be tapped only
        // once this group blocks raycasts again.
        menu.canvasGroup.blocksRaycasts = false;

        // Order list, top left.
        var orders = Ui.Element("Orders", root, new Vector2(0f, 1f), new Vector2(300f, -150f), new Vector2(520f, 220f));
        Ui.Panel(orders, Palette.Cream);
        var orderText = Ui.Label("Orders Text", orders, "Orders : 0", 46, new Vector2(0.5f, 1f), new Vector2(0f, -42f), new Vector2(480f, 60f), TextAnchor.MiddleCenter, Palette.Ink);
        orderText.fontStyle = FontStyle.Bold;
        menu.orderText = orderText;
        for (var i = 0; i < 3; i++)
        {
            // Three slots, 150 apart and centred on the panel: x is -150, 0 and 150.
            var slot = Ui.Element($"Order {i + 1}", orders, new Vector2(0.5f, 0f), new Vector2((i - 1) * 150f, 78f), new Vector2(120f, 120f));
            var item = slot.gameObject.AddComponent<HarvestOderItem>();
            item.cropIcon = slot.gameObject.AddComponent<Image>();
            item.cropIcon.raycastTarget = false;
            // Tick and cross share the same corner of the slot, so only one of them can be read at
            // a time.
            item.completeIcon = Ui.Icon(slot, GameArt.Icon(GameIcon.Tick, 96), new Vector2(38f, -38f), 64f);
            item.notCompleteIcon = Ui.Icon(slot, GameArt.Icon(GameIcon.Cross, 96), new Vector2(38f, -38f), 64f);
            menu.orderItems.Add(item);
        }

        // Crop buttons, bottom.
        var buttons = Ui.Element("Crop Buttons", root, new Vector2(0.5f, 0f), new Vector2(0f, 190f), new Vector2(1060f, 200f));
        menu.buttonArea = buttons.gameObject.AddComponent<CanvasGroup>();
        var bar = buttons.gameObject.AddComponent<Image>();
        bar.sprite = ArtKit.Shape(UiShape.RoundedPanel, 128);
        bar.type = ImageType.Sliced;
        bar.color = new Color(ButtonBarWood.r, ButtonBarWood.g, ButtonBarWood.b, 0.85f);
        // Only the buttons take hits; a touch on the wood between them passes through the bar.
        bar.raycastTarget = false;
        // Spacing shrinks so that the row stays within 1000 units of the 1060 wide bar: six slots
        // keep the full 146, eight get 1000 / 8 = 125. Zero slots give 146 and an empty bar.
        var step = Math.Min(146f, 1000f / Math.Max(1, buttonSlots));
        for (var i = 0; i < buttonSlots; i++)
        {
            // Centres the row on the bar: eight slots at a step of 125 run from -437.5 to 437.5.
            var at = new Vector2((i - (buttonSlots - 1) / 2f) * step, 0f);
            var b = Ui.Element($"Crop Button {i + 1}", buttons, new Vector2(0.5f, 0.5f), at, new Vector2(step - 12f, step - 12f));
            var face = b.gameObject.AddComponent<Image>();
            face.sprite = ArtKit.Shape(UiShape.RoundButton, 128);
            face.color = Palette.Cream;
            var cropButton = b.gameObject.AddComponent<CropButton>();
            cropButton.button = b.gameObject.AddComponent<Button>();
            cropButton.canvasGroup = b.gameObject.AddComponent<CanvasGroup>();
            // No sprite yet, since the slot has not been given a crop.
            cropButton.iconImage = Ui.Icon(b, null, Vector2.Zero, step - 40f);
            // Added after the crop icon and before the padlock, so the dark cover dims the crop
            // while the padlock stays bright on top.
            var cover = Ui.Icon(b, ArtKit.Shape(UiShape.Circle, 128), Vector2.Zero, step - 14f);
            cover.color = new Color(0.15f, 0.1f, 0.05f, 0.55f);
            cropButton.hideImage = cover;
            cropButton.lockImage = Ui.Icon(b, GameArt.Icon(GameIcon.Padlock, 96), new Vector2(0f, -4f), step * 0.5f);
            cropButton.face = face;
            cropButton.faceColor = Palette.Cream;
            cropButton.orderedFaceColor = OrderedFace;
            var mark = Ui.Icon(b, GameArt.Icon(GameIcon.Star, 96), new Vector2(step * 0.36f, step * 0.36f), step * 0.4f);
            mark.rectTransform.gameObject.name = "Order Mark";
            // Starts inactive, so no button looks ordered before an order is known.
            mark.gameObject.SetActive(false);
            cropButton.orderMark = mark.gameObject;
            LevelTag(b, step, cropButton);
            menu.cropButtons.Add(cropButton);
        }

        // Progress bar, bottom, in the same place.
        var progress = Ui.Element("Progress", root, new Vector2(0.5f, 0f), new Vector2(0f, 190f), new Vector2(900f, 150f));
        menu.progressArea = progress.gameObject.AddComponent<CanvasGroup>();
        // Shares its place with the crop buttons, so it starts transparent and lets hits through
        // to them.
        menu.progressArea.alpha = 0f;
        menu.progressArea.blocksRaycasts = false;
        Ui.Panel(progress, Palette.Cream);
        menu.progressIcon = Ui.Icon(progress, GameArt.Icon(GameIcon.Star, 96), new Vector2(-360f, 0f), 110f);
        var track = Ui.Element("Track", progress, new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(520f, 54f));
        var slider = Ui.Slider(track, new Color(0.86f, 0.78f, 0.64f), new Color(0.4f, 0.78f, 0.3f), interactable: false);
        slider.minValue = 0f;
        // The slider runs in percent, from 0 to 100, not as a fraction from 0 to 1.
        slider.maxValue = 100f;
        menu.progressBar = slider;
        menu.progressText = Ui.Label("Percent", progress, "0%", 48, new Vector2(0.5f, 0.5f), new Vector2(368f, 0f), new Vector2(200f, 70f), TextAnchor.MiddleCenter, Palette.Ink);
        // Text wider than its 200 unit box runs on in one line instead of wrapping.
        menu.progressText.horizontalOverflow = HorizontalWrapMode.Overflow;
        menu.progressText.fontStyle = FontStyle.Bold;

        // Praise bubble, in the band between the order list and the field's far edge, over the fence rather
        // than the plants it praises.
        var bubble = Ui.Element("Praise", root, new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(620f, 88f));
        var bubbleGroup = bubble.gameObject.AddComponent<CanvasGroup>();
        // Praise appears over the field, so it must not catch touches meant for the tools.
        bubbleGroup.blocksRaycasts = false;
        var plane = Ui.Element("Bubble", bubble, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620f, 88f));
        Ui.Panel(plane, new Color(1f, 0.82f, 0.25f));
        var praiseText = Ui.Label("Praise Text", plane, "", 56, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 84f), TextAnchor.MiddleCenter, Color.white);
        praiseText.fontStyle = FontStyle.Bold;
        praise = bubble.gameObject.AddComponent<PopupMessage>();
        praise.canvasGroup = bubbleGroup;
        praise.plane = plane;
        praise.messageText = praiseText;
        return menu;
    }
}
