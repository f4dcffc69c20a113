/// <summary>
/// Builds the settings button (top right) and the settings panel on a canvas: a dimmed backdrop, a cream
/// card with a title, one row per setting (a round button with its glyph and a slider) and a close button. The
/// haptics slider has two places only, so each end is marked under the knob's place there: "Off" and "On".
/// </summary>
public static class SettingsPanel
{
    /// <summary>The marks under the two ends of a slider that is off or on.</summary>
    public const string OffMark = "Off";

    public const string OnMark = "On";

    /// <summary>The knob's width; at either end its middle lies half of it in from the track's end.</summary>
    private const float KnobSize = 84f;

    private static readonly Color Track = new(0.87f, 0.8f, 0.68f);
    private static readonly Color Fill = new(1f, 0.72f, 0.2f);
    private static readonly Color ButtonWood = new(0.93f, 0.6f, 0.26f);

    /// <summary>Starts drawing, on worker threads, every picture <see cref="Build"/> asks for.</summary>
    public static void Prepare()
    {
        // Shape, size and icon here repeat what Build and its helpers request, including the 64
        // pill that Ui.Slider asks for and the 96 circle of the knob. Change a size in both
        // places, or the picture drawn ahead is not the one used.
        ArtKit.PrepareShape(UiShape.RoundButton, 128);
        ArtKit.PrepareShape(UiShape.RoundedPanel, 128);
        ArtKit.PrepareShape(UiShape.Circle, 96);
        ArtKit.PrepareShape(UiShape.Pill, 64);
        foreach (var icon in (ReadOnlySpan<GameIcon>)[GameIcon.Gear, GameIcon.MusicNote, GameIcon.Speaker, GameIcon.Vibration, GameIcon.Cross])
            GameArt.PrepareIcon(icon, 128);
    }

    public static SettingMenu Build(Canvas canvas)
    {
        var root = canvas.rectTransform;

        var open = Ui.Element("Settings Button", root, new Vector2(1f, 1f), new Vector2(-100f, -110f), new Vector2(140f, 140f));
        var openImage = open.gameObject.AddComponent<Image>();
        openImage.sprite = ArtKit.Shape(UiShape.RoundButton, 128);
        openImage.color = ButtonWood;
        var openButton = open.gameObject.AddComponent<Button>();
        // Held off, the gear keeps its colours: the shade below says it is off.
        var colors = openButton.colors;
        colors.disabledColor = colors.normalColor;
        openButton.colors = colors;
        Glyph(open, GameIcon.Gear, 88f);
        // While another panel holds the screen the gear lies under its dimming: this shade, in the button's outline.
        var shade = Ui.Icon(open, ArtKit.Shape(UiShape.RoundButton, 128), Vector2.Zero, 140f);
        shade.rectTransform.gameObject.name = "Shade";
        shade.color = Palette.Dim;
        shade.gameObject.SetActive(false);

        var panel = Ui.Stretched("Settings Panel", root);
        // The dimming reaches past the portrait column to the window's edges; the card stays in the middle.
        panel.coversWindow = true;
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        group.interactable = false;
        var backdrop = panel.gameObject.AddComponent<Image>();
        backdrop.color = new Color(0.08f, 0.05f, 0.02f, 0.55f);

        var holder = Ui.Element("Card", panel, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(900f, 980f));
        var card = holder.gameObject.AddComponent<Image>();
        card.sprite = ArtKit.Shape(UiShape.RoundedPanel, 128);
        card.type = ImageType.Sliced;
        card.color = Palette.Cream;

        var title = Label("Title", holder, "SETTINGS", 78, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(800f, 110f), TextAnchor.MiddleCenter);
        title.fontStyle = FontStyle.Bold;

        var menu = panel.gameObject.AddComponent<SettingMenu>();
        menu.canvasGroup = group;
        menu.holderTransform = holder.transform;
        menu.settingButton = openButton;
        menu.settingButtonShade = shade;
        menu.settingButtonShadeAlpha = Palette.Dim.a;
        menu.SettingItemInfos.Add(Row(holder, "Music", GameIcon.MusicNote, SettingItemType.MUSIC, -300f, offOrOn: false));
        menu.SettingItemInfos.Add(Row(holder, "Sound", GameIcon.Speaker, SettingItemType.SFX, -510f, offOrOn: false));
        menu.SettingItemInfos.Add(Row(holder, "Haptics", GameIcon.Vibration, SettingItemType.HAPTIC, -720f, offOrOn: true));

        var close = Ui.Element("Close", holder, new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(130f, 130f));
        close.gameObject.AddComponent<Image>().sprite = GameArt.Icon(GameIcon.Cross, 128);
        menu.closeButton = close.gameObject.AddComponent<Button>();
        return menu;
    }

    /// <summary>A setting's row; <paramref name="offOrOn"/>: its slider takes the two ends only, marked <see cref="OffMark"/> and <see cref="OnMark"/>.</summary>
    private static SettingMenuItemInfo Row(RectTransform card, string caption, GameIcon icon, SettingItemType type, float y, bool offOrOn)
    {
        var row = Ui.Element(caption + " Row", card, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(780f, 170f));
        var item = row.gameObject.AddComponent<SettingMenuItem>();

        var button = Ui.Element("Button", row, new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(150f, 150f));
        var bg = button.gameObject.AddComponent<Image>();
        bg.sprite = ArtKit.Shape(UiShape.RoundButton, 128);
        bg.color = item.EnableColor;
        item.Button = button.gameObject.AddComponent<Button>();
        item.ButtonBGImage = bg;
        item.ButtonIcon = Glyph(button, icon, 92f);

        Label("Caption", row, caption, 54, new Vector2(0f, 0.5f), new Vector2(480f, 42f), new Vector2(560f, 70f), TextAnchor.MiddleLeft);

        var sliderRect = Ui.Element("Slider", row, new Vector2(0f, 0.5f), new Vector2(480f, -34f), new Vector2(540f, 56f));
        var slider = Ui.Slider(sliderRect, Track, Fill, interactable: true);
        // An 84-unit circle on the 56-unit track.
        Ui.Knob(slider, KnobSize, ArtKit.Shape(UiShape.Circle, 96), Color.white);
        slider.minValue = 0f;
        slider.maxValue = 1f;
        slider.wholeNumbers = offOrOn;
        slider.SetValueWithoutNotify(1f);
        item.Slider = slider;
        if (offOrOn)
        {
            // Under the knob's two places, clear of the knob, which reaches 14 units below the track.
            var under = -34f - 28f - 44f;
            Mark(row, OffMark, new Vector2(480f - 270f + KnobSize / 2f, under));
            Mark(row, OnMark, new Vector2(480f + 270f - KnobSize / 2f, under));
        }

        return new SettingMenuItemInfo { ItemType = type, MenuItem = item };
    }

    private static void Mark(RectTransform row, string text, Vector2 at) =>
        Label(text + " Mark", row, text, 40, new Vector2(0f, 0.5f), at, new Vector2(160f, 56f), TextAnchor.MiddleCenter).fontStyle = FontStyle.Bold;

    /// <summary>
    /// Ui.Icon turns off the glyph's raycasts, so taps on it reach the button underneath.
    /// </summary>
    private static Image Glyph(RectTransform parent, GameIcon icon, float size) => Ui.Icon(parent, GameArt.Icon(icon, 128), Vector2.Zero, size);

    private static Text Label(string name, RectTransform parent, string text, int size, Vector2 anchor, Vector2 at, Vector2 box, TextAnchor alignment) =>
        Ui.Label(name, parent, text, size, anchor, at, box, alignment, Palette.Ink);
}
