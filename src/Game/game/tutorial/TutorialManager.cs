/// <summary>
/// The first-order tutorial's entry points. The phases call <see cref="Play"/>, <see cref="Complete"/> and
/// <see cref="Hide"/> where a hint belongs; while no tutorial is in the scene they do nothing.
/// </summary>
public class TutorialManager : Behaviour
{
    public static TutorialManager? Instance { get; private set; }

    /// <summary>The steps shown so far and the steps completed, in order (what the scene's tutorial acts on).</summary>
    public readonly List<TutorialStep> playedSteps = new();
    public readonly List<TutorialStep> completedSteps = new();
    public int hideCount;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public static void Play(TutorialStep step) => Instance?.playedSteps.Add(step);

    public static void Complete(TutorialStep step) => Instance?.completedSteps.Add(step);

    public static void Hide()
    {
        if (Instance is not null) Instance.hideCount++;
    }
}
