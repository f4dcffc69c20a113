using System.Numerics;

namespace FarmStall.Engine;

/// <summary>
/// Names of shader values as numbers (<see cref="PropertyToID"/>, the same for the whole program), and the
/// global values every material can read, kept per running game.
/// </summary>
public static class Shader
{
    private static readonly Dictionary<string, int> s_ids = new(StringComparer.Ordinal);
    private static readonly List<string> s_names = new();

    /// <summary>The number standing for a property name; asking twice gives the same number.</summary>
    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (s_ids)
        {
            if (s_ids.TryGetValue(name, out var id)) return id;
            id = s_names.Count;
            s_names.Add(name);
            s_ids.Add(name, id);
            return id;
        }
    }

    /// <summary>The name behind an id from <see cref="PropertyToID"/>.</summary>
    public static string PropertyName(int id)
    {
        lock (s_ids)
        {
            if ((uint)id >= (uint)s_names.Count) throw new ArgumentOutOfRangeException(nameof(id), id, "No shader property has this id.");
            return s_names[id];
        }
    }

    public static void SetGlobalFloat(string name, float value) => SetGlobalFloat(PropertyToID(name), value);

    public static void SetGlobalFloat(int id, float value) => World.SetGlobalFloat(id, value);

    /// <summary>The global float, or 0 when it was never set.</summary>
    public static float GetGlobalFloat(string name) => GetGlobalFloat(PropertyToID(name));

    public static float GetGlobalFloat(int id) => World.GetGlobalFloat(id);

    public static void SetGlobalVector(string name, Vector4 value) => SetGlobalVector(PropertyToID(name), value);

    public static void SetGlobalVector(int id, Vector4 value) => World.SetGlobalVector(id, value);

    /// <summary>The global vector, or zero when it was never set.</summary>
    public static Vector4 GetGlobalVector(string name) => GetGlobalVector(PropertyToID(name));

    public static Vector4 GetGlobalVector(int id) => World.GetGlobalVector(id);

    private static RenderWorld World => GameHost.CurrentOrThrow.GetSystem<RenderWorld>();
}
