using Tillory;

/// <summary>
/// Builds the rating dialog on a canvas of its own, above the settings and below the loading cover: a dimmed backdrop,
/// a cream card with a question, a row of five star buttons and a "Not now" button. The stars are empty until the
/// player taps one; then that one and those before it turn gold.
/// </summary>
public static class RatingPanel
{
    public const int CanvasSortingOrder = 60;

    /// <summary>Height of the row of stars over the card's middle, in canvas units.</summary>
    public const float StarRowY = 5f;

    /// <summary>Distance between the middles of two stars, in canvas units.</summary>
    public const float StarStep = 160f;

    private static readonly Color StarSlot = new(0.96f, 0.9f, 0.78f);
    private static readonly Color ButtonWood = new(0.93f, 0.6f, 0.26f);

    /// <summary>Starts drawing, on worker threads, every picture <see cref="Build"/> asks for.</summary>
    public static void Prepare()
    {
        ArtKit.PrepareShape(UiShape.RoundedPanel, 128);
        ArtKit.PrepareShape(UiShape.Circle, 96);
        ArtKit.PrepareShape(UiShape.Pill, 64);
        GameArt.PrepareIcon(GameIcon.Star, 128);
        GameArt.PrepareEmptyStar(128);
    }

    public static RatingDialog Build()
    {
        var canvas = new GameObject("Rating Canvas").AddComponent<Canvas>();
        canvas.sortingOrder = CanvasSortingOrder;

        var panel = Ui.Stretched("Rating Panel", canvas.rectTransform);
        panel.coversWindow = true;
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        group.interactable = false;
        panel.gameObject.AddComponent<Image>().color = new Color(0.08f, 0.05f, 0.02f, 0.55f);

        var holder = Ui.Element("Card", panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(920f, 640f));
        var card = holder.gameObject.AddComponent<Image>();
        card.sprite = ArtKit.Shape(UiShape.RoundedPanel, 128);
        card.type = ImageType.Sliced;
        card.color = Palette.Cream;
        card.raycastTarget = true;

        var title = Ui.Label("Title", holder, "ENJOYING FARM STALL?", 66, new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(860f, 100f), TextAnchor.MiddleCenter, Palette.Ink);
        title.fontStyle = FontStyle.Bold;
        Ui.Label("Question", holder, "Tap a star to rate the game", 46, new Vector2(0.5f, 1f), new Vector2(0f, -185f), new Vector2(860f, 70f), TextAnchor.MiddleCenter, Palette.Ink);

        var dialog = panel.gameObject.AddComponent<RatingDialog>();
        dialog.canvasGroup = group;
        dialog.card = holder.transform;
        dialog.starOnSprite = GameArt.Icon(GameIcon.Star, 128);
        dialog.starOffSprite = GameArt.EmptyStar(128);
        // The empty star is drawn as it is; the gold one shows it has been chosen.
        dialog.starOffColor = Color.white;
        for (var i = 0; i < RatingDialog.StarCount; i++)
        {
            var at = new Vector2((i - (RatingDialog.StarCount - 1) / 2f) * StarStep, StarRowY);
            var slot = Ui.Element($"Star {i + 1}", holder, new Vector2(0.5f, 0.5f), at, new Vector2(148f, 148f));
            var back = slot.gameObject.AddComponent<Image>();
            back.sprite = ArtKit.Shape(UiShape.Circle, 96);
            back.color = StarSlot;
            dialog.starButtons.Add(slot.gameObject.AddComponent<Button>());
            dialog.starImages.Add(Ui.Icon(slot, dialog.starOffSprite, Vector2.Zero, 124f));
        }

        var notNow = Ui.Element("Not Now", holder, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(420f, 120f));
        var pill = notNow.gameObject.AddComponent<Image>();
        pill.sprite = ArtKit.Shape(UiShape.Pill, 64);
        pill.type = ImageType.Sliced;
        pill.color = ButtonWood;
        dialog.notNowButton = notNow.gameObject.AddComponent<Button>();
        var caption = Ui.Label("Caption", notNow, "Not now", 52, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 100f), TextAnchor.MiddleCenter, Color.white);
        caption.fontStyle = FontStyle.Bold;
        return dialog;
    }
}
