/// <summary>Kinds of reward icon that fly to a counter.</summary>
public enum SpawnType
{
    NONE = 0,
    MONEY = 1,
    COIN = 2,
    JEMS = 3,
    STAR = 4,
}
