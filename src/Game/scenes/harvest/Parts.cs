/// <summary>Small helpers for building scenery out of lit primitives.</summary>
internal static class Parts
{
    private static readonly Dictionary<(int r, int g, int b, int a), Material> s_materials = new();

    /// <summary>One shared material per colour, so objects of a colour draw together.</summary>
    public static Material Paint(Color c)
    {
        // Channels are cut to whole steps of 1/255, so nearly equal colours share a material: 0.5
        // and 0.499 both give 127. The first colour asked for sets the material's exact shade.
        var key = ((int)(c.r * 255), (int)(c.g * 255), (int)(c.b * 255), (int)(c.a * 255));
        lock (s_materials)
        {
            if (!s_materials.TryGetValue(key, out var m)) s_materials[key] = m = new Material(c);
            return m;
        }
    }

    /// <summary>
    /// Reads 0xRRGGBB and ignores higher bits: 0xC58B4C gives 197, 139 and 76, each divided by 255.
    /// </summary>
    public static Color Hex(int rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f);

    public static GameObject Mesh(Transform parent, string name, PrimitiveMesh mesh, Vector3 localPosition, Vector3 scale, Color color, Vector3? euler = null, bool shadows = true)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        go.transform.localScale = scale;
        if (euler is { } e) go.transform.localEulerAngles = e;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        // This material is shared, so altering it later would recolour every object painted that
        // colour.
        r.sharedMaterial = Paint(color);
        r.castShadows = shadows;
        return go;
    }
}
