using System.Numerics;
using FarmStall.Engine;

namespace FarmStall.Scenes.Demo;

/// <summary>
/// The demo's UI canvas: a wooden header bar along the top with a gold coin and the money, and a day badge; and at
/// the bottom a cream rounded panel with a hint and a green Sell button. Laid out in canvas units (1080 × 1920).
/// </summary>
public static class DemoCanvas
{
    public const string HeaderName = "Header Bar";
    public const string HeaderInsetName = "Header Wood";
    public const string PanelName = "Hint Panel";
    public const string SellButtonName = "Sell Button";
    public const string MoneyName = "Money";
    public const string HintText = "Tap the stall to make\nthe fruit hop";

    /// <summary>The header's rim, darker than the stall's wood (<see cref="Palette.Wood"/>) of its bar.</summary>
    public static readonly Color DarkWood = new(0.45f, 0.28f, 0.16f);

    /// <summary>The cream of the money and of the bottom panel.</summary>
    public static readonly Color Cream = new(1f, 0.96f, 0.86f);

    public static readonly Color DayGreen = new(0.30f, 0.60f, 0.30f);

    public static StallCounter Build(ParticleSystem sparkles, AudioSource effects)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var root = canvas.rectTransform;
        var panelShape = ArtKit.Shape(UiShape.RoundedPanel, 128);
        var pill = ArtKit.Shape(UiShape.Pill, 64);

        // The header: a dark wooden rim round a lighter wooden bar.
        var header = Ui.Element(HeaderName, root, new Vector2(0.5f, 1f), new Vector2(0f, -105f), new Vector2(1000f, 150f));
        Sliced(header, panelShape, DarkWood);
        var inset = Ui.Element(HeaderInsetName, header, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(976f, 126f));
        Sliced(inset, panelShape, Palette.Wood).raycastTarget = false;
        var coin = Ui.Element("Coin", header, new Vector2(0f, 0.5f), new Vector2(85f, 0f), new Vector2(110f, 110f));
        var coinImage = coin.gameObject.AddComponent<Image>();
        coinImage.sprite = GameArt.Icon(GameIcon.Coin, 128);
        coinImage.raycastTarget = false;
        var money = Ui.Label(MoneyName, header, "0", 72, new Vector2(0f, 0.5f), new Vector2(370f, 0f), new Vector2(380f, 120f), TextAnchor.MiddleLeft, Cream);
        money.fontStyle = FontStyle.Bold;
        var day = Ui.Element("Day Badge", header, new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(240f, 96f));
        Sliced(day, pill, DayGreen).raycastTarget = false;
        var dayText = Ui.Label("Day", day, "Day 1", 54, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220f, 90f), TextAnchor.MiddleCenter, Color.white);
        dayText.fontStyle = FontStyle.Bold;

        // The bottom panel: a hint and the Sell button.
        var panel = Ui.Element(PanelName, root, new Vector2(0.5f, 0f), new Vector2(0f, 190f), new Vector2(980f, 220f));
        var panelImage = Sliced(panel, panelShape, Cream);
        panelImage.color = new Color(Cream.r, Cream.g, Cream.b, 0.96f);
        var hint = Ui.Label("Hint", panel, HintText, 46, new Vector2(0f, 0.5f), new Vector2(330f, 0f), new Vector2(580f, 190f), TextAnchor.MiddleLeft, Palette.Ink);
        hint.horizontalOverflow = HorizontalWrapMode.Wrap;
        var sell = Ui.Element(SellButtonName, panel, new Vector2(1f, 0.5f), new Vector2(-190f, 0f), new Vector2(300f, 140f));
        Sliced(sell, pill, Palette.FreshGreen);
        var button = sell.gameObject.AddComponent<Button>();
        var sellText = Ui.Label("Sell Caption", sell, "SELL", 62, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280f, 120f), TextAnchor.MiddleCenter, Color.white);
        sellText.fontStyle = FontStyle.Bold;

        var counter = canvas.gameObject.AddComponent<StallCounter>();
        counter.money = money;
        counter.sparkles = sparkles;
        counter.effects = effects;
        button.onClick.AddListener(counter.Sell);
        return counter;
    }

    private static Image Sliced(RectTransform rt, Sprite sprite, Color color)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.type = ImageType.Sliced;
        image.color = color;
        return image;
    }
}
