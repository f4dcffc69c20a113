/// <summary>
/// Hears the start and the end of each clip its object's animator plays, with the clip's name. The character kit
/// listens here and does nothing with them: a character that wants to act on its clips does so in a type of its own
/// that overrides these.
/// </summary>
public class AnimationEventHandler : Behaviour, IAnimationClipEvents
{
    public virtual void OnAnimationClipStart(string clipName) { }

    public virtual void OnAnimationClipEnd(string clipName) { }
}
