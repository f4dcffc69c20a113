/// <summary>An order entry on the payout screen: its kind, the money it pays and whether it was harvested.</summary>
[Serializable]
public class CompleteCropData : CropData
{
    public int priceAmount;
    public bool isCompleted;

    public CompleteCropData()
    {
    }

    public CompleteCropData(CropData data)
    {
        type = data.type;
        icon = data.icon;
        priceAmount = 0;
        isCompleted = false;
    }
}
