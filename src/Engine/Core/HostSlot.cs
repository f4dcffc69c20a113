using System.Runtime.CompilerServices;

namespace FarmStall.Engine;

/// <summary>
/// The host's value of type T: what the game would otherwise keep in a static field (its single-instance components,
/// the subscribers of its static events), kept by each <see cref="GameHost"/> for itself, so two hosts of one process
/// never see each other's. Each T has a number of its own, given once per process, and a host keeps its values in an
/// array by that number: reading is a thread-static and an array load, with no look-up, lock or allocation.
/// <para>T is the key: a type stands for one value per host, so give each use a type of its own (a component type for
/// its instance, a nested class holding an owner's event subscribers).</para>
/// </summary>
public static class HostSlot<T> where T : class
{
    private static readonly int s_index = GameHost.NewSlotIndex();

    /// <summary>
    /// The value of the host current on this thread: null when it holds none or no host is current. Setting it
    /// without a current host throws <see cref="InvalidOperationException"/>.
    /// </summary>
    public static T? Current
    {
        get => GameHost.Current is { } host ? Get(host) : null;
        set => Set(GameHost.CurrentOrThrow, value);
    }

    /// <summary><paramref name="host"/>'s value, or null.</summary>
    public static T? Get(GameHost host)
    {
        var values = host.slots;
        // Only Set writes at this number, and only a T.
        return (uint)s_index < (uint)values.Length ? Unsafe.As<T>(values[s_index]) : null;
    }

    public static void Set(GameHost host, T? value)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (s_index >= host.slots.Length)
        {
            if (value is null) return;
            host.GrowSlots(s_index);
        }
        host.slots[s_index] = value;
    }
}

/// <summary>Shortcuts over <see cref="HostSlot{T}"/>.</summary>
public static class HostSlot
{
    /// <summary>
    /// The current host's T, made with <c>new T()</c> the first time it is asked for (once per host); throws
    /// <see cref="InvalidOperationException"/> when no host is current.
    /// </summary>
    public static T Of<T>() where T : class, new()
    {
        var host = GameHost.CurrentOrThrow;
        if (HostSlot<T>.Get(host) is { } value) return value;
        value = new T();
        HostSlot<T>.Set(host, value);
        return value;
    }
}
