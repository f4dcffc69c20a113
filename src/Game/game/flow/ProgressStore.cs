using SDK;

/// <summary>
/// Stores what a paid order brings in one step: the money, the points and the level they make, the order's number and
/// the scripted position go into the save record <see cref="RecordName"/> together, with the order's closing analytics
/// lines (held back from the events file until then), so that after any stop either all of an order is stored or none
/// of it. The preferences "order_no" and "LevelDataIndex" and the currency record are kept as copies of it, written in
/// the frames after a commit; on load the record is the one believed, and copies that lag behind it are brought in line.
/// </summary>
/// <remarks>
/// At creation it reads the record (or, in a folder without one, the copies), mends a state the designed order of play
/// never reaches (see <see cref="Mend"/>), writes the closing lines a stop kept from the events file, and takes over the
/// saving from <see cref="CurrencyManager"/>, whose record now changes at the moments the player sees (coins, stars,
/// the bar) without being written. Add it after the currency store, the level tables and the experience tracker.
/// A commit that cannot be stored is one error line; the progress stays in memory and the next commit stores it.
/// </remarks>
public class ProgressStore : Utilities.StaticInstance<ProgressStore>
{
    public const string RecordName = "OrderProgress";

    /// <summary>How many steps the first-order tutorial has (the content's); a stored order without a tutorial position marks it done.</summary>
    public int tutorialSteps;

    [NonSerialized] private OrderProgress _stored = new();
    [NonSerialized] private int _orderNo = 1;
    [NonSerialized] private int _copyStep;
    [NonSerialized] private bool _copyFailed;

    /// <summary>The stored progress (or, after a commit that could not be stored, the progress that waits to be).</summary>
    public OrderProgress Stored => _stored;

    /// <summary>The number of the order being served: the stored one, except from a commit until the line moves on, when it is still the paid order's.</summary>
    public int OrderNo
    {
        get => _orderNo;
        set => _orderNo = value;
    }

    /// <summary>Whether the last commit could not be stored.</summary>
    public bool IsBehind { get; private set; }

    /// <summary>The running store, or null.</summary>
    public static ProgressStore? Running => Instance.IsAlive() ? Instance : null;

    private static AnalyticsKit? Kit => GameHost.Current?.GetSystem<AnalyticsKit>();

    protected override void OnAwake() => Load();

    protected override void OnDestroying()
    {
        // A commit's copies not yet written are written now.
        WriteCopiesNow();
        if (CurrencyManager.Instance is { } currency && currency.IsAlive()) currency.saveOnChange = true;
    }

    protected override void Update()
    {
        if (_copyStep > 0) WriteCopy();
    }

    /// <summary>From now on the analytics lines are held back, to be written with the next commit (call it before the order's completion is reported).</summary>
    public void HoldEvents() => Kit?.Hold();

    /// <summary>
    /// Stores the order just paid: <paramref name="income"/> money (nothing when 0 or less), <paramref name="points"/>
    /// points and the levels they make, and, when <paramref name="counted"/>, the next order's number and scripted position.
    /// <paramref name="levelsPassed"/> is told the level before and after when the points make one or more levels, while the
    /// analytics lines are held, so the lines it reports are stored with the order's. Returns whether it was stored.
    /// </summary>
    public bool CommitOrder(int income, int points, Action<int, int>? levelsPassed = null, bool counted = true)
    {
        var kit = Kit;
        kit?.Hold();
        var next = _stored.Copy();
        // Held at the bounds of an int; the live record says so as the money and the points reach the player.
        if (income > 0) next.money = CurrencyInfo.Sum(CurrencyType.MONEY, next.money, income, warn: false);
        var (level, xp, levelUps) = XpLevelManager.Gain(Targets, next.playerLevel, next.xp, points);
        next.playerLevel = level;
        next.xp = xp;
        if (counted)
        {
            next.orderNo = next.orderNo == int.MaxValue ? int.MaxValue : next.orderNo + 1;
            next.levelDataIndex = LevelManager.Instance is { } levels && levels.IsAlive() ? levels.IndexAfter(next.levelDataIndex) : next.levelDataIndex + 1;
        }
        if (levelUps > 0) levelsPassed?.Invoke(_stored.playerLevel, level);
        var lines = kit?.TakeHeld() ?? new List<string>();
        next.events = lines;
        next.eventsFrom = kit?.FileLength() ?? -1;
        _stored = next;
        IsBehind = !Store(next, $"order {next.orderNo - 1}");
        if (IsBehind)
        {
            kit?.HoldAgain(lines);
            return false;
        }
        kit?.Append(lines);
        _copyStep = 1;
        return true;
    }

