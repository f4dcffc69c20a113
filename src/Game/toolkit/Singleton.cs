/// <summary>
/// A component that exists once and survives scene changes. Reading <see cref="Instance"/> finds an existing
/// one, or makes an object named after T with a T on it. A second one destroys its own object when created.
/// Subclasses that override Awake call base.Awake() first.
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

    protected override void Awake()
    {
        if (_instance.IsAlive() && !ReferenceEquals(_instance, this))
        {
            Destroy(gameObject);
            return;
        }
        _instance = (T)this;
        DontDestroyOnLoad(gameObject);
    }
}
