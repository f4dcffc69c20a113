/*
 * Tests one box: its purity score, how its slots are taken and freed, its badge and its lids. Most
 * tests start an order on the shared fixture, tap crops in with Throw and let them arrive with
 * Land. A tap reserves a slot at once, while the badge counts only crops that have landed, so the
 * order of Throw, Land and the checks matters. The score and lid tests work on a box directly,
 * without starting an order.
 */
using CropSorting;

namespace FarmStall.Game.Tests.Sorting;

public class SortingBoxTests : IDisposable
{
    private readonly SortingFixture _s = new();

    public void Dispose() => _s.Dispose();

    private static List<CropEntity> Crops(string crops)
    {
        var list = new List<CropEntity>();
        // A part is a kind letter and a count, so "T5 C3" gives five tomatoes, then three corn; an
        // empty string gives an empty list.
        foreach (var part in crops.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            for (var i = int.Parse(part[1..]); i > 0; i--)
            {
                var crop = new GameObject("Loose").AddComponent<CropEntity>();
                crop.type = SortingFixture.Kind(part[0]);
                list.Add(crop);
            }
        }
        return list;
    }

    /// <summary>
    /// Rates are whole percentages of the capacity, not of the crops present: 5 tomatoes in 10
    /// slots give 50. The accuracy is their mean over the kinds in the box, rounded down: (50 + 30
    /// + 20) / 3 gives 33. With 12 slots, 11 and 1 give 91 and 8, and 99 / 2 gives 49.
    /// </summary>
    [Theory]
    [InlineData(5, "T10", "100", 100)]
    [InlineData(5, "C10", "100", 100)]
    [InlineData(5, "T5 C3 K2", "50 30 20", 33)]
    [InlineData(6, "T11 C1", "91 8", 49)]
    [InlineData(5, "T5", "50", 50)]
    [InlineData(5, "", "", 0)]
    public void A_box_scores_its_purity_whatever_its_label(int rows, string crops, string rates, int accuracy)
    {
        var box = _s.Manager.cropBoxData[0];
        // The fixture has already generated 5 rows, so a changed row count needs a new grid; 6
        // rows make 2 × 6 × 1 = 12 slots.
        box.boxGrid!.rowCount = rows;
        box.boxGrid.allCubes.Clear();
        box.boxGrid.GridGenerate();
        box.SetupBox(null, CropType.TOMATO);
        box.crops.AddRange(Crops(crops));

        Assert.Equal(accuracy, box.UpdateAccuracy(SortingFixture.Order(CropType.TOMATO, CropType.CORN, CropType.CARROT)));
        Assert.Equal(accuracy, box.sortingAccuracy);
        Assert.Equal(rates, string.Join(' ', box.accuracyData.Select(a => a.percentageRate)));
    }

    [Fact]
    public void Slots_are_taken_at_the_tap_and_the_badge_counts_landings()
    {
        _s.Start(CropType.TOMATO);
        var box = _s.Current;
        Assert.Equal("0/10", box.amountText!.text);
        _s.Throw("T3");

        Assert.Equal([0, 1, 2], box.crops.Select(c => c.index));
        Assert.Equal(3, box.boxGrid!.allBoxGridNodes.Count(n => n.isFullLoaded));
        Assert.Equal(0, box.cropAmount);
        // A crop in flight takes no input, so it can't be tapped back out before it lands.
        Assert.All(box.crops, c => Assert.False(c.inputActive));
        _s.Land();
        Assert.Equal("3/10", box.amountText.text);
        Assert.All(box.crops, c => Assert.True(c.inputActive));
        Assert.All(box.crops, c => Assert.True(Vector3.Distance(box.boxGrid.allBoxGridNodes[c.index].position, c.transform.position) < 1e-4f));
    }

