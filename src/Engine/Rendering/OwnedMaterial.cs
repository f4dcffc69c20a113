namespace FarmStall.Engine;

/// <summary>
/// Which material a renderer holds as its own, behind <see cref="MeshRenderer.material"/> and
/// <see cref="SpriteRenderer.material"/>. The renderer draws with its shared material; asking for its own material
/// gives that one when it is the renderer's own already, and otherwise replaces it with a copy (a fresh material when
/// it has none), which only this renderer draws with. A material assigned as its own is taken as it is. Because it
/// remembers the material and not a flag, a shared material assigned later is never taken for the renderer's own:
/// the next ask copies it. Renderers keep it out of their copies (<see cref="NonSerializedAttribute"/>), so a copy
/// shares its original's material until it asks for its own.
/// </summary>
internal struct OwnedMaterial
{
    private Material? _own;

    /// <summary>The renderer's own material, given the one it draws with now (<paramref name="current"/>).</summary>
    public Material Of(Material? current, MaterialShaderKind freshShader)
    {
        if (current is null || !ReferenceEquals(current, _own)) _own = current is null ? new Material(freshShader) : new Material(current);
        return _own;
    }

    /// <summary>Takes <paramref name="value"/> as the renderer's own material, as it is.</summary>
    public Material Take(Material value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return _own = value;
    }
}
