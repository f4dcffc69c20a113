/// <summary>The full-screen cover that fades in and out over every phase change.</summary>
public class LoadingMenu : Utilities.StaticInstance<LoadingMenu>
{
    public const float FadeDuration = 0.3f;

    /// <summary>The full-screen cover.</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>Fades the cover of the scene's menu in or out, then calls <paramref name="onComplete"/>; with no cover in the scene nothing happens.</summary>
    public static void SetActive(bool active, Action? onComplete = null)
    {
        if (Instance.IsAlive()) Instance!.LoadingSetActive(active, onComplete);
    }

    /// <summary>Fades the cover to opaque (<paramref name="active"/>) or clear over <see cref="FadeDuration"/>, then calls <paramref name="onComplete"/>.</summary>
    public void LoadingSetActive(bool active, Action? onComplete = null)
    {
        if (canvasGroup is null) return;
        Tweens.Kill(canvasGroup);
        var group = canvasGroup;
        // The cover catches taps while it is up, so nothing behind it is tapped mid-change.
        group.blocksRaycasts = true;
        group.DOFade(active ? 1f : 0f, FadeDuration).OnComplete(() =>
        {
            group.blocksRaycasts = active;
            onComplete?.Invoke();
        });
    }

    protected override void OnDestroying()
    {
        if (canvasGroup is not null) Tweens.Kill(canvasGroup);
    }
}
