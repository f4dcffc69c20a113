namespace MerchantSystem;

/// <summary>One place of the line: its index, where it stands and faces, and the skin a customer spawned there wears.</summary>
[Serializable]
public class CustomerPointData
{
    public int pointIndex;
    public Transform? point;
    public PurchaseItemData? skin;
}
