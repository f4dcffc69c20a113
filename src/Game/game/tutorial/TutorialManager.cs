/// <summary>
/// The first-order tutorial: a fixed sequence of steps (<see cref="tutorialSteps"/>), one of them current, each with
/// a hint for the hand (<see cref="tutorialData"/>). The phases announce where a step's hint belongs
/// (<see cref="Play"/>) and where its action is done (<see cref="Complete"/>); both are ignored unless the step is
/// the current one, and do nothing while no tutorial is in the scene. The number of steps done is the preference
/// <see cref="TutorialIndexKey"/>, written at once, so a finished tutorial never comes back and an interrupted one
/// resumes where it stopped. Every hint shown and every step done is an info line of the log; until the tutorial is
/// done, a step announced while another is current, and a hint hidden, is a debug line.
/// </summary>
public class TutorialManager : Utilities.StaticInstance<TutorialManager>
{
    public const string TutorialIndexKey = "tutorialIndex";

    public TutorialStep currentStep = TutorialStep.NONE;
    public TutorialHand? tutorialHand;
    public List<TutorialData> tutorialData = new();
    public List<TutorialStep> tutorialSteps = new();

    [NonSerialized] private int? _warnedIndex;

    /// <summary>
    /// Steps completed so far, the index of the current step: read from and written to the preferences at once. A
    /// stored index below 0 is read as 0, with one warning; it stays stored until the next step completes.
    /// </summary>
    public int TutorialIndex
    {
        get
        {
            var index = PlayerPrefs.GetInt(TutorialIndexKey, 0);
            if (index >= 0) return index;
            if (_warnedIndex != index)
            {
                _warnedIndex = index;
                Log.Warning($"Preference \"{TutorialIndexKey}\" is {index}, below 0; read as 0.");
            }
            return 0;
        }
        set => PlayerPrefs.SetInt(TutorialIndexKey, value);
    }

    public bool IsTutorialCompleted => TutorialIndex >= tutorialSteps.Count;

    protected override void Start()
    {
        if (!IsTutorialCompleted) currentStep = tutorialSteps[TutorialIndex];
    }

    /// <summary>Shows the hint of <paramref name="step"/> when it is the current step (again from its start if it is showing).</summary>
    public static void Play(TutorialStep step)
    {
        if (Instance is not { } tutorial) return;
        if (step == tutorial.currentStep) tutorial.PlayTutorial();
        else tutorial.Ignored(step, "shown");
    }

    /// <summary>Completes <paramref name="step"/> when it is the current step: the hand hides and the next step is current.</summary>
    public static void Complete(TutorialStep step)
    {
        if (Instance is not { } tutorial) return;
        if (step == tutorial.currentStep) tutorial.NextTutorial();
        else tutorial.Ignored(step, "done");
    }

    /// <summary>Fades the hand out; the step stays current and can be shown again.</summary>
    public static void Hide() => Instance?.StopTutorial();

    public void PlayTutorial()
    {
        if (IsTutorialCompleted) return;
        TutorialData? data = null;
        foreach (var entry in tutorialData)
        {
            if (entry is null || entry.tutorialStep != currentStep) continue;
            data = entry;
            break;
        }
        if (data is null || tutorialHand is null) return;
        if (!data.handMoveEnabled)
        {
            if (data.rectPoint is null) return;
            tutorialHand.SetTap(data.rectPoint);
        }
        else
        {
            tutorialHand.MainCamera = data.camera;
            if (data.endPoint is not null) tutorialHand.SetPathDraw(data.GetPoints(), null);
            else if (data.startPoint is not null) tutorialHand.SetTap(data.startPoint);
            else return;
        }
        Log.Info($"Tutorial: {currentStep} shown.");
    }

    public void NextTutorial()
    {
        tutorialHand?.KillTutorial();
        var index = TutorialIndex;
        var count = tutorialSteps.Count;
        if (index > count) return;
        TutorialIndex = index + 1;
        if (index < count) Log.Info($"Tutorial: {currentStep} done ({index + 1} of {count}).");
        if (index + 1 < count) currentStep = tutorialSteps[index + 1];
    }

    public void StopTutorial()
    {
        tutorialHand?.KillTutorial();
        if (!IsTutorialCompleted) Log.Debug($"Tutorial: {currentStep} hidden.");
    }

    private void Ignored(TutorialStep step, string what)
    {
        if (!IsTutorialCompleted) Log.Debug($"Tutorial: {step} not {what}, {currentStep} is current.");
    }
}
