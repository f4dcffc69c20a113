using CropSorting;
using FarmStall.Scenes;

namespace FarmStall.Game.Tests.Sorting;

/// <summary>The bench's sorting at its busiest: what the benchmarks measure must be the 30 falling crops they claim.</summary>
[Collection(AllocationCollection.Name)]
public sealed class BusySortingTests : IDisposable
{
    /// <summary>Two seconds of frames: long enough for a dropped crop to fall, settle and be lifted again.</summary>
    private const int Frames = 120;

    private readonly TestGame _game = new(seed: 6);
    private readonly SortingScene _scene;

    public BusySortingTests()
    {
        _scene = BenchScenes.BuildSorting(GameContent.Load(GameContent.DefaultPath()));
        _game.Run(3f);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Every_crop_of_the_order_keeps_falling_into_the_basket_and_stays_in_it()
    {
        var crops = _scene.basket.allCrops;
        Assert.Equal(SortingScene.CropsPerKind * CropOrder.MaxKinds, crops.Count);
        Assert.Equal(BenchScenes.SortingOrder.Length, _scene.boxes.Count(b => b.gameObject.activeSelf));
        var drop = _scene.basket.cropHolder!.position;
        var busy = _scene.manager.GetComponent<BusySorting>()!;
        var liftedBefore = busy.lifted;

        // Across two seconds every crop is lifted to the drop point at some frame, and in every frame many are falling.
        var everLifted = new HashSet<CropEntity>();
        var fewestFalling = int.MaxValue;
        for (var i = 0; i < Frames; i++)
        {
            _game.Step();
            var falling = 0;
            foreach (var crop in crops)
            {
                if (crop.transform.position.Y > drop.Y - 1f) everLifted.Add(crop);
                if (crop.rigidbody!.velocity.Y < -BusySorting.RestSpeed) falling++;
            }
            fewestFalling = Math.Min(fewestFalling, falling);
        }
        Assert.Equal(crops.Count, everLifted.Count);
        Assert.True(busy.lifted - liftedBefore >= crops.Count, $"{busy.lifted - liftedBefore} lifts in {Frames} frames");
        Assert.True(fewestFalling >= crops.Count / 3, $"only {fewestFalling} of {crops.Count} crops falling in some frame");
        // Lifted inside the basket's walls, none ever falls out for the basket to bring back.
        Assert.Equal(0, _scene.basket.broughtBack);
        Assert.All(crops, crop => Assert.True(crop.inputActive && !crop.isCollected));
    }

    [Fact]
    public void Its_steady_frames_allocate_nothing_outside_jitter_even_right_after_the_cast_cache_is_dropped()
    {
        // Each attempt drops the cast cache first. The least of three is taken: the runtime refills that cache (about
        // 100 KB) or its other bookkeeping (about 1 KB) on this thread when it recompiles a hot method in the middle of
        // an attempt, which happens in some runs and not others; an allocation of the game's shows in every attempt.
        var physics = _game.Host.GetSystem<PhysicsWorld>();
        var least = long.MaxValue;
        for (var attempt = 0; attempt < 3 && least > 0; attempt++)
        {
            Assert.True(RuntimeCastCache.Drop());
            _game.Host.MakeCurrent();
            var solver = physics.solverAllocatedBytes;
            var start = GC.GetAllocatedBytesForCurrentThread();
            _game.Step(Frames);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - start - (physics.solverAllocatedBytes - solver));
        }

        Assert.True(least == 0, $"{least} bytes allocated over {Frames} frames");
    }
}
