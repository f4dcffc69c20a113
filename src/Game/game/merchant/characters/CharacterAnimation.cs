namespace CommonStuff;

/// <summary>
/// Plays a character's animations by <see cref="AnimationType"/> through animator triggers of the same names,
/// with one-shot callbacks when the played state starts and when a pass through it ends, and animated layer weights.
/// </summary>
public class CharacterAnimation : Behaviour
{
    public AnimationType currentAnimationType;
    public Animator? _animator;

    public event Action? OnInstrumentHitAnimationEvent;
    public event Action? OnShootAnimationEvent;

    /// <summary>The layer-weight move in progress, if any.</summary>
    [NonSerialized] public Tween weightTween;

    [NonSerialized] private Action? OnStartAnimationClipEvent;
    [NonSerialized] private Action? OnEndAnimationClipEvent;

    /// <summary>Takes over the state reports of the animator and plays the current type again, unless it is NONE.</summary>
    protected override void OnEnable()
    {
        if (_animator is null) return;
        foreach (var state in _animator.GetBehaviours<AnimationStateBehaviour>())
        {
            state.OnStateEnterEvent = OnStartClip;
            state.OnStateEndEvent = OnEndClip;
        }
        if (currentAnimationType != AnimationType.NONE) PlayAnimationWithKey(currentAnimationType.ToString());
    }

    protected override void OnDestroy() => weightTween.Kill();

    /// <summary>
    /// Plays <paramref name="animationType"/> (always logged); NONE, or the current type without
    /// <paramref name="force"/>, does nothing more. <paramref name="OnComplete"/> runs once, when a pass through it ends.
    /// </summary>
    public void PlayAnimation(AnimationType animationType, Action? OnComplete = null, bool force = false)
    {
        Log.Info("PLAY ANIMATION: " + animationType);
        if (animationType == AnimationType.NONE) return;
        if (!force && animationType == currentAnimationType) return;
        currentAnimationType = animationType;
        ResetTrigger(animationType);
        PlayAnimationWithKey(animationType.ToString());
        if (OnComplete is not null) OnEndAnimationClipEvent = OnComplete;
    }

    public void PlayAnimationWithKey(string key)
    {
        if (_animator is null) return;
        _animator.ResetTrigger(key);
        _animator.SetTrigger(key);
    }

    public void ResetTrigger(AnimationType animationType) => _animator?.ResetTrigger(animationType.ToString());

    /// <summary>Sets a layer's weight at once, or moves it there from where it is over 1 s.</summary>
    public void SetLayerWeight(int index, float targetWeight, bool animate)
    {
        if (_animator is null) return;
        if (!animate)
        {
            _animator.SetLayerWeight(index, targetWeight);
            return;
        }
        weightTween.Kill();
        var animator = _animator;
        var weight = animator.GetLayerWeight(index);
        weightTween = Tweens.To(() => weight, v =>
        {
            weight = v;
            if (animator.IsAlive()) animator.SetLayerWeight(index, v);
        }, targetWeight, 1f);
    }

    public void SetAnimationClipSpeed(string keyID, float speed) => _animator?.SetFloat(keyID, speed);

    public void OnInstrumentHit() => OnInstrumentHitAnimationEvent?.Invoke();

    public void OnShoot() => OnShootAnimationEvent?.Invoke();

    public void OnGroundStep() { }

    private void OnStartClip(AnimationType type)
    {
        currentAnimationType = type;
        var callback = OnStartAnimationClipEvent;
        OnStartAnimationClipEvent = null;
        callback?.Invoke();
    }

    private void OnEndClip(AnimationType type)
    {
        if (type != currentAnimationType) return;
        var callback = OnEndAnimationClipEvent;
        OnEndAnimationClipEvent = null;
        callback?.Invoke();
    }
}
