using CropHarvest;

namespace FarmStall.Game.Tests.Harvest;

/// <summary>
/// Quick hands: each tool swept through the pointer at 3,000 px/s (the tool twice as fast) along a row or a column of
/// the field, at 540 × 960 and 1280 × 720, at 60 frames a second (50 px a frame) and at the 30 of a slow machine (100 px
/// a frame), waters, cuts or collects everything it passed over, as a slow drag would.
/// </summary>
public class QuickSweepTests
{
    private const float PixelsPerSecond = 3000f;

    public static TheoryData<HarvestState, bool, int, int, int> Sweeps()
    {
        var data = new TheoryData<HarvestState, bool, int, int, int>();
        foreach (var (width, height) in new[] { (540, 960), (1280, 720) })
            foreach (var fps in new[] { 60, 30 })
                foreach (var state in new[] { HarvestState.GROWTH, HarvestState.CUTTER, HarvestState.COLLECT })
                    foreach (var alongRow in new[] { true, false })
                        data.Add(state, alongRow, width, height, fps);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void A_sweep_at_3000_px_a_second_reaches_everything_on_its_path(HarvestState state, bool alongRow, int width, int height, int fps)
    {
        using var game = new TestGame(frameTime: 1f / fps, width: width, height: height, seed: 7);
        var content = GameContent.Load(GameContent.DefaultPath());
        var scene = HarvestRun.Load(game.Host, content, [CropType.TOMATO]);
        var tool = BringOut(game, scene, state);
        var grid = scene.grid;
        var input = scene.manager.inputManager!;

        // From just outside the field, across it: row 1 from the left, or column 2 from the front.
        const int row = 1, column = 2;
        var start = alongRow
            ? new Vector3(-input.moveClampX, HarvestArt.ToolHeight, grid.GetTile(row, 0)!.Position.Z)
            : new Vector3(grid.GetTile(0, column)!.Position.X, HarvestArt.ToolHeight, grid.GetTile(0, column)!.Position.Z - 2f);
        tool.position = start;
        game.Step();
        var crops = scene.controller.allCropEntities.Where(c => c.IsAlive() && !c.isCollected).ToArray();
        var before = crops.Select(c => c.transform.position).ToArray();

        var frames = Sweep(game, scene, tool, alongRow ? new Vector2(1f, 0f) : new Vector2(0f, -1f), () => alongRow
            ? tool.position.X >= input.moveClampX - 0.01f
            : tool.position.Z >= grid.GetTile(grid.row - 1, column)!.Position.Z + 1.5f);
        var end = tool.position;
        var what = $"{state} along {(alongRow ? $"row {row}" : $"column {column}")} at {width}×{height} and {fps} fps, {frames} frames from {start} to {end}";

        var path = alongRow
            ? Enumerable.Range(0, grid.column).Select(c => (TreeField)grid.GetTile(row, c)!)
            : Enumerable.Range(0, grid.row).Select(r => (TreeField)grid.GetTile(r, column)!);
        switch (state)
        {
            case HarvestState.GROWTH:
                Assert.All(path, t => Assert.True(t.GrowthComplete < 1.2f - 1e-3f, $"{what}: {t.name} was not watered"));
                break;
            case HarvestState.CUTTER:
                Assert.All(path, t => Assert.True(t.elementCount == t.data.tree!.crops.Length, $"{what}: {t.name} was not cut"));
                break;
            default:
                // Every crop that lay well inside the collector's footprint along the way.
                var box = tool.GetComponent<BoxCollider>()!;
                var half = new Vector2(box.size.X, box.size.Z) / 2f - new Vector2(0.1f);
                var from = new Vector2(MathF.Min(start.X, end.X), MathF.Min(start.Z, end.Z)) + new Vector2(box.center.X, box.center.Z) - half;
                var to = new Vector2(MathF.Max(start.X, end.X), MathF.Max(start.Z, end.Z)) + new Vector2(box.center.X, box.center.Z) + half;
                var under = crops.Where((c, i) => before[i].X > from.X && before[i].X < to.X && before[i].Z > from.Y && before[i].Z < to.Y).ToArray();
                Assert.True(under.Length >= 3, $"{what}: only {under.Length} crops lay on the path");
                Assert.All(under, c => Assert.True(c.isCollected, $"{what}: {c.name} at {c.transform.position} was left"));
                break;
        }
    }

    /// <summary>Plays the harvest up to <paramref name="state"/> through the autoplay, and waits for its tool to be out and still.</summary>
    private static Transform BringOut(TestGame game, HarvestScene scene, HarvestState state)
    {
        var play = new HarvestAutoplay(game.Host, scene);
        var stop = state switch
        {
            HarvestState.GROWTH => HarvestStop.Saplings,
            HarvestState.CUTTER => HarvestStop.Grown,
            _ => HarvestStop.Cut,
        };
        Assert.True(play.PlayUntil([CropType.TOMATO], stop), string.Join(Environment.NewLine, play.log));
        var tool = scene.tools[state];
        Assert.True(game.Host.StepUntil(() => tool.gameObject.activeInHierarchy && tool.localScale.X > 0.999f, 3f), $"the {state} tool did not come out");
        // The cut crops come to rest.
        game.Run(1.5f);
        Assert.Equal(state, scene.manager.currentHarvestState);
        return tool;
    }

    /// <summary>Presses on the tool and moves the finger at <see cref="PixelsPerSecond"/> along <paramref name="direction"/> until <paramref name="done"/>; the frames taken.</summary>
    private static int Sweep(TestGame game, HarvestScene scene, Transform tool, Vector2 direction, Func<bool> done)
    {
        var at = scene.camera.WorldToScreenPoint(tool.position);
        var finger = new Vector2(at.X, at.Y);
        var pointer = game.Host.Pointer;
        pointer.Press(finger.X, finger.Y);
        game.Step();
        var frames = 0;
        while (!done() && frames < 60)
        {
            finger += direction * (PixelsPerSecond * game.Host.FrameTime);
            pointer.MoveTo(finger.X, finger.Y);
            game.Step();
            frames++;
        }
        pointer.Release();
        game.Step(3);
        return frames;
    }
}
