/*
 * Checks that stepping and restarting tweens allocates no managed memory once warm. One test loads
 * a manager with about two thousand endless tweens and measures plain frames, then
 * kill-and-restart rounds; the other measures frames in which short moves end among looping
 * tweens. Both run the same kind of work before measuring, so first-use costs and pool growth stay
 * out of the result. Frame steps both clocks, while Recycle and StartTransformTween rebuild the
 * same mix from each index.
 */
using System.Numerics;

namespace FarmStall.Engine.Tests;

[Collection(AllocationCollection.Name)]
public class TweenAllocationTests
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Held in one static array so that starting a path tween inside a measured round creates no
    /// array here.
    /// </summary>
    private static readonly Vector3[] Waypoints = [new(1f, 0f, 0f), new(1f, 0f, 1f), new(0f, 1f, 1f)];

    [Fact]
    public void Steady_state_frames_and_recycling_transform_tweens_allocate_nothing()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        manager.SetCapacity(1000, 1000);

        var values = new float[1000];
        for (var i = 0; i < values.Length; i++)
        {
            // Each closure needs its own copy: capturing i would share one variable that ends at
            // 1000, outside the array.
            var index = i;
            Tweens.To(() => values[index], v => values[index] = v, 10f, 0.5f + (i % 7) * 0.1f).SetLoops(-1, LoopType.Yoyo);
        }
        var transforms = new Transform[1000];
        for (var i = 0; i < transforms.Length; i++)
        {
            transforms[i] = TweenTestKit.MakeObject($"Crate {i}").transform;
            StartTransformTween(transforms[i], i);
        }
        var fixedStep = TweenTestKit.MakeObject("Physics").transform;
        fixedStep.DOMoveY(3f, 0.4f).SetUpdate(UpdateType.Fixed).SetLoops(-1, LoopType.Yoyo);
        Tweens.Sequence().Append(fixedStep.DOScaleX(2f, 0.3f)).AppendInterval(0.2f).Append(fixedStep.DOScaleX(1f, 0.3f)).SetLoops(-1, LoopType.Yoyo);

        // 120 frames make 2 s, longer than one loop of the slowest tween (0.5 + 6 * 0.1 = 1.1 s),
        // so loop turns have already run before measuring.
        for (var i = 0; i < 120; i++) Frame(manager);
        Recycle(transforms);
        for (var i = 0; i < 5; i++) Frame(manager);

        var steady = AllocationProbe.Measure(() =>
        {
            for (var i = 0; i < 300; i++) Frame(manager);
        });
        var recycling = AllocationProbe.Measure(() =>
        {
            for (var round = 0; round < 20; round++)
            {
                Recycle(transforms);
                Frame(manager);
            }
        });

        Assert.Equal(0, steady);
        Assert.Equal(0, recycling);
        // 1000 value tweens, 1000 transform tweens, the fixed-step move and the two scales nested
        // in the sequence; the sequence itself is not counted here.
        Assert.Equal(2003, manager.activeTweens);
    }

    /// <summary>
    /// Tweens of a target through static delegates taking its base class (as a fade of any graphic tweens an image)
    /// run, and short tweens end (the list of running tweens closes its gaps), right after the runtime's cast cache is
    /// dropped: nothing on the way may cast through it.
    /// </summary>
    [Fact]
    public void Frames_right_after_the_runtime_drops_its_cast_cache_allocate_nothing()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        manager.SetCapacity(200, 10);
        var gauges = new Gauge[20];
        for (var i = 0; i < gauges.Length; i++)
        {
            gauges[i] = new FuelGauge();
            Tweens.To<Gauge>(gauges[i], static g => g.level, static (g, v) => g.level = v, 1f, 0.3f + i * 0.01f).SetLoops(-1, LoopType.Yoyo);
        }
        var crates = new Transform[20];
        for (var i = 0; i < crates.Length; i++) crates[i] = TweenTestKit.MakeObject($"Crate {i}").transform;
        void Frames()
        {
            // Each crate's move ends on a frame of its own, with tweens still running behind it in the list.
            for (var i = 0; i < crates.Length; i++) crates[i].DOMoveX(1f, (i + 1) * Dt);
            // The longest move lasts 20 frames, so 25 leave no move running and Frames can be
            // called again.
            for (var i = 0; i < crates.Length + 5; i++) Frame(manager);
        }
        Frames();

        var allocated = RuntimeCastCache.MostAllocatedAfterDrop(Frames);

        Assert.True(allocated == 0, $"{allocated} bytes allocated");
        // Levels start at 0, so the lower bound fails for a gauge whose tween never wrote.
        Assert.All(gauges, g => Assert.InRange(g.level, 0.001f, 1f));
    }

    private class Gauge
    {
        public float level;
    }

    private sealed class FuelGauge : Gauge;

    private static void Frame(TweenManager manager)
    {
        manager.Update(Dt, Dt);
        manager.FixedUpdate(Dt);
    }

    private static void Recycle(Transform[] transforms)
    {
        for (var i = 0; i < transforms.Length; i++)
        {
            // Without the kill, every round would add another endless tween per transform.
            Tweens.Kill(transforms[i]);
            StartTransformTween(transforms[i], i);
        }
    }

    /// <summary>A mix of every per-frame path: moves, eases, full-angle and axis-add turns, punches, shakes, jumps and paths.</summary>
    private static void StartTransformTween(Transform t, int i)
    {
        var tween = (i % 8) switch
        {
            0 => t.DOMove(new Vector3(i, 1f, 2f), 1f).SetEase(Ease.InOutSine),
            1 => t.DOLocalMoveX(5f, 0.7f).SetEase(Ease.OutBounce),
            2 => t.DOScale(1.5f, 0.5f).SetEase(Ease.OutElastic),
            3 => t.DOLocalRotate(new Vector3(0f, 360f, 0f), 0.25f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear),
            4 => t.DORotate(new Vector3(0f, 90f, 0f), 0.6f),
            5 => t.DOPunchPosition(new Vector3(0f, 1f, 0f), 0.5f),
            6 => t.DOShakeRotation(0.5f, 20f),
            _ => i % 16 == 7 ? t.DOJump(new Vector3(3f, 0f, 0f), 1f, 2, 0.8f) : t.DOPath(Waypoints, 0.9f),
        };
        // 3 shares no factor with 8 or 16, so every kind meets both loop types: the jump is Yoyo
        // at i = 7 and Incremental at i = 39.
        tween.SetLoops(-1, i % 3 == 0 ? LoopType.Incremental : LoopType.Yoyo);
    }
}
