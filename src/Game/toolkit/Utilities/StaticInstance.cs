namespace Utilities;

/// <summary>
/// Publishes the latest created component of type T in <see cref="Instance"/>; the instance is cleared when
/// that component is destroyed (with its scene, or when the game shuts down). <see cref="Singleton{T}"/> and
/// <see cref="FirstInstance{T}"/> keep the first copy instead.
/// Awake and OnDestroy are sealed so the rule cannot be skipped: a subclass puts its own creation work in
/// <see cref="OnAwake"/> and its tear-down in <see cref="OnDestroying"/>.
/// </summary>
public abstract class StaticInstance<T> : Behaviour where T : StaticInstance<T>
{
    public static T? Instance
    {
        get => InstanceSlot<T>.current;
        protected set => InstanceSlot<T>.current = value;
    }

    protected sealed override void Awake()
    {
        if (Claim()) OnAwake();
    }

    protected sealed override void OnDestroy()
    {
        OnDestroying();
        InstanceSlot<T>.Release((T)this);
    }

    /// <summary>Applies the base's rule for a new copy at creation; false when the copy removes itself.</summary>
    private protected virtual bool Claim()
    {
        InstanceSlot<T>.TakeLatest((T)this);
        return true;
    }

    /// <summary>Runs at creation after the instance rule, unless the rule made this copy destroy itself.</summary>
    protected virtual void OnAwake() { }

    /// <summary>
    /// Runs when the component is destroyed, for every copy whose Awake ran (a refused copy included), while
    /// <see cref="Instance"/> still names the copy that held it.
    /// </summary>
    protected virtual void OnDestroying() { }
}
