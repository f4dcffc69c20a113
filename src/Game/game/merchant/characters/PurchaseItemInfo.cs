/// <summary>The skins on offer, in order.</summary>
public class PurchaseItemInfo
{
    public PurchaseItemData[] PurchaseItemDatas = [];

    public int GetItemPrice(int index) => PurchaseItemDatas[index].Price;
}
