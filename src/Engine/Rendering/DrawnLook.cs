namespace FarmStall.Engine;

/// <summary>
/// What a <see cref="MeshRenderer"/> was last drawn with (its place, mesh, material, colour, texture, shadow), and for
/// how many frames in a row that has stayed the same: the renderer keeps objects that stand still in a picture of
/// their own instead of drawing them again every frame.
/// </summary>
internal struct DrawnLook
{
    private int _version;
    private Material? _material;
    private Color _color;
    private MaterialShaderKind _shader;
    private Texture2D? _texture;
    private int _textureVersion;
    private PrimitiveMesh _mesh;
    private bool _shadows;
    private bool _seen;

    /// <summary>Frames in a row, this one included, that the renderer has looked the same (0 on the frame it changed).</summary>
    public int stillFrames { get; private set; }

    /// <summary>Set by the renderer for this frame: the object is drawn in the picture of still things.</summary>
    public bool still;

    /// <summary>Counts this frame: <see cref="stillFrames"/> grows if <paramref name="renderer"/> looks as it did, else restarts.</summary>
    public int Step(MeshRenderer renderer)
    {
        var material = renderer.sharedMaterial;
        var texture = material?.mainTexture;
        var version = renderer.transform.version;
        var same = _seen
            && version == _version
            && ReferenceEquals(material, _material)
            && renderer.mesh == _mesh
            && renderer.castShadows == _shadows
            && (material is null || (material.color == _color && material.shader == _shader))
            && ReferenceEquals(texture, _texture)
            && (texture is null || texture.version == _textureVersion);
        if (same)
        {
            if (stillFrames < int.MaxValue) stillFrames++;
            return stillFrames;
        }
        _seen = true;
        _version = version;
        _material = material;
        _mesh = renderer.mesh;
        _shadows = renderer.castShadows;
        _color = material?.color ?? default;
        _shader = material?.shader ?? default;
        _texture = texture;
        _textureVersion = texture?.version ?? 0;
        stillFrames = 0;
        return 0;
    }
}
