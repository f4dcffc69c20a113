/*
 * Checks the sums OrderCompleteData makes from its rows and an accuracy in percent, both when it
 * is built and when UpdateData gives it new rows.
 */
namespace FarmStall.Game.Tests.Flow;

public class PayoutFigureTests
{
    /// <summary>
    /// The bonus is price times accuracy over 100 in whole numbers: 50 × 33 = 1650 gives 16. In the
    /// last row the product is 99,000,000,000, too large for an int, while the income of
    /// 1,990,000,000 still fits.
    /// </summary>
    public static TheoryData<int[], int, int, int, int> Figures => new()
    {
        // prices, accuracy: total price, bonus, income
        { [100, 100, 100], 87, 300, 261, 561 },
        { [100, 100, 100], 0, 300, 0, 300 },
        { [100, 100, 100], 100, 300, 300, 600 },
        { [50], 33, 50, 16, 66 },
        { [100, 0, 100], 50, 200, 100, 300 },
        { [0, 0], 100, 0, 0, 0 },
        { [], 87, 0, 0, 0 },
        // A product past the 32-bit range before the division still pays its share.
        { [500_000_000, 500_000_000], 99, 1_000_000_000, 990_000_000, 1_990_000_000 },
    };

    [Theory]
    [MemberData(nameof(Figures))]
    public void The_bonus_is_the_accuracy_share_of_the_price_with_the_fraction_dropped(int[] prices, int accuracy, int total, int bonus, int income)
    {
        var rows = prices.Select(p => new CompleteCropData { type = CropType.TOMATO, priceAmount = p, isCompleted = p > 0 }).ToList();
        var data = new OrderCompleteData(rows, accuracy);
        Assert.Equal((total, bonus, income, accuracy), (data.totalPriceAmount, data.bonusPriceAmount, data.totalIncomeAmount, data.sortingAccuracy));
        Assert.Equal(rows, data.completeItemDatas);
    }

    [Fact]
    public void Updating_replaces_the_rows_and_the_figures()
    {
        var data = new OrderCompleteData([new CompleteCropData { priceAmount = 100 }, new CompleteCropData { priceAmount = 100 }], 50);
        // The first figures were 200 and 100. Getting 100 and 10 shows that nothing is added to
        // the old ones.
        data.UpdateData([new CompleteCropData { priceAmount = 100 }], 10);
        Assert.Single(data.completeItemDatas);
        Assert.Equal((100, 10, 110), (data.totalPriceAmount, data.bonusPriceAmount, data.totalIncomeAmount));
    }
}
