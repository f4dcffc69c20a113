namespace Utilities;

/// <summary>
/// Publishes the latest created component of type T in <see cref="Instance"/>. When the game shuts down (or
/// the component goes away) the instance is cleared. Subclasses that override Awake call base.Awake() first.
/// </summary>
public abstract class StaticInstance<T> : Behaviour where T : StaticInstance<T>
{
    public static T? Instance { get; protected set; }

    protected override void Awake() => Instance = (T)this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
