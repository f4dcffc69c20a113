/*
 * Finds by reflection which per-frame and collision methods a behaviour type overrides, and caches
 * the answer per type for the Behaviour constructor to read.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace FarmStall.Engine;

/// <summary>Which per-frame hooks a behaviour type overrides, so the frame loop only calls those; and whether it listens for contacts.</summary>
internal readonly record struct BehaviourHooks(bool update, bool lateUpdate, bool fixedUpdate, bool collision)
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> s_cache = new();

    public static BehaviourHooks Of(Type type) => s_cache.GetOrAdd(type, static t => new BehaviourHooks(
        Overrides(t, "Update", Type.EmptyTypes), Overrides(t, "LateUpdate", Type.EmptyTypes), Overrides(t, "FixedUpdate", Type.EmptyTypes),
        Overrides(t, "OnCollisionEnter", [typeof(Collision)]) || Overrides(t, "OnCollisionExit", [typeof(Collision)])));

    private static bool Overrides(Type type, string method, Type[] parameters)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        // The base definition must be Behaviour's own virtual, so a method that merely hides
        // Update with new does not count. An override inherited from an intermediate class does
        // count, since DeclaringType is then that class.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
