namespace Utilities;

/// <summary>
/// Like <see cref="StaticInstance{T}"/>, but while a live instance exists a newly created component destroys
/// its own object and leaves <see cref="StaticInstance{T}.Instance"/> alone; its OnAwake does not run.
/// </summary>
public abstract class Singleton<T> : StaticInstance<T> where T : Singleton<T>
{
    private protected override bool Claim() => InstanceSlot<T>.TakeOrDestroySelf((T)this);
}
