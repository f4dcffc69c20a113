namespace FarmStall.Engine.Desktop;

/// <summary>What a renderer holds on the GPU (see <see cref="DesktopRenderer.Held"/>).</summary>
/// <param name="Textures">The game's textures uploaded and not released.</param>
/// <param name="Meshes">Meshes uploaded (the primitives').</param>
/// <param name="BatchBytes">Bytes of the vertex and index buffers the merged meshes are drawn from.</param>
/// <param name="RenderTextures">Pictures drawn into (the picture of still things).</param>
public readonly record struct GpuCounts(int Textures, int Meshes, long BatchBytes, int RenderTextures);
