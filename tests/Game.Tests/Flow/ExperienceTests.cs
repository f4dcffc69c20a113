/*
 * Checks how experience points turn into levels and how the header's bar plays that out. The
 * tracker settles level and points at once when points are added, while the bar catches up over
 * the following frames and keeps a count of the levels it still has to show. Tests of the
 * arithmetic therefore assert straight after the call, and tests of the bar step the game and note
 * what it displays. The constructor builds the bar, and the Tracker helper links it to a tracker
 * in both directions before the first step.
 */
namespace FarmStall.Game.Tests.Flow;

public class ExperienceTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly LevelXpHolderUI _bar;

    public ExperienceTests()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        FlowUi.BuildHeader(canvas, out _bar);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Targets and links are set before the step, so the tracker's first frame already finds them.
    /// Without arguments the table is empty.
    /// </summary>
    private XpLevelManager Tracker(params int[] targets)
    {
        var tracker = new GameObject("Experience").AddComponent<XpLevelManager>();
        tracker.targetData = targets;
        tracker.levelXpHolderUI = _bar;
        _bar.manager = tracker;
        _game.Step();
        return tracker;
    }

    /// <summary>
    /// Traced for the first row: 4 + 10 = 14 points, less 5 makes level 2 with 9, less 8 makes
    /// level 3 with 1. Two levels are passed, but one gain raises one event.
    /// </summary>
    public static TheoryData<int[], int, int, int, int, int, int> Gains => new()
    {
        // targets, level, points, gain: level, points, level-up events
        { [5, 8, 8], 1, 4, 10, 3, 1, 1 },
        { [5, 8, 8], 1, 4, 1, 2, 0, 1 },
        { [5, 8, 8], 1, 0, 4, 1, 4, 0 },
        { [5, 8, 8], 3, 7, 1, 4, 0, 1 },
        // Past the end of the table the last target counts again.
        { [5, 8, 8], 6, 0, 17, 8, 1, 1 },
        { [2], 1, 0, 7, 4, 1, 1 },
        // An empty table asks 500 a level.
        { [], 1, 499, 502, 3, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Gains))]
    public void Points_over_a_target_carry_into_the_next_level_with_one_event_per_gain(int[] targets, int level, int points, int gain, int newLevel, int newPoints, int events)
    {
        var tracker = Tracker(targets);
        tracker.Init(level, points);
        var raised = 0;
        tracker.OnLevelUpEvent += () => raised++;
        tracker.AddXp(gain);
        Assert.Equal((newLevel, newPoints, events), (tracker.PlayerLevel, tracker.CurrentXp, raised));
    }

    /// <summary>
    /// In the second row the sum is 2147483648, one more than an int holds; at 20 a level it makes
    /// 107374182 levels with 8 points left. In the third, one level reaches the highest int and the
    /// other 4 points stay. In the last, no level is left to gain and the points stop at the bound.
    /// </summary>
    public static TheoryData<int[], int, int, long, int, int, int> Bounds => new()
    {
        // targets, level, points, gain: level, points, levels made; nothing wraps round
        { [2, 3, 5], 3, 4, 3, 4, 2, 1 },
        { [20], 1, int.MaxValue, 1, 1 + (int)((int.MaxValue + 1L) / 20), (int)((int.MaxValue + 1L) % 20), (int)((int.MaxValue + 1L) / 20) },
        { [1], int.MaxValue - 1, 0, 5, int.MaxValue, 4, 1 },
        { [1], int.MaxValue, 7, int.MaxValue, int.MaxValue, int.MaxValue, 0 },
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public void A_gain_is_counted_without_wrapping_round_at_the_bounds_of_an_int(int[] targets, int level, int points, long gain, int newLevel, int newPoints, int levels)
    {
        Assert.Equal((newLevel, newPoints, levels), XpLevelManager.Gain(targets, level, points, gain));
    }

    /// <summary>
    /// The index counts from 0, so 2 is the last of the three targets and 40 falls back to it.
    /// </summary>
    [Theory]
    [InlineData(-1, 500)]
    [InlineData(0, 3)]
    [InlineData(2, 9)]
    [InlineData(40, 9)]
    public void Targets_beyond_the_table_take_the_last_and_below_it_500(int index, int target)
    {
        Assert.Equal(target, Tracker(3, 6, 9).GetTargetXPatIndex(index));
    }

    [Fact]
    public void Init_shows_the_level_and_points_at_once()
    {
        // Level 2 takes the second target, so 6 of 8 points is 0.75. No step follows, so both bars
        // must be set within the call itself.
        Tracker(5, 8).Init(2, 6);
        Assert.Equal(("2", "3", "6 / 8"), (_bar.LevelText!.text, _bar.NextLevelText!.text, _bar.CurrentAndTargetXP!.text));
        Assert.Equal(0.75f, _bar.XP_MainProgress!.value, 4);
        Assert.Equal(0.75f, _bar.XP_ChildProgress!.value, 4);
    }

    /// <summary>Steps until the bar is still, noting each level number and points text it shows on the way.</summary>
    private (List<string> levels, List<string> texts) Watch(float seconds)
    {
        // Only changes are noted, so a text held for many frames appears once. The loop runs for
        // the whole time given, which must outlast the animation for the last entry to be the
        // final state.
        var levels = new List<string>();
        var texts = new List<string>();
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            _game.Step();
            if (levels.LastOrDefault() != _bar.LevelText!.text) levels.Add(_bar.LevelText.text);
            if (texts.LastOrDefault() != _bar.CurrentAndTargetXP!.text) texts.Add(_bar.CurrentAndTargetXP.text);
        }
        return (levels, texts);
    }

    [Fact]
    public void Reaching_the_target_exactly_fills_the_bar_then_shows_the_next_level_at_zero()
    {
        var tracker = Tracker(3, 6);
        tracker.Init(1, 1);
        tracker.AddXp(2);
        var (levels, texts) = Watch(3f);

        Assert.Equal(["1", "2"], levels);
        // The full bar has to be shown before the text changes to the next level's target, so it
        // is the last text but one.
        Assert.Equal("3 / 3", texts[^2]);
        Assert.Equal("0 / 6", texts[^1]);
        Assert.Equal((0f, 0f), (_bar.XP_MainProgress!.value, _bar.XP_ChildProgress!.value));
        // The count of levels still to be shown is back at 0 once the bar has played them.
        Assert.Equal(0, _bar.LevelUpCount);
    }

    [Fact]
    public void Two_levels_in_one_gain_play_two_full_bars_showing_each_level_in_turn()
    {
        var tracker = Tracker(5, 8, 10);
        tracker.Init(1, 4);
        var spawned = 0;
        _bar.OnXpSpawnEvent += () => spawned++;
        // 4 + 10 points pass the targets 5 and 8 and leave 1 of 10, so two full bars come before
        // the final 0.1.
        tracker.AddXp(10);
        var (levels, texts) = Watch(6f);

        Assert.Equal(["1", "2", "3"], levels);
        Assert.Contains("5 / 5", texts);
        Assert.Contains("8 / 8", texts);
        Assert.Equal("1 / 10", texts[^1]);
        Assert.Equal(0.1f, _bar.XP_ChildProgress!.value, 4);
        // Only the points left over are shown as new points.
        Assert.Equal(1, spawned);
        // Every text is whole points over the target.
        Assert.All(texts, t => Assert.Matches(@"^\d+ / \d+$", t));
    }

    [Fact]
    public void A_gain_during_the_fill_carries_on_from_the_bars_and_owes_both_gains_levels()
    {
        var tracker = Tracker(4, 4, 4, 4);
        tracker.Init(1, 0);
        tracker.AddXp(5);
        // The 5 points passed the target of 4. After 0.6 seconds the main bar is about full while
        // the trailing one is still under way, which is the moment the second gain has to hit.
        _game.Run(0.6f);
        Assert.InRange(_bar.XP_MainProgress!.value, 0.99f, 1f);
        var trail = _bar.XP_ChildProgress!.value;
        Assert.InRange(trail, 0.0001f, 0.5f);
        // The tracker already stands at level 2 with 1 point, so 4 more make level 3 with 1. The
        // bar has shown neither level yet and owes both.
        tracker.AddXp(4);
        Assert.Equal(2, _bar.LevelUpCount);
        _game.Step();
        // The trailing bar goes on from where it stood, not from 0.
        Assert.True(_bar.XP_ChildProgress.value >= trail);
        var (levels, texts) = Watch(8f);

        Assert.Equal(["1", "2", "3"], levels);
        Assert.Equal("1 / 4", texts[^1]);
        Assert.Equal(0, _bar.LevelUpCount);
    }

    [Fact]
    public void A_second_tracker_is_reported_and_does_nothing()
    {
        var first = Tracker(5);
        var second = new GameObject("Second").AddComponent<XpLevelManager>();
        Assert.Same(first, XpLevelManager.Instance);
        Assert.True(_game.Host.Log.HasLogged(LogLevel.Error, XpLevelManager.MultipleManagersError));
        // Fifty points would change a working tracker, but the second one must stay at its
        // starting level 1 with 0 points.
        second.AddXp(50);
        Assert.Equal((1, 0), (second.PlayerLevel, second.CurrentXp));
    }
}
