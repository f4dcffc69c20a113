namespace CommonStuff;

/// <summary>
/// Attached to an animator state: reports entering and leaving it, and the end of each pass through it (a looping
/// state once per loop), each with the state's <see cref="AnimationType"/>. Each receiver is one callback, set by
/// whoever listens (<see cref="CharacterAnimation"/> replaces them when it is enabled).
/// </summary>
public class AnimationStateBehaviour : StateMachineBehaviour
{
    public AnimationType AnimationType;
    public Action<AnimationType>? OnStateEnterEvent;
    public Action<AnimationType>? OnStateExitEvent;
    public Action<AnimationType>? OnStateEndEvent;

    /// <summary>Seconds into the current pass.</summary>
    public float currentClipTime;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        currentClipTime = 0f;
        OnStateEnterEvent?.Invoke(AnimationType);
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        currentClipTime += Time.deltaTime;
        if (currentClipTime < stateInfo.length) return;
        currentClipTime = 0f;
        OnStateEndEvent?.Invoke(AnimationType);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        currentClipTime = 0f;
        OnStateExitEvent?.Invoke(AnimationType);
    }
}
