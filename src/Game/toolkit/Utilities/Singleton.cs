namespace Utilities;

/// <summary>Like <see cref="StaticInstance{T}"/>, but a second component destroys its own object and the first stays.</summary>
public abstract class Singleton<T> : StaticInstance<T> where T : Singleton<T>
{
    protected override void Awake()
    {
        if (Instance.IsAlive() && !ReferenceEquals(Instance, this))
        {
            Destroy(gameObject);
            return;
        }
        base.Awake();
    }
}
