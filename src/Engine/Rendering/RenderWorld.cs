using System.Numerics;

namespace FarmStall.Engine;

/// <summary>
/// What one running game has to draw: its enabled cameras, mesh renderers, sprites, labels and lights (kept up to
/// date as they are enabled and disabled), the lighting settings and the global shader values. Headless it is plain
/// data; the desktop renderer reads it every frame.
/// </summary>
public sealed class RenderWorld : HostSystem
{
    private readonly List<MeshRenderer> _meshes = new(256);
    private readonly List<SpriteRenderer> _sprites = new(64);
    private readonly List<TextLabel> _labels = new(32);
    private readonly List<Light> _lights = new(2);
    private readonly List<Camera> _cameras = new(2);
    private readonly Dictionary<int, float> _globalFloats = new();
    private readonly Dictionary<int, Vector4> _globalVectors = new();

    public IReadOnlyList<MeshRenderer> meshRenderers => _meshes;

    public IReadOnlyList<SpriteRenderer> spriteRenderers => _sprites;

    public IReadOnlyList<TextLabel> textLabels => _labels;

    public IReadOnlyList<Light> lights => _lights;

    public IReadOnlyList<Camera> cameras => _cameras;

    /// <summary>
    /// The camera the game is seen through: the enabled camera tagged "MainCamera", else the first of
    /// <see cref="cameras"/>, else null. <see cref="Camera.main"/> reads it from the current game.
    /// </summary>
    public Camera? mainCamera
    {
        get
        {
            for (var i = 0; i < _cameras.Count; i++)
                if (_cameras[i].CompareTag("MainCamera")) return _cameras[i];
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>The light that lights the scene: the brightest enabled one, or null.</summary>
    public Light? sun
    {
        get
        {
            Light? best = null;
            for (var i = 0; i < _lights.Count; i++)
                if (best is null || _lights[i].intensity > best.intensity) best = _lights[i];
            return best;
        }
    }

    /// <summary>Light that reaches every surface from all around (a soft sky from above, less from below).</summary>
    public Color ambientLight = new(0.55f, 0.58f, 0.66f);

    /// <summary>The height of the ground that shadow blobs lie on.</summary>
    public float groundHeight;

    /// <summary>How dark a shadow blob is right under a caster standing on the ground, 0..1.</summary>
    public float shadowStrength = 0.35f;

    /// <summary>Far things fade towards the fog colour between these distances from the camera when fog is on.</summary>
    public bool fog;

    public Color fogColor = new(0.53f, 0.78f, 0.92f);

    public float fogStartDistance = 30f;

    public float fogEndDistance = 90f;

    public void SetGlobalFloat(int id, float value) => _globalFloats[id] = value;

    public float GetGlobalFloat(int id) => _globalFloats.TryGetValue(id, out var v) ? v : 0f;

    public void SetGlobalVector(int id, Vector4 value) => _globalVectors[id] = value;

    public Vector4 GetGlobalVector(int id) => _globalVectors.TryGetValue(id, out var v) ? v : Vector4.Zero;

    internal void Add(MeshRenderer r) => Add(_meshes, r, ref r.worldIndex);
    internal void Remove(MeshRenderer r) => Remove(_meshes, r, ref r.worldIndex);
    internal void Add(SpriteRenderer r) => Add(_sprites, r, ref r.worldIndex);
    internal void Remove(SpriteRenderer r) => Remove(_sprites, r, ref r.worldIndex);
    internal void Add(TextLabel r) => Add(_labels, r, ref r.worldIndex);
    internal void Remove(TextLabel r) => Remove(_labels, r, ref r.worldIndex);
    internal void Add(Light r) => Add(_lights, r, ref r.worldIndex);
    internal void Remove(Light r) => Remove(_lights, r, ref r.worldIndex);
    internal void Add(Camera c) => Add(_cameras, c, ref c.worldIndex);
    internal void Remove(Camera c) => Remove(_cameras, c, ref c.worldIndex);

    private static void Add<T>(List<T> list, T item, ref int index) where T : class
    {
        if (index >= 0) return;
        index = list.Count;
        list.Add(item);
    }

    /// <summary>Swaps the last item into the gap, so removal costs the same whatever the count.</summary>
    private static void Remove<T>(List<T> list, T item, ref int index) where T : class
    {
        var i = index;
        if (i < 0 || i >= list.Count || !ReferenceEquals(list[i], item)) return;
        var lastIndex = list.Count - 1;
        var last = list[lastIndex];
        list[i] = last;
        SetIndex(last, i);
        list.RemoveAt(lastIndex);
        index = -1;
    }

    private static void SetIndex<T>(T item, int i)
    {
        switch (item)
        {
            case MeshRenderer m: m.worldIndex = i; break;
            case SpriteRenderer s: s.worldIndex = i; break;
            case TextLabel t: t.worldIndex = i; break;
            case Light l: l.worldIndex = i; break;
            case Camera c: c.worldIndex = i; break;
        }
    }

    /// <summary>The render world of the game an object belongs to.</summary>
    internal static RenderWorld Of(Component c) =>
        (c.gameObject.host ?? throw new InvalidOperationException($"'{c.name}' is not part of a running game.")).GetSystem<RenderWorld>();
}
