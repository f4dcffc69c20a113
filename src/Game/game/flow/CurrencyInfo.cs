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
    public static event Action<CurrencyData>? OnValueChangedEvent
    {
        add => HostSlot.Of<Listeners>().valueChanged += value;
        remove => HostSlot.Of<Listeners>().valueChanged -= value;
    }

    /// <summary>The subscribers of the static events, kept by each host: each running game has its own.</summary>
    private sealed class Listeners
    {
        public Action<CurrencyData>? valueChanged;
    }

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
        HostSlot<Listeners>.Current?.valueChanged?.Invoke(data);
    }

    /// <summary>Adds <paramref name="amount"/>; a sum past the bounds of an int stays at the bound, with one warning.</summary>
    public void AddAmount(CurrencyType type, int amount) => SetAmount(type, Sum(type, GetAmount(type), amount));

    /// <summary>Takes <paramref name="amount"/> away; the result may go below 0, never past the bounds of an int.</summary>
    public void ReduceAmount(CurrencyType type, int amount) => SetAmount(type, Sum(type, GetAmount(type), -(long)amount));

    /// <summary>
    /// <paramref name="amount"/> + <paramref name="change"/>, held at <see cref="int.MinValue"/> or <see cref="int.MaxValue"/>
    /// instead of wrapping round; a held sum is said in one warning naming the currency (unless <paramref name="warn"/> is false).
    /// </summary>
    public static int Sum(CurrencyType type, int amount, long change, bool warn = true)
    {
        var sum = amount + change;
        if (sum is >= int.MinValue and <= int.MaxValue) return (int)sum;
        var held = sum > int.MaxValue ? int.MaxValue : int.MinValue;
        if (warn) Log.Warning($"{type} would go from {amount} to {sum}, past what an amount can hold; kept at {held}.");
        return held;
    }
}
