/*
 * Copies an object tree in two passes. CopyTree first builds the whole inert tree and records in a
 * map which copy stands for which source; CopyFields then fills the components through CloneValue,
 * which looks references up in that map. The order matters because a field may point at an object
 * that is visited later. Instantiate drives both passes, then either leaves the copy inert under a
 * template parent or registers it with the current host and activates it. The fields found by
 * reflection are cached per type in static dictionaries shared between calls.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace FarmStall.Engine;

/// <summary>
/// Copies a template tree: every game object and component with its fields. A field that points at an
/// object or component inside the copied tree points at its copy; one that points outside keeps its target.
/// Classes marked <see cref="SerializableAttribute"/> are plain records and are copied by value, as are
/// arrays and <see cref="List{T}"/>s; other reference types (sprites, clips, shared data) are shared.
/// Fields marked <see cref="NonSerializedAttribute"/>, delegates and events, and other collection types keep
/// what the new component's constructor gave them.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_componentFields = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_recordFields = new();

    public static T Instantiate<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent, bool worldPositionStays) where T : SceneObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!original.IsAlive()) throw new ArgumentException($"Cannot copy '{original.name}': it has been destroyed.", nameof(original));
        var sourceRoot = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"Cannot copy a {original.GetType().Name}.", nameof(original)),
        };

        // Keyed by identity, so two distinct records that compare as equal still get a copy each.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component source, Component copy)>();
        var copyRoot = CopyTree(sourceRoot, null, map, pairs);
        foreach (var (src, dst) in pairs) CopyFields(src, dst, map);
        // A separate loop, so OnCopied runs when every component in the tree already has its
        // fields.
        foreach (var (src, dst) in pairs) dst.OnCopied(src);

        if (parent is not null && !parent.gameObject.isLive)
        {
            // Copying into a template builds a bigger template: the copy stays inert.
            copyRoot.transform.SetParent(parent, false);
            ApplyPose(copyRoot.transform, position, rotation);
            return (T)map[original];
        }

        var host = GameHost.CurrentOrThrow;
        var wasActive = copyRoot.activeSelf;
        // Held inactive while it is registered, parented and posed, so the SetActive call at the
        // end activates it with its host, parent and pose in place. A source that was inactive
        // stays inactive.
        copyRoot.SetActiveSelfRaw(false);
        MakeLive(copyRoot, host);
        // An explicit position overrides worldPositionStays: the overload taking a position passes
        // true, yet SetParent gets false here and ApplyPose sets the pose afterwards.
        if (parent is not null) copyRoot.transform.SetParent(parent, worldPositionStays && position is null);
        else host.Lifecycle.AddRoot(copyRoot, null);
        ApplyPose(copyRoot.transform, position, rotation);
        copyRoot.SetActive(wasActive);
        return (T)map[original];
    }

    /// <summary>
    /// A null part leaves what the transform already has. Call it after SetParent, so that
    /// parenting cannot disturb the requested pose.
    /// </summary>
    private static void ApplyPose(Transform t, Vector3? position, Quaternion? rotation)
    {
        if (position is { } p) t.position = p;
        if (rotation is { } r) t.rotation = r;
    }

    /// <summary>
    /// Recurses parent first and adds to map and pairs, leaving component fields unset. Destroyed
    /// components and children are skipped and so missing from the map; a field that refers to one
    /// keeps pointing at the source's object.
    /// </summary>
    private static GameObject CopyTree(GameObject source, Transform? parentCopy, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = parentCopy is null ? GameObject.CreateForCopy(source.name, false, null) : new GameObject(source.name, parentCopy);
        copy.tag = source.tag;
        copy.layer = source.layer;
        copy.SetActiveSelfRaw(source.activeSelf);
        copy.transform.CopyLocalFrom(source.transform);
        map[source] = copy;
        // Mapped by hand because the component loop skips transforms; without it, copied fields
        // would still point at the source's transform.
        map[source.transform] = copy.transform;

        foreach (var c in source.components)
        {
            if (c is Transform || c.destroyed) continue;
            var cc = (Component)CreateInstance(c.GetType());
            // ComponentFields stops below Behaviour, so the enabled state has to be carried over
            // here.
            if (c is Behaviour sb && cc is Behaviour cb) cb.SetEnabledRaw(sb.enabled);
            copy.AddCopiedComponent(cc);
            map[c] = cc;
            pairs.Add((c, cc));
        }
        foreach (var child in source.transform.children)
        {
            if (!child.gameObject.destroyed) CopyTree(child.gameObject, copy.transform, map, pairs);
        }
        return copy;
    }

    private static void MakeLive(GameObject go, GameHost host)
    {
        go.isTemplateRoot = false;
        go.host = host;
        host.Lifecycle.Register(go);
        foreach (var child in go.transform.children) MakeLive(child.gameObject, host);
    }

    private static void CopyFields(Component source, Component target, Dictionary<object, object> map)
    {
        foreach (var f in ComponentFields(source.GetType()))
            f.SetValue(target, CloneValue(f.GetValue(source), map));
    }

    /// <summary>
    /// The order of the tests matters: scene objects are remapped or kept, and never reach the
    /// record branch that would duplicate them.
    /// </summary>
    private static object? CloneValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject so:
                return map.TryGetValue(so, out var mapped) ? mapped : so;
            // Reached for delegates inside other values: a list of three actions becomes a list of
            // three nulls.
            case Delegate:
                return null;
        }

        var type = value.GetType();
        if (type.IsValueType)
        {
            // A struct holding references (a kind and a tree, say) has those references remapped too.
            var fields = StructReferenceFields(type);
            if (fields.Length == 0) return value;
            // Works on a fresh box, so remapping the fields cannot write into the source's struct.
            var boxed = RuntimeHelpers.GetObjectValue(value);
            foreach (var f in fields) f.SetValue(boxed, CloneValue(f.GetValue(boxed), map));
            return boxed;
        }
        // Keeps shared references shared and ends cycles. This relies on the branches below adding
        // the copy to the map before filling it: a record that points at itself finds its own copy
        // here.
        if (map.TryGetValue(value, out var done)) return done;

        if (value is Array array)
        {
            var elementType = type.GetElementType()!;
            var copy = Array.CreateInstance(elementType, array.Length);
            map[value] = copy;
            // Primitives and enums hold no references, so they are copied in bulk; other elements
            // may need remapping one by one.
            if (elementType.IsPrimitive || elementType.IsEnum) Array.Copy(array, copy, array.Length);
            else for (var i = 0; i < array.Length; i++) copy.SetValue(CloneValue(array.GetValue(i), map), i);
            return copy;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            map[value] = copy;
            foreach (var item in list) copy.Add(CloneValue(item, map));
            return copy;
        }

        // The attribute must be on the class itself, not on a base. Framework types are left out
        // even when marked, so a dictionary held in a field of type object is shared rather than
        // taken apart.
        if (type.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(type) && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true)
        {
            var copy = CreateInstance(type);
            map[value] = copy;
            foreach (var f in RecordFields(type)) f.SetValue(copy, CloneValue(f.GetValue(value), map));
            return copy;
        }

        return value;
    }

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_structFields = new();

    /// <summary>
    /// Finds the fields that are references or structs containing them; a struct of an int, a
    /// string and a Vector3 yields just the string. Fields left out keep the value that came with
    /// the struct.
    /// </summary>
    private static FieldInfo[] StructReferenceFields(Type type) => s_structFields.GetOrAdd(type, static t =>
    {
        // Primitives must stop here: the runtime declares an int with a field of type int, so the
        // recursion would not end.
        if (t.IsPrimitive || t.IsEnum) return [];
        var list = new List<FieldInfo>();
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (f.IsDefined(typeof(NonSerializedAttribute), false) || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
            if (!f.FieldType.IsValueType || StructReferenceFields(f.FieldType).Length > 0) list.Add(f);
        }
        return list.ToArray();
    });

    /// <summary>
    /// A constructor without parameters may be private. If there is none, no field initializers
    /// run, so fields that are not copied stay null or zero.
    /// </summary>
    private static object CreateInstance(Type type)
    {
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return ctor is not null ? ctor.Invoke(null) : RuntimeHelpers.GetUninitializedObject(type);
    }

    /// <summary>The fields a copy carries over: those declared below the engine's base classes.</summary>
    private static FieldInfo[] ComponentFields(Type type) => s_componentFields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Walks up level by level because reflection does not return a base class's private fields
        // from the derived type. Stopping at the engine's bases keeps state such as the destroyed
        // flags out of the copy.
        for (var k = t; k is not null && k != typeof(Behaviour) && k != typeof(Component) && k != typeof(SceneObject); k = k.BaseType)
            AddCopyable(k, list);
        return list.ToArray();
    });

    private static FieldInfo[] RecordFields(Type type) => s_recordFields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(object); k = k.BaseType) AddCopyable(k, list);
        return list.ToArray();
    });

    private static void AddCopyable(Type declaring, List<FieldInfo> into)
    {
        foreach (var f in declaring.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            if (f.IsDefined(typeof(NonSerializedAttribute), false) || typeof(Delegate).IsAssignableFrom(f.FieldType) || IsKeptCollection(f.FieldType)) continue;
            into.Add(f);
        }
    }

    /// <summary>Collections other than arrays and lists are runtime state: the copy keeps its own fresh one.</summary>
    private static bool IsKeptCollection(Type t)
    {
        // Judges the declared type, not the value: a field declared as IList<T> is kept even if it
        // holds a List<T>.
        if (t.IsArray || t == typeof(string)) return false;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return false;
        return typeof(IEnumerable).IsAssignableFrom(t) && !t.IsValueType;
    }
}
