/// <summary>
/// Makes the coloured primitive objects scenes are built from: a box, sphere, cylinder, cone, capsule or plane
/// under a parent, placed, sized and turned, drawn with one shared material per colour or a material of its own.
/// </summary>
public static class Primitives
{
    private static readonly Dictionary<(int r, int g, int b, int a), Material> s_materials = new();

    /// <summary>One shared material per colour, so objects of a colour draw together.</summary>
    public static Material Paint(Color c)
    {
        var key = ((int)(c.r * 255), (int)(c.g * 255), (int)(c.b * 255), (int)(c.a * 255));
        lock (s_materials)
        {
            if (!s_materials.TryGetValue(key, out var m)) s_materials[key] = m = new Material(c);
            return m;
        }
    }

    /// <summary>A primitive in <paramref name="color"/>, with the colour's shared material.</summary>
    public static GameObject Mesh(Transform? parent, string name, PrimitiveMesh mesh, Vector3 localPosition, Vector3 scale, Color color, Vector3? euler = null, bool shadows = true) =>
        Mesh(parent, name, mesh, localPosition, scale, Paint(color), euler, shadows);

    /// <summary>A primitive drawn with <paramref name="material"/> (textured, unlit or otherwise its own).</summary>
    public static GameObject Mesh(Transform? parent, string name, PrimitiveMesh mesh, Vector3 localPosition, Vector3 scale, Material material, Vector3? euler = null, bool shadows = true)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        go.transform.localScale = scale;
        if (euler is { } e) go.transform.localEulerAngles = e;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        r.castShadows = shadows;
        return go;
    }
}
