/*
 * Builds the game's own sorting scene in a headless TestGame and checks both how it plays and what
 * its camera shows. A test creates the game, calls Build, then runs 1.5 or 2 seconds of game time
 * so that the first box is in turn before it acts. Taps reach the game through the host's pointer
 * at projected screen points, or go straight to the manager where the pointer is not what is being
 * tested. Framing tests project world points to window pixels and compare them with the window or
 * with each other. The seed is fixed, so the crops fall the same way on each run.
 */
using CropSorting;

namespace FarmStall.Game.Tests.Sorting;

/// <summary>The sorting scene as the game builds it, stepped headless and played through the pointer.</summary>
public sealed class SortingSceneTests
{
    /// <summary>
    /// Three kinds at ten crops each, with boxes that hold ten, make three boxes, so tests can
    /// index boxes[0] to boxes[2]. The first kind belongs to the first box in turn: boxes[0] is the
    /// tomato box.
    /// </summary>
    private static readonly CropType[] Order = [CropType.TOMATO, CropType.CORN, CropType.CARROT];

    /// <summary>
    /// The one step gives the built objects a first frame. It does not bring a box up, so callers
    /// run on before they rely on currentSortingBox.
    /// </summary>
    private static SortingScene Build(TestGame game, params CropType[] order)
    {
        var scene = SortingScene.Build(GameContent.Load(GameContent.DefaultPath()), order);
        game.Step();
        return scene;
    }

    [Fact]
    public void The_boxes_open_the_first_comes_up_and_a_tapped_crop_lands_in_it()
    {
        using var game = new TestGame(seed: 3);
        var scene = Build(game, Order);
        game.Run(1.5f);

        Assert.All(scene.boxes, box =>
        {
            Assert.True(box.gameObject.activeSelf);
            foreach (var lid in new[] { box.cropBox!.boxDoor1!, box.cropBox.boxDoor2! })
            {
                // The hinge holds the board's frame; its first part is the board itself.
                var board = lid.GetChild(0).GetChild(0);
                // A hinge keeps its own position as it turns, so the board's height above the
                // hinge is what tells an open lid from a closed one.
                Assert.True(board.position.Y > lid.position.Y + 0.3f, $"{box.name}'s {lid.name} is not up");
            }
        });
        var first = scene.boxes[0];
        Assert.Same(first, scene.manager.currentSortingBox);
        // The row lays the boxes out in its own space, so the place of the box in turn is compared
        // as a local position.
        Assert.True(Vector3.Distance(SortingBox.ZoomPosition, first.transform.localPosition) < 0.01f);
        Assert.Equal(SortingScene.CropsPerKind * Order.Length, scene.basket.allCrops.Count);
        Assert.Equal(SortingScene.CropsPerKind, first.cropAmountLimit);

        var crop = scene.basket.allCrops.First(c => c.inputActive);
        var at = scene.camera.WorldToScreenPoint(crop.transform.position);
        // Press and release each get a step of their own; both within one step would leave the
        // game no frame in which the pointer is down.
        game.Host.Pointer.Press(at.X, at.Y);
        game.Step();
        game.Host.Pointer.Release();
        game.Step();
        // The crop joins the box's list at the tap, while still in the air. The count, the label
        // and the slot position are read only after another half second, when it has landed.
        var thrown = Assert.Single(first.crops);
        Assert.True(thrown.isCollected);
        game.Run(0.5f);
        Assert.Equal(1, first.cropAmount);
        Assert.Equal("1/10", first.amountText!.text);
        Assert.True(Vector3.Distance(first.boxGrid!.GetNode(thrown.index)!.position, thrown.transform.position) < 0.05f);
    }

