using System.Numerics;

namespace FarmStall.Engine;

/// <summary>
/// What one running game has to draw: its enabled cameras, mesh renderers, sprites, labels and lights (kept up to
/// date as they are enabled and disabled), the lighting settings and the global shader values. Headless it is plain
/// data; the desktop renderer reads it every frame.
/// </summary>
public sealed class RenderWorld : HostSystem
{
    private readonly IndexedList<MeshRenderer> _meshes = new(static r => ref r.worldIndex, 256);
    private readonly IndexedList<SpriteRenderer> _sprites = new(static r => ref r.worldIndex, 64);
    private readonly IndexedList<TextLabel> _labels = new(static r => ref r.worldIndex, 32);
    private readonly IndexedList<Light> _lights = new(static r => ref r.worldIndex, 2);
    private readonly IndexedList<Camera> _cameras = new(static c => ref c.worldIndex, 2);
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

    internal void Add(RenderWorldMember member) => List(member, true);

    internal void Remove(RenderWorldMember member) => List(member, false);

    private void List(RenderWorldMember member, bool listed)
    {
        switch (member)
        {
            case MeshRenderer r: List(_meshes, r, listed); break;
            case SpriteRenderer r: List(_sprites, r, listed); break;
            case TextLabel r: List(_labels, r, listed); break;
            case Light r: List(_lights, r, listed); break;
            case Camera c: List(_cameras, c, listed); break;
            default: throw new ArgumentException($"The render world keeps no list of {member.GetType().Name}.", nameof(member));
        }
    }

    private static void List<T>(IndexedList<T> list, T member, bool listed) where T : class
    {
        if (listed) list.Add(member);
        else list.Remove(member);
    }

    /// <summary>The render world of the game an object belongs to.</summary>
    internal static RenderWorld Of(Component c) =>
        (c.gameObject.host ?? throw new InvalidOperationException($"'{c.name}' is not part of a running game.")).GetSystem<RenderWorld>();
}
