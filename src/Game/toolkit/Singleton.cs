/// <summary>
/// A component that exists once and survives scene changes. Reading <see cref="Instance"/> finds an existing
/// one, or makes an object named after T with a T on it. A second one destroys its own object when created.
/// Awake and OnDestroy are sealed so the rule cannot be skipped: a subclass puts its own creation work in
/// <see cref="OnAwake"/> (not run for a copy that destroys itself) and its tear-down in <see cref="OnDestroying"/>.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    private static T? _instance;

    public static T Instance
    {
        get
        {
            if (_instance.IsAlive()) return _instance;
            _instance = FindObjectOfType<T>();
            if (!_instance.IsAlive())
                _instance = (T)new GameObject(typeof(T).Name).AddComponent(typeof(T));
            return _instance;
        }
    }

    protected sealed override void Awake()
    {
        if (_instance.IsAlive() && !_instance.isDestroyPending && !ReferenceEquals(_instance, this))
        {
            Destroy(gameObject);
            return;
        }
        _instance = (T)this;
        DontDestroyOnLoad(gameObject);
        OnAwake();
    }

    protected sealed override void OnDestroy()
    {
        OnDestroying();
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>Runs at creation once this copy is the instance; a copy that destroys itself skips it.</summary>
    protected virtual void OnAwake() { }

    /// <summary>Runs when the component is destroyed, for every copy whose Awake ran, before the instance is cleared.</summary>
    protected virtual void OnDestroying() { }
}
