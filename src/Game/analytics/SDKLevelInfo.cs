namespace SDK;

/// <summary>What a level-progression event carries: for an order, its number, its number of crops and its accuracy.</summary>
[Serializable]
public class SDKLevelInfo
{
    public int level;
    public int attempt;
    public int score;

    public SDKLevelInfo()
    {
    }

    public SDKLevelInfo(int level, int attempt, int score)
    {
        this.level = level;
        this.attempt = attempt;
        this.score = score;
    }
}
