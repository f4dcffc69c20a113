using System.Numerics;
using Raylib_cs;
using EngineCamera = FarmStall.Engine.Camera;
using EngineColor = FarmStall.Engine.Color;
using EngineTexture = FarmStall.Engine.Texture2D;
using RlMaterial = Raylib_cs.Material;

namespace FarmStall.Engine.Desktop;

/// <summary>
/// Draws a game's frame with raylib. In order: clear to the camera's background colour (or put in the picture of the
/// things that stand still, see <see cref="StillLayer"/>); in the camera's 3D view, solid meshes (lit or unlit),
/// shadow blobs on the ground, <see cref="RenderStage.WorldOpaque"/> passes, then see-through meshes, sprites and labels sorted by order and distance, then
/// <see cref="RenderStage.WorldTransparent"/> passes; then in screen pixels the <see cref="RenderStage.Screen"/>
/// and <see cref="RenderStage.Overlay"/> passes. Created once the window is open; the steady frame allocates nothing.
/// </summary>
public sealed partial class DesktopRenderer : IDisposable
{
    private const float ShadowLiftAboveGround = 0.012f;
    private const float ShadowFadeHeight = 3f;

    private readonly EngineLog? _log;
    private readonly List<(IRenderPass pass, long sequence)> _passes = new();
    private readonly List<TransparentItem> _transparent = new(128);
    private readonly List<OpaqueItem> _opaque = new(256);
    private readonly MeshBatch _meshBatch = new();
    /// <summary>The still objects' own merged meshes, so the frame's upload never waits on the picture's draws.</summary>
    private readonly MeshBatch _stillBatch = new();
    private readonly StillLayer _stillLayer = new();
    private readonly List<MeshRenderer> _still = new(256);
    private StillLayer.View _view;
    private readonly EngineTexture _shadowBlob;
    /// <summary>raylib's material for meshes drawn on their own; each draw gives it its shader, colour and texture.</summary>
    private RlMaterial _meshMaterial;
    private long _passSequence;
    private bool _warnedNoCamera;
    private bool _warnedMeshShader;
    private bool _disposed;
    private float _shaderTime;
    private Vector2 _shadowPush;
    private ViewFrustum _frustum;
    /// <summary>Pixels on screen per unit of width at one unit's distance: how the view's apparent sizes become pixels.</summary>
    private float _focalPixels;
    /// <summary>The 3D view's view and projection (raylib's layout): the mvp of the merged meshes, already in the world.</summary>
    private Matrix4x4 _viewProjection;

    /// <summary>Builds the meshes, shaders and shadow texture; call after the window is open.</summary>
    public DesktopRenderer(EngineLog? log)
    {
        _log = log;
        if (!DesktopFonts.IsLoaded) DesktopFonts.Load(log);
        Meshes = new PrimitiveMeshes();
        Shaders = new DesktopShaders(log);
        Textures = new DesktopTextures();
        _meshMaterial = MakeMaterial(Shaders.Lit);
        _shadowBlob = MakeShadowBlob();
        Context = new RenderContext(this);
    }

    public PrimitiveMeshes Meshes { get; }

    public DesktopShaders Shaders { get; }

    public DesktopTextures Textures { get; }

    /// <summary>The context handed to passes (refreshed every frame).</summary>
    public RenderContext Context { get; }

    public RenderStats LastFrame { get; private set; }

    /// <summary>
    /// Whether objects that stand still are kept in a picture and copied into each frame instead of being drawn again
    /// (see <see cref="StillLayer"/>); on by default. The frame looks the same as drawn whole, but for a step of rounding
    /// where shadow blobs overlap (they blend in another order).
    /// </summary>
    public bool StillLayerEnabled { get; set; } = true;

    /// <summary>How many times the picture of still things has been drawn.</summary>
    public long StillLayerRedraws => _stillLayer.Redraws;

    /// <summary>The colour the frame is cleared to when the game has no camera.</summary>
    public EngineColor NoCameraColor { get; set; } = new(0.53f, 0.78f, 0.92f);

    /// <summary>Adds a pass to every frame from the next one on.</summary>
    public void AddPass(IRenderPass pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        _passes.Add((pass, _passSequence++));
        _passes.Sort(static (a, b) =>
        {
            var c = ((int)a.pass.Stage).CompareTo((int)b.pass.Stage);
            if (c != 0) return c;
            c = a.pass.Order.CompareTo(b.pass.Order);
            return c != 0 ? c : a.sequence.CompareTo(b.sequence);
        });
    }