    /// <summary>Moves the scripted position and stores it.</summary>
    public void SetLevelDataIndex(int index)
    {
        if (_stored.levelDataIndex == index) return;
        _stored.levelDataIndex = index;
        IsBehind = !Store(_stored, "the scripted position");
        if (!IsBehind) _copyStep = 1;
    }

    /// <summary>Forgets the stored progress (the reset for testing): the record is deleted and play starts afresh.</summary>
    public void Forget()
    {
        if (SaveFiles.Exists(RecordName)) SaveFiles.Delete(RecordName);
        _stored = new OrderProgress();
        _orderNo = 1;
        _copyStep = 0;
        IsBehind = false;
    }

    private int[] Targets => XpLevelManager.Instance is { } tracker && tracker.IsAlive() ? tracker.targetData : [];

    private bool Store(OrderProgress progress, string what)
    {
        try
        {
            SaveFiles.Save(RecordName, progress);
            return true;
        }
        catch (IOException e)
        {
            Log.Error($"{e.Message}. The progress of {what} is kept in memory and stored with the next order.");
            return false;
        }
    }

    /// <summary>Writes the copies still due at once, instead of one a frame.</summary>
    private void WriteCopiesNow()
    {
        while (_copyStep > 0) WriteCopy();
    }

    /// <summary>Writes the next of the commit's copies, one a frame: the currency record, then the two preferences.</summary>
    private void WriteCopy()
    {
        var step = _copyStep;
        _copyStep = step >= 3 ? 0 : step + 1;
        switch (step)
        {
            case 1:
                try
                {
                    SaveFiles.Save(CurrencyManager.CurrencyDataKey, CurrencyRecord(_stored));
                }
                catch (IOException e)
                {
                    if (_copyFailed) break;
                    _copyFailed = true;
                    Log.Error($"{e.Message}. The progress is stored in \"{RecordName}\"; this copy of it is written again with the next order.");
                }
                break;
            case 2:
                PlayerPrefs.SetInt(GameManager.OrderNoKey, _stored.orderNo);
                break;
            case 3:
                PlayerPrefs.SetInt(LevelManager.LevelDataIndexKey, _stored.levelDataIndex);
                break;
        }
    }

    private static CurrencyInfo CurrencyRecord(OrderProgress progress) => new()
    {
        playerLevel = progress.playerLevel,
        currencyData =
        {
            new CurrencyData { type = CurrencyType.MONEY, amount = progress.money },
            new CurrencyData { type = CurrencyType.XP, amount = progress.xp },
        },
    };

    /// <summary>What makes a stored record unusable; null when none.</summary>
    public static string? ProblemOf(OrderProgress record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (record.events is null) return "no list of event lines";
        return null;
    }

    private void Load()
    {
        var currency = CurrencyManager.Instance is { } manager && manager.IsAlive() ? manager : null;
        if (currency is not null) currency.saveOnChange = false;
        var copies = FromCopies(currency?.currency);
        var record = SaveFiles.Exists(RecordName) ? SaveFiles.Load<OrderProgress>(RecordName, ProblemOf) : null;
        var progress = (record ?? copies).Copy();
        var levels = LevelManager.Instance is { } table && table.IsAlive() ? table : null;
        var mended = Mend(progress, levels, Targets);
        var tutorial = MendTutorial(progress);
        if (mended is not null || tutorial is not null)
        {
            var what = string.Join("; ", new[] { mended, tutorial }.Where(part => part is not null));
            Log.Warning($"The stored progress was mended to a state play can go on from: {what}.");
        }
        _stored = progress;
        _orderNo = progress.orderNo;
        if (record is not null && !record.SameProgress(copies) && mended is null)
            Log.Info($"The copies of the stored progress (\"{CurrencyManager.CurrencyDataKey}\", \"{GameManager.OrderNoKey}\", \"{LevelManager.LevelDataIndexKey}\") lagged behind \"{RecordName}\" (order {progress.orderNo - 1} paid); brought in line.");
        if (mended is not null) Store(progress, "the mended progress");
        if (!progress.SameProgress(copies))
        {
            _copyStep = 1;
            WriteCopiesNow();
        }
        if (currency is not null) Apply(currency.currency, progress);
        if (progress.events.Count > 0 && Kit is { } kit)
        {
            var written = kit.AppendMissing(progress.events, progress.eventsFrom);
            if (written > 0)
                Log.Info($"{written} analytics line(s) of order {progress.orderNo - 1}, stored with its progress, were not in '{kit.FilePath}' yet; written now.");
        }
    }

