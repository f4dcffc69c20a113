namespace FarmStall.Engine;

/// <summary>
/// The host's animators: each enabled <see cref="Animator"/> advances once per frame after LateUpdate (before
/// particles and other late-frame systems), so parameters set anywhere in the frame apply in that frame. One
/// disabled by another's state behaviour before its turn does not advance; one enabled meanwhile starts next frame.
/// </summary>
public sealed class AnimatorManager : HostSystem
{
    private readonly IndexedList<Animator> _animators = new(static a => ref a.managerIndex);

    public override int order => -10;

    public int count => _animators.Count;

    internal void Add(Animator animator) => _animators.Add(animator);

    internal void Remove(Animator animator) => _animators.Remove(animator);

    protected internal override void OnLateFrame()
    {
        var clock = host.clock;
        foreach (var a in _animators)
        {
            try
            {
                a.Advance(a.updateMode == AnimatorUpdateMode.UnscaledTime ? clock.unscaledDeltaTime : clock.deltaTime);
            }
            catch (Exception e)
            {
                host.Log.Error($"Animator on '{a.name}' failed.", e);
            }
        }
    }
}
