/// <summary>A hold-to-fill gauge over a character: it fills linearly, then calls back and hides.</summary>
public class CharacterControlUI : Behaviour
{
    public GameObject? fillHolder;
    public Image? fillImage;

    /// <summary>Shows the gauge empty and fills it over <paramref name="duration"/>; then <paramref name="OnComplete"/> runs and the gauge hides.</summary>
    public void StartFill(Action? OnComplete, float duration)
    {
        fillHolder?.SetActive(true);
        if (fillImage is null) return;
        fillImage.fillAmount = 0f;
        Tweens.Kill(fillImage);
        var holder = fillHolder;
        fillImage.DOFillAmount(1f, duration).SetEase(Ease.Linear).OnComplete(() =>
        {
            OnComplete?.Invoke();
            if (holder.IsAlive()) holder.SetActive(false);
        });
    }

    public void StopFill()
    {
        if (fillImage is not null) Tweens.Kill(fillImage);
        fillHolder?.SetActive(false);
    }
}
