namespace FarmStall.Engine;

/// <summary>
/// A state of an animator layer as it stands: which state (by name hash), how far through it
/// (<see cref="normalizedTime"/>: 0 at the start, 1 after one <see cref="length"/>, counting on past 1 as it
/// loops or holds), and its settings. The default value (no state) matches no name.
/// </summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, float normalizedTime)
    {
        shortNameHash = state.nameHash;
        fullPathHash = state.fullPathHash;
        tagHash = state.tagHash;
        this.normalizedTime = normalizedTime;
        length = state.length;
        speed = state.speed;
        loop = state.loop;
        hasState = true;
    }

    /// <summary><see cref="Animator.StringToHash"/> of the state's name.</summary>
    public int shortNameHash { get; }

    /// <summary><see cref="Animator.StringToHash"/> of "Layer.State".</summary>
    public int fullPathHash { get; }

    public int tagHash { get; }

    public float normalizedTime { get; }

    /// <summary>Seconds for one pass at speed 1.</summary>
    public float length { get; }

    public float speed { get; }

    public bool loop { get; }

    private bool hasState { get; }

    /// <summary>True when <paramref name="name"/> is the state's name or its "Layer.State" path.</summary>
    public bool IsName(string name)
    {
        if (!hasState) return false;
        var hash = Animator.StringToHash(name);
        return hash == shortNameHash || hash == fullPathHash;
    }

    public bool IsTag(string tag) => hasState && Animator.StringToHash(tag) == tagHash;
}
