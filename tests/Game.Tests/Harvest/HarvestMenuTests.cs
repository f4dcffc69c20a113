/*
 * Checks the harvest menu's progress readout, crop buttons and order list by calling the menu
 * directly and reading back text, alpha, scale and raycast flags. xUnit builds a new instance for
 * each test, so each one starts from its own fixture, which Dispose tears down. Text and flags are
 * asserted straight after a call, while the pop-in, shake and level tag need game time to run
 * first. Taps go through the host's pointer instead, so they also cover which button the canvas
 * lets catch a touch.
 */
using CropHarvest;

namespace FarmStall.Game.Tests.Harvest;

public class HarvestMenuTests : IDisposable
{
    private readonly HarvestFixture _h = new();

    public void Dispose() => _h.Dispose();

    private HarvestMenu Menu => _h.Menu;

    [Fact]
    public void Progress_text_has_a_space_when_set_and_none_when_reset()
    {
        Menu.SetProgress(37f);
        Assert.Equal("37 %", Menu.progressText!.text);
        // A half must not round up to 37; both dropping the fraction and rounding halves to even
        // give the expected 36.
        Menu.SetProgress(36.5f);
        Assert.Equal("36 %", Menu.progressText.text);
        Menu.ResetProgress();
        Assert.Equal("0%", Menu.progressText.text);
        Assert.Equal(0f, Menu.progressBar!.value);
        Assert.Equal(100f, Menu.progressBar.maxValue);
    }

    [Fact]
    public void No_crops_hides_every_button_and_shows_the_empty_progress()
    {
        Menu.SetupButton(new List<LockCropData>());
        Assert.All(Menu.cropButtons, b => Assert.False(b.gameObject.activeSelf));
        // The two areas swap: with nothing to choose, the button area is transparent and the
        // progress area takes its place.
        Assert.Equal(0f, Menu.buttonArea!.alpha);
        Assert.Equal(1f, Menu.progressArea!.alpha);
    }

    [Fact]
    public void Buttons_pop_in_one_after_another_and_a_locked_one_lets_taps_through()
    {
        Menu.SetupButton(new List<LockCropData>
        {
            new(new CropData { type = CropType.TOMATO }) { isUnlock = true },
            new(new CropData { type = CropType.CORN }) { isUnlock = false },
        });
        Assert.True(Menu.cropButtons[0].gameObject.activeSelf);
        Assert.False(Menu.cropButtons[2].gameObject.activeSelf);
        // Short enough to catch the stagger: the first button is already growing while the second
        // still waits at scale 0. The further 0.5 s lets the second reach full size.
        _h.Game.Run(0.05f);
        Assert.True(Menu.cropButtons[0].transform.localScale.X > 0f);
        Assert.Equal(0f, Menu.cropButtons[1].transform.localScale.X);
        Assert.True(Menu.cropButtons[0].canvasGroup!.blocksRaycasts);
        Assert.False(Menu.cropButtons[1].canvasGroup!.blocksRaycasts);
        _h.Game.Run(0.5f);
        Assert.Equal(1f, Menu.cropButtons[1].transform.localScale.X, 3);
    }

    [Fact]
    public void The_same_kind_ticks_its_first_entry_and_the_rest_are_marked_at_the_end()
    {
        Menu.SetupOderItem(HarvestFixture.Order(CropType.TOMATO, CropType.TOMATO));
        Assert.Equal("Orders : 2", Menu.orderText!.text);
        Assert.False(Menu.orderItems[2].gameObject.activeSelf);
        // The number passed is what the order text shows, while the kind picks the entry to tick.
        // The second tomato finds its entry already ticked and ticks no other, so the text ends at
        // 0 with one entry incomplete until UpdateOderItem gives it the cross icon.
        Menu.OderItemComplete(CropType.TOMATO, 1);
        Menu.OderItemComplete(CropType.TOMATO, 0);
        Menu.UpdateOderItem();
        Assert.True(Menu.orderItems[0].isCompleted);
        Assert.False(Menu.orderItems[1].isCompleted);
        Assert.True(Menu.orderItems[1].notCompleteIcon!.gameObject.activeSelf);
        Assert.Equal(100f / 255f, Menu.orderItems[0].cropIcon!.color.a, 4);
        Assert.Equal("Orders : 0", Menu.orderText.text);
    }

