/// <summary>
/// The first-order tutorial's entry points. The phases call <see cref="Play"/>, <see cref="Complete"/> and
/// <see cref="Hide"/> where a hint belongs; while no tutorial is in the scene they do nothing.
/// </summary>
public class TutorialManager : Utilities.StaticInstance<TutorialManager>
{
    /// <summary>The steps shown so far and the steps completed, in order (what the scene's tutorial acts on).</summary>
    public readonly List<TutorialStep> playedSteps = new();
    public readonly List<TutorialStep> completedSteps = new();
    public int hideCount;

    public static void Play(TutorialStep step) => Instance?.playedSteps.Add(step);

    public static void Complete(TutorialStep step) => Instance?.completedSteps.Add(step);

    public static void Hide()
    {
        if (Instance is not null) Instance.hideCount++;
    }
}
