/// <summary>One amount of the player's record: which currency and how much (no bounds).</summary>
[Serializable]
public class CurrencyData
{
    public CurrencyType type;
    public int amount;
}
