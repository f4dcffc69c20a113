/// <summary>
/// The praise bubble: it drops in, grows with a bounce, waits, then shrinks and fades. With no message of its
/// own it picks a praise word.
/// </summary>
public class PopupMessage : Behaviour
{
    public CanvasGroup? canvasGroup;
    public Text? messageText;
    public RectTransform? plane;
    public List<string> messageData = new()
    {
        "Thumbs up", "Awesome", "Bravo", "Super", "Excellent", "Good Job", "Well Done", "Nice Work", "Wonderful", "Incredible", "Perfect",
    };

    protected override void Start()
    {
        if (canvasGroup is not null) canvasGroup.alpha = 0f;
        if (plane is null) return;
        plane.transform.localScale = Vector3.Zero;
        plane.pivot = new Vector2(plane.pivot.X, 5f);
    }

    /// <summary>
    /// A null or empty message is replaced by a random praise word. With no plane or canvas group
    /// it returns early, and onComplete is not called.
    /// </summary>
    public void Show(string? message, float duration, Action? onComplete)
    {
        if (plane is null || canvasGroup is null) return;
        // Pivot, scale and fade run on three separate targets, so each is stopped; a leftover
        // tween would pull against the new ones.
        Tweens.Kill(plane);
        Tweens.Kill(plane.transform);
        Tweens.Kill(canvasGroup);
        plane.pivot = new Vector2(plane.pivot.X, 3f);
        // Gives for example "Bravo !"; the list needs at least one entry, as indexing an empty one
        // throws.
        if (string.IsNullOrEmpty(message)) message = messageData[GameRandom.Shared.Next(messageData.Count)] + " !";
        if (messageText is not null) messageText.text = message;
        canvasGroup.alpha = 0f;
        plane.transform.localScale = Vector3.Zero;
        canvasGroup.DOFade(1f, 0.1f);
        plane.DOPivotY(0.5f, 0.3f);
        var group = canvasGroup;
        var bubble = plane.transform;
        // The wait is chained to the end of the growth, so duration counts from full size.
        bubble.DOScale(1f, 0.3f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            bubble.DOScale(0f, 0.2f).SetDelay(duration);
            // The fade outlasts the shrink by 0.1 s, so onComplete hangs on it: a duration of 1
            // ends after 0.3 + 1 + 0.3 = 1.6 s.
            group.DOFade(0f, 0.3f).SetDelay(duration).OnComplete(() => onComplete?.Invoke());
        });
    }
}
