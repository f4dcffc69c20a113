/// <summary>
/// What a handed-over order earns: the rows' prices summed, the sorting accuracy's bonus on that (the fraction
/// dropped) and the income, price plus bonus.
/// </summary>
public class OrderCompleteData
{
    public int totalPriceAmount;
    public int totalIncomeAmount;
    public int bonusPriceAmount;
    public int sortingAccuracy;
    public List<CompleteCropData> completeItemDatas = new();

    public OrderCompleteData()
    {
    }

    public OrderCompleteData(List<CompleteCropData> completeItems, int accuracy) => UpdateData(completeItems, accuracy);

    /// <summary>Takes the rows in order and works the figures out: 300 sorted at 87 % is 300 + 261 = 561.</summary>
    public void UpdateData(List<CompleteCropData> completeItems, int accuracy)
    {
        sortingAccuracy = accuracy;
        completeItemDatas.Clear();
        completeItemDatas.AddRange(completeItems);
        var total = 0;
        foreach (var item in completeItemDatas)
            if (item is not null) total += item.priceAmount;
        totalPriceAmount = total;
        // In 64 bits so that a large order's product cannot wrap before the division.
        bonusPriceAmount = (int)((long)accuracy * total / 100);
        totalIncomeAmount = totalPriceAmount + bonusPriceAmount;
    }
}
