/*
 * Checks what the harvest menu shows by calling it directly, without harvesting anything. The
 * tests cover the progress text, the crop buttons and the order rows of the fixture's menu. Texts
 * and icons are read straight after the call, while the buttons' pop-in is an animation and needs
 * the game to run first.
 */
using CropHarvest;

namespace FarmStall.Game.Tests.Harvest;

public class HarvestMenuTests : IDisposable
{
    private readonly HarvestFixture _h = new();

    public void Dispose() => _h.Dispose();

    private HarvestMenu Menu => _h.Menu;

    /// <summary>
    /// SetProgress writes "37 %" and ResetProgress writes "0%", and both spellings are fixed here.
    /// The half in 36.5 goes to the even number, 36.
    /// </summary>
    [Fact]
    public void Progress_text_has_a_space_when_set_and_none_when_reset()
    {
        Menu.SetProgress(37f);
        Assert.Equal("37 %", Menu.progressText!.text);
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
        Assert.Equal(0f, Menu.buttonArea!.alpha);
        Assert.Equal(1f, Menu.progressArea!.alpha);
    }

    /// <summary>
    /// The buttons start at different times: after 0.05 seconds the first has begun to grow while
    /// the second is still at scale 0, and both have been started by 0.55 seconds. The locked
    /// button is shown too, but does not block raycasts.
    /// </summary>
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
        _h.Game.Run(0.05f);
        Assert.True(Menu.cropButtons[0].transform.localScale.X > 0f);
        Assert.Equal(0f, Menu.cropButtons[1].transform.localScale.X);
        Assert.True(Menu.cropButtons[0].canvasGroup!.blocksRaycasts);
        Assert.False(Menu.cropButtons[1].canvasGroup!.blocksRaycasts);
        _h.Game.Run(0.5f);
        Assert.Equal(1f, Menu.cropButtons[1].transform.localScale.X, 3);
    }

    /// <summary>
    /// The second argument is the number of orders left to display, not a row index. Completing
    /// TOMATO twice ticks row 0 only, and UpdateOderItem then gives the unticked row its cross,
    /// even though the text already says 0.
    /// </summary>
    [Fact]
    public void The_same_kind_ticks_its_first_entry_and_the_rest_are_marked_at_the_end()
    {
        Menu.SetupOderItem(HarvestFixture.Order(CropType.TOMATO, CropType.TOMATO));
        Assert.Equal("Orders : 2", Menu.orderText!.text);
        Assert.False(Menu.orderItems[2].gameObject.activeSelf);
        Menu.OderItemComplete(CropType.TOMATO, 1);
        Menu.OderItemComplete(CropType.TOMATO, 0);
        Menu.UpdateOderItem();
        Assert.True(Menu.orderItems[0].isCompleted);
        Assert.False(Menu.orderItems[1].isCompleted);
        Assert.True(Menu.orderItems[1].notCompleteIcon!.gameObject.activeSelf);
        // A ticked row fades its crop icon to an alpha of 100 out of 255, about 0.39.
        Assert.Equal(100f / 255f, Menu.orderItems[0].cropIcon!.color.a, 4);
        Assert.Equal("Orders : 0", Menu.orderText.text);
    }
}