    private static OrderProgress FromCopies(CurrencyInfo? currency) => new()
    {
        orderNo = PlayerPrefs.GetInt(GameManager.OrderNoKey, 1),
        levelDataIndex = PlayerPrefs.GetInt(LevelManager.LevelDataIndexKey, 0),
        playerLevel = Math.Max(1, currency?.playerLevel ?? 1),
        money = currency?.GetAmount(CurrencyType.MONEY) ?? 0,
        xp = currency?.GetAmount(CurrencyType.XP) ?? 0,
    };

    /// <summary>The live record takes the stored values (the amounts only where they differ, so no entry is made for nothing).</summary>
    private static void Apply(CurrencyInfo live, OrderProgress progress)
    {
        live.playerLevel = progress.playerLevel;
        if (live.GetAmount(CurrencyType.MONEY) != progress.money) live.SetAmount(CurrencyType.MONEY, progress.money);
        if (live.GetAmount(CurrencyType.XP) != progress.xp) live.SetAmount(CurrencyType.XP, progress.xp);
    }

    /// <summary>
    /// Brings <paramref name="progress"/> to a state the designed order of play reaches, and says what was done (null when
    /// it was one already). A number below 1 becomes 1, a level below 1 level 1; a scripted position below 0 becomes 0 and
    /// one past the table's end its end (the orders are random from there). A position whose scripted order asks for a kind the level has not unlocked goes back to the last
    /// position before it that play from the start reaches with no more than the stored level and points, whose order the
    /// level can grow; the level and the points stay.
    /// </summary>
    public static string? Mend(OrderProgress progress, LevelManager? levels, int[] targets)
    {
        ArgumentNullException.ThrowIfNull(progress);
        var done = new List<string>();
        if (progress.orderNo < 1)
        {
            done.Add($"order number {progress.orderNo} is now 1");
            progress.orderNo = 1;
        }
        if (progress.playerLevel < 1)
        {
            done.Add($"level {progress.playerLevel} is now 1");
            progress.playerLevel = 1;
        }
        var count = levels?.cropDatas.Count ?? 0;
        if (progress.levelDataIndex < 0 || (levels is not null && progress.levelDataIndex > count))
        {
            var index = progress.levelDataIndex < 0 ? 0 : count;
            done.Add($"scripted position {progress.levelDataIndex} is now {index}" + (index == count ? " (past the last scripted order: random orders)" : ""));
            progress.levelDataIndex = index;
        }
        if (levels is not null && progress.levelDataIndex < count && !levels.CanGrow(progress.levelDataIndex, progress.playerLevel))
        {
            var from = progress.levelDataIndex;
            var to = count;
            var (designedLevel, designedXp) = (1, 0);
            for (var k = 0; k < from; k++)
            {
                var reached = designedLevel < progress.playerLevel || (designedLevel == progress.playerLevel && designedXp <= progress.xp);
                if (reached && levels.CanGrow(k, progress.playerLevel)) to = k;
                var size = levels.cropDatas[k]?.crops.Count ?? 0;
                (designedLevel, designedXp, _) = XpLevelManager.Gain(targets, designedLevel, designedXp, size);
            }
            progress.levelDataIndex = to;
            done.Add($"scripted order {from + 1} ({levels.Describe(from)}) cannot be grown at level {progress.playerLevel}, so play goes on from " +
                (to < count ? $"scripted order {to + 1} ({levels.Describe(to)})" : "random orders"));
        }
        return done.Count == 0 ? null : string.Join("; ", done);
    }

    /// <summary>An order stored without a tutorial position (the preferences were lost) marks the first order's tutorial done.</summary>
    private string? MendTutorial(OrderProgress progress)
    {
        if (progress.orderNo <= 1 || tutorialSteps <= 0 || PlayerPrefs.HasKey(TutorialManager.TutorialIndexKey)) return null;
        PlayerPrefs.SetInt(TutorialManager.TutorialIndexKey, tutorialSteps);
        return $"the first order's tutorial is marked done, as {progress.orderNo - 1} order(s) are paid";
    }
}
