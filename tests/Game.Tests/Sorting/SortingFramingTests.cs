using CropSorting;

namespace FarmStall.Game.Tests.Sorting;

/// <summary>
/// The sorting's view frames the basket and the boxes so that the crops a player taps read large at every window
/// shape: a crop's size on screen is its length (the longest side of its drawn box) laid across the view at its
/// place, in window pixels, through <see cref="Camera.WorldToScreenPoint"/>.
/// </summary>
public sealed class SortingFramingTests
{
    private static readonly CropType[] Order = [CropType.TOMATO, CropType.CORN, CropType.CARROT];

    /// <summary>The longest side of the box round everything <paramref name="crop"/> draws, as it is built.</summary>
    private static float Length(CropEntity crop)
    {
        var size = SortingScene.DrawnSize(crop.gameObject);
        return MathF.Max(size.X, MathF.Max(size.Y, size.Z));
    }

    private static float Pixels(Camera camera, Vector3 at, float length)
    {
        var half = camera.transform.right * (length / 2f);
        var a = camera.WorldToScreenPoint(at - half);
        var b = camera.WorldToScreenPoint(at + half);
        Assert.True(a.Z > 0f && b.Z > 0f, $"{at} is behind the camera");
        return Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    /// <summary>The smallest crop of the order wherever it lies in the basket, and in any slot of the box in turn.</summary>
    [Theory]
    [InlineData(540, 960, 45f)]
    [InlineData(1280, 720, 45f)]
    [InlineData(450, 1050, 38f)]
    [InlineData(2100, 900, 45f)]
    public void Every_crop_in_the_basket_and_in_the_box_in_turn_is_large_on_screen(int width, int height, float least)
    {
        using var game = new TestGame(width: width, height: height, seed: 3);
        var scene = SortingScene.Build(GameContent.Load(GameContent.DefaultPath()), Order);
        game.Run(3f);
        var camera = scene.camera;
        var lengths = scene.basket.cropTemplates.Where(t => Order.Contains(t.type)).ToDictionary(t => t.type, Length);
        var shortest = lengths.Values.Min();

        var crops = scene.basket.allCrops;
        Assert.Equal(SortingScene.CropsPerKind * Order.Length, crops.Count);
        foreach (var crop in crops)
        {
            var px = Pixels(camera, crop.transform.position, lengths[crop.type]);
            Assert.True(px >= least, $"a {crop.type} at {crop.transform.position} is {px:0.0} px across at {width} × {height}");
        }
        var box = scene.manager.currentSortingBox!;
        Assert.Same(scene.boxes[0], box);
        for (var i = 0; i < box.cropAmountLimit; i++)
        {
            var slot = box.boxGrid!.GetNode(i)!.position;
            var px = Pixels(camera, slot, shortest);
            Assert.True(px >= least, $"a crop in slot {i} of the box in turn is {px:0.0} px across at {width} × {height}");
        }
    }
}
