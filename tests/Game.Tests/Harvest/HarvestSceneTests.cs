/*
 * Checks the harvest scene as HarvestScene builds it from the game's default content, in place of
 * the small hand-made fixture. The constructor builds an order of tomato and corn and steps the
 * game twice before each test. The tests then look at the layout and the crop trees, and finally
 * let the autoplay harvest the whole order.
 */
using CropHarvest;

namespace FarmStall.Game.Tests.Harvest;

public class HarvestSceneTests : IDisposable
{
    /// <summary>
    /// Created by its initializer before the constructor body builds the scene, so the scene has a
    /// running game to belong to.
    /// </summary>
    private readonly TestGame _game = new(seed: 21);
    private readonly HarvestScene _scene;

    public HarvestSceneTests()
    {
        _scene = HarvestScene.Build(GameContent.Load(GameContent.DefaultPath()), [CropType.TOMATO, CropType.CORN]);
        _game.Step(2);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Viewport coordinates run from 0 to 1 across the screen, so the ranges keep the tiles off the
    /// edges. All seven crop kinds have a visible button, although the order names only two.
    /// </summary>
    [Fact]
    public void The_field_the_basket_and_the_buttons_are_all_on_screen()
    {
        var cam = _scene.camera;
        foreach (var tile in _scene.grid.allTiles)
        {
            var v = cam.WorldToViewportPoint(tile.Position);
            Assert.InRange(v.X, 0.06f, 0.94f);
            Assert.InRange(v.Y, 0.18f, 0.85f);
        }
        var basket = cam.WorldToViewportPoint(_scene.manager.basketHolder!.position);
        Assert.InRange(basket.Y, 0.05f, 0.4f);
        Assert.Equal(7, _scene.menu.cropButtons.Count(b => b.gameObject.activeSelf));
        foreach (var b in _scene.menu.cropButtons)
        {
            var r = b.GetComponent<RectTransform>()!.GetScreenRect();
            Assert.InRange(r.xMin, 0f, Screen.width);
            Assert.InRange(r.yMax, 0f, Screen.height);
        }
        Assert.Equal("Orders : 2", _scene.menu.orderText!.text);
        Assert.Equal("0%", _scene.basket.progressionText!.text);
    }

    [Fact]
    public void Every_crop_kind_has_a_tree_of_three_crops_tagged_for_the_collector()
    {
        foreach (var data in _scene.controller.treeDataList)
        {
            Assert.Equal(3, data.tree!.crops.Length);
            Assert.All(data.tree.crops, c =>
            {
                // The tree's kind and its crops' kind are stored separately, so they could drift
                // apart. The tag and the collider are what the collector needs to notice a crop.
                Assert.Equal(data.type, c.type);
                Assert.Equal("Crop", c.tag);
                Assert.NotNull(c.GetComponent<Collider>());
            });
        }
        Assert.Equal(7, _scene.controller.treeDataList.Count);
    }

    [Fact]
    public void The_autoplay_harvests_an_order_of_two_kinds_through_the_pointer_alone()
    {
        var completed = 0;
        _scene.manager.OnHarvestCompletedEvent += () => completed++;
        var play = new HarvestAutoplay(_game.Host, _scene);

        var ok = play.Harvest([CropType.TOMATO, CropType.CORN]);
        Assert.True(ok, string.Join(Environment.NewLine, play.log));
        // The completion event may come after Harvest has returned, so the test goes on running
        // the game for up to 5 seconds. The autoplay's log becomes the failure message.
        Assert.True(play.WaitFor(() => completed == 1, 5f, "the end of the harvest"), string.Join(Environment.NewLine, play.log));

        Assert.Equal([CropType.TOMATO, CropType.CORN], _scene.manager.completeCorps);
        Assert.Equal("BASKET FULL", _scene.basket.progressionText!.text);
        Assert.All(_scene.manager.GetCompleteCrops(100), c => Assert.True(c.isCompleted));
        Assert.All(_scene.menu.orderItems.Take(2), i => Assert.True(i.isCompleted));
    }
}
