using System.Numerics;

namespace FarmStall.Engine.Tests.Physics;

[Collection(AllocationCollection.Name)]
public class PhysicsAllocationTests
{
    private static long AllocatedOver(TestGame game, int frames, Action? everyFrame = null) =>
        AllocationProbe.Measure(() =>
        {
            for (var i = 0; i < frames; i++)
            {
                everyFrame?.Invoke();
                game.Step();
            }
        });

    [Fact]
    public void Resting_spheres_are_stepped_without_allocating()
    {
        using var game = new TestGame();
        Scene.Floor();
        var balls = new List<Rigidbody>();
        for (var i = 0; i < 100; i++) balls.Add(Scene.Ball($"Ball{i}", new Vector3((i % 10) * 1.2f - 6f, 0.6f, (i / 10) * 1.2f - 6f)));
        Assert.True(game.Host.StepUntil(() => balls.TrueForAll(b => b.IsSleeping()), 10f));

        var allocated = AllocatedOver(game, 200);

        Assert.True(allocated == 0, $"{allocated} bytes allocated over 200 frames");
    }

    [Theory]
    [InlineData(false, 0.05f)]
    [InlineData(true, 0.05f)]
    // Quick enough to cross several tiles in one step: swept along its path.
    [InlineData(false, 0.6f)]
    [InlineData(true, 0.6f)]
    public void A_tool_sweeping_over_trigger_tiles_among_moving_bodies_is_stepped_without_allocating(bool castCacheDropped, float pace)
    {
        using var game = new TestGame(0.02f);
        Scene.Floor();
        for (var i = 0; i < 8; i++) Scene.Box($"Tile{i}", new Vector3(i * 1.5f, 0.1f, 0f), new Vector3(1f, 0.2f, 1f), trigger: true);
        var tool = Scene.Box("Tool", new Vector3(0f, 0.3f, 0f), new Vector3(0.4f, 0.4f, 0.4f)).gameObject.AddComponent<Rigidbody>();
        tool.isKinematic = true;
        var drifting = Scene.Ball("Drifting", new Vector3(0f, 5f, 4f));
        drifting.useGravity = false;
        var frame = 0;
        void Sweep()
        {
            frame++;
            tool.MovePosition(new Vector3(5f + 6f * MathF.Sin(frame * pace), 0.3f, 0f));
            drifting.velocity = new Vector3(MathF.Cos(frame * 0.05f), 0f, 0f);
        }
        AllocatedOver(game, 300, Sweep);

        // Right after the runtime drops its cast cache, the trigger scans and ray casts must not cast through it;
        // Jitter's own step does, and is counted apart.
        void SweepAndLook()
        {
            Sweep();
            FarmStall.Engine.Physics.Raycast(new Ray(new Vector3(frame % 8 * 1.5f, 3f, 0f), -Vector3.UnitY), out _);
        }
        var allocated = castCacheDropped ? OutsideJitterAfterDrop(game, 300, SweepAndLook) : AllocatedOver(game, 300, Sweep);

        Assert.True(allocated == 0, $"{allocated} bytes allocated over 300 frames");
    }

    /// <summary>
    /// The most bytes allocated outside Jitter's steps over <paramref name="frames"/> frames, in three runs each right
    /// after a drop of the cast cache (and after one run to warm up: a first call compiles and loads types).
    /// </summary>
    private static long OutsideJitterAfterDrop(TestGame game, int frames, Action everyFrame)
    {
        var physics = game.Host.GetSystem<PhysicsWorld>();
        AllocatedOver(game, frames, everyFrame);
        var most = 0L;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            Assert.True(RuntimeCastCache.Drop());
            game.Host.MakeCurrent();
            var solver = physics.solverAllocatedBytes;
            var start = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
            {
                everyFrame();
                game.Step();
            }
            most = Math.Max(most, GC.GetAllocatedBytesForCurrentThread() - start - (physics.solverAllocatedBytes - solver));
        }
        return most;
    }
}
