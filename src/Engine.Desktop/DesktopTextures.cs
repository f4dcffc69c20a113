using Raylib_cs;
using EngineTexture = FarmStall.Engine.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace FarmStall.Engine.Desktop;

/// <summary>
/// GPU copies of the game's textures: uploaded the first time a texture is drawn and again when its
/// <see cref="EngineTexture.version"/> changes; all released when the window closes.
/// </summary>
public sealed class DesktopTextures : IDisposable
{
    private sealed class Upload
    {
        public GpuTexture texture;
        public int version;
        public bool smooth;
        public bool failed;
        public DesktopTextures? owner;
        public string name = "";
    }

    private readonly List<Upload> _uploads = new();
    private bool _disposed;

    /// <summary>The white 1 × 1 texture raylib draws plain colours with.</summary>
    public static GpuTexture White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public int Count => _uploads.Count;

    /// <summary>The names of the textures held, in the order they were uploaded (for a look at what is kept).</summary>
    public IEnumerable<string> Names => _uploads.Select(static u => u.name);

    /// <summary>The GPU copy of <paramref name="texture"/>, uploaded or refreshed as needed.</summary>
    public unsafe GpuTexture Get(EngineTexture texture)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (texture.nativeHandle is Upload u && ReferenceEquals(u.owner, this))
        {
            if (u.failed) return u.texture;
            if (u.version != texture.version)
            {
                fixed (byte* p = texture.pixels) Raylib.UpdateTexture(u.texture, p);
                u.version = texture.version;
            }
            if (u.smooth != texture.smooth) ApplyFilter(u, texture.smooth);
            return u.texture;
        }

        uint id;
        fixed (byte* p = texture.pixels) id = Rlgl.LoadTexture(p, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, 1);
        var gpu = new GpuTexture { Id = id, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var upload = new Upload { texture = gpu, version = texture.version, owner = this, name = texture.name };
        if (id == 0)
        {
            EngineLog.Current?.Error($"Texture '{texture.name}' ({texture.width} × {texture.height}) could not be uploaded; it is drawn white.");
            upload.texture = White;
            upload.failed = true;
        }
        else
        {
            Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
            ApplyFilter(upload, texture.smooth);
            _uploads.Add(upload);
        }
        texture.nativeHandle = upload;
        return upload.texture;
    }

    /// <summary>Frees the GPU copy of a texture the game no longer draws; drawing it again uploads it anew.</summary>
    public void Release(EngineTexture texture)
    {
        if (texture.nativeHandle is not Upload u || !ReferenceEquals(u.owner, this)) return;
        texture.nativeHandle = null;
        if (u.failed || !_uploads.Remove(u)) return;
        Raylib.UnloadTexture(u.texture);
    }

    private static void ApplyFilter(Upload u, bool smooth)
    {
        u.smooth = smooth;
        if (u.texture.Id != Rlgl.GetTextureIdDefault())
            Raylib.SetTextureFilter(u.texture, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var u in _uploads) Raylib.UnloadTexture(u.texture);
        _uploads.Clear();
    }
}
