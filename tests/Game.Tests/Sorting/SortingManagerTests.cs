/*
 * Tests the sorting phase as a whole, from Setup to the completion event. Setup gives each kind of
 * the order a box and fills the basket; about a second later the first box comes up, and taps go
 * to whichever box is in turn. A full box of one kind finishes by itself, a mixed one waits for
 * the box button, and then the next box comes up. These steps run on game time, so the tests
 * advance the clock by set amounts and check just before and just after a change is due.
 */
using CropSorting;

namespace FarmStall.Game.Tests.Sorting;

public class SortingManagerTests : IDisposable
{
    /// <summary>
    /// Not readonly, because one test swaps in a fixture without a box button; Dispose then
    /// releases whichever is held.
    /// </summary>
    private SortingFixture _s = new();

    public void Dispose() => _s.Dispose();

    private SortingBox Box(int i) => _s.Manager.cropBoxData[i];

    /// <summary>Fills the current box, confirms it with the box button when it waits for it, and waits for the next box.</summary>
    private int Sort(string fill)
    {
        _s.Throw(fill);
        _s.Land();
        var confirmed = 0;
        // Only a mixed box shows the button. A pure one has already finished on landing, so it
        // adds nothing to the count of confirmations.
        if (_s.ButtonShown)
        {
            _s.BoxButton!.onClick.Invoke();
            confirmed = 1;
        }
        _s.Game.Run(0.6f);
        return confirmed;
    }

    [Fact]
    public void Setup_opens_one_box_per_kind_fills_the_basket_and_brings_the_first_box_up_a_second_later()
    {
        _s.Manager.Setup(SortingFixture.PerKind, SortingFixture.Order(CropType.CORN, CropType.TOMATO, CropType.CARROT));
        Assert.Equal(0, _s.Manager.sortingAccuracy);
        Assert.Equal([CropType.CORN, CropType.TOMATO, CropType.CARROT], _s.Manager.cropBoxData.Select(b => b.cropType));
        Assert.All(_s.Manager.cropBoxData, b => Assert.Equal("0/10", b.amountText!.text));
        // The first box is due one second after Setup: at 0.95 s none is in turn, at 1.05 s it is.
        _s.Game.Run(0.95f);
        Assert.Null(_s.Manager.currentSortingBox);
        Assert.Equal(30, _s.Basket.allCrops.Count);
        Assert.Equal(0.5f, Box(1).amountText!.transform.parent!.localScale.X, 3);
        _s.Game.Run(0.1f);
        Assert.Same(Box(0), _s.Manager.currentSortingBox);
        // The box step is finished by the box coming up, before it has even been announced.
        Assert.Equal([TutorialStep.BOX_SELECT], _s.TutorialLog.Finished);
        Assert.Empty(_s.TutorialLog.Announced);
        _s.Game.Run(0.5f);
        Assert.Equal([TutorialStep.BOX_SELECT], _s.TutorialLog.Announced);
        _s.Game.Run(0.5f);
        Assert.Equal([TutorialStep.BOX_SELECT, TutorialStep.CROP_SROTING], _s.TutorialLog.Announced);
        // The box came up before its hint was due, so only the crops' hint shows.
        Assert.Equal([TutorialStep.CROP_SROTING], _s.TutorialLog.Shown);
        Assert.False(Box(0).collider!.enabled);
        Assert.Equal(SortingBox.ZoomPosition, Box(0).transform.localPosition);
    }

    [Fact]
    public void While_the_first_of_three_boxes_fills_the_figure_is_the_mean_with_the_waiting_boxes_at_zero()
    {
        _s.Start(CropType.TOMATO, CropType.CORN, CropType.CARROT);
        var figures = new List<int>();
        for (var i = 0; i < 10; i++)
        {
            _s.Tap(_s.InBasket(CropType.TOMATO));
            figures.Add(_s.Manager.sortingAccuracy);
        }
        // A tap counts in the figure before the crop lands. Each tomato adds 10 percent to one of
        // three boxes, so n crops give 10n / 3 rounded down: 3, 6, 10 and so on up to 100 / 3 =
        // 33.
        Assert.Equal([3, 6, 10, 13, 16, 20, 23, 26, 30, 33], figures);
        Assert.Equal([TutorialStep.BOX_SELECT, TutorialStep.CROP_SROTING], _s.TutorialLog.Done);
        Assert.True(_s.Tutorial.IsTutorialCompleted);
    }

