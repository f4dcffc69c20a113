/*
 * Plays a one-kind harvest to each stop the autoplay knows and compares the trees, tools and
 * manager with what that stop means. It also fixes the names by which the stops are parsed. A new
 * stop needs a row in the theory, a case in the switch and an entry in the expected names.
 */
using CropHarvest;

namespace FarmStall.Game.Tests.Harvest;

/// <summary>The autoplay's stops are states of the harvest, each reached with the field looking as the stop says.</summary>
public class HarvestStopTests
{
    [Theory]
    [InlineData(HarvestStop.Saplings)]
    [InlineData(HarvestStop.Grown)]
    [InlineData(HarvestStop.Cut)]
    [InlineData(HarvestStop.Full)]
    public void The_autoplay_stops_where_the_harvest_reports_the_stop(HarvestStop stop)
    {
        using var game = new TestGame();
        var scene = HarvestScene.Build(GameContent.Load(GameContent.DefaultPath()), [CropType.TOMATO]);
        game.Step(2);
        var play = new HarvestAutoplay(game.Host, scene);

        // PlayUntil must succeed and the stopped flag must be set as well, so a run that merely
        // finishes without halting at the stop does not pass.
        Assert.True(play.PlayUntil([CropType.TOMATO], stop), string.Join(Environment.NewLine, play.log));
        Assert.True(play.stopped, string.Join(Environment.NewLine, play.log));

        var trees = scene.controller.allTrees;
        switch (stop)
        {
            case HarvestStop.Saplings:
                // A sapling that is up has scale 0.2 or more. The small tolerance allows for float
                // error at the end of its animation.
                Assert.All(trees, t => Assert.True(t.isSaplingUp && t.treeHolder!.localScale.X >= 0.2f - 1e-4f, $"{t.name} at {t.treeHolder!.localScale.X}"));
                // Up to four trees may already be larger than a sapling, and the others must still
                // be at 0.2.
                Assert.True(trees.Count(t => MathF.Abs(t.treeHolder!.localScale.X - 0.2f) < 1e-3f) >= trees.Count - 4, string.Join(", ", trees.Select(t => t.treeHolder!.localScale.X)));
                Assert.False(scene.controller.allRipe);
                break;
            case HarvestStop.Grown:
                // An elementCount of 0 means that nothing has been cut from the tree yet, although
                // the cutter's state has begun.
                Assert.All(trees, t => Assert.Equal(0, t.elementCount));
                Assert.Equal(HarvestState.CUTTER, scene.manager.currentHarvestState);
                break;
            case HarvestStop.Cut:
                // Here the count has reached the tree's number of crops, so each one is cut off.
                // The basket must not be full, since collecting still lies ahead.
                Assert.All(trees, t => Assert.Equal(t.data.tree!.crops.Length, t.elementCount));
                Assert.True(scene.tools[HarvestState.COLLECT].gameObject.activeSelf);
                Assert.False(scene.manager.isBasketFull);
                break;
            // Stands for Full: collecting is over, so the state is back to NONE.
            default:
                Assert.Equal("BASKET FULL", scene.basket.progressionText!.text);
                Assert.Equal(HarvestState.NONE, scene.manager.currentHarvestState);
                break;
        }
    }

    /// <summary>
    /// Names follow the order of the list, and each stop must survive the trip to its name and
    /// back. Parsing is case-sensitive, so "Full" is refused, and null returns false instead of
    /// throwing.
    /// </summary>
    [Fact]
    public void Every_stop_has_the_name_the_command_line_uses()
    {
        Assert.Equal(["saplings", "grown", "cut", "full"], HarvestStops.Names);
        foreach (var stop in Enum.GetValues<HarvestStop>())
        {
            Assert.True(HarvestStops.TryParse(stop.Name(), out var parsed));
            Assert.Equal(stop, parsed);
        }
        Assert.False(HarvestStops.TryParse("Full", out _));
        Assert.False(HarvestStops.TryParse(null, out _));
    }
}