    public bool RemovePass(IRenderPass pass)
    {
        for (var i = 0; i < _passes.Count; i++)
        {
            if (!ReferenceEquals(_passes[i].pass, pass)) continue;
            _passes.RemoveAt(i);
            return true;
        }
        return false;
    }

    public int PassCount => _passes.Count;

    /// <summary>Draws the game's frame; call between BeginDrawing and EndDrawing, with the host current.</summary>
    public void DrawFrame(GameHost host, int screenWidth, int screenHeight)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var stats = new RenderStats();
        var world = host.GetSystem<RenderWorld>();
        var camera = world.mainCamera;
        var ctx = Context;
        ctx.Host = host;
        ctx.World = world;
        ctx.Camera = camera;
        ctx.ScreenWidth = screenWidth;
        ctx.ScreenHeight = screenHeight;
        _shaderTime = world.GetGlobalFloat(ShaderPropertyIds.ShaderTime);

        if (camera is null)
        {
            if (!_warnedNoCamera)
            {
                _log?.Warning("No enabled camera in the scene: only the screen passes are drawn.");
                _warnedNoCamera = true;
            }
            Raylib.ClearBackground(RaylibSpace.ToRaylib(NoCameraColor));
        }
        else
        {
            _warnedNoCamera = false;
            // The frame is cleared where its solid meshes are drawn: the picture of still things, when used, replaces the clear.
            // A haptic impact is felt as a brief nudge of the view; the camera's transform stays where the game put it.
            var nudge = host.FindSystem<HapticsSystem>()?.viewOffset ?? Vector2.Zero;
            var cam3d = RaylibSpace.ToCamera3D(camera, nudge);
            ctx.Camera3D = cam3d;
            ctx.CameraRight = camera.transform.right;
            ctx.CameraUp = camera.transform.up;

            _frustum = new ViewFrustum(camera, screenHeight > 0 ? (float)screenWidth / screenHeight : 1f);
            _focalPixels = screenHeight * 0.5f / MathF.Tan(camera.verticalFieldOfView * 0.5f * EulerMath.Deg2Rad);
            Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
            Raylib.BeginMode3D(cam3d);
            _viewProjection = Raymath.MatrixMultiply(Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), Rlgl.GetMatrixModelview()), Rlgl.GetMatrixProjection());
            SetFrameUniforms(world, camera, cam3d.Position);
            var layered = DrawSolidMeshes(world, camera, ref stats);
            DrawShadows(world, layered ? ShadowsOf.Moving : ShadowsOf.All, ref stats);
            DrawPasses(RenderStage.WorldOpaque, ref stats);
            DrawTransparent(world, camera, ref stats);
            DrawPasses(RenderStage.WorldTransparent, ref stats);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Raylib.EndMode3D();
        }

        DrawPasses(RenderStage.Screen, ref stats);
        DrawPasses(RenderStage.Overlay, ref stats);
        LastFrame = stats;
    }

    private void DrawPasses(RenderStage stage, ref RenderStats stats)
    {
        for (var i = 0; i < _passes.Count; i++)
        {
            var pass = _passes[i].pass;
            if (pass.Stage != stage) continue;
            try
            {
                pass.Draw(Context);
            }
            catch (Exception e)
            {
                _log?.Error($"Render pass {pass.GetType().Name} failed.", e);
            }
            stats.passes++;
        }
    }

    private static unsafe RlMaterial MakeMaterial(Raylib_cs.Shader shader)
    {
        var m = Raylib.LoadMaterialDefault();
        m.Shader = shader;
        return m;
    }

    /// <summary>Releases the GPU resources and disposes disposable passes; call before the window closes.</summary>
    public unsafe void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var (pass, _) in _passes)
        {
            if (pass is not IDisposable d) continue;
            try { d.Dispose(); }
            catch (Exception e) { _log?.Error($"Render pass {pass.GetType().Name} failed to close.", e); }
        }
        _passes.Clear();
        Raylib.MemFree(_meshMaterial.Maps);
        _meshBatch.Dispose();
        _stillBatch.Dispose();
        _stillLayer.Dispose();
        Textures.Dispose();
        Shaders.Dispose();
        Meshes.Dispose();
    }
}
