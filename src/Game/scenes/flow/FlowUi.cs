/// <summary>
/// The progression's canvas pieces built in code, for a scene to put on its canvas: the header strip (money counter
/// with its coin, the experience bar with its level badge and the next level's crop), the payout panel, the level-up
/// pop-up, the reward spawner with its coin and star, and the loading cover. Laid out in canvas units (1080 × 1920);
/// the header keeps clear of the settings button in the top right corner.
/// </summary>
public static class FlowUi
{
    /// <summary>The rows of the payout panel: as many as an order has kinds.</summary>
    public const int PayoutRows = 3;

    private static readonly Color HeaderWood = new(0.55f, 0.34f, 0.17f, 0.92f);
    private static readonly Color Gold = new(1f, 0.82f, 0.25f);
    private static readonly Color BarTrack = new(0.86f, 0.78f, 0.64f);
    private static readonly Color LeadingFill = new(0.72f, 0.92f, 0.45f);
    private static readonly Color CollectGreen = new(0.4f, 0.78f, 0.3f);
    private static readonly Color RowCream = new(0.98f, 0.9f, 0.76f);
    private static readonly Color Dim = new(0.1f, 0.07f, 0.04f, 0.55f);
    private static readonly Color Cover = new(0.98f, 0.93f, 0.8f);

    /// <summary>Starts drawing, on worker threads, every picture the builders ask for.</summary>
    public static void Prepare()
    {
        ArtKit.PrepareShape(UiShape.RoundedPanel, 128);
        ArtKit.PrepareShape(UiShape.Pill, 64);
        ArtKit.PrepareShape(UiShape.Circle, 128);
        ArtKit.PrepareShape(UiShape.RoundButton, 128);
        foreach (var icon in (ReadOnlySpan<GameIcon>)[GameIcon.Coin, GameIcon.Star, GameIcon.Tick, GameIcon.Cross]) GameArt.PrepareIcon(icon, 128);
    }

    /// <summary>
    /// The header: a <see cref="MainMenu"/> over the whole canvas whose strip holds the money counter (its coin is
    /// <see cref="MainMenu.moneyIcon"/>) and the experience bar, returned in <paramref name="xpBar"/>.
    /// </summary>
    public static MainMenu BuildHeader(Canvas canvas, out LevelXpHolderUI xpBar)
    {
        var root = Ui.Stretched("Main Menu", canvas.rectTransform);
        var menu = root.gameObject.AddComponent<MainMenu>();
        menu.canvasGroup = root.gameObject.AddComponent<CanvasGroup>();
        menu.canvasGroup.blocksRaycasts = false;

        var strip = Ui.Element("Header", root, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(1080f, 180f));
        menu.headerCanvasGroup = strip.gameObject.AddComponent<CanvasGroup>();
        menu.headerCanvasGroup.blocksRaycasts = false;

        // Money, top left: a wooden pill with the coin hanging over its left end.
        var money = Ui.Element("Money", strip, new Vector2(0f, 0.5f), new Vector2(215f, 0f), new Vector2(330f, 100f));
        Pill(money, HeaderWood);
        var coin = Ui.Icon(money, GameArt.Icon(GameIcon.Coin, 128), new Vector2(-150f, 0f), 124f);
        coin.rectTransform.gameObject.name = "Coin";
        menu.moneyIcon = coin;
        var moneyText = Ui.Label("Money Text", money, "0", 60, new Vector2(0.5f, 0.5f), new Vector2(30f, 0f), new Vector2(250f, 90f), TextAnchor.MiddleCenter, Color.white);
        moneyText.fontStyle = FontStyle.Bold;
        menu.moneyText = moneyText;

        xpBar = ExperienceBar(strip);
        return menu;
    }

