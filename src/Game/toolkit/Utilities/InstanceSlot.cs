namespace Utilities;

/// <summary>
/// The slot of a single-instance component type and the three ways a new copy may take it. The single-instance
/// bases keep their <c>Instance</c> here; a component that cannot derive from them (its base class is taken) uses
/// the same rules directly from its Awake and OnDestroy. The slot is the running game's (<see cref="HostSlot{T}"/>):
/// each host has its own instance, and with no game running there is none.
/// </summary>
internal static class InstanceSlot<T> where T : Behaviour
{
    internal static T? current
    {
        get => HostSlot<T>.Current;
        set => HostSlot<T>.Current = value;
    }

    /// <summary>The latest copy wins.</summary>
    internal static void TakeLatest(T self) => current = self;

    /// <summary>
    /// The first live copy keeps the slot: a later one destroys its own object and returns false; otherwise
    /// it takes the slot and returns true.
    /// </summary>
    internal static bool TakeOrDestroySelf(T self)
    {
        var held = current;
        if (Serving(held) && !ReferenceEquals(held, self))
        {
            SceneObject.Destroy(self.gameObject);
            return false;
        }
        current = self;
        return true;
    }

    /// <summary>The first live copy keeps the slot; a later one is left alive and idle.</summary>
    internal static void TakeIfFree(T self)
    {
        if (!Serving(current)) current = self;
    }

    /// <summary>
    /// A copy still serves until it is destroyed: one whose destruction waits for the end of the frame (a scene
    /// unloaded under a newly loaded one, say) gives the slot up to a copy made meanwhile.
    /// </summary>
    private static bool Serving(T? copy) => copy.IsAlive() && !copy.isDestroyPending;

    /// <summary>Called as a copy is destroyed: empties the slot if that copy held it.</summary>
    internal static void Release(T self)
    {
        if (ReferenceEquals(current, self)) current = null;
    }
}
