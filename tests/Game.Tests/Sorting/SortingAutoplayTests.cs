using CropSorting;

namespace FarmStall.Game.Tests.Sorting;

/// <summary>The autoplay sorts the scene the game builds through the pointer alone, perfectly or with mistakes, and stops where asked.</summary>
public sealed class SortingAutoplayTests
{
    private static readonly CropType[] Order = [CropType.TOMATO, CropType.CORN, CropType.CARROT];

    private static SortingScene Build(TestGame game, params CropType[] order)
    {
        var scene = SortingScene.Build(GameContent.Load(GameContent.DefaultPath()), order);
        game.Step();
        return scene;
    }

    /// <summary>
    /// Forty seeds, the first twenty with tomato, corn and carrot, the rest each with its own order of one to three kinds
    /// drawn from the catalog: every sorting ends, every box
    /// full of its own kind. (Seed 9 once stalled: a crop put to sleep by the physics kept a speed above the rest speed,
    /// so the basket never looked settled.)
    /// </summary>
    [Theory]
    [MemberData(nameof(Seeds))]
    public void Every_seed_sorts_to_the_end(int seed)
    {
        using var game = new TestGame(seed: seed);
        var draw = new Random(seed);
        var kinds = seed <= 20 ? Order : Enum.GetValues<CropType>().Where(k => k != CropType.NONE).OrderBy(_ => draw.Next()).Take(1 + seed % 3).ToArray();
        var scene = Build(game, kinds);
        var play = new SortingAutoplay(game.Host, scene);
        Assert.True(play.Sort(), $"seed {seed}, order {string.Join(",", kinds)}: {string.Join(" / ", play.log)}");
        game.Run(4f);
        Assert.Equal(100, scene.manager.sortingAccuracy);
        Assert.Equal(1, play.completions);
    }

    public static TheoryData<int> Seeds => new(Enumerable.Range(1, 40));

