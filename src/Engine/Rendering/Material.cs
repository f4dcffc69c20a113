using System.Numerics;

namespace FarmStall.Engine;

/// <summary>
/// How a surface looks: a colour (its alpha below 1 makes it see-through), an optional texture, the kind of
/// shader that draws it, and named values for that shader. One material may be shared by many renderers;
/// <see cref="MeshRenderer.material"/> gives a renderer its own copy on first use.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<int, float> _floats = new();
    private readonly Dictionary<int, Vector4> _vectors = new();
    private MaterialShaderKind _shader;

    public Material(MaterialShaderKind shader = MaterialShaderKind.Lit, string name = "")
    {
        this.name = name;
        this.shader = shader;
    }

    public Material(Color color, MaterialShaderKind shader = MaterialShaderKind.Lit, string name = "") : this(shader, name)
    {
        this.color = color;
    }

    /// <summary>A copy of <paramref name="source"/> with all its values, sharing its texture.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _shader = source._shader;
        name = source.name;
        color = source.color;
        mainTexture = source.mainTexture;
        foreach (var (k, v) in source._floats) _floats[k] = v;
        foreach (var (k, v) in source._vectors) _vectors[k] = v;
    }

    public string name { get; set; }

    /// <summary>Changing it adds the new shader's values with their defaults; values already set stay.</summary>
    public MaterialShaderKind shader
    {
        get => _shader;
        set
        {
            _shader = value;
            SetDefaults();
        }
    }

    public Color color { get; set; } = Color.white;

    /// <summary>Drawn tinted by <see cref="color"/>; null draws the colour alone.</summary>
    public Texture2D? mainTexture { get; set; }

    /// <summary>True when the colour's alpha is below 1 or the shader blends by nature; drawn after solid things, far to near.</summary>
    public bool isTransparent => color.a < 0.999f || shader == MaterialShaderKind.DarkOverlay;

    /// <summary>True for "_Color", for values of the material's shader, and for values set on it.</summary>
    public bool HasProperty(string name) => HasProperty(Shader.PropertyToID(name));

    public bool HasProperty(int id) => id == ColorId || _floats.ContainsKey(id) || _vectors.ContainsKey(id);

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);

    public void SetFloat(int id, float value)
    {
        if (float.IsNaN(value)) throw new ArgumentException($"Shader value '{Shader.PropertyName(id)}' on material '{name}' cannot be NaN.", nameof(value));
        _floats[id] = value;
    }

    /// <summary>The float value, or 0 when the material has none by that name.</summary>
    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));

    public float GetFloat(int id) => _floats.TryGetValue(id, out var v) ? v : 0f;

    /// <summary>Integers are kept as floats, as shaders read them.</summary>
    public void SetInt(string name, int value) => SetFloat(name, value);

    public void SetInt(int id, int value) => SetFloat(id, value);

    public int GetInt(string name) => (int)MathF.Round(GetFloat(name));

    public int GetInt(int id) => (int)MathF.Round(GetFloat(id));

    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);

    public void SetVector(int id, Vector4 value) => _vectors[id] = value;

    /// <summary>The vector value, or zero when the material has none by that name.</summary>
    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));

    public Vector4 GetVector(int id) => _vectors.TryGetValue(id, out var v) ? v : Vector4.Zero;

    /// <summary>Sets a colour value; the name "_Color" is the material's own <see cref="color"/>.</summary>
    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);

    public void SetColor(int id, Color value)
    {
        if (id == ColorId) color = value;
        else _vectors[id] = new Vector4(value.r, value.g, value.b, value.a);
    }

    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));

    public Color GetColor(int id)
    {
        if (id == ColorId) return color;
        var v = GetVector(id);
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    /// <summary>The id of "_Color", the name Unity-style code uses for the main colour.</summary>
    public static int ColorId { get; } = Shader.PropertyToID("_Color");

    private void SetDefaults()
    {
        switch (_shader)
        {
            case MaterialShaderKind.FillBar:
                _floats.TryAdd(ShaderPropertyIds.FillAmount, 1f);
                break;
            case MaterialShaderKind.DarkOverlay:
                _vectors.TryAdd(ShaderPropertyIds.Center, Vector4.Zero);
                _vectors.TryAdd(ShaderPropertyIds.RectArea, new Vector4(200f, 200f, 0f, 0f));
                _floats.TryAdd(ShaderPropertyIds.Radius, 100f);
                _floats.TryAdd(ShaderPropertyIds.Hardness, 3f);
                _floats.TryAdd(ShaderPropertyIds.Alpha, 0.7f);
                _floats.TryAdd(ShaderPropertyIds.IsRadial, 0f);
                break;
        }
    }

    public override string ToString() => string.IsNullOrEmpty(name) ? $"Material ({shader})" : $"{name} ({shader})";
}
