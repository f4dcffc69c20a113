namespace FarmStall.Engine.Desktop;

/// <summary>What the last frame drew.</summary>
public struct RenderStats
{
    public int meshes;
    /// <summary>Mesh draw calls: objects sharing a mesh and a material go in one.</summary>
    public int drawCalls;
    /// <summary>Meshes skipped because they were out of view.</summary>
    public int culled;
    public int transparentMeshes;
    public int shadows;
    public int sprites;
    public int labels;
    public int glyphs;
    public int passes;
    /// <summary>Objects that came from the picture of still things instead of being drawn (see <see cref="StillLayer"/>).</summary>
    public int stillObjects;

    public override readonly string ToString() =>
        $"{meshes} meshes in {drawCalls} draws ({transparentMeshes} see-through, {culled} out of view), {shadows} shadows, {sprites} sprites, {labels} labels ({glyphs} glyphs), {passes} passes{(stillObjects > 0 ? $", {stillObjects} kept still" : "")}";
}
