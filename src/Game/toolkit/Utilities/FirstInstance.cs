namespace Utilities;

/// <summary>
/// Publishes the first live component of type T in <see cref="StaticInstance{T}.Instance"/>: a later copy is
/// left alive but idle, and does not take over when the serving one is destroyed (the instance is then
/// cleared until a new copy is created). OnAwake runs for every copy.
/// </summary>
public abstract class FirstInstance<T> : StaticInstance<T> where T : FirstInstance<T>
{
    private protected override bool Claim()
    {
        InstanceSlot<T>.TakeIfFree((T)this);
        return true;
    }
}
