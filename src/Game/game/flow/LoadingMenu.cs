using Quillon;

/// <summary>
/// The full-screen cover that hides every change of phase and of scene: it fades in or out over 0.3 s and then calls
/// back. While it covers the screen (and while it fades in) it takes every tap, so nothing under it answers one.
/// </summary>
public class LoadingMenu : Utilities.StaticInstance<LoadingMenu>
{
    public const float FadeDuration = 0.3f;

    /// <summary>The full-screen cover.</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>Fades the cover of the live menu in (<paramref name="active"/>) or out, then calls <paramref name="onComplete"/>; with no menu, nothing happens.</summary>
    public static void SetActive(bool active, Action? onComplete = null)
    {
        if (Instance.IsAlive()) Instance.LoadingSetActive(active, onComplete);
    }

    public void LoadingSetActive(bool active, Action? onComplete = null)
    {
        if (canvasGroup is null) return;
        canvasGroup.KillTween();
        canvasGroup.blocksRaycasts = active;
        var fade = canvasGroup.DOFade(active ? 1f : 0f, FadeDuration);
        if (onComplete is not null) fade.OnComplete(onComplete);
    }
}
