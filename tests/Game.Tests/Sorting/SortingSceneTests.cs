using CropSorting;

namespace FarmStall.Game.Tests.Sorting;

/// <summary>The sorting scene as the game builds it, stepped headless and played through the pointer.</summary>
public sealed class SortingSceneTests
{
    private static readonly CropType[] Order = [CropType.TOMATO, CropType.CORN, CropType.CARROT];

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
                Assert.True(board.position.Y > lid.position.Y + 0.3f, $"{box.name}'s {lid.name} is not up");
            }
        });
        var first = scene.boxes[0];
        Assert.Same(first, scene.manager.currentSortingBox);
        Assert.True(Vector3.Distance(SortingBox.ZoomPosition, first.transform.localPosition) < 0.01f);
        Assert.Equal(SortingScene.CropsPerKind * Order.Length, scene.basket.allCrops.Count);
        Assert.Equal(SortingScene.CropsPerKind, first.cropAmountLimit);

        var crop = scene.basket.allCrops.First(c => c.inputActive);
        var at = scene.camera.WorldToScreenPoint(crop.transform.position);
        game.Host.Pointer.Press(at.X, at.Y);
        game.Step();
        game.Host.Pointer.Release();
        game.Step();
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
        crop.rigidbody!.position = new Vector3(centre.X + dx, basket.floorHeight + y, centre.Z + dz);
        crop.rigidbody.velocity = Vector3.Zero;
        game.Run(1.5f);

        Assert.Equal(1, basket.broughtBack);
        var p = crop.transform.position;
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
        foreach (var (kind, count) in new[] { (CropType.TOMATO, 6), (CropType.CORN, 4) })
        {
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
}
