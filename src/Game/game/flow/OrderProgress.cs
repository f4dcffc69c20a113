/// <summary>
/// The player's progress as the last paid order left it, stored whole in one step (<see cref="ProgressStore"/>): the
/// number of the next order, the position in the scripted orders, the level, the money and the points, and the lines
/// that order wrote to the analytics events, with where the events file ended before them.
/// </summary>
[Serializable]
public class OrderProgress
{
    /// <summary>The number of the next order to serve, counted from 1 ("order_no").</summary>
    public int orderNo = 1;

    /// <summary>The index of the next scripted order ("LevelDataIndex").</summary>
    public int levelDataIndex;

    public int playerLevel = 1;

    public int money;

    public int xp;

    /// <summary>The closing event lines of the order stored last (and of any before it that could not be stored), in order.</summary>
    public List<string> events = new();

    /// <summary>The events file's length before <see cref="events"/> were written to it; -1 when it could not be told.</summary>
    public long eventsFrom = -1;

    public OrderProgress Copy() => new()
    {
        orderNo = orderNo,
        levelDataIndex = levelDataIndex,
        playerLevel = playerLevel,
        money = money,
        xp = xp,
        events = new List<string>(events),
        eventsFrom = eventsFrom,
    };

    /// <summary>Whether the two hold the same progress (the event lines aside).</summary>
    public bool SameProgress(OrderProgress other) =>
        orderNo == other.orderNo && levelDataIndex == other.levelDataIndex && playerLevel == other.playerLevel && money == other.money && xp == other.xp;
}
