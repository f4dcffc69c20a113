namespace FarmStall.Engine;

/// <summary>
/// The state machines an <see cref="Animator"/> runs: parameters and layers of states and transitions. Built in
/// code at start-up and shared by every animator that uses it; each animator keeps its own parameter values,
/// current states and behaviour copies. Adding states, layers, parameters or behaviours later makes the animators
/// using it pick them up (keeping their values and current states where the names still exist).
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> _parameters = new();
    private readonly Dictionary<int, int> _parameterByHash = new();
    private readonly List<AnimatorControllerLayer> _layers = new();
    private int _states;

    public AnimatorController(string name = "Animator Controller")
    {
        ArgumentNullException.ThrowIfNull(name);
        this.name = name;
    }

    public string name { get; }

    public IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;

    public IReadOnlyList<AnimatorControllerLayer> layers => _layers;

    /// <summary>Bumped by every structural change.</summary>
    internal int version { get; private set; }

    internal int stateCount => _states;

    /// <summary>Adds a parameter; names (and their hashes) are unique.</summary>
    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException($"Controller '{this.name}': a parameter needs a name.", nameof(name));
        var hash = Animator.StringToHash(name);
        if (_parameterByHash.TryGetValue(hash, out var existing))
            throw new ArgumentException($"Controller '{this.name}' already has a parameter '{_parameters[existing].name}'{(_parameters[existing].name == name ? "" : " (same hash)")}.", nameof(name));
        var p = new AnimatorControllerParameter(name, type, _parameters.Count);
        _parameterByHash[hash] = _parameters.Count;
        _parameters.Add(p);
        Changed();
        return p;
    }

    /// <summary>Adds a layer; the first is the base layer. Names are unique.</summary>
    public AnimatorControllerLayer AddLayer(string name = "Base Layer")
    {
        ArgumentNullException.ThrowIfNull(name);
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException($"Controller '{this.name}': a layer needs a name.", nameof(name));
        foreach (var l in _layers)
            if (l.name == name) throw new ArgumentException($"Controller '{this.name}' already has a layer '{name}'.", nameof(name));
        var layer = new AnimatorControllerLayer(this, name, _layers.Count);
        _layers.Add(layer);
        Changed();
        return layer;
    }

    public AnimatorControllerParameter? FindParameter(string name) => FindParameter(Animator.StringToHash(name));

    public AnimatorControllerParameter? FindParameter(int nameHash) =>
        _parameterByHash.TryGetValue(nameHash, out var i) ? _parameters[i] : null;

    internal int NextStateIndex() => _states++;

    internal void Changed() => version++;

    public override string ToString() => name;
}
