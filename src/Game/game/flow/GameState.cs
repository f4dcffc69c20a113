/// <summary>The phase the stall's cycle is in; its names, lower case, are the phase names sent with analytics events.</summary>
public enum GameState
{
    NONE = 0,
    MERCHANT = 1,
    HARVEST = 2,
    SORTING = 3,
}
