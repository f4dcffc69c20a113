namespace FarmStall.Engine.Desktop;

public sealed partial class DesktopRenderer
{
    /// <summary>What the renderer holds on the GPU now: the game's textures, the meshes, the merged meshes' buffers and the pictures drawn into.</summary>
    public GpuCounts Held => new(Textures.Count, Meshes.Count, _meshBatch.BufferBytes + _stillBatch.BufferBytes, _stillLayer.Held ? 1 : 0);
}
