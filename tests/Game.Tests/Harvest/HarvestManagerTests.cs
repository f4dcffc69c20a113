/*
 * Checks the harvest manager's rules: its totals and percentages, the passage from GROWTH through
 * CUTTER to COLLECT, and the end of an order. Some tests call the manager directly for a single
 * calculation, while others play a kind through the fixture and read the manager, menu and basket
 * afterwards. The numbers rest on the fixture's 20 trees with 3 crops each, so a change to that
 * field changes the expected values here.
 */
using CropHarvest;

namespace FarmStall.Game.Tests.Harvest;

public class HarvestManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each theory row starts from
    /// its own fresh scene and disposes it afterwards.
    /// </summary>
    private readonly HarvestFixture _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// One entry gives 0.7, two give 0.9, and three or more give full size. The second call with
    /// the same count must leave the scale alone, which shows that the size is set and not
    /// multiplied.
    /// </summary>
    [Theory]
    [InlineData(1, 0.7f)]
    [InlineData(2, 0.9f)]
    [InlineData(3, 1f)]
    [InlineData(4, 1f)]
    public void The_basket_grows_with_the_order(int entries, float scale)
    {
        _h.Manager.SetOrder(HarvestFixture.Order(Enumerable.Repeat(CropType.TOMATO, entries).ToArray()));
        Assert.Equal(scale, _h.Manager.basketHolder!.localScale.X, 4);
        _h.Manager.SetBasketHolderSize(entries);
        Assert.Equal(scale, _h.Manager.basketHolder.localScale.X, 4);
    }

    [Fact]
    public void A_new_order_shows_an_empty_basket_and_the_buttons_without_the_progress()
    {
        _h.StartOrder(CropType.TOMATO, CropType.CORN);
        Assert.Equal("0%", _h.Basket.progressionText!.text);
        Assert.Equal(0f, _h.Basket.FillAmount);
        Assert.Equal(0f, _h.Menu.progressArea!.alpha);
        Assert.Equal(1f, _h.Menu.buttonArea!.alpha);
        Assert.Equal("Orders : 2", _h.Menu.orderText!.text);
        // Each order entry counts one load per tree, so 2 entries × 20 trees make 40.
        Assert.Equal(40, _h.Manager.totalCropAmount);
    }

    /// <summary>
    /// Over 20 trees, growth is 1.2 per tree (24), cutting 4 per tree (80) and collecting 3 crops
    /// per tree (60).
    /// </summary>
    [Fact]
    public void Sowing_measures_the_work_of_the_three_states()
    {
        _h.StartOrder(CropType.TOMATO);
        _h.Choose(0);
        Assert.Equal(24f, _h.Manager.totalGrowth, 3);
        Assert.Equal(80f, _h.Manager.totalHarvest);
        Assert.Equal(60f, _h.Manager.totalCollect);
        Assert.Equal(HarvestState.GROWTH, _h.Manager.currentHarvestState);
        Assert.Equal(1f, _h.Menu.progressArea!.alpha);
        Assert.Contains(TutorialStep.CROP_SELECT, _h.TutorialLog.Done);
        // The tool is out 0.6 seconds after sowing, and the hint to move it has been shown by 1.2
        // seconds.
        _h.Game.Run(0.6f);
        Assert.True(_h.Tools[HarvestState.GROWTH].gameObject.activeSelf);
        Assert.False(_h.Tools[HarvestState.CUTTER].gameObject.activeSelf);
        _h.Game.Run(0.6f);
        Assert.Contains(TutorialStep.TOOL_MOVE, _h.TutorialLog.Shown);
    }

    /// <summary>
    /// The percentage is the finished share of the total. With 200 in all, 1 outstanding gives 99.5
    /// and rounds to 100, 161 gives 19.5 and rounds to 20, and 199 gives 0.5 and rounds to 0. With
    /// 40 in all, 39 gives 2.5 and rounds to 2.
    /// </summary>
    [Theory]
    [InlineData(200f, 1f, 100f)]
    [InlineData(200f, 161f, 20f)]
    [InlineData(200f, 199f, 0f)]
    [InlineData(40f, 39f, 2f)]
    [InlineData(80f, 57f, 29f)]
    public void Percentages_round_halves_to_even(float total, float outstanding, float expected) =>
        Assert.Equal(expected, HarvestManager.ProgressPercent(total, outstanding));

    /// <summary>
    /// Unlike the state percentage, the basket drops the fraction: of 60 loads, 2 are 3.33 and show
    /// 3%, while 4 are 6.67 and show 6%. A full basket shows words instead of 100%.
    /// </summary>
    [Theory]
    [InlineData(1, "1%")]
    [InlineData(2, "3%")]
    [InlineData(3, "5%")]
    [InlineData(4, "6%")]
    [InlineData(5, "8%")]
    [InlineData(60, "BASKET FULL")]
    public void The_basket_counts_tree_loads_rounded_down(int loads, string text)
    {
        _h.StartOrder(CropType.TOMATO, CropType.CORN, CropType.TOMATO);
        Assert.Equal(60, _h.Manager.totalCropAmount);
        _h.Manager.completedCropAmount = loads;
        _h.Manager.UpdateBasketsProgress();
        Assert.Equal(text, _h.Basket.progressionText!.text);
    }

    [Fact]
    public void A_whole_kind_is_grown_cut_and_collected_and_the_basket_fills()
    {
        _h.StartOrder(CropType.TOMATO, CropType.CORN);
        var states = new List<HarvestState>();
        // The event is static and outlives this fixture, so the handler has to come off in the
        // finally block even when the harvest throws.
        HarvestManager.OnStateChangedEvent += Record;
        try
        {
            _h.HarvestKind(0);
        }
        finally
        {
            HarvestManager.OnStateChangedEvent -= Record;
        }
        void Record() => states.Add(_h.Manager.currentHarvestState);

        // Only three changes are recorded although the state ends as NONE, so the return to NONE
        // raises no event.
        Assert.Equal([HarvestState.GROWTH, HarvestState.CUTTER, HarvestState.COLLECT], states);
        Assert.Equal([CropType.TOMATO], _h.Manager.completeCorps);
        Assert.Equal(HarvestState.NONE, _h.Manager.currentHarvestState);
        // All 60 crops of the kind are in, which make 20 tree loads. Out of the 40 loads for two
        // entries that is 50%.
        Assert.Equal(60, _h.Manager.currentCropAmount);
        Assert.Equal(20, _h.Manager.completedCropAmount);
        Assert.Equal("50%", _h.Basket.progressionText!.text);
        Assert.Equal("Orders : 1", _h.Menu.orderText!.text);
        Assert.True(_h.Menu.orderItems[0].isCompleted);
        Assert.Equal(1f, _h.Menu.buttonArea!.alpha);
        Assert.All(_h.Controller.allTrees, t => Assert.False(t.data.tree.IsAlive()));
        // The hint goes once at 20 % of each state of the kind.
        Assert.Equal(3, _h.TutorialLog.Hidden);
    }

    /// <summary>
    /// Lifting the finger after the last kind does not report the end at once: 0.4 seconds later
    /// the count is still 0. It must be exactly 1 once the celebration has run.
    /// </summary>
    [Fact]
    public void The_last_kind_celebrates_then_reports_the_harvest_once()
    {
        _h.StartOrder(CropType.CORN);
        var completed = 0;
        _h.Manager.OnHarvestCompletedEvent += () => completed++;
        _h.HarvestKind(1);
        _h.Game.Run(0.4f);
        Assert.Equal(0, completed);
        _h.LiftFinger();
        _h.Game.Run(2f);
        Assert.Equal(1, completed);
        Assert.Equal(-2f, _h.Manager.camTransform!.localPosition.Z, 3);
        Assert.All(_h.Tools.Values, t => Assert.False(t.gameObject.activeSelf));
        Assert.Contains(TutorialStep.TOOL_MOVE, _h.TutorialLog.Done);
    }

    /// <summary>
    /// A single harvested TOMATO completes both tomato entries, each with the full price of 100.
    /// CORN is not in the order and adds no entry, and CARROT stays open at price 0.
    /// </summary>
    [Fact]
    public void Completed_entries_follow_the_kinds_harvested()
    {
        _h.Manager.SetOrder(HarvestFixture.Order(CropType.TOMATO, CropType.TOMATO, CropType.CARROT));
        _h.Manager.completeCorps.AddRange([CropType.TOMATO, CropType.CORN]);
        var crops = _h.Manager.GetCompleteCrops(100);
        Assert.Equal([(CropType.TOMATO, true, 100), (CropType.TOMATO, true, 100), (CropType.CARROT, false, 0)],
            crops.Select(c => (c.type, c.isCompleted, c.priceAmount)));
    }

    /// <summary>
    /// Button 0 harvests tomato while the order holds only carrots. The number of open orders still
    /// falls from 2 to 1, and the third row is hidden because the order has two entries.
    /// </summary>
    [Fact]
    public void A_kind_outside_the_order_still_counts_down_but_ticks_nothing()
    {
        _h.StartOrder(CropType.CARROT, CropType.CARROT);
        _h.HarvestKind(0);
        Assert.Equal("Orders : 1", _h.Menu.orderText!.text);
        Assert.All(_h.Menu.orderItems.Take(2), i => Assert.False(i.isCompleted));
        Assert.False(_h.Menu.orderItems[2].gameObject.activeSelf);
    }

    [Theory]
    [InlineData(0.2f, 30f)]
    [InlineData(-0.2f, -30f)]
    [InlineData(0.05f, 0f)]
    [InlineData(0f, 0f)]
    public void The_cutter_tilts_forward_when_the_pointer_moves_up_the_screen(float previousMinusCurrentY, float angle)
    {
        var cutter = _h.Tools[HarvestState.CUTTER];
        // Outside the CUTTER state the call must leave the cutter level, so this runs before the
        // state is set by hand below.
        _h.Manager.OnCutterRotation(new Vector3(0, 0.5f, 0));
        _h.Game.Run(0.2f);
        Assert.Equal(0f, cutter.localEulerAngles.X);

        _h.Manager.currentHarvestState = HarvestState.CUTTER;
        _h.Manager.OnCutterRotation(new Vector3(3f, previousMinusCurrentY, 0));
        _h.Game.Run(0.2f);
        // Euler angles may read back as 330 instead of −30. DeltaAngle brings both to the same
        // signed value. The row with 0.05 shows that small movements do not tilt the cutter.
        Assert.Equal(angle, EulerMath.DeltaAngle(0f, cutter.localEulerAngles.X), 2);
    }

    /// <summary>
    /// Only a finished state moves on when the finger lifts. Here nothing has been watered, so
    /// GROWTH and its tool must stay.
    /// </summary>
    [Fact]
    public void A_release_before_a_state_is_done_changes_nothing()
    {
        _h.StartOrder(CropType.TOMATO);
        _h.Choose(0);
        _h.Game.Run(0.6f);
        _h.LiftFinger();
        _h.Game.Run(0.5f);
        Assert.Equal(HarvestState.GROWTH, _h.Manager.currentHarvestState);
        Assert.True(_h.Tools[HarvestState.GROWTH].gameObject.activeSelf);
    }
}