    /// <summary>
    /// Finished boxes drop out of the figure, so the last box alone decides it: 100, 50 and 50 end
    /// at 50, where a mean over the order would be 66. A fill may use at most ten crops of a kind
    /// over all boxes, since the basket holds no more.
    /// </summary>
    [Theory]
    [InlineData("T10|C10|K10", 0, 100)]
    [InlineData("T5 C5|T5 C5|K10", 2, 100)]
    [InlineData("T10|C5 K5|C5 K5", 2, 50)]
    public void The_figure_of_an_order_is_its_last_box_and_the_phase_completes_once(string boxes, int confirmed, int accuracy)
    {
        _s.Start(CropType.TOMATO, CropType.CORN, CropType.CARROT);
        var buttons = 0;
        foreach (var fill in boxes.Split('|')) buttons += Sort(fill);

        Assert.Equal(confirmed, buttons);
        Assert.Empty(_s.Manager.activeCropBoxes);
        Assert.Equal(accuracy, _s.Manager.GetSortingAccuracy());
        // All boxes are done here, but completion comes only after the closing sequence, which has
        // also moved the camera by then.
        Assert.Equal(0, _s.Completed);
        _s.Game.Run(2.8f);
        Assert.Equal(1, _s.Completed);
        Assert.Equal(-2f, _s.Manager.camTransform!.localPosition.Z, 3);
        _s.Game.Run(3f);
        Assert.Equal(1, _s.Completed);
        Assert.Equal(accuracy, _s.Manager.sortingAccuracy);

        _s.Manager.DestroyCrops();
        _s.Game.Step();
        Assert.Empty(_s.Basket.allCrops);
        Assert.Empty(Box(0).target!.GetComponentsInChildren<CropEntity>());
        // A second Setup on the same manager must clear what the finished order left: camera
        // offset, figure and completed flag.
        _s.Manager.Setup(SortingFixture.PerKind, SortingFixture.Order(CropType.TOMATO));
        Assert.Equal(Vector3.Zero, _s.Manager.camTransform.localPosition);
        Assert.Equal(0, _s.Manager.sortingAccuracy);
        Assert.False(_s.Manager.isSortingBoxCompleted);
    }

    /// <summary>
    /// Taking the corn out leaves nine tomatoes. Another corn makes the box mixed again, so the
    /// button returns; a tenth tomato makes it pure, so it finishes without the button.
    /// </summary>
    [Theory]
    [InlineData('C', false)]
    [InlineData('T', true)]
    public void A_full_mixed_box_waits_for_the_button_which_goes_when_a_crop_comes_out(char refill, bool closedOut)
    {
        _s.Start(CropType.TOMATO, CropType.CORN);
        var box = _s.Current;
        _s.Throw("T9 C1");
        _s.Land();
        Assert.True(_s.ButtonShown);
        Assert.Same(box, _s.Manager.currentSortingBox);

        _s.Tap(box.crops.Single(c => c.type == CropType.CORN));
        // The listener goes at once, though the button needs time to slide out, so a press during
        // the slide can't confirm a box that is no longer full.
        Assert.Equal(0, _s.BoxButton!.onClick.listenerCount);
        _s.Game.Run(0.6f);
        Assert.False(_s.BoxButton.gameObject.activeSelf);
        _s.Throw(refill + "1");
        _s.Land();
        Assert.Equal(!closedOut, _s.ButtonShown);
        Assert.Equal(closedOut, _s.Manager.currentSortingBox is null);
    }

    [Fact]
    public void The_box_button_finishes_the_box_once()
    {
        _s.Start(CropType.TOMATO, CropType.CORN);
        var box = _s.Current;
        _s.Throw("T5 C5");
        _s.Land();
        _s.BoxButton!.onClick.Invoke();
        // A second press must find nothing to do; if it finished a box again, Box(1) could drop
        // out of the active list unsorted.
        _s.BoxButton.onClick.Invoke();

        Assert.Null(_s.Manager.currentSortingBox);
        Assert.Equal([Box(1)], _s.Manager.activeCropBoxes);
        Assert.True(box.collider!.enabled);
        Assert.All(box.crops, c => Assert.False(c.inputActive));
        _s.Game.Run(0.4f);
        Assert.False(_s.BoxButton.gameObject.activeSelf);
        Assert.Equal(box.initPosition, box.transform.position);
        Assert.Equal(SortingBox.DoneScale, box.transform.localScale.X, 4);
        _s.Game.Run(0.2f);
        Assert.Same(Box(1), _s.Manager.currentSortingBox);
    }

