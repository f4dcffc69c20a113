using System.Numerics;
using Raylib_cs;

namespace FarmStall.Engine.Desktop;

/// <summary>
/// The part of the 3D view that has stood still lately, kept as a picture: the solid meshes and shadow blobs of
/// every object that has looked the same for <see cref="StillAfterFrames"/> frames (see <see cref="DrawnLook"/>) are
/// drawn once into an off-screen colour and depth picture, which every later frame puts in place of its clear before it
/// draws the rest. A frame with a field of plants at rest and a few crops in flight then pays for the crops, not the field.
/// The picture is drawn again whenever what it holds or how it is seen changes: an object in it moves, changes or
/// goes, another joins it, the camera, the light, the fog or the window size change.
/// </summary>
internal sealed class StillLayer : IDisposable
{
    /// <summary>Frames an object must look the same for before it goes into the picture (half a second at 60 a second).</summary>
    public const int StillAfterFrames = 30;

    /// <summary>Fewer still objects than this are drawn with the rest: drawing them costs less than copying a picture.</summary>
    public const int MinimumObjects = 24;

    private readonly List<MeshRenderer> _held = new(256);
    private uint _framebuffer;
    private uint _color;
    /// <summary>A depth texture, read back by the copy's shader.</summary>
    private uint _depth;
    private int _width;
    private int _height;
    private View _view;
    private bool _valid;
    private bool _failed;
    private bool _disposed;

    /// <summary>What the picture looks through: if any of it differs from the last frame's, the picture is drawn again.</summary>
    public struct View : IEquatable<View>
    {
        public Matrix4x4 viewProjection;
        public Vector3 eye;
        public Vector3 forward;
        public Raylib_cs.Color background;
        public Vector3 lightDirection;
        public Vector3 lightColor;
        public Vector3 ambient;
        public Vector3 fogColor;
        public Vector2 fogRange;
        public Vector2 shadowPush;
        public float shadowStrength;
        public float groundHeight;
        public float focalPixels;
        public int width;
        public int height;

        public readonly bool Equals(View o) =>
            viewProjection == o.viewProjection && eye == o.eye && forward == o.forward
            && background.R == o.background.R && background.G == o.background.G && background.B == o.background.B && background.A == o.background.A
            && lightDirection == o.lightDirection && lightColor == o.lightColor && ambient == o.ambient
            && fogColor == o.fogColor && fogRange == o.fogRange && shadowPush == o.shadowPush
            && shadowStrength == o.shadowStrength && groundHeight == o.groundHeight && focalPixels == o.focalPixels
            && width == o.width && height == o.height;

        public override readonly bool Equals(object? obj) => obj is View v && Equals(v);

        public override readonly int GetHashCode() => HashCode.Combine(viewProjection, eye, width, height);
    }

    /// <summary>Times the picture was drawn (for the benchmarks and tests).</summary>
    public long Redraws { get; private set; }

    /// <summary>Whether <paramref name="still"/> (in the order the world lists them) seen through <paramref name="view"/> is what the picture holds.</summary>
    public bool Holds(in View view, List<MeshRenderer> still)
    {
        if (!_valid || !_view.Equals(view) || still.Count != _held.Count) return false;
        for (var i = 0; i < still.Count; i++)
        {
            if (!ReferenceEquals(still[i], _held[i])) return false;
        }
        return true;
    }

    /// <summary>
    /// Starts drawing the picture: binds its framebuffer (made or remade at the view's size) and clears it to the
    /// background. False if the framebuffer cannot be made, once and for good (the frame is then drawn as a whole).
    /// </summary>
    public bool Begin(in View view, EngineLog? log)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_failed) return false;
        if (_framebuffer == 0 || _width != view.width || _height != view.height)
        {
            Release();
            if (!Make(view.width, view.height))
            {
                Fail(log, "its framebuffer could not be made");
                return false;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        var c = view.background;
        Rlgl.ClearColor(c.R, c.G, c.B, c.A);
        Rlgl.ClearScreenBuffers();
        return true;
    }

    /// <summary>Ends the picture begun by <see cref="Begin"/>: what it holds is <paramref name="still"/> through <paramref name="view"/>.</summary>
    public void End(in View view, List<MeshRenderer> still)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        _held.Clear();
        _held.AddRange(still);
        _view = view;
        _valid = true;
        Redraws++;
    }

    /// <summary>Forgets the picture, so the next frame that uses it draws it again.</summary>
    public void Invalidate() => _valid = false;

    /// <summary>
    /// Puts the picture, colour and depth, in place of the frame's (which need not have been cleared); false if that
    /// could not be done (the picture is given up for good, and the caller clears the frame and draws the still
    /// objects itself). One pass over the window writes the picture's colour and its depth (a shader reads both), so
    /// what the frame draws next hides behind the still objects as if they had been drawn in it. Software GL shares
    /// that pass out among its threads, where a blit of the depth would copy it on the calling one and hold the frame
    /// up. Call in the 3D view: it steps out of it and back into <paramref name="camera"/>.
    /// </summary>
    public bool CopyInto(Camera3D camera, DesktopShaders shaders, EngineLog? log)
    {
        if (!shaders.StillCopyReady)
        {
            Fail(log, "its shader did not compile");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        // In screen pixels, every pixel written as it is (not blended), its depth the picture's whatever the window held.
        Raylib.EndMode3D();
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        GlDepth.PassAlways(true);
        var shader = shaders.StillCopy;
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValueTexture(shader, shaders.StillDepthLoc, Picture(_depth));
        // Framebuffer pictures have their first row at the bottom.
        Raylib.DrawTextureRec(Picture(_color), new Rectangle(0, 0, _width, -_height), Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        GlDepth.PassAlways(false);
        Rlgl.EnableColorBlend();
        Raylib.BeginMode3D(camera);
        return true;
    }

    private Raylib_cs.Texture2D Picture(uint id) => new() { Id = id, Width = _width, Height = _height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>Whether the picture can be made at all here (the calls it needs exist); false after it failed.</summary>
    public bool Usable => !_failed && GlDepth.Available;

    /// <summary>Whether the picture is held on the GPU now (a colour texture and depth buffer of the window's size).</summary>
    internal bool Held => _framebuffer != 0;

    private unsafe bool Make(int width, int height)
    {
        if (width <= 0 || height <= 0) return false;
        _framebuffer = Rlgl.LoadFramebuffer();
        if (_framebuffer == 0) return false;
        _color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (_color == 0) return false;
        Rlgl.FramebufferAttach(_framebuffer, _color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        _depth = Rlgl.LoadTextureDepth(width, height, false);
        if (_depth == 0) return false;
        Rlgl.FramebufferAttach(_framebuffer, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(_framebuffer);
        Rlgl.DisableFramebuffer();
        _width = width;
        _height = height;
        return complete;
    }

    private void Fail(EngineLog? log, string why)
    {
        Release();
        _failed = true;
        log?.Warning($"Still objects are drawn every frame: the picture that keeps them ({why}) is given up.");
    }

    private void Release()
    {
        // Unloading the framebuffer unloads its depth texture too.
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
        else if (_depth != 0) Rlgl.UnloadTexture(_depth);
        if (_color != 0) Rlgl.UnloadTexture(_color);
        _framebuffer = _color = _depth = 0;
        _width = _height = 0;
        _valid = false;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Release();
        _held.Clear();
    }
}
