namespace FarmStall.Engine;

/// <summary>A named value of an <see cref="AnimatorController"/> that conditions test; each animator keeps its own values, starting at the defaults.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type, int index)
    {
        this.name = name;
        this.type = type;
        this.index = index;
        nameHash = Animator.StringToHash(name);
    }

    public string name { get; }

    public int nameHash { get; }

    public AnimatorControllerParameterType type { get; }

    internal int index { get; }

    public float defaultFloat;

    public int defaultInt;

    /// <summary>The starting value of a bool (a trigger always starts unset).</summary>
    public bool defaultBool;

    public override string ToString() => $"{name} ({type})";
}
