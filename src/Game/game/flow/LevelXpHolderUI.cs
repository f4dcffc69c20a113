/// <summary>
/// The experience bar in the header: the level badge (current and next level), the points over the target, a
/// leading bar that jumps ahead and a trailing bar that follows while the text counts along. Levels gained but not
/// yet shown are owed in <see cref="LevelUpCount"/> and played one full bar after another, then the points left.
/// </summary>
public class LevelXpHolderUI : Behaviour
{
    public Text? LevelText;
    public Text? NextLevelText;
    public Text? CurrentAndTargetXP;
    public Slider? XP_MainProgress;
    public Slider? XP_ChildProgress;
    public float MainProgressBarFillingDuration = 0.5f;
    public float ChildProgressBarFillingDuration = 1f;
    public RectTransform? xpTarget;

    /// <summary>The icon of the crop kind the next level unlocks.</summary>
    public Image? nextLevelBG;

    public int LevelUpCount;

    /// <summary>Raised when the bar starts to show newly gained points.</summary>
    public event Action? OnXpSpawnEvent;

    /// <summary>The tracker whose level and points the bar shows; the serving one unless set.</summary>
    public XpLevelManager? manager;

    private int _shownXp = int.MinValue;
    private int _shownTarget = int.MinValue;
    private int _shownLevel = int.MinValue;

    /// <summary>Where reward stars fly to.</summary>
    public RectTransform? targetXp => xpTarget;

    private XpLevelManager? Manager => manager.IsAlive() ? manager : XpLevelManager.Instance;

    /// <summary>Counts <paramref name="levelUpCount"/> more levels owed and restarts the animation from where the bars stand.</summary>
    public void OnXPGain(int levelUpCount)
    {
        LevelUpCount += levelUpCount;
        StopBars();
        if (LevelUpCount <= 0) FillUpProgressBarAtCurrentXP();
        else PlayProgressBarFillUpAnimation();
    }

    /// <summary>Shows the tracker's level and points at once, without animation.</summary>
    public void UpdateLevelAndXpInstantly()
    {
        var m = Manager;
        if (m is null || m.PlayerLevel < 1) return;
        StopBars();
        LevelUpCount = 0;
        ShowLevel(m.PlayerLevel);
        var target = m.CurrentTargetXp;
        var p = (float)m.CurrentXp / target;
        UpdateXPText(target, p);
        SetBars(p);
    }

    /// <summary>Plays one owed level: the leading bar runs to the end, the trailing one follows, then the next level shows at 0.</summary>
    private void PlayProgressBarFillUpAnimation()
    {
        var m = Manager;
        if (m is null || XP_MainProgress is null || XP_ChildProgress is null) return;
        var target = m.GetTargetXPatIndex(m.PlayerLevel - LevelUpCount - 1);
        var main = XP_MainProgress;
        var child = XP_ChildProgress;
        UpdateXPText(target, main.value);
        if (LevelUpCount == 1 && m.CurrentXp == 0) SpawnXp();
        var x = MathF.Max(main.value, 0.001f);
        main.DOValue(1f, (1f - x) * MainProgressBarFillingDuration).SetEase(Ease.Linear).OnComplete(() =>
        {
            child.DOValue(main.value, ChildProgressBarFillingDuration)
                .OnUpdate(() => UpdateXPText(target, child.value))
                .OnComplete(() =>
                {
                    LevelUpCount--;
                    ShowLevel(m.PlayerLevel - LevelUpCount);
                    SetBars(0f);
                    if (LevelUpCount > 0) PlayProgressBarFillUpAnimation();
                    else FillUpProgressBarAtCurrentXP();
                });
        });
    }

    /// <summary>Fills the bars to the points of the current level.</summary>
    private void FillUpProgressBarAtCurrentXP()
    {
        var m = Manager;
        if (m is null || XP_MainProgress is null || XP_ChildProgress is null) return;
        var main = XP_MainProgress;
        var child = XP_ChildProgress;
        var target = m.CurrentTargetXp;
        UpdateXPText(target, child.value);
        if (m.CurrentXp == 0)
        {
            main.value = 0f;
            return;
        }
        SpawnXp();
        main.DOValue((float)m.CurrentXp / target, MainProgressBarFillingDuration).OnComplete(() =>
        {
            child.DOValue(main.value, ChildProgressBarFillingDuration)
                .OnUpdate(() => UpdateXPText(target, child.value))
                .OnComplete(() =>
                {
                    if (!Approximately(main.value, 1f)) return;
                    SetBars(0f);
                    ShowLevel(m.PlayerLevel - LevelUpCount);
                    UpdateXPText(target, 0f);
                });
        });
    }

    /// <summary>The points as the whole ceiling of <paramref name="targetXP"/> × <paramref name="percentage"/>, then " / " and the target (3 / 8).</summary>
    private void UpdateXPText(int targetXP, float percentage)
    {
        // A bar value such as 0.7 is a hair off in float; the tolerance keeps 7 of 10 from reading 8.
        var shown = (int)MathF.Ceiling(targetXP * percentage - 0.0001f);
        if (shown == _shownXp && targetXP == _shownTarget) return;
        _shownXp = shown;
        _shownTarget = targetXP;
        if (CurrentAndTargetXP is not null) CurrentAndTargetXP.text = $"{shown} / {targetXP}";
    }

    private void ShowLevel(int currentLevel)
    {
        if (currentLevel == _shownLevel) return;
        _shownLevel = currentLevel;
        if (LevelText is not null) LevelText.text = currentLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (NextLevelText is not null) NextLevelText.text = (currentLevel + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void SpawnXp() => OnXpSpawnEvent?.Invoke();

    private void SetBars(float value)
    {
        if (XP_MainProgress is not null) XP_MainProgress.value = value;
        if (XP_ChildProgress is not null) XP_ChildProgress.value = value;
    }

    /// <summary>Stops both bars' moves; the steps that would follow them do not run.</summary>
    private void StopBars()
    {
        if (XP_MainProgress is not null) Tweens.Kill(XP_MainProgress);
        if (XP_ChildProgress is not null) Tweens.Kill(XP_ChildProgress);
    }

    protected override void OnDestroy() => StopBars();

    /// <summary>Equal within a relative tolerance of 0.000001, and never less than eight times the smallest positive float.</summary>
    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
