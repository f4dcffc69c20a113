/*
 * Builds one piece of the payout flow's UI per test on a bare canvas, drives it through simulated
 * time and reads the resulting texts, alphas, pivots and input flags. The pieces are the payout
 * panel, the level-up pop-up, the money header and the loading cover, and no payout scene joins
 * them here. The game is a field initializer and the canvas is made in the constructor body, so
 * the game exists before the first GameObject. xUnit creates a new instance for each test case, so
 * no UI or clock carries over from one to the next.
 */
namespace FarmStall.Game.Tests.Flow;

public class PayoutScreenTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly Canvas _canvas;

    public PayoutScreenTests() => _canvas = new GameObject("Canvas").AddComponent<Canvas>();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The price alone decides both the amount and the completed flag, so a price of 0 makes a
    /// missed entry.
    /// </summary>
    private static CompleteCropData Row(CropType type, int price) =>
        new(new CropData { type = type, icon = GameArt.Crop(type, 32) }) { priceAmount = price, isCompleted = price > 0 };

    [Fact]
    public void The_panel_lists_the_entries_and_the_figures_and_fills_spare_rows_with_dashes()
    {
        var menu = FlowUi.BuildPayoutPanel(_canvas, rows: 4);
        _game.Step();
        // One entry of 100 at 87% gives a bonus of 87 and an income of 187. With no step between
        // this call and the checks, Show has to fill the texts itself rather than during a later
        // frame.
        menu.Show(new OrderCompleteData([Row(CropType.CORN, 100)], 87), null, 0f);

        Assert.Equal(("Total Price :  $100", "87%", "$87", "Total Income :  $187"),
            (menu.totalPriceText!.text, menu.sortingAccuracyText!.text, menu.bonusPriceText!.text, menu.totalIncomeText!.text));
        var first = menu.items[0];
        Assert.Equal(("Corn", "$100", true, true, false), (first.cropNameText!.text, first.priceAmountText!.text, first.cropIcon!.enabled, first.completeIcon!.enabled, first.notCompleteIcon!.enabled));
        // Spare rows stay active and show dashes; they are not hidden.
        Assert.All(menu.items.Skip(1), row =>
        {
            Assert.True(row.holder!.activeSelf);
            Assert.Equal(("---", "---"), (row.cropNameText!.text, row.priceAmountText!.text));
            Assert.False(row.cropIcon!.enabled || row.completeIcon!.enabled || row.notCompleteIcon!.enabled);
        });
    }

    [Fact]
    public void A_missed_entry_shows_its_cross_and_entries_beyond_the_rows_count_in_the_totals()
    {
        var menu = FlowUi.BuildPayoutPanel(_canvas, rows: 2);
        _game.Step();
        // Three entries meet two rows: 100 + 0 + 100 is 200, and half of that as bonus makes 300.
        // Counting the visible rows alone would give 150.
        menu.Show(new OrderCompleteData([Row(CropType.CORN, 100), Row(CropType.GRAPE, 0), Row(CropType.TOMATO, 100)], 50), null, 0f);
        Assert.Equal(("$0", false, true), (menu.items[1].priceAmountText!.text, menu.items[1].completeIcon!.enabled, menu.items[1].notCompleteIcon!.enabled));
        Assert.Equal("Total Income :  $300", menu.totalIncomeText!.text);
    }

    [Fact]
    public void The_panel_drops_in_after_the_delay_takes_taps_once_in_and_slides_away_on_hide()
    {
        var menu = FlowUi.BuildPayoutPanel(_canvas);
        _game.Step();
        var collected = 0;
        menu.Show(new OrderCompleteData([Row(CropType.CORN, 100)], 0), () => collected++, 1.5f);
        // Stops 0.1 s short of the 1.5 s delay, when the panel must still be hidden and deaf to
        // taps. The next 0.5 s covers the rest of the delay and the whole drop.
        _game.Run(1.4f);
        Assert.Equal(OrderCompleteMenu.HiddenPivot, menu.planeRect!.pivot.Y);
        Assert.Equal(0f, menu.canvasGroup!.alpha);
        Assert.False(menu.canvasGroup.interactable);
        _game.Run(0.5f);
        Assert.Equal(0.5f, menu.planeRect.pivot.Y, 4);
        Assert.Equal(1f, menu.canvasGroup.alpha, 4);
        Assert.True(menu.canvasGroup.interactable);

        menu.collectButton!.onClick.Invoke();
        Assert.Equal(1, collected);
        // A later Show replaces the callback.
        menu.Show(new OrderCompleteData(), () => collected += 10, 0f);
        menu.collectButton.onClick.Invoke();
        // The first tap added 1 and this one added 10. Had the earlier callback stayed attached as
        // well, the count would be 12.
        Assert.Equal(11, collected);

        menu.Hide();
        // Input goes off inside Hide, before any frame of the slide, so a second tap cannot
        // collect while the panel leaves.
        Assert.False(menu.canvasGroup.interactable);
        _game.Run(0.4f);
        Assert.Equal((OrderCompleteMenu.HiddenPivot, 0f), (menu.planeRect.pivot.Y, menu.canvasGroup.alpha));
        Assert.False(menu.canvasGroup.blocksRaycasts);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_level_up_pop_up_shows_the_unlocked_crop_or_no_frame_and_says_when_it_has_closed(bool withIcon)
    {
        var menu = FlowUi.BuildLevelUpMenu(_canvas);
        _game.Step();
        var said = new List<bool>();
        menu.OnMenuShowEvent += said.Add;
        var icon = withIcon ? GameArt.Crop(CropType.CARROT, 32) : null;
        menu.Show(4, icon);

        // The event is raised within Show, before any frame runs.
        Assert.Equal([true], said);
        // The icon's parent is its frame, so a null icon has to switch off the parent and not just
        // the image.
        Assert.Equal(withIcon, menu.rewardIcon!.transform.parent!.gameObject.activeSelf);
        Assert.Equal("4", menu.levelText!.text);
        // The plane starts at scale zero and grows to full size over the following frames.
        Assert.Equal(0f, menu.planeRect!.transform.localScale.X);
        _game.Run(0.7f);
        Assert.Equal(1f, menu.canvasGroup!.alpha, 4);
        Assert.Equal(1f, menu.planeRect.transform.localScale.X, 3);
        Assert.Equal(1f, menu.closeButton!.transform.localScale.X, 3);
        Assert.True(menu.canvasGroup.interactable);

        menu.closeButton.onClick.Invoke();
        _game.Run(0.1f);
        // Closing is reported when the fade has ended, not on the tap: 0.1 s after it the list
        // still holds the opening alone, and by 0.3 s the false has arrived. Code that waits for
        // the pop-up relies on this.
        Assert.Equal([true], said);
        _game.Run(0.2f);
        Assert.Equal([true, false], said);
        Assert.False(menu.canvasGroup.blocksRaycasts);
    }

    [Fact]
    public void The_money_counter_shows_at_once_or_rolls_up_after_the_delay()
    {
        var header = FlowUi.BuildHeader(_canvas, out _);
        _game.Step();
        header.AddMoney(1200, 0f);
        // The field holds the exact amount while the text is shortened, so both are checked.
        Assert.Equal(("1.20K", 1200), (header.moneyText!.text, header.moneyAmnout));

        header.AddMoney(1800, 1.5f);
        _game.Run(1.45f);
        Assert.Equal("1.20K", header.moneyText.text);
        // Collects each text that differs from the one before it. A counter that jumped would
        // leave two at most, 1.20K and 1.80K, so more than three proves a roll.
        var seen = new List<string>();
        for (var i = 0; i < 40; i++)
        {
            _game.Step();
            if (seen.LastOrDefault() != header.moneyText.text) seen.Add(header.moneyText.text);
        }
        Assert.True(seen.Count > 3);
        Assert.Equal("1.80K", seen[^1]);
        Assert.Equal(1800, header.moneyAmnout);
        var values = seen.Select(s => double.Parse(s.TrimEnd('K'), System.Globalization.CultureInfo.CurrentCulture)).ToList();
        // Sorting changes nothing only if the counter never ran backwards.
        Assert.Equal(values.Order(), values);
    }

    [Fact]
    public void The_header_strip_hides_and_shows()
    {
        var header = FlowUi.BuildHeader(_canvas, out _);
        header.HeaderSetActive(false);
        Assert.Equal(0f, header.headerCanvasGroup!.alpha);
        header.HeaderSetActive(true);
        Assert.Equal(1f, header.headerCanvasGroup.alpha);
    }

    [Fact]
    public void The_loading_cover_fades_then_calls_back_and_without_a_cover_nothing_happens()
    {
        var calls = 0;
        // With no cover built the callback is dropped, not called at once, so code that continues
        // in it would stop here.
        LoadingMenu.SetActive(true, () => calls++);
        _game.Run(0.5f);
        Assert.Equal(0, calls);

        var cover = FlowUi.BuildLoading(_canvas);
        LoadingMenu.SetActive(true, () => calls++);
        _game.Run(0.25f);
        // The callback waits for the fade: it is still due after 0.25 s and has run by 0.35 s,
        // when the cover is opaque and blocks input.
        Assert.Equal(0, calls);
        _game.Run(0.1f);
        Assert.Equal((1, 1f, true), (calls, cover.canvasGroup!.alpha, cover.canvasGroup.blocksRaycasts));
        LoadingMenu.SetActive(false, () => calls++);
        _game.Run(0.4f);
        Assert.Equal((2, 0f, false), (calls, cover.canvasGroup.alpha, cover.canvasGroup.blocksRaycasts));
    }
}
