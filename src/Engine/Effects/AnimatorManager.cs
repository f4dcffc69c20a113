namespace FarmStall.Engine;

/// <summary>
/// The host's animators: each enabled <see cref="Animator"/> advances once per frame after LateUpdate (before
/// particles and other late-frame systems), so parameters set anywhere in the frame apply in that frame.
/// </summary>
public sealed class AnimatorManager : HostSystem
{
    private readonly List<Animator> _animators = new();

    public override int order => -10;

    public int count => _animators.Count;

    internal void Add(Animator animator)
    {
        if (animator.managerIndex >= 0) return;
        animator.managerIndex = _animators.Count;
        _animators.Add(animator);
    }

    internal void Remove(Animator animator)
    {
        var i = animator.managerIndex;
        if (i < 0) return;
        var last = _animators[^1];
        _animators[i] = last;
        last.managerIndex = i;
        _animators.RemoveAt(_animators.Count - 1);
        animator.managerIndex = -1;
    }

    protected internal override void OnLateFrame()
    {
        var clock = host.clock;
        for (var i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            try
            {
                a.Advance(a.updateMode == AnimatorUpdateMode.UnscaledTime ? clock.unscaledDeltaTime : clock.deltaTime);
            }
            catch (Exception e)
            {
                host.Log.Error($"Animator on '{a.name}' failed.", e);
            }
            if (i < _animators.Count && !ReferenceEquals(_animators[i], a)) i--;
        }
    }
}