    /// <summary>
    /// The experience bar: a star badge with the level (where stars land), a track with the leading bar under the
    /// trailing one and the points over both, and a round badge with the next level's crop and number.
    /// </summary>
    private static LevelXpHolderUI ExperienceBar(RectTransform strip)
    {
        var group = Ui.Element("Experience", strip, new Vector2(0.5f, 0.5f), new Vector2(105f, 0f), new Vector2(470f, 110f));
        var bar = group.gameObject.AddComponent<LevelXpHolderUI>();

        var track = Ui.Element("Track", group, new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(330f, 56f));
        var lead = Ui.Slider(track, BarTrack, LeadingFill, interactable: false);
        var trailRect = Ui.Stretched("Trailing", track);
        var trail = Ui.Slider(trailRect, Palette.ClearWhite, Palette.FreshGreen, interactable: false);
        bar.XP_MainProgress = lead;
        bar.XP_ChildProgress = trail;
        lead.value = 0f;
        trail.value = 0f;
        var points = Ui.Label("Points", track, "0 / 0", 38, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(320f, 56f), TextAnchor.MiddleCenter, Palette.Ink);
        points.fontStyle = FontStyle.Bold;
        bar.CurrentAndTargetXP = points;

        var badge = Ui.Icon(group, GameArt.Icon(GameIcon.Star, 128), new Vector2(-195f, 0f), 120f);
        badge.rectTransform.gameObject.name = "Level Badge";
        var level = Ui.Label("Level", badge.rectTransform, "1", 40, new Vector2(0.5f, 0.5f), new Vector2(0f, -4f), new Vector2(90f, 60f), TextAnchor.MiddleCenter, Palette.Ink);
        level.fontStyle = FontStyle.Bold;
        bar.LevelText = level;
        bar.xpTarget = badge.rectTransform;

        var next = Ui.Element("Next Level", group, new Vector2(0.5f, 0.5f), new Vector2(200f, 0f), new Vector2(104f, 104f));
        var ring = next.gameObject.AddComponent<Image>();
        ring.sprite = ArtKit.Shape(UiShape.Circle, 128);
        ring.color = Palette.Cream;
        ring.raycastTarget = false;
        var crop = Ui.Icon(next, null, Vector2.Zero, 80f);
        crop.rectTransform.gameObject.name = "Next Crop";
        bar.nextLevelBG = crop;
        var numberPlate = Ui.Element("Next Level Plate", next, new Vector2(0.5f, 0f), new Vector2(0f, 2f), new Vector2(64f, 38f));
        Pill(numberPlate, Palette.Ink);
        var nextText = Ui.Label("Next Level Text", numberPlate, "2", 28, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60f, 36f), TextAnchor.MiddleCenter, Color.white);
        nextText.fontStyle = FontStyle.Bold;
        bar.NextLevelText = nextText;
        return bar;
    }

    /// <summary>
    /// The payout panel, out of sight above the screen: a title, <paramref name="rows"/> rows, the four figures and the
    /// collect button, over a dimming of the whole window that comes and goes with it and catches every tap beside it.
    /// </summary>
    public static OrderCompleteMenu BuildPayoutPanel(Canvas canvas, int rows = PayoutRows)
    {
        var root = Ui.Stretched("Order Complete Menu", canvas.rectTransform);
        var menu = root.gameObject.AddComponent<OrderCompleteMenu>();
        var group = root.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.interactable = false;
        group.blocksRaycasts = false;
        menu.canvasGroup = group;

        // Dims the stall as the settings do, and keeps the taps beside the panel from reaching it.
        var dim = Ui.Stretched("Dim", root);
        dim.coversWindow = true;
        var dimImage = dim.gameObject.AddComponent<Image>();
        dimImage.sprite = ArtKit.Shape(UiShape.WhiteSquare, 64);
        dimImage.color = Palette.Dim;

        var rowHeight = 132f;
        var height = 520f + rows * (rowHeight + 14f) + 250f;
        var panel = Ui.Element("Panel", root, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(900f, height));
        panel.pivot = new Vector2(0.5f, OrderCompleteMenu.HiddenPivot);
        Ui.Panel(panel, Palette.Cream).raycastTarget = true;
        menu.planeRect = panel;

        var ribbon = Ui.Element("Title", panel, new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(700f, 130f));
        Pill(ribbon, Palette.Red);
        var title = Ui.Label("Title Text", ribbon, "Order Complete!", 64, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(680f, 120f), TextAnchor.MiddleCenter, Color.white);
        title.fontStyle = FontStyle.Bold;

        var y = -130f;
        for (var i = 0; i < rows; i++)
        {
            menu.items.Add(Row(panel, i, y - rowHeight / 2f, rowHeight));
            y -= rowHeight + 14f;
        }

        y -= 20f;
        menu.totalPriceText = Ui.Label("Total Price", panel, "Total Price :  $0", 52, new Vector2(0.5f, 1f), new Vector2(0f, y - 35f), new Vector2(800f, 70f), TextAnchor.MiddleCenter, Palette.Ink);
        y -= 90f;
        Figure(panel, "Accuracy", "Sorting", y, out var accuracy);
        menu.sortingAccuracyText = accuracy;
        y -= 84f;
        Figure(panel, "Bonus", "Bonus", y, out var bonus);
        menu.bonusPriceText = bonus;
        y -= 100f;
        var income = Ui.Element("Income", panel, new Vector2(0.5f, 1f), new Vector2(0f, y - 45f), new Vector2(800f, 100f));
        Pill(income, Gold);
        menu.totalIncomeText = Ui.Label("Total Income", income, "Total Income :  $0", 56, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(780f, 96f), TextAnchor.MiddleCenter, Palette.Ink);
        menu.totalIncomeText.fontStyle = FontStyle.Bold;

        var collect = Ui.Element("Collect Button", panel, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(460f, 150f));
        Pill(collect, CollectGreen).raycastTarget = true;
        menu.collectButton = collect.gameObject.AddComponent<Button>();
        Ui.Icon(collect, GameArt.Icon(GameIcon.Coin, 128), new Vector2(-150f, 0f), 96f);
        var caption = Ui.Label("Collect Text", collect, "Collect", 64, new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(300f, 120f), TextAnchor.MiddleCenter, Color.white);
        caption.fontStyle = FontStyle.Bold;
        return menu;
    }

    /// <summary>One payout row: the crop on a round plate, its name, its price and the tick or cross.</summary>
    private static OrderCompleteItem Row(RectTransform panel, int index, float y, float height)
    {
        var rt = Ui.Element($"Row {index + 1}", panel, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(800f, height));
        Ui.Panel(rt, RowCream);
        var item = rt.gameObject.AddComponent<OrderCompleteItem>();
        item.holder = rt.gameObject;
        var plate = Ui.Icon(rt, ArtKit.Shape(UiShape.Circle, 128), new Vector2(-320f, 0f), height - 20f);
        plate.color = Palette.Cream;
        item.cropIcon = Ui.Icon(rt, null, new Vector2(-320f, 0f), height - 34f);
        item.cropNameText = Ui.Label("Name", rt, OrderCompleteItem.Placeholder, 50, new Vector2(0.5f, 0.5f), new Vector2(-70f, 0f), new Vector2(320f, 80f), TextAnchor.MiddleLeft, Palette.Ink);
        item.cropNameText.fontStyle = FontStyle.Bold;
        item.priceAmountText = Ui.Label("Price", rt, OrderCompleteItem.Placeholder, 50, new Vector2(0.5f, 0.5f), new Vector2(170f, 0f), new Vector2(200f, 80f), TextAnchor.MiddleRight, Palette.Ink);
        item.completeIcon = Ui.Icon(rt, GameArt.Icon(GameIcon.Tick, 128), new Vector2(330f, 0f), 88f);
        item.notCompleteIcon = Ui.Icon(rt, GameArt.Icon(GameIcon.Cross, 128), new Vector2(330f, 0f), 88f);
        return item;
    }

    /// <summary>A line of the panel with its caption at the left and the figure at the right.</summary>
    private static void Figure(RectTransform panel, string name, string caption, float y, out Text value)
    {
        Ui.Label(name + " Caption", panel, caption, 48, new Vector2(0.5f, 1f), new Vector2(-180f, y - 35f), new Vector2(400f, 70f), TextAnchor.MiddleLeft, Palette.Ink);
        value = Ui.Label(name, panel, "0", 52, new Vector2(0.5f, 1f), new Vector2(200f, y - 35f), new Vector2(360f, 70f), TextAnchor.MiddleRight, Palette.Ink);
        value.fontStyle = FontStyle.Bold;
    }

    /// <summary>The level-up pop-up, hidden: a dimmed window behind a panel with the new level in a star, the unlocked crop in its frame and the close button.</summary>
    public static LevelUpMenu BuildLevelUpMenu(Canvas canvas)
    {
        var root = Ui.Stretched("Level Up Menu", canvas.rectTransform);
        var menu = root.gameObject.AddComponent<LevelUpMenu>();
        var group = root.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.interactable = false;
        group.blocksRaycasts = false;
        menu.canvasGroup = group;

        var dim = Ui.Stretched("Dim", root);
        dim.coversWindow = true;
        var dimImage = dim.gameObject.AddComponent<Image>();
        dimImage.sprite = ArtKit.Shape(UiShape.WhiteSquare, 64);
        dimImage.color = Dim;

        var panel = Ui.Element("Panel", root, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(820f, 980f));
        Ui.Panel(panel, Palette.Cream);
        menu.planeRect = panel;
        var ribbon = Ui.Element("Title", panel, new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(640f, 130f));
        Pill(ribbon, Palette.Red);
        var title = Ui.Label("Title Text", ribbon, "Level Up!", 70, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620f, 120f), TextAnchor.MiddleCenter, Color.white);
        title.fontStyle = FontStyle.Bold;

        var star = Ui.Icon(panel, GameArt.Icon(GameIcon.Star, 128), new Vector2(0f, 200f), 300f);
        star.rectTransform.gameObject.name = "Level Star";
        menu.levelText = Ui.Label("Level", star.rectTransform, "2", 110, new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(220f, 150f), TextAnchor.MiddleCenter, Palette.Ink);
        menu.levelText.fontStyle = FontStyle.Bold;

        var frame = Ui.Element("Unlock Frame", panel, new Vector2(0.5f, 0.5f), new Vector2(0f, -150f), new Vector2(640f, 260f));
        Ui.Panel(frame, RowCream);
        Ui.Label("Unlock Text", frame, "New crop!", 52, new Vector2(0.5f, 0.5f), new Vector2(-120f, 0f), new Vector2(340f, 90f), TextAnchor.MiddleCenter, Palette.Ink).fontStyle = FontStyle.Bold;
        var plate = Ui.Icon(frame, ArtKit.Shape(UiShape.Circle, 128), new Vector2(180f, 0f), 210f);
        plate.color = Palette.Cream;
        menu.rewardIcon = Ui.Icon(frame, null, new Vector2(180f, 0f), 180f);

        var close = Ui.Element("Close Button", panel, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(400f, 140f));
        Pill(close, CollectGreen).raycastTarget = true;
        menu.closeButton = close.gameObject.AddComponent<Button>();
        Ui.Label("Close Text", close, "Great!", 64, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360f, 120f), TextAnchor.MiddleCenter, Color.white).fontStyle = FontStyle.Bold;
        return menu;
    }

    /// <summary>The reward spawner over the whole canvas, with a gold coin for <see cref="SpawnType.MONEY"/> and a star for <see cref="SpawnType.STAR"/>.</summary>
    public static UISpawnerManager BuildSpawner(Canvas canvas)
    {
        var holder = Ui.Stretched("Flying Rewards", canvas.rectTransform);
        var spawner = holder.gameObject.AddComponent<UISpawnerManager>();
        spawner.holder = holder;
        spawner.spawnData.Add(new UISpawnerManager.SpawnData { spawnType = SpawnType.MONEY, spawnTemplate = IconTemplate("Flying Coin", GameIcon.Coin, 96f) });
        spawner.spawnData.Add(new UISpawnerManager.SpawnData { spawnType = SpawnType.STAR, spawnTemplate = IconTemplate("Flying Star", GameIcon.Star, 96f) });
        return spawner;
    }

    /// <summary>The loading cover over the whole window, clear and letting taps through until it fades in.</summary>
    public static LoadingMenu BuildLoading(Canvas canvas)
    {
        var rt = Ui.Stretched("Loading Menu", canvas.rectTransform);
        rt.coversWindow = true;
        var menu = rt.gameObject.AddComponent<LoadingMenu>();
        var group = rt.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        menu.canvasGroup = group;
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = ArtKit.Shape(UiShape.WhiteSquare, 64);
        image.color = Cover;
        Ui.Icon(rt, GameArt.Icon(GameIcon.Star, 128), Vector2.Zero, 160f);
        return menu;
    }

    /// <summary>A flying icon to copy: anchored at its holder's lower-left corner, so its local position is a canvas point.</summary>
    private static GameObject IconTemplate(string name, GameIcon icon, float size)
    {
        var go = GameObject.CreateTemplate(name);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.sizeDelta = new Vector2(size, size);
        var image = go.AddComponent<Image>();
        image.sprite = GameArt.Icon(icon, 128);
        image.raycastTarget = false;
        image.preserveAspect = true;
        return go;
    }

    private static Image Pill(RectTransform rt, Color color)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = ArtKit.Shape(UiShape.Pill, 64);
        image.type = ImageType.Sliced;
        image.color = color;
        image.raycastTarget = false;
        return image;
    }
}