    /// <summary>A crop pushed out of the basket, or under its floor, is dropped in again, so no box can stall for it.</summary>
    [Theory]
    [InlineData(6f, 0.5f, 0f)]
    [InlineData(-6f, 0.5f, 0f)]
    [InlineData(0f, 0.5f, 5f)]
    [InlineData(0f, 0.5f, -5f)]
    [InlineData(0f, -3f, 0f)]
    public void A_crop_that_leaves_the_basket_is_brought_back_where_it_can_be_tapped(float dx, float y, float dz)
    {
        using var game = new TestGame(seed: 3);
        var scene = Build(game, Order);
        game.Run(2f);
        var basket = scene.basket;
        var crop = basket.allCrops.First(c => c.inputActive);
        var centre = basket.cropHolder!.position;
        // The body is moved, not the transform, and its velocity is cleared so that old motion
        // cannot carry the crop back by itself. The height counts from the basket's floor: 0.5 is
        // just above it and beside the basket, -3 is under it.
        crop.rigidbody!.position = new Vector3(centre.X + dx, basket.floorHeight + y, centre.Z + dz);
        crop.rigidbody.velocity = Vector3.Zero;
        game.Run(1.5f);

        // Exactly one return: the displaced crop is noticed, is not dropped in a second time, and
        // no other crop has strayed.
        Assert.Equal(1, basket.broughtBack);
        var p = crop.transform.position;
        // insideHalfSize is two-dimensional, so its Y is the half depth along the world's Z.
        // ReachMargin widens both sides, and 0.2 below the floor height is still accepted as
        // resting on it.
        Assert.True(MathF.Abs(p.X - centre.X) <= basket.insideHalfSize.X + CropBasket.ReachMargin
            && MathF.Abs(p.Z - centre.Z) <= basket.insideHalfSize.Y + CropBasket.ReachMargin
            && p.Y >= basket.floorHeight - 0.2f, $"the crop rests at {p}, outside the basket");
        Assert.True(crop.inputActive);
    }

    [Fact]
    public void A_full_box_of_two_kinds_waits_for_a_tap_on_the_box_button_then_the_next_box_comes_up()
    {
        using var game = new TestGame(seed: 3);
        var scene = Build(game, Order);
        game.Run(1.5f);
        var first = scene.boxes[0];
        // Six and four make the ten that fill the box, with two kinds mixed so that it does not
        // move on by itself.
        foreach (var (kind, count) in new[] { (CropType.TOMATO, 6), (CropType.CORN, 4) })
        {
            // No step runs between the picks. A picked crop counts as collected at once, so the
            // filter finds a different one each time round.
            for (var i = 0; i < count; i++)
                scene.manager.OnObjectPicked(scene.basket.allCrops.First(c => c.type == kind && !c.isCollected && c.inputActive).transform);
        }
        game.Run(1f);
        Assert.True(first.isBoxFullLoaded);
        Assert.Same(first, scene.manager.currentSortingBox);

        var button = scene.boxButton.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(button.xMin >= 0 && button.xMax <= 540 && button.yMin >= 0 && button.yMax <= 960, $"the box button at {button} is off screen");
        game.Host.Pointer.Press(button.center.X, button.center.Y);
        game.Step();
        game.Host.Pointer.Release();
        game.Step();
        game.Run(1f);
        Assert.Same(scene.boxes[1], scene.manager.currentSortingBox);
        // The finished box has left the active list, and the other two keep their order.
        Assert.Equal([scene.boxes[1], scene.boxes[2]], scene.manager.activeCropBoxes);
        Assert.Equal(SortingBox.DoneScale, first.transform.localScale.X, 2);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(400, 1000)]
    public void The_basket_the_row_and_the_box_in_turn_are_in_view_at_any_window_shape(int width, int height)
    {
        using var game = new TestGame(width: width, height: height, seed: 3);
        var scene = Build(game, Order);
        game.Run(1.5f);

        var points = new List<(string what, Vector3 at)>();
        foreach (var box in scene.boxes)
        {
            // The corners of a box's footprint in its own space, 2 wide and 3.4 deep.
            // TransformPoint applies the box's present place and scale, so the box in turn is
            // measured where it has come up.
            foreach (var x in new[] { -1f, 1f })
                foreach (var z in new[] { -1.7f, 1.7f })
                    points.Add((box.name, box.transform.TransformPoint(new Vector3(x, 0f, z))));
        }
        var basket = scene.basket.transform;
        foreach (var x in new[] { -2.7f, 2.7f })
            foreach (var z in new[] { -1.9f, 1.9f })
                points.Add(("basket", basket.TransformPoint(new Vector3(x, 0f, z))));

        foreach (var (what, at) in points)
        {
            var p = scene.camera.WorldToScreenPoint(at);
            Assert.True(p.X >= 0 && p.X <= width && p.Y >= 0 && p.Y <= height, $"{what} at {at} is off screen at {p}");
        }
    }

