using System.Numerics;

namespace FarmStall.Engine;

/// <summary>Queries and settings of the running game's <see cref="PhysicsWorld"/> (the current host's).</summary>
public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>The "Ignore Raycast" layer (2) as a mask.</summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>Every layer but "Ignore Raycast": what taps on the world test.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    private static PhysicsWorld World => GameHost.CurrentOrThrow.GetSystem<PhysicsWorld>();

    /// <summary>Gravity in m/s²; (0, -9.81, 0) to begin with.</summary>
    public static Vector3 gravity
    {
        get => World.gravity;
        set => World.gravity = value;
    }

    /// <summary>Whether ray casts and overlap queries report triggers; false to begin with.</summary>
    public static bool queriesHitTriggers
    {
        get => World.queriesHitTriggers;
        set => World.queriesHitTriggers = value;
    }

    /// <summary>The nearest collider hit by <paramref name="ray"/> within <paramref name="maxDistance"/>, on the layers of <paramref name="layerMask"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World.Raycast(ray, out hit, maxDistance, layerMask);

    /// <summary>As <see cref="Raycast(Ray, out RaycastHit, float, int)"/>, from <paramref name="origin"/> along <paramref name="direction"/> (any length but 0).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World.Raycast(MakeRay(origin, direction), out hit, maxDistance, layerMask);

    /// <summary>Whether the ray hits any collider within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World.Raycast(ray, out _, maxDistance, layerMask);

    /// <summary>Whether the ray from <paramref name="origin"/> along <paramref name="direction"/> hits any collider within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World.Raycast(MakeRay(origin, direction), out _, maxDistance, layerMask);

    /// <summary>Every collider hit by <paramref name="ray"/> within <paramref name="maxDistance"/>, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World.RaycastAll(ray, maxDistance, layerMask);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World.RaycastAll(MakeRay(origin, direction), maxDistance, layerMask);

    /// <summary>The colliders overlapping the sphere at <paramref name="position"/>.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers) =>
        World.OverlapSphere(position, radius, layerMask);

    private static Ray MakeRay(Vector3 origin, Vector3 direction)
    {
        var lengthSquared = direction.LengthSquared();
        if (!float.IsFinite(lengthSquared) || lengthSquared < 1e-20f)
            throw new ArgumentOutOfRangeException(nameof(direction), direction, "A ray needs a finite direction that is not zero.");
        return new Ray(origin, direction);
    }
}