    /// <summary>
    /// Mistakes asked, and what the plan leaves for the last box (T tomato, C corn, K carrot): the order's accuracy is
    /// that box's, each kind in it scoring its share of the box and the box the mean of those shares.
    /// </summary>
    public static TheoryData<int, string> Mistakes => new()
    {
        { 0, "K10" },
        { 2, "K10" },
        { 3, "T1 K9" },
        { 5, "T1 K9" },
        { 6, "T2 K8" },
        { 30, "T10" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void The_autoplay_sorts_three_kinds_with_the_mistakes_asked_and_the_last_box_gives_the_accuracy(int mistakes, string lastBox)
    {
        using var game = new TestGame(seed: 5);
        var scene = Build(game, Order);
        var completed = 0;
        scene.manager.OnSortingCompletedEvent += () => completed++;
        var play = new SortingAutoplay(game.Host, scene);

        Assert.True(play.Sort(mistakes), string.Join(Environment.NewLine, play.log));
        game.Run(3f);

        var counts = lastBox.Split(' ').Select(p => (kind: SortingFixture.Kind(p[0]), count: int.Parse(p[1..]))).ToArray();
        var capacity = scene.boxes[^1].cropAmountLimit;
        var rates = Order.Select(k => counts.Where(c => c.kind == k).Sum(c => c.count)).Where(n => n > 0).Select(n => n * 100 / capacity).ToArray();
        Assert.Equal(rates.Sum() / rates.Length, scene.manager.sortingAccuracy);
        Assert.All(counts, c => Assert.Equal(c.count, scene.boxes[^1].crops.Count(crop => crop.type == c.kind)));
        Assert.Equal(mistakes, scene.boxes.Sum(b => b.crops.Count(c => c.type != b.cropType)));
        Assert.All(scene.boxes, b => Assert.Equal(b.cropAmountLimit, b.cropAmount));
        Assert.Equal(1, completed);
        Assert.Equal(1, play.completions);
    }

    [Fact]
    public void The_plan_makes_every_number_of_mistakes_a_full_set_of_boxes_can_hold_and_no_other()
    {
        Assert.Equal([0], SortingPlan.Possible([CropType.CORN], 10, 10));
        Assert.Equal(Enumerable.Range(0, 11).Select(i => 2 * i), SortingPlan.Possible([CropType.CORN, CropType.TOMATO], 10, 10));
        Assert.Equal([0, .. Enumerable.Range(2, 29)], SortingPlan.Possible(Order, 10, 10));
        Assert.Equal("0, 2 to 30", SortingPlan.Describe(SortingPlan.Possible(Order, 10, 10)));
        Assert.Null(SortingPlan.For(Order, 10, 10, 1));
        Assert.Null(SortingPlan.For(Order, 10, 10, 31));

        // Every plan fills every box and uses every crop once; its mistakes are the crops in a box of another kind.
        foreach (var n in SortingPlan.Possible(Order, 10, 10))
        {
            var plan = SortingPlan.For(Order, 10, 10, n)!;
            Assert.All(plan.throws, t => Assert.Equal(10, t.Count));
            Assert.All(Order, k => Assert.Equal(10, plan.throws.Sum(t => t.Count(c => c == k))));
            Assert.Equal(n, Enumerable.Range(0, 3).Sum(i => plan.throws[i].Count(c => c != Order[i])));
        }
        // The first mistakes go to the first box.
        Assert.Equal(1, SortingPlan.For(Order, 10, 10, 2)!.Count(0, CropType.CORN));
    }

    [Theory]
    [InlineData(SortingStop.Opened, 0)]
    [InlineData(SortingStop.Half, 0)]
    [InlineData(SortingStop.MixedFull, 3)]
    [InlineData(SortingStop.Done, 0)]
    [InlineData(SortingStop.Completed, 2)]
    public void The_autoplay_stops_where_the_sorting_shows_the_stop(SortingStop stop, int mistakes)
    {
        using var game = new TestGame(seed: 5);
        var scene = Build(game, Order);
        var completed = 0;
        scene.manager.OnSortingCompletedEvent += () => completed++;
        var play = new SortingAutoplay(game.Host, scene);

        Assert.True(play.PlayUntil(mistakes, stop), string.Join(Environment.NewLine, play.log));
        Assert.True(play.stopped, string.Join(Environment.NewLine, play.log));

        var manager = scene.manager;
        var box = manager.currentSortingBox;
        switch (stop)
        {
            case SortingStop.Opened:
                Assert.Equal(30, scene.basket.allCrops.Count(c => c.inputActive && !c.isCollected));
                Assert.All(scene.boxes, b => Assert.All(new[] { b.cropBox!.boxDoor1!, b.cropBox.boxDoor2! }, lid => Assert.True(lid.GetChild(0).GetChild(0).position.Y > lid.position.Y + 0.3f)));
                break;
            case SortingStop.Half:
                Assert.Same(scene.boxes[0], box);
                Assert.Equal(5, box!.cropAmount);
                Assert.Equal("5/10", box.amountText!.text);
                break;
            case SortingStop.MixedFull:
                Assert.Same(scene.boxes[0], box);
                Assert.True(box!.isBoxFullLoaded);
                Assert.Equal(50, box.sortingAccuracy);
                Assert.True(scene.boxButton.gameObject.activeSelf);
                var r = scene.boxButton.GetComponent<RectTransform>()!.GetScreenRect();
                Assert.True(r.xMin >= 0 && r.xMax <= 540, $"the box button at {r} is not all on the screen");
                break;
            case SortingStop.Done:
                Assert.True(manager.isSortingBoxCompleted);
                Assert.Empty(manager.activeCropBoxes);
                Assert.True(manager.confettiParticle!.particleCount > 0);
                Assert.Equal(0, completed);
                break;
            default:
                Assert.Equal(1, completed);
                Assert.Equal(100, manager.sortingAccuracy);
                break;
        }
    }

    /// <summary>What goes wrong, the mistakes asked, and the line the autoplay ends with instead of waiting for ever.</summary>
    [Theory]
    [InlineData("no corn", 0, "no CORN crop could be thrown into Box 2 in time: it holds nothing")]
    [InlineData("no box button", 3, "waited 3 s for the box button to slide in in vain")]
    public void The_autoplay_says_what_never_came_instead_of_stalling(string fault, int mistakes, string line)
    {
        using var game = new TestGame(seed: 5);
        var scene = Build(game, Order);
        var play = new SortingAutoplay(game.Host, scene);
        if (fault == "no box button") scene.menu.boxButton = null;
        else play.stopWhen = () =>
        {
            // Once the first box is done, the basket's corn stops taking taps.
            if (scene.manager.currentSortingBox == scene.boxes[1])
                foreach (var crop in scene.basket.allCrops)
                    if (crop.type == CropType.CORN && !crop.isCollected) crop.inputActive = false;
            return false;
        };

        Assert.False(play.Sort(mistakes, maxSecondsPerBox: 10f));
        Assert.Equal(line, play.log[^1]);
        Assert.False(scene.manager.isSortingBoxCompleted);
    }

    [Fact]
    public void A_full_mixed_box_cannot_be_shown_without_mistakes()
    {
        using var game = new TestGame(seed: 5);
        var play = new SortingAutoplay(game.Host, Build(game, Order));
        Assert.False(play.PlayUntil(0, SortingStop.MixedFull));
        Assert.Contains("needs mistakes", Assert.Single(play.log));
        Assert.Equal(0, play.frames);
    }

    [Fact]
    public void Every_stop_has_the_name_the_command_line_uses()
    {
        Assert.Equal(["opened", "half", "mixed-full", "done", "completed"], SortingStops.Names);
        foreach (var stop in Enum.GetValues<SortingStop>())
        {
            Assert.True(SortingStops.TryParse(stop.Name(), out var parsed));
            Assert.Equal(stop, parsed);
        }
        Assert.False(SortingStops.TryParse("Half", out _));
        Assert.False(SortingStops.TryParse(null, out _));
    }
}