    /// <summary>The screen box round <paramref name="points"/> (local to <paramref name="on"/>) seen by the scene's camera.</summary>
    private static (float xMin, float yMin, float xMax, float yMax) ScreenBox(SortingScene scene, Transform on, IEnumerable<Vector3> points)
    {
        // The limits start inside out so that the first point sets all four. With no points the
        // result stays inverted and overlaps nothing.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var local in points)
        {
            // Projecting corners is enough: in front of the camera, the picture of a solid block
            // lies within the outline of its projected corners.
            var p = scene.camera.WorldToScreenPoint(on.TransformPoint(local));
            (x0, y0, x1, y1) = (MathF.Min(x0, p.X), MathF.Min(y0, p.Y), MathF.Max(x1, p.X), MathF.Max(y1, p.Y));
        }
        return (x0, y0, x1, y1);
    }

    /// <summary>
    /// Yields the eight corners of a block centred on the origin in X and Z and standing on Y = 0,
    /// so top is a full height while the other two are half sizes.
    /// </summary>
    private static IEnumerable<Vector3> Corners(float halfX, float top, float halfZ)
    {
        foreach (var x in new[] { -halfX, halfX })
            foreach (var y in new[] { 0f, top })
                foreach (var z in new[] { -halfZ, halfZ })
                    yield return new Vector3(x, y, z);
    }

    /// <summary>
    /// Shown, the box button lies inside the window and clear of the basket (its rim) and of the box in turn with its
    /// open lids and badge, at every window shape; slid out, it lies past the right edge of the menus' column.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(2000, 400)]
    [InlineData(400, 2000)]
    public void The_box_button_comes_in_clear_of_the_basket_and_the_box_in_turn(int width, int height)
    {
        using var game = new TestGame(width: width, height: height, seed: 3);
        var scene = Build(game, Order);
        game.Run(1.5f);
        var rect = scene.boxButton.GetComponent<RectTransform>()!;
        // Asked for directly, so no box has to be filled first. The rectangle one step later is
        // taken as the slid-out place, and the one after 0.6 s as the place where the button comes
        // to rest.
        MainMenu.Instance!.ShowBoxButton(true, null);
        game.Step();
        var hidden = rect.GetScreenRect();
        game.Run(0.6f);
        var button = rect.GetScreenRect();

        Assert.True(button.xMin >= 0 && button.xMax <= width && button.yMin >= 0 && button.yMax <= height, $"the box button at {button} is not wholly in the {width} × {height} window");
        var inside = scene.basket.insideHalfSize;
        var basket = ScreenBox(scene, scene.basket.transform, Corners(inside.X + 0.15f, 0.9f, inside.Y + 0.15f));
        var box = scene.manager.currentSortingBox!;
        // The crate with its lids leaning out over its sides, up to the badge in front of it.
        var inTurn = ScreenBox(scene, box.transform, Corners(1.7f, 1.8f, 2.3f));
        foreach (var (what, area) in new[] { ("basket", basket), ("box in turn", inTurn) })
        {
            // Two rectangles overlap only when they do so on both axes. The comparisons are
            // strict, so a button whose left edge is at 300 is clear of an area that ends at 300.
            var overlaps = button.xMin < area.xMax && button.xMax > area.xMin && button.yMin < area.yMax && button.yMax > area.yMin;
            Assert.False(overlaps, $"the box button at {button} covers the {what} at {area}");
        }
        // The menus' column: the canvas fitted into the window, in the middle.
        var scale = MathF.Min(width / Canvas.referenceWidth, height / Canvas.referenceHeight);
        // Half the window plus half the fitted canvas. Where the width limits the scale the column
        // fills the window: at 400 wide this is (400 + 400) / 2 = 400.
        var columnRight = (width + Canvas.referenceWidth * scale) / 2f;
        Assert.True(hidden.xMin >= columnRight - 1f, $"slid out, the box button at {hidden} still shows left of the column's edge at {columnRight}");
    }

    /// <summary>
    /// Every shadow the sorting casts is a soft blob under its caster's footprint, so a long thin board (a wall, a
    /// band, a lid standing open) would draw a dark line along the ground: none casts one.
    /// </summary>
    [Fact]
    public void Nothing_long_and_thin_casts_a_shadow_line()
    {
        using var game = new TestGame(seed: 3);
        var scene = Build(game, Order);
        game.Run(2f);
        foreach (var r in game.World.meshRenderers)
        {
            if (!r.castShadows || !r.gameObject.activeInHierarchy) continue;
            r.GetWorldBounds(out var min, out var max);
            var size = max - min;
            // Height is left out because only the footprint shapes the blob. A board 1.0 by 0.15
            // fails the one-fifth rule, while one 1.0 by 0.3 passes.
            var narrow = MathF.Min(size.X, size.Z);
            var wide = MathF.Max(size.X, size.Z);
            Assert.True(narrow >= wide * 0.2f, $"{r.transform.parent?.name}/{r.name} casts a shadow {wide:0.00} long and {narrow:0.00} wide");
        }
    }

