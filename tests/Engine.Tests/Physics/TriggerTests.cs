/*
 * Checks which enter and exit messages trigger colliders send, to whom and in what order.
 * Recorders on the objects write to one shared list, so comparing that list checks the order
 * across both sides of a pair. Except for the falling ball, the tests lay a row of tiles with
 * Tiles, move a kinematic tool by MovePosition, Sweep or its transform, and step the game. A
 * MovePosition target takes effect only at the next physics step; with frames of 0.02 s each
 * game.Step is one such step.
 */
using System.Numerics;

namespace FarmStall.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// With tiles 1.5 m apart this leaves gaps of 0.5 m, wider than the 0.4 m tool. The tool
    /// touches a tile while their centres are under 0.5 + 0.2 = 0.7 m apart, so going along X it
    /// leaves Tile0 at 0.7 before it reaches Tile1 at 0.8. Expected lists rely on that: each exit
    /// precedes the next enter.
    /// </summary>
    private static readonly Vector3 TileSize = new(1f, 0.2f, 1f);

    /// <summary>Five trigger tiles in a row along X, 1.5 m apart, each with a recorder.</summary>
    private static BoxCollider[] Tiles(List<string> log)
    {
        var tiles = new BoxCollider[5];
        for (var i = 0; i < tiles.Length; i++)
        {
            tiles[i] = Scene.Box($"Tile{i}", new Vector3(i * 1.5f, 0.1f, 0f), TileSize, trigger: true);
            Recorder.On(tiles[i].gameObject, log);
        }
        return tiles;
    }

    /// <summary>
    /// Moves the tool in a straight line, one target per physics step, so the game must run frames
    /// of 0.02 s. From x = -2 to 8 at 3 m/s that is 10 / 0.06, rounded up to 167 steps; rounding up
    /// keeps the speed at or below the one asked for, and the last target is the end point itself.
    /// </summary>
    private static void Sweep(TestGame game, Rigidbody tool, Vector3 from, Vector3 to, float speed)
    {
        var steps = (int)MathF.Ceiling(Vector3.Distance(from, to) / (speed * 0.02f));
        for (var i = 1; i <= steps; i++)
        {
            tool.MovePosition(Vector3.Lerp(from, to, (float)i / steps));
            game.Step();
        }
    }

    [Fact]
    public void A_kinematic_tool_swept_over_a_row_of_tiles_enters_and_exits_each_once_in_order_and_both_sides_hear()
    {
        using var game = new TestGame(0.02f);
        var log = new List<string>();
        Tiles(log);
        var start = new Vector3(-2f, 0.3f, 0f);
        var tool = Scene.KinematicBox("Tool", start, new Vector3(0.4f, 0.4f, 0.4f), log);
        game.Step(3);

        Sweep(game, tool, start, new Vector3(8f, 0.3f, 0f), 3f);

        var expected = new List<string>();
        for (var i = 0; i < 5; i++)
            expected.AddRange([$"Tile{i} enter Tool", $"Tool enter Tile{i}", $"Tile{i} exit Tool", $"Tool exit Tile{i}"]);
        Assert.Equal(expected, log);
    }

    /// <summary>The enters and exits of a slow pass over the tiles <paramref name="passed"/>, in order; the last one left inside when <paramref name="endsInside"/>.</summary>
    private static List<string> PassedOver(IEnumerable<int> passed, bool endsInside = false)
    {
        var expected = new List<string>();
        foreach (var i in passed) expected.AddRange([$"Tile{i} enter Tool", $"Tool enter Tile{i}", $"Tile{i} exit Tool", $"Tool exit Tile{i}"]);
        // Drops both sides' exit from the last tile: for tiles 0, 1 and 2, 12 entries become 10.
        // At least one tile must be passed, or the start index is negative and RemoveRange throws.
        if (endsInside) expected.RemoveRange(expected.Count - 2, 2);
        return expected;
    }

    /// <summary>
    /// Each row holds a label for the failure message, the start, the targets given before one
    /// step, the tiles met in order, and whether the tool ends on the last of them. Out and back
    /// covers its tiles twice within the step, yet each is expected to enter and exit just once.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3[], int[], bool> QuickMoves => new()
    {
        // Ten metres in one step: every tile on the way, though the tool is on none before or after.
        { "one long move", new Vector3(-2f, 0.3f, 0f), [new Vector3(8f, 0.3f, 0f)], [0, 1, 2, 3, 4], false },
        { "a long move that stops on a tile", new Vector3(-2f, 0.3f, 0f), [new Vector3(3f, 0.3f, 0f)], [0, 1, 2], true },
        // Out and back before the step: the straight line from start to end crosses nothing.
        { "out and back", new Vector3(-2f, 0.3f, 0f), [new Vector3(3f, 0.3f, 0f), new Vector3(-2f, 0.3f, 0f)], [0, 1, 2], false },
        { "a detour off the straight line", new Vector3(0f, 0.3f, 3f),
            [new Vector3(0f, 0.3f, 0f), new Vector3(6f, 0.3f, 0f), new Vector3(6f, 0.3f, 3f)], [0, 1, 2, 3, 4], false },
    };

    [Theory]
    [MemberData(nameof(QuickMoves))]
    public void A_kinematic_tool_moved_further_than_it_reaches_in_one_step_meets_every_tile_on_its_path(
        string move, Vector3 start, Vector3[] targets, int[] passed, bool endsInside)
    {
        using var game = new TestGame(0.02f);
        var log = new List<string>();
        Tiles(log);
        var tool = Scene.KinematicBox("Tool", start, new Vector3(0.4f, 0.4f, 0.4f), log);
        game.Step(3);
        Assert.Empty(log);

        // Every target of the frames before the step is on the path, not only the last.
        foreach (var target in targets) tool.MovePosition(target);
        game.Step();
        // Further steps must add nothing, such as a late exit or a second enter.
        game.Step(3);

        Assert.True(PassedOver(passed, endsInside).SequenceEqual(log), $"{move}: {string.Join(", ", log)}");
        Assert.Equal(targets[^1], tool.position);
    }

    [Fact]
    public void Targets_given_in_frames_without_a_step_of_their_own_are_on_the_path()
    {
        // Frames of 1/200 s: the physics step of 0.02 s comes every fourth frame.
        using var game = new TestGame(0.005f);
        var log = new List<string>();
        Tiles(log);
        var tool = Scene.KinematicBox("Tool", new Vector3(0f, 0.3f, 3f), new Vector3(0.4f, 0.4f, 0.4f), log);
        game.Step(8);
        Vector3[] corners = [new(0f, 0.3f, 0f), new(3f, 0.3f, 0f), new(6f, 0.3f, 0f), new(6f, 0.3f, 3f)];
        foreach (var corner in corners)
        {
            tool.MovePosition(corner);
            game.Step();
        }
        // Four frames of 0.005 s span a single physics step, so some corners may be given after
        // it. These eight frames bring two more steps to carry out what is left.
        game.Step(8);

        Assert.Equal(PassedOver([0, 1, 2, 3, 4]), log);
    }

    [Fact]
    public void A_tool_put_somewhere_at_once_passes_over_nothing_on_the_way()
    {
        using var game = new TestGame(0.02f);
        var log = new List<string>();
        Tiles(log);
        var tool = Scene.KinematicBox("Tool", new Vector3(-2f, 0.3f, 0f), new Vector3(0.4f, 0.4f, 0.4f), log);
        game.Step(3);

        // A target given, then the body put elsewhere before the step: the move starts from there, over the last tile only.
        tool.MovePosition(new Vector3(6f, 0.3f, -3f));
        // The path from the old place must be dropped: a line from (-2, 0) to (6, -3) in X and Z
        // is at z = -0.49 when x = -0.7, which would clip Tile0.
        tool.position = new Vector3(6f, 0.3f, 3f);
        game.Step(2);
        // Moved by its transform: across the row, touching nothing.
        tool.transform.position = new Vector3(-2f, 0.3f, 3f);
        // The line from (6, -3) to (-2, 3) crosses z = 0 at x = 2, on Tile1, so sweeping a
        // transform move would show up in the log.
        game.Step(2);
        Assert.Equal(["Tile4 enter Tool", "Tool enter Tile4", "Tile4 exit Tool", "Tool exit Tile4"], log);
    }

    [Fact]
    public void A_tool_moved_by_its_transform_is_seen_on_every_tile_it_passes()
    {
        using var game = new TestGame(0.02f);
        var log = new List<string>();
        Tiles(log);
        var tool = Scene.KinematicBox("Tool", new Vector3(-2f, 0.3f, 0f), new Vector3(0.4f, 0.4f, 0.4f), log);
        game.Step();
        // Steps of 0.05 m are far shorter than the 1.4 m over which the tool touches a tile, so it
        // is found there without any sweep.
        for (var x = -2f; x <= 8f; x += 0.05f)
        {
            tool.transform.position = new Vector3(x, 0.3f, 0f);
            game.Step();
        }

        Assert.Equal(20, log.Count);
        // Each tile fills four entries, the tool's exit last: for Tile2 that is log[11].
        for (var i = 0; i < 5; i++) Assert.Equal($"Tool exit Tile{i}", log[i * 4 + 3]);
    }

    [Fact]
    public void A_kinematic_body_that_stops_inside_a_trigger_and_sleeps_stays_inside()
    {
        using var game = new TestGame(0.02f);
        var log = new List<string>();
        Tiles(log);
        var start = new Vector3(-2f, 0.3f, 0f);
        var tool = Scene.KinematicBox("Tool", start, new Vector3(0.4f, 0.4f, 0.4f), log);
        Sweep(game, tool, start, new Vector3(0f, 0.3f, 0f), 3f);

        Assert.True(game.Host.StepUntil(tool.IsSleeping, 5f), "the tool should fall asleep");
        // Another second asleep: a body that no longer moves must not be taken for one that left.
        game.Step(50);
        Assert.Equal(["Tile0 enter Tool", "Tool enter Tile0"], log);

        Sweep(game, tool, tool.position, new Vector3(0f, 0.3f, 3f), 3f);
        Assert.Equal(["Tile0 enter Tool", "Tool enter Tile0", "Tile0 exit Tool", "Tool exit Tile0"], log);
    }

    /// <summary>
    /// A destroyed or deactivated object hears nothing itself, so only the side that remains logs
    /// the exit. Disabling just the collider leaves the tool and its recorder active, so both sides
    /// log it.
    /// </summary>
    [Theory]
    [InlineData("destroy the tool", new[] { "Tile0 exit Tool" })]
    [InlineData("deactivate the tool", new[] { "Tile0 exit Tool" })]
    [InlineData("disable the tool's collider", new[] { "Tile0 exit Tool", "Tool exit Tile0" })]
    [InlineData("destroy the tile", new[] { "Tool exit Tile0" })]
    [InlineData("deactivate the tile", new[] { "Tool exit Tile0" })]
    public void A_pair_whose_side_goes_away_inside_gets_its_exit(string change, string[] expected)
    {
        using var game = new TestGame(0.02f);
        var log = new List<string>();
        var tile = Tiles(log)[0];
        var tool = Scene.KinematicBox("Tool", new Vector3(0f, 0.3f, 0f), new Vector3(0.4f, 0.4f, 0.4f), log);
        game.Step(3);
        Assert.Equal(2, log.Count);
        log.Clear();

        switch (change)
        {
            case "destroy the tool": SceneObject.Destroy(tool.gameObject); break;
            case "deactivate the tool": tool.gameObject.SetActive(false); break;
            case "disable the tool's collider": tool.GetComponent<BoxCollider>()!.enabled = false; break;
            case "destroy the tile": SceneObject.Destroy(tile.gameObject); break;
            case "deactivate the tile": tile.gameObject.SetActive(false); break;
        }
        game.Step(5);

        Assert.Equal(expected, log);
    }

    [Fact]
    public void A_trigger_never_pushes_a_ball_falling_through_it()
    {
        using var game = new TestGame(0.02f);
        var log = new List<string>();
        var volume = Scene.Box("Volume", new Vector3(0f, 5f, 0f), new Vector3(3f, 2f, 3f), trigger: true);
        Recorder.On(volume.gameObject, log);
        var through = Scene.Ball("Through", new Vector3(0f, 8f, 0f));
        var beside = Scene.Ball("Beside", new Vector3(10f, 8f, 0f));
        Recorder.On(through.gameObject, log);

        game.Step(10);
        var before = through.velocity.Y;
        // These 40 steps last 0.8 s and contain the whole passage: the ball starts them still
        // above the volume, whose top is at 6, and ends near y = 3, below its bottom at 4. The
        // ball beside it falls freely for comparison.
        game.Step(40);

        Assert.Equal(beside.velocity.Y, through.velocity.Y);
        Assert.Equal(beside.transform.position.Y, through.transform.position.Y);
        Assert.Equal(-9.81f * 0.8f, through.velocity.Y - before, 3);
        Assert.Equal(["Volume enter Through", "Through enter Volume", "Volume exit Through", "Through exit Volume"], log);
    }

    [Fact]
    public void Several_shapes_of_one_object_count_as_one_pair()
    {
        using var game = new TestGame(0.02f);
        var log = new List<string>();
        Tiles(log);
        var tool = Scene.KinematicBox("Tool", new Vector3(-2f, 0.3f, 0f), new Vector3(0.4f, 0.4f, 0.4f), log);
        var second = tool.gameObject.AddComponent<SphereCollider>();
        // The sphere covers 0.65 to 0.95 m ahead of the tool's centre. At x = -0.5 both shapes are
        // over Tile0; at x = 0 the sphere lies in the gap between 0.5 and 1.0, and only the box
        // still touches.
        second.radius = 0.15f;
        second.center = new Vector3(0.8f, 0f, 0f);

        // Both shapes over the tile, then only the box, then neither.
        Sweep(game, tool, tool.position, new Vector3(-0.5f, 0.3f, 0f), 3f);
        Assert.Equal(["Tile0 enter Tool", "Tool enter Tile0"], log);
        Sweep(game, tool, tool.position, new Vector3(0f, 0.3f, 0f), 3f);
        Assert.Equal(2, log.Count);
        Sweep(game, tool, tool.position, new Vector3(0f, 0.3f, 3f), 3f);
        Assert.Equal(["Tile0 enter Tool", "Tool enter Tile0", "Tile0 exit Tool", "Tool exit Tile0"], log);
    }

    [Fact]
    public void Two_triggers_meet_once_when_one_has_a_rigidbody_and_never_when_both_are_static()
    {
        using var game = new TestGame(0.02f);
        var log = new List<string>();
        Tiles(log);
        var tool = Scene.KinematicBox("Tool", new Vector3(0f, 0.3f, 0f), new Vector3(0.4f, 0.4f, 0.4f), log);
        tool.GetComponent<BoxCollider>()!.isTrigger = true;
        // This overlaps Tile1 and the solid box below overlaps Tile2, but neither pair has a
        // Rigidbody, so both must stay silent. The tool at x = 0 reaches neither.
        var fixedTrigger = Scene.Box("Fixed", new Vector3(1.5f, 0.1f, 0f), Vector3.One, trigger: true);
        Recorder.On(fixedTrigger.gameObject, log);
        var fixedSolid = Scene.Box("Solid", new Vector3(3f, 0.1f, 0f), Vector3.One);
        Recorder.On(fixedSolid.gameObject, log);
        game.Step(10);

        Assert.Equal(["Tile0 enter Tool", "Tool enter Tile0"], log);
    }

    private sealed class Throwing : Behaviour
    {
        protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_behaviour_that_throws_on_a_message_is_logged_and_the_others_still_hear()
    {
        using var game = new TestGame(0.02f);
        var log = new List<string>();
        var tile = Tiles(log)[0];
        tile.gameObject.AddComponent<Throwing>();
        // A second recorder, added after the throwing behaviour. The tile's message appearing
        // twice shows that the exception stopped neither recorder, and the tool's entry shows that
        // the other side was still told.
        tile.gameObject.AddComponent<Recorder>().log = log;
        Scene.KinematicBox("Tool", new Vector3(0f, 0.3f, 0f), new Vector3(0.4f, 0.4f, 0.4f), log);
        game.Step(3);

        Assert.Equal(["Tile0 enter Tool", "Tile0 enter Tool", "Tool enter Tile0"], log);
        Assert.Contains(game.Host.Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("OnTriggerEnter on 'Tile0' threw") && e.Exception is InvalidOperationException);
    }
}
