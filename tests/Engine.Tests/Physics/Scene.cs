/*
 * Builds the floors, balls and boxes the physics tests share, returning the collider or rigidbody
 * a test goes on to use. The object itself is reached through the returned component. KinematicBox
 * starts from Box and adds a body and a Recorder.
 */
using System.Numerics;

namespace FarmStall.Engine.Tests.Physics;

/// <summary>Small scene builders for the physics tests.</summary>
internal static class Scene
{
    /// <summary>A static box floor whose top is at y = <paramref name="top"/>.</summary>
    public static BoxCollider Floor(float top = 0f, float width = 40f)
    {
        var go = new GameObject("Floor");
        // The box is 1 thick, so its centre is 0.5 below the top: a top at 1.5 puts it at 1.
        go.transform.position = new Vector3(0f, top - 0.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(width, 1f, width);
        return box;
    }

    public static Rigidbody Ball(string name, Vector3 at, float radius = 0.5f)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<SphereCollider>().radius = radius;
        return go.AddComponent<Rigidbody>();
    }

    /// <summary>
    /// Has no Rigidbody, so it stays where it is put unless a test adds one or moves it.
    /// </summary>
    public static BoxCollider Box(string name, Vector3 at, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    /// <summary>A kinematic box with a recorder on it.</summary>
    public static Rigidbody KinematicBox(string name, Vector3 at, Vector3 size, List<string> log)
    {
        var box = Box(name, at, size);
        var rb = box.gameObject.AddComponent<Rigidbody>();
        // Set before the game steps, so gravity never gets to move the box.
        rb.isKinematic = true;
        Recorder.On(box.gameObject, log);
        return rb;
    }
}