    private static void TapAt(TestGame game, Vector2 at)
    {
        game.Host.Pointer.Press(at.X, at.Y);
        game.Step();
        game.Host.Pointer.Release();
        game.Step();
    }

    /// <summary>
    /// Drops the depth that WorldToScreenPoint returns in Z, leaving the window pixels that the
    /// pointer takes.
    /// </summary>
    private static Vector2 OnScreen(SortingScene scene, Vector3 world)
    {
        var p = scene.camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void A_tap_on_a_box_that_is_not_in_turn_nudges_it_and_moves_no_crop_while_a_tap_on_the_meadow_nudges_none()
    {
        using var game = new TestGame(seed: 3);
        var scene = Build(game, Order);
        game.Run(1.5f);
        var waiting = scene.boxes[2];
        var crate = waiting.boxHolder!;
        // The hop moves the crate inside the box and not the box itself, so rest and motion are
        // both read from the crate's local position.
        var rest = crate.localPosition;

        TapAt(game, OnScreen(scene, waiting.transform.position + new Vector3(0f, 0.4f, 0f)));
        Assert.Equal([0, 0, 1], scene.boxes.Select(b => b.nudges).ToArray());
        // The extremes are gathered step by step, since the crate ends where it began and a look
        // at the end alone would miss the hop.
        var (highest, lowest) = (rest.Y, rest.Y);
        for (var i = 0; i < 20; i++)
        {
            game.Step();
            highest = MathF.Max(highest, crate.localPosition.Y);
            lowest = MathF.Min(lowest, crate.localPosition.Y);
        }
        Assert.True(highest > rest.Y + 0.1f, "the waiting box hops");
        Assert.True(lowest >= rest.Y - 0.001f, "and never dips into the ground");
        game.Run(0.5f);
        Assert.True(Vector3.Distance(rest, crate.localPosition) < 0.001f, "and comes back to rest");

        // A point close to the window's corner, where neither a box nor the basket lies; the nudge
        // counts must stay as the first tap left them.
        TapAt(game, new Vector2(6f, 6f));
        Assert.Equal([0, 0, 1], scene.boxes.Select(b => b.nudges).ToArray());
        Assert.Empty(scene.boxes[0].crops);
        Assert.All(scene.basket.allCrops, c => Assert.False(c.isCollected));
    }

    /// <summary>Runs one crop of <paramref name="kind"/> into the tomato box in turn and returns the box and the game's next random draw after it.</summary>
    private static (SortingBox box, double next) OneCropIn(CropType kind)
    {
        // Both kinds run from the same seed, so the two games differ only in the crop that is
        // picked.
        using var game = new TestGame(seed: 3);
        GameAudio.Create();
        var scene = Build(game, Order);
        game.Run(1.5f);
        var crop = scene.basket.allCrops.First(c => c.type == kind && c.inputActive);
        scene.manager.OnObjectPicked(crop.transform);
        // Long enough for the crop to land and be counted, yet short enough that the cross over a
        // wrong kind is still showing when the caller looks.
        game.Run(0.32f);
        var box = scene.boxes[0];
        Assert.Equal(1, box.cropAmount);
        // Drawn while the game is still alive. Equal values from two runs mean that both had taken
        // equally many numbers from the generator.
        return (box, game.Host.Random.NextDouble());
    }

    [Fact]
    public void A_crop_of_another_kind_landing_in_a_box_gets_a_cross_and_a_sound_but_counts_and_draws_as_any_crop()
    {
        var (right, afterRight) = OneCropIn(CropType.TOMATO);
        var (wrong, afterWrong) = OneCropIn(CropType.CORN);

        Assert.Equal((0, false), (right.wrongKindLandings, right.isWrongKindMarkShown));
        Assert.Equal((1, true), (wrong.wrongKindLandings, wrong.isWrongKindMarkShown));
        // Its count and score are a crop's like any other, and the cue takes nothing from the game's randomness.
        Assert.Equal(right.sortingAccuracy, wrong.sortingAccuracy);
        Assert.Equal(afterRight, afterWrong);
    }
}