    [Fact]
    public void Without_a_box_button_a_full_mixed_box_stays_in_turn_and_nothing_is_logged()
    {
        // The fixture built for this test has a button, so it is disposed before one without a
        // button takes its place.
        _s.Dispose();
        _s = new SortingFixture(boxButton: false);
        _s.Start(CropType.TOMATO, CropType.CORN);
        _s.Throw("T5 C5");
        _s.Land();
        _s.Tap(_s.Current.crops[0]);
        _s.Land();
        Assert.Same(Box(0), _s.Manager.currentSortingBox);
        Assert.DoesNotContain(_s.Game.Host.Log.Recent, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_tap_on_a_crop_in_a_done_box_does_nothing()
    {
        _s.Start(CropType.TOMATO, CropType.CORN);
        _s.Throw("T10");
        _s.Land();
        // By now Box(1) is in turn, so a tap handled wrongly could either free the crop from
        // Box(0) or throw it into Box(1).
        _s.Game.Run(0.6f);
        var done = Box(0).crops[3];
        _s.Tap(done);

        Assert.True(done.isCollected);
        Assert.Equal(3, done.index);
        Assert.Equal(10, Box(0).crops.Count);
        Assert.Empty(Box(1).crops);
        Assert.Equal("10/10", Box(0).amountText!.text);
    }

    /// <summary>
    /// The two gaps are before the first box comes up, at 0.5 s, and between boxes, 0.7 s after the
    /// taps: the tenth crop lands at about 0.3 s and the next box has not come up yet.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Taps_while_no_box_is_in_turn_are_ignored(bool betweenBoxes)
    {
        _s.Manager.Setup(SortingFixture.PerKind, SortingFixture.Order(CropType.TOMATO, CropType.CORN));
        _s.Game.Run(0.5f);
        if (betweenBoxes)
        {
            _s.Game.Run(0.9f);
            _s.Throw("T10");
            _s.Land();
            _s.Game.Run(0.3f);
        }
        var crop = _s.InBasket(CropType.CORN);
        // The picker's target has to be released even when the tap is ignored, so it is set by
        // hand here to show that it is cleared.
        _s.Manager.cropDragAndDropManager!.targetObject = crop.transform;
        _s.Tap(crop);

        Assert.Null(_s.Manager.currentSortingBox);
        Assert.False(crop.isCollected);
        Assert.True(crop.inputActive);
        Assert.Null(_s.Manager.cropDragAndDropManager.targetObject);
    }

    [Fact]
    public void A_tap_through_the_pointer_throws_the_crop_into_the_box()
    {
        _s.Start(CropType.TOMATO);
        _s.Game.Run(1f);
        // The crop nearest the camera is the one least likely to be hidden by another on the
        // pointer's ray; the second of waiting lets the heap settle first.
        var crop = _s.Basket.allCrops.OrderBy(c => Vector3.Distance(c.transform.position, _s.Camera.transform.position)).First();
        var screen = _s.Camera.WorldToScreenPoint(crop.transform.position);
        _s.Game.Host.Pointer.Press(screen.X, screen.Y);
        _s.Game.Step();
        _s.Game.Host.Pointer.Release();
        _s.Game.Step();

        Assert.Same(crop, Assert.Single(_s.Current.crops));
        Assert.True(crop.isCollected);
        Assert.Null(_s.Manager.cropDragAndDropManager!.targetObject);
    }

    [Fact]
    public void Boxes_beyond_the_order_stand_aside_but_close_with_the_rest()
    {
        _s.Start(CropType.TOMATO, CropType.CORN);
        Assert.False(Box(2).gameObject.activeSelf);
        // Only boxes in use are laid out: two with a spacing of 3 stand at -1.5 and 1.5, while a
        // third would push them to -3 and 0.
        Assert.Equal([-1.5f, 1.5f], new[] { Box(0).initPosition.X, Box(1).initPosition.X });
        Sort("T10");
        // The last box is done when its tenth crop lands, 0.3 s after the tap; the lids close half a second later.
        _s.Throw("C10");
        _s.Game.Run(0.7f);
        Assert.False(Tweens.IsTweening(Box(2).cropBox!.boxDoor1!));
        _s.Game.Run(0.2f);
        Assert.All(_s.Manager.cropBoxData, b => Assert.True(Tweens.IsTweening(b.cropBox!.boxDoor1!)));
    }

    [Fact]
    public void An_order_without_kinds_is_over_at_once_with_an_error()
    {
        _s.Manager.Setup(SortingFixture.PerKind, []);
        // Completion is raised inside Setup, before any time passes; the four seconds below show
        // that no delayed sequence raises it again.
        Assert.Equal(1, _s.Completed);
        Assert.Equal(0, _s.Manager.sortingAccuracy);
        Assert.True(_s.Game.Host.Log.HasLogged(LogLevel.Error, "SortingManager: no crop kind to sort; the sorting is over at once."));
        Assert.All(_s.Manager.cropBoxData, b => Assert.False(b.gameObject.activeSelf));
        _s.Game.Run(4f);
        Assert.Equal(1, _s.Completed);
        Assert.Empty(_s.Basket.allCrops);
    }

    [Fact]
    public void More_kinds_than_boxes_sorts_the_first_kinds_with_an_error()
    {
        _s.Start(CropType.TOMATO, CropType.CORN, CropType.CARROT, CropType.GRAPE);
        Assert.True(_s.Game.Host.Log.HasLogged(LogLevel.Error, "SortingManager: 4 crop kinds but only 3 boxes; the first 3 are sorted."));
        Assert.Equal([CropType.TOMATO, CropType.CORN, CropType.CARROT], _s.Manager.cropOrders.Select(c => c.type));
        // Distinct keeps the order of first appearance, so this also checks that the basket is
        // filled in the order of the kinds, without grape.
        Assert.Equal([CropType.TOMATO, CropType.CORN, CropType.CARROT], _s.Basket.allCrops.Select(c => c.type).Distinct());
        Assert.Equal(3, _s.Manager.activeCropBoxes.Count);
    }
}
