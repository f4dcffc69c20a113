/// <summary>
/// A component that exists once and survives scene changes. Reading <see cref="Instance"/> finds an existing
/// one, or makes an object named after T with a T on it. A second one destroys its own object when created.
/// Awake and OnDestroy are sealed so the rule cannot be skipped: a subclass puts its own creation work in
/// <see cref="OnAwake"/> (not run for a copy that destroys itself) and its tear-down in <see cref="OnDestroying"/>.
/// The instance is the running game's: each host has its own.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    private static T? _instance
    {
        get => Utilities.InstanceSlot<T>.current;
        set => Utilities.InstanceSlot<T>.current = value;
    }

    public static T Instance
    {
        get
        {
            if (_instance is { } kept && kept.IsAlive()) return kept;
            var found = FindObjectOfType<T>();
            if (!found.IsAlive()) found = (T)new GameObject(typeof(T).Name).AddComponent(typeof(T));
            _instance = found;
            return found;
        }
    }

    protected sealed override void Awake()
    {
        if (!Utilities.InstanceSlot<T>.TakeOrDestroySelf((T)this)) return;
        DontDestroyOnLoad(gameObject);
        OnAwake();
    }

    protected sealed override void OnDestroy()
    {
        OnDestroying();
        Utilities.InstanceSlot<T>.Release((T)this);
    }

    /// <summary>Runs at creation once this copy is the instance; a copy that destroys itself skips it.</summary>
    protected virtual void OnAwake() { }

    /// <summary>Runs when the component is destroyed, for every copy whose Awake ran, before the instance is cleared.</summary>
    protected virtual void OnDestroying() { }
}
