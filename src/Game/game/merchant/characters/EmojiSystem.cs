/// <summary>
/// The emoji bubble over a character: hidden when the scene starts; shown with a pop for a while, turned to the
/// camera while it shows; a new emoji replaces the shown one and restarts its time.
/// </summary>
public class EmojiSystem : Behaviour
{
    public enum EmojiType
    {
        Scared_01 = 0,
        Scared_02 = 1,
        Dead = 2,
        Car = 3,
    }

    public SpriteRenderer? _emojiSpriteRenderer;
    public Transform? _holder;
    public CameraLookAt? _cameraLookAt;
    public Sprite?[] _emojiSprites = [];

    /// <summary>The id of the pending hide (a delayed action), empty when none is pending.</summary>
    public string delayedActionKey = "";

    protected override void Start()
    {
        _holder?.gameObject.SetActive(false);
        if (_cameraLookAt is not null) _cameraLookAt.enabled = false;
    }

    protected override void OnDestroy() => DelayAction.CancelDelayedInvoke(delayedActionKey);

    /// <summary>Shows <paramref name="type"/> for <paramref name="duration"/> seconds of game time, popping in over 0.3 s.</summary>
    public void ShowEmoji(EmojiType type, float duration)
    {
        DelayAction.CancelDelayedInvoke(delayedActionKey);
        delayedActionKey = DelayAction.Invoke(HideEmoji, duration);
        if (_cameraLookAt is not null) _cameraLookAt.enabled = true;
        if (_holder is null) return;
        Tweens.Kill(_holder);
        _holder.localScale = Vector3.Zero;
        _holder.gameObject.SetActive(true);
        if (_emojiSpriteRenderer is not null && (uint)type < (uint)_emojiSprites.Length) _emojiSpriteRenderer.sprite = _emojiSprites[(int)type];
        _holder.DOScale(1f, 0.3f).SetEase(Ease.OutBack, 3f);
    }

    /// <summary>Shrinks the bubble away over 0.3 s, then hides it and stops turning it to the camera.</summary>
    public void HideEmoji()
    {
        delayedActionKey = "";
        if (_holder is null) return;
        Tweens.Kill(_holder);
        var holder = _holder;
        var lookAt = _cameraLookAt;
        _holder.DOScale(0f, 0.3f).SetEase(Ease.InBack, 3f).OnComplete(() =>
        {
            if (holder.IsAlive()) holder.gameObject.SetActive(false);
            if (lookAt.IsAlive()) lookAt.enabled = false;
        });
    }
}
