/// <summary>
/// The player's lasting progress: the level and one amount per currency, saved whole. Every change of an amount
/// raises <see cref="OnValueChangedEvent"/> before the setter returns.
/// </summary>
[Serializable]
public class CurrencyInfo
{
    public int playerLevel = 1;
    public List<CurrencyData> currencyData = new();

    /// <summary>Raised after every change of an amount of any record, with the changed entry.</summary>
    public static event Action<CurrencyData>? OnValueChangedEvent;

    /// <summary>The first entry of that type, or null.</summary>
    public CurrencyData? GetData(CurrencyType type)
    {
        foreach (var data in currencyData)
            if (data is not null && data.type == type) return data;
        return null;
    }

    /// <summary>The amount of that type, 0 when the record has no entry for it.</summary>
    public int GetAmount(CurrencyType type) => GetData(type)?.amount ?? 0;

    /// <summary>Sets the amount, adding the entry on first use.</summary>
    public void SetAmount(CurrencyType type, int amount)
    {
        var data = GetData(type);
        if (data is null)
        {
            data = new CurrencyData { type = type };
            currencyData.Add(data);
        }
        data.amount = amount;
        OnValueChangedEvent?.Invoke(data);
    }

    public void AddAmount(CurrencyType type, int amount) => SetAmount(type, GetAmount(type) + amount);

    /// <summary>Takes <paramref name="amount"/> away; the result may go below 0.</summary>
    public void ReduceAmount(CurrencyType type, int amount) => SetAmount(type, GetAmount(type) - amount);
}
