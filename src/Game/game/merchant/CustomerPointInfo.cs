namespace MerchantSystem;

/// <summary>The places of the line: 0 the exit, 1 the counter, 2 and up the waiting places, the last the back.</summary>
[Serializable]
public class CustomerPointInfo
{
    public List<CustomerPointData> customerPoints = new();
}
