/*
 * Checks that a basket makes an order's crops in one go, after a delay of 0.1 s per kind ordered,
 * and that they arrive ready for taps and physics.
 */
namespace FarmStall.Game.Tests.Sorting;

public class CropBasketTests : IDisposable
{
    private readonly SortingFixture _s = new();

    public void Dispose() => _s.Dispose();

    [Theory]
    [InlineData(new[] { CropType.TOMATO, CropType.CORN, CropType.CARROT }, 0.3f, "TOMATO×10 CORN×10 CARROT×10")]
    [InlineData(new[] { CropType.BLUEBERRY, CropType.CORN }, 0.2f, "CORN×10")]
    [InlineData(new[] { CropType.GRAPE }, 0.1f, "GRAPE×10")]
    public void The_crops_of_an_order_appear_together_kind_after_kind(CropType[] kinds, float delay, string made)
    {
        _s.Basket.CropGenerate(10, SortingFixture.Order(kinds));
        // The total counts every kind ordered, even one that yields nothing: blueberry with corn
        // gives 20 here, though only ten corn appear.
        Assert.Equal(10 * kinds.Length, _s.Basket.totalCropAmount);
        // Stops just short of the delay, at 0.27 s for three kinds, when the basket must still be
        // empty.
        _s.Game.Run(delay - 0.03f);
        Assert.Empty(_s.Basket.allCrops);
        _s.Game.Run(0.2f);

        Assert.Equal(made, string.Join(' ', _s.Basket.allCrops.GroupBy(c => c.type).Select(g => g.Key + "×" + g.Count())));
        Assert.All(_s.Basket.allCrops, c =>
        {
            Assert.True(c.inputActive);
            Assert.False(c.rigidbody!.isKinematic);
            Assert.Same(_s.Basket.cropHolder, c.transform.parent);
            Assert.Equal(0.4f, c.transform.localScale.X, 4);
        });
        // A second order without the crops destroyed in between adds to the list.
        var first = _s.Basket.allCrops.Count;
        // One kind waits 0.1 s, and its single crop joins the end of the list.
        _s.Basket.CropGenerate(1, SortingFixture.Order(CropType.TOMATO));
        _s.Game.Run(0.1f);
        Assert.Equal(first + 1, _s.Basket.allCrops.Count);
        Assert.Equal(CropType.TOMATO, _s.Basket.allCrops[^1].type);
    }
}
