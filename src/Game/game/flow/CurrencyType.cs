/// <summary>
/// Keys the amounts in the player's saved record.
/// </summary>
public enum CurrencyType
{
    /// <summary>
    /// CurrencyManager.AddAmount credits this as MONEY.
    /// </summary>
    NONE = 0,
    MONEY = 1,
    XP = 2,
}
