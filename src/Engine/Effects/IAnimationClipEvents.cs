namespace FarmStall.Engine;

/// <summary>
/// A behaviour on an animator's object that hears its clips begin and end. While the animator advances (after
/// LateUpdate), for the current state of each layer: <see cref="OnAnimationClipStart"/> when a pass through the state
/// begins (entered at its start, and each new loop of a looping state) and <see cref="OnAnimationClipEnd"/> when a
/// pass reaches its end (once for a state that holds at its end, once per loop for a looping one), each with the
/// state's name. A loop that ends and starts again in one frame gives the end first.
/// </summary>
public interface IAnimationClipEvents
{
    void OnAnimationClipStart(string clipName);

    void OnAnimationClipEnd(string clipName);
}