    private static List<LockCropData> Buttons(params (CropType kind, bool unlocked, int level)[] kinds) =>
        kinds.Select(k => new LockCropData(new CropData { type = k.kind }) { isUnlock = k.unlocked, unlockLevel = k.level }).ToList();

    /// <summary>Presses the pointer on the middle of a button and lets it go; true when the canvas caught the touch.</summary>
    private bool TapOn(CropButton button)
    {
        var at = button.GetComponent<RectTransform>()!.GetScreenRect().center;
        _h.Game.Host.Pointer.Press(at.X, at.Y);
        _h.Game.Step();
        // Read after a step, so the press has been processed, and before the release ends the
        // touch.
        var caught = _h.Game.Host.Pointer.capturedByCanvas;
        _h.Game.Host.Pointer.Release();
        _h.Game.Step();
        return caught;
    }

    [Fact]
    public void A_tap_on_a_locked_button_still_passes_through_but_shakes_it_and_tells_the_level_that_unlocks_it()
    {
        Menu.SetActive(true);
        Menu.SetupButton(Buttons((CropType.TOMATO, true, 1), (CropType.CORN, false, 3)));
        // Lets both buttons finish popping in, so the tap lands on a button at its full size and
        // place.
        _h.Game.Run(0.6f);
        var locked = Menu.cropButtons[1];
        Assert.Equal("Level 3", locked.levelTagText!.text);
        Assert.False(locked.isLevelTagShown);

        Assert.False(TapOn(locked));
        _h.Game.Run(0.1f);
        Assert.True(locked.isLevelTagShown);
        Assert.NotEqual(0f, locked.transform.localPosition.X);
        // Outlasts the tag's hold and the shake, after which the button must be back at x 0.
        _h.Game.Run(CropButton.LevelTagHold + 0.6f);
        Assert.False(locked.isLevelTagShown);
        Assert.Equal(0f, locked.transform.localPosition.X, 3);

        // An unlocked button takes its tap and tells nothing; a locked one hidden with the button area tells nothing either.
        Assert.True(TapOn(Menu.cropButtons[0]));
        Assert.False(Menu.cropButtons[0].isLevelTagShown);
        Menu.ButtonSetActive(false);
        TapOn(locked);
        _h.Game.Run(0.1f);
        Assert.False(locked.isLevelTagShown);
    }

    [Fact]
    public void The_kinds_the_order_asks_for_are_marked_until_harvested_and_every_kind_stays_choosable()
    {
        Menu.SetupButton(Buttons((CropType.TOMATO, true, 1), (CropType.CORN, true, 2), (CropType.CARROT, false, 4)));
        Menu.SetupOderItem(HarvestFixture.Order(CropType.CORN, CropType.CARROT));
        // Counts a button as marked only if its flag and its visible mark agree; being a function,
        // it reads the buttons afresh at each call.
        bool[] Marks() => Menu.cropButtons.Take(3).Select(b => b.isOrdered && b.orderMark!.activeSelf).ToArray();

        Assert.Equal([false, true, true], Marks());
        Assert.NotEqual(Menu.cropButtons[0].face!.color, Menu.cropButtons[1].face!.color);
        Assert.True(Menu.cropButtons[0].canvasGroup!.blocksRaycasts && Menu.cropButtons[1].canvasGroup!.blocksRaycasts);
        // Tomato is not in this order, so harvesting it must leave the corn and carrot marks
        // alone.
        Menu.OderItemComplete(CropType.TOMATO, 2);
        Assert.Equal([false, true, true], Marks());
        Menu.OderItemComplete(CropType.CORN, 1);
        Assert.Equal([false, false, true], Marks());
        // With its mark gone, corn's face returns to the colour of a button that was never
        // ordered.
        Assert.Equal(Menu.cropButtons[0].face!.color, Menu.cropButtons[1].face!.color);
        // The next order's entries mark anew.
        Menu.SetupOderItem(HarvestFixture.Order(CropType.TOMATO));
        Assert.Equal([true, false, false], Marks());
    }
}
