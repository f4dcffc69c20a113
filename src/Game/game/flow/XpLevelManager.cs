/// <summary>
/// The player's level and the points collected within it while the game runs. A gain of points becomes zero or more
/// level-ups along <see cref="targetData"/> (points over a target carry into the next level) and raises
/// <see cref="OnLevelUpEvent"/> once per gain that completed a level; the bar <see cref="levelXpHolderUI"/> follows.
/// The first live tracker serves; a second one logs an error and stays idle.
/// </summary>
public class XpLevelManager : Utilities.FirstInstance<XpLevelManager>
{
    public const string MultipleManagersError = "MULTIPLE LEVEL MANAGER PRESENT";

    /// <summary>What a level needs when the table is empty or asked below its start.</summary>
    public const int DefaultTargetXp = 500;

    public LevelXpHolderUI? levelXpHolderUI;

    private int _playerLevel = 1;

    /// <summary>Points needed to complete each level: entry 0 for level 1; past the end the last entry counts again.</summary>
    public int[] targetData = [];

    /// <summary>Points for the test hook <see cref="AddXpTest"/>.</summary>
    public int tempxp = 1;

    /// <summary>Raised once per <see cref="AddXp"/> that completed one level or more.</summary>
    public event Action? OnLevelUpEvent;

    public int PlayerLevel => _playerLevel;

    public int CurrentXp { get; private set; }

    public int CurrentTargetXp => GetTargetXPatIndex(_playerLevel - 1);

    protected override void OnAwake()
    {
        if (ReferenceEquals(Instance, this)) return;
        Log.Error(MultipleManagersError);
        enabled = false;
    }

    /// <summary>The points a table index needs: <see cref="DefaultTargetXp"/> for an empty table or a negative index, the last entry past the end, never less than 1.</summary>
    public int GetTargetXPatIndex(int index) => TargetAt(targetData, index);

    /// <summary>Takes the saved level and points and redraws the bar at once.</summary>
    public void Init(int playerLevel, int currentXp)
    {
        if (!IsServing) return;
        _playerLevel = playerLevel;
        CurrentXp = currentXp;
        if (levelXpHolderUI.IsAlive()) levelXpHolderUI!.UpdateLevelAndXpInstantly();
    }

    /// <summary>Adds points; each target reached raises the level, and the bar animates every level owed and then the points left.</summary>
    public void AddXp(int amount)
    {
        if (!IsServing) return;
        var oldXp = CurrentXp;
        var oldLevel = _playerLevel;
        var (level, points, levelUps) = Gain(targetData, _playerLevel, CurrentXp, amount);
        _playerLevel = level;
        CurrentXp = points;
        if (levelUps > 0) OnLevelUpEvent?.Invoke();
        if ((CurrentXp != oldXp || _playerLevel != oldLevel) && levelXpHolderUI.IsAlive()) levelXpHolderUI!.OnXPGain(levelUps);
    }

    /// <summary>
    /// What <paramref name="amount"/> points bring to <paramref name="level"/> with <paramref name="points"/> into it, along
    /// <paramref name="targets"/>: each target reached is a level, the points over it carry into the next. Nothing wraps
    /// round: the level stops at <see cref="int.MaxValue"/> and the points at the most an int holds.
    /// </summary>
    public static (int level, int points, int levelUps) Gain(int[]? targets, int level, int points, long amount)
    {
        var total = points + amount;
        var reached = (long)level;
        var levels = 0L;
        while (reached < int.MaxValue)
        {
            var index = (int)Math.Min(int.MaxValue, reached - 1);
            long target = TargetAt(targets, index);
            if (total < target) break;
            // From the table's last entry on every level needs the same points: take them all at once.
            var same = targets is null || targets.Length == 0 || index >= targets.Length - 1;
            var steps = same ? Math.Min(total / target, int.MaxValue - reached) : 1;
            total -= steps * target;
            reached += steps;
            levels += steps;
        }
        return ((int)reached, (int)Math.Clamp(total, int.MinValue, int.MaxValue), (int)Math.Min(int.MaxValue, levels));
    }

    private static int TargetAt(int[]? targets, int index)
    {
        if (targets is null || targets.Length == 0 || index < 0) return DefaultTargetXp;
        return Math.Max(1, targets[Math.Min(index, targets.Length - 1)]);
    }

    /// <summary>A test hook: <see cref="AddXp"/> of <see cref="tempxp"/>.</summary>
    public void AddXpTest() => AddXp(tempxp);

    /// <summary>A second tracker, refused at creation, does nothing.</summary>
    private bool IsServing => ReferenceEquals(Instance, this);
}