    [Fact]
    public void A_crop_refused_by_a_box_whose_slots_are_taken_stays_and_goes_in_once_a_slot_is_freed()
    {
        _s.Start(CropType.TOMATO, CropType.CORN);
        var box = _s.Current;
        // Two kinds keep the full box in turn after landing; ten of one kind would finish it, and
        // the later taps would find no box.
        _s.Throw("T5 C5");
        var late = _s.InBasket(CropType.TOMATO);
        var where = late.transform.position;
        _s.Tap(late);

        Assert.False(late.isCollected);
        Assert.True(late.inputActive);
        Assert.DoesNotContain(late, box.crops);
        Assert.Same(_s.Basket.cropHolder, late.transform.parent);
        Assert.Equal(where, late.transform.position);
        _s.Land();
        // Slots were handed out from 0 upwards, so this frees slot 3, the only one the late crop
        // can get.
        _s.Tap(box.crops[3]);
        _s.Tap(late);
        Assert.True(late.isCollected);
        Assert.Equal(3, late.index);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(9)]
    public void Taking_a_crop_out_of_a_full_box_frees_its_slot_and_reports_once(int slot)
    {
        _s.Start(CropType.TOMATO, CropType.CORN);
        var box = _s.Current;
        var reports = new List<bool>();
        box.OnBoxFullLoadEvent += reports.Add;
        _s.Throw("T5 C5");
        _s.Land();
        var taken = box.crops.Single(c => c.index == slot);
        _s.Tap(taken);

        // The box reports true when the last crop lands and false when it stops being full.
        Assert.Equal([true, false], reports);
        Assert.Equal("9/10", box.amountText!.text);
        Assert.False(box.boxGrid!.allBoxGridNodes[slot].isFullLoaded);
        Assert.Equal(-1, taken.index);
        Assert.False(taken.isCollected);
        Assert.False(taken.inputActive);
        // Throw only taps and lets no time pass, so the wait below still counts from the tap on
        // the taken crop.
        _s.Throw("C1");
        Assert.Equal(slot, box.crops[^1].index);
        // Back in the basket, it takes input only once it has landed, 0.5 s after the tap.
        _s.Game.Run(0.45f);
        Assert.False(taken.inputActive);
        _s.Game.Run(0.1f);
        Assert.True(taken.inputActive);
    }

    [Fact]
    public void Taking_a_crop_out_of_a_box_that_is_not_full_reports_nothing_and_the_badge_stays_at_or_above_zero()
    {
        _s.Start(CropType.TOMATO);
        var box = _s.Current;
        var reports = new List<bool>();
        box.OnBoxFullLoadEvent += reports.Add;
        _s.Throw("T2");
        _s.Land();
        _s.Tap(box.crops[0]);
        Assert.Empty(reports);
        Assert.Equal("1/10", box.amountText!.text);
        // Taken out while still in the air, before it counted: the counter would go below zero.
        _s.Throw("T1");
        // Two crops are in the list but only one has counted: the first removal brings the counter
        // from 1 to 0, and the second must leave it there.
        box.RemoveCorp(box.crops[^1]);
        box.RemoveCorp(box.crops[^1]);
        Assert.Equal(0, box.cropAmount);
        Assert.Equal("0/10", box.amountText.text);
        Assert.Empty(reports);
    }

    [Fact]
    public void Closing_with_a_delay_turns_the_lids_at_once_and_only_holds_the_badge_back()
    {
        var box = _s.Manager.cropBoxData[1];
        var badge = box.amountText!.transform.parent!;
        badge.localScale = new Vector3(0.5f);
        // The first value is how long the lids turn, the second how long the badge waits. The lids
        // are moving at 0.15 s and done by 0.45 s, when the badge is still at its old size; by
        // 1.05 s it has shrunk to nothing.
        box.CloseBox(0.3f, 0.6f);
        _s.Game.Run(0.15f);
        Assert.True(Tweens.IsTweening(box.cropBox!.boxDoor1!));
        Assert.NotEqual(Quaternion.Identity, box.cropBox.boxDoor1!.localRotation);
        Assert.Equal(0.5f, badge.localScale.X);
        _s.Game.Run(0.3f);
        Assert.False(Tweens.IsTweening(box.cropBox.boxDoor1));
        Assert.Equal(0.5f, badge.localScale.X);
        _s.Game.Run(0.6f);
        Assert.Equal(0f, badge.localScale.X);
    }
}
