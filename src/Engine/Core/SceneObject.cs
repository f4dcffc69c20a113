using System.Diagnostics.CodeAnalysis;

namespace FarmStall.Engine;

/// <summary>
/// Base of everything that lives in a scene: game objects and their components.
/// A destroyed object stays readable until the end of the frame in which it was destroyed;
/// from then on <see cref="SceneObjectExtensions.IsAlive"/> is false.
/// </summary>
public abstract class SceneObject
{
    internal bool destroyed;
    internal bool destroyPending;

    public abstract string name { get; set; }

    /// <summary>True once the end of the frame in which the object was destroyed has passed.</summary>
    public bool isDestroyed => destroyed;

    /// <summary>True from the moment the object (or an object above it) is destroyed, before its removal at the end of the frame.</summary>
    public bool isDestroyPending => destroyPending || destroyed;

    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Copies a template (a game object or one of its components) with its whole tree.</summary>
    public static T Instantiate<T>(T original) where T : SceneObject
        => ObjectCloner.Instantiate(original, null, null, null, false);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : SceneObject
        => ObjectCloner.Instantiate(original, null, null, parent, worldPositionStays);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : SceneObject
        => ObjectCloner.Instantiate(original, position, rotation, parent, true);

    /// <summary>Destroys a game object (with its children) or a component at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj.IsAlive()) GameHost.CurrentOrThrow.Lifecycle.QueueDestroy(obj);
    }

    /// <summary>Destroys after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(SceneObject? obj, float delay)
    {
        if (!obj.IsAlive()) return;
        if (delay <= 0f) { Destroy(obj); return; }
        GameHost.CurrentOrThrow.Lifecycle.QueueDestroy(obj, delay);
    }

    /// <summary>
    /// Destroys at once rather than at the end of the frame: for building and clearing things outside play
    /// (a grid rebuilt before the game runs, a template being trimmed). Running code should use <see cref="Destroy(SceneObject?)"/>.
    /// </summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (!obj.IsAlive()) return;
        var go = obj as GameObject ?? ((Component)obj).gameObject;
        if (go.host is { } host)
        {
            host.Lifecycle.DestroyImmediate(obj);
            return;
        }
        Lifecycle.DropTemplatePart(obj);
    }

    /// <summary>Keeps a root object (and its tree) loaded when scenes change.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var go = obj is Component c ? c.gameObject : (GameObject)obj;
        SceneManager.MoveToPersistent(go.transform.root.gameObject);
    }

    public static T? FindObjectOfType<T>() where T : class => GameHost.CurrentOrThrow.Lifecycle.FindObjectOfType<T>();

    public static T[] FindObjectsOfType<T>() where T : class => GameHost.CurrentOrThrow.Lifecycle.FindObjectsOfType<T>();
}

public static class SceneObjectExtensions
{
    /// <summary>The one test for "null or destroyed": false for null and for objects whose destruction has completed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this SceneObject? obj) => obj is not null && !obj.destroyed;
}
