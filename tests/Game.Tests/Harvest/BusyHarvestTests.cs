/*
 * Builds the bench's harvest field, lets it run two seconds, then checks the load it gives. One
 * test watches a whole throw cycle, on the shared standing field or on a second, growing one, to
 * see that trees stay in leaf and crops keep going up and coming down. The other counts the bytes
 * that steady frames allocate on the test's thread, leaving out the physics solver's share.
 */
using FarmStall.Scenes;

namespace FarmStall.Game.Tests.Harvest;

/// <summary>The bench's harvest at its busiest: what the window bench measures must be the busy field it claims.</summary>
[Collection(AllocationCollection.Name)]
public class BusyHarvestTests : IDisposable
{
    /// <summary>
    /// World height a crop's centre must pass to count as up; at exactly 0.5 it still counts as
    /// down.
    /// </summary>
    private const float InTheAir = 0.5f;

    private readonly TestGame _game = new(seed: 8);
    private readonly HarvestScene _scene;

    public BusyHarvestTests()
    {
        _scene = BenchScenes.BuildHarvest(GameContent.Load(GameContent.DefaultPath()));
        _game.Run(2f);
    }

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_tile_keeps_a_grown_tree_in_leaf_and_the_crops_keep_being_thrown_up(bool growing)
    {
        var game = _game;
        var scene = _scene;
        using var growingGame = growing ? new TestGame(seed: 8) : null;
        if (growingGame is not null)
        {
            // The growing case swaps both game and scene together, so no assertion mixes the two
            // fields.
            game = growingGame;
            scene = BenchScenes.BuildHarvest(GameContent.Load(GameContent.DefaultPath()), growing: true);
            game.Run(2f);
        }
        var controller = scene.controller;
        Assert.All(controller.allTrees, field =>
        {
            Assert.True(field.data.tree.IsAlive());
            Assert.True(field.data.tree!.treeTransform!.gameObject.activeInHierarchy);
        });
        Assert.Equal(controller.allTrees.Count * 3, controller.allCropEntities.Count);

        // Across one cycle, every crop is up in the air at some frame, and all of them are down again at another.
        var everUp = new HashSet<CropEntity>();
        var fewestUp = int.MaxValue;
        for (var i = 0; i < BusyHarvest.FramesPerCycle; i++)
        {
            game.Step();
            var up = 0;
            foreach (var crop in controller.allCropEntities)
            {
                if (crop.transform.position.Y <= InTheAir) continue;
                up++;
                everUp.Add(crop);
            }
            fewestUp = Math.Min(fewestUp, up);
        }
        // The set holds a crop once however often it rises, so equal counts mean each one was up
        // at some frame.
        Assert.Equal(controller.allCropEntities.Count, everUp.Count);
        Assert.Equal(0, fewestUp);
        // Growing, the plants' scale and turn tweens never end; else the grown plants stand still.
        Assert.All(controller.allTrees, field => Assert.Equal(growing, game.Tweens.IsTweening(field.data.tree!.treeTransform!)));
    }

    [Fact]
    public void Its_steady_frames_allocate_nothing_outside_jitter_even_right_after_the_cast_cache_is_dropped()
    {
        var physics = _game.Host.GetSystem<PhysicsWorld>();
        var most = 0L;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            Assert.True(RuntimeCastCache.Drop());
            _game.Host.MakeCurrent();
            // Read after the drop, so refilling the cast cache during the frames counts. The
            // solver's growth is subtracted below: 500 bytes in total with 500 from the solver
            // gives 0.
            var solver = physics.solverAllocatedBytes;
            var start = GC.GetAllocatedBytesForCurrentThread();
            _game.Step(2 * BusyHarvest.FramesPerCycle);
            most = Math.Max(most, GC.GetAllocatedBytesForCurrentThread() - start - (physics.solverAllocatedBytes - solver));
        }

        Assert.True(most == 0, $"{most} bytes allocated over {2 * BusyHarvest.FramesPerCycle} frames");
    }
}
