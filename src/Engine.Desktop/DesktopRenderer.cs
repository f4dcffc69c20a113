using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using EngineCamera = FarmStall.Engine.Camera;
using EngineColor = FarmStall.Engine.Color;
using EngineTexture = FarmStall.Engine.Texture2D;
using RlMaterial = Raylib_cs.Material;

namespace FarmStall.Engine.Desktop;

/// <summary>
/// Draws a game's frame with raylib. In order: clear to the camera's background colour; in the camera's 3D
/// view, solid meshes (lit or unlit), shadow blobs on the ground, <see cref="RenderStage.WorldOpaque"/> passes,
/// then see-through meshes, sprites and labels sorted by order and distance, then
/// <see cref="RenderStage.WorldTransparent"/> passes; then in screen pixels the <see cref="RenderStage.Screen"/>
/// and <see cref="RenderStage.Overlay"/> passes. Created once the window is open; the steady frame allocates nothing.
/// </summary>
public sealed class DesktopRenderer : IDisposable
{
    private const float ShadowLiftAboveGround = 0.012f;
    private const float ShadowFadeHeight = 3f;

    private static readonly int s_fillAmount = Shader.PropertyToID(ShaderPropertyNames.FillAmount);
    private static readonly int s_shaderTime = Shader.PropertyToID(ShaderPropertyNames.ShaderTime);
    private static readonly int s_center = Shader.PropertyToID(ShaderPropertyNames.Center);
    private static readonly int s_rectArea = Shader.PropertyToID(ShaderPropertyNames.RectArea);
    private static readonly int s_radius = Shader.PropertyToID(ShaderPropertyNames.Radius);
    private static readonly int s_hardness = Shader.PropertyToID(ShaderPropertyNames.Hardness);
    private static readonly int s_alpha = Shader.PropertyToID(ShaderPropertyNames.Alpha);
    private static readonly int s_isRadial = Shader.PropertyToID(ShaderPropertyNames.IsRadial);

    private readonly EngineLog? _log;
    private readonly List<(IRenderPass pass, long sequence)> _passes = new();
    private readonly List<TransparentItem> _transparent = new(128);
    private readonly List<OpaqueItem> _opaque = new(256);
    private Matrix4x4[] _instances = new Matrix4x4[64];
    private readonly EngineTexture _shadowBlob;
    private RlMaterial _litMaterial;
    private RlMaterial _unlitMaterial;
    private RlMaterial _litInstancedMaterial;
    private RlMaterial _unlitInstancedMaterial;
    private long _passSequence;
    private bool _warnedNoCamera;
    private bool _warnedMeshShader;
    private bool _disposed;
    private float _shaderTime;
    private Vector2 _shadowPush;
    private ViewFrustum _frustum;

    /// <summary>Builds the meshes, shaders and shadow texture; call after the window is open.</summary>
    public DesktopRenderer(EngineLog? log)
    {
        _log = log;
        if (!DesktopFonts.IsLoaded) DesktopFonts.Load(log);
        Meshes = new PrimitiveMeshes();
        Shaders = new DesktopShaders(log);
        Textures = new DesktopTextures();
        _litMaterial = MakeMaterial(Shaders.Lit);
        _unlitMaterial = MakeMaterial(Shaders.Unlit);
        _litInstancedMaterial = MakeMaterial(Shaders.LitInstanced);
        _unlitInstancedMaterial = MakeMaterial(Shaders.UnlitInstanced);
        _shadowBlob = MakeShadowBlob();
        Context = new RenderContext(this);
    }

    public PrimitiveMeshes Meshes { get; }

    public DesktopShaders Shaders { get; }

    public DesktopTextures Textures { get; }

    /// <summary>The context handed to passes (refreshed every frame).</summary>
    public RenderContext Context { get; }

    public RenderStats LastFrame { get; private set; }

    /// <summary>Objects sharing a mesh and a material are drawn in one instanced call when at least this many are in view.</summary>
    public int InstancingThreshold { get; set; } = 3;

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
        _shaderTime = world.GetGlobalFloat(s_shaderTime);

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
            Raylib.ClearBackground(RaylibSpace.ToRaylib(camera.backgroundColor));
            // A haptic impact is felt as a brief nudge of the view; the camera's transform stays where the game put it.
            var nudge = host.FindSystem<HapticsSystem>()?.viewOffset ?? Vector2.Zero;
            var cam3d = RaylibSpace.ToCamera3D(camera, nudge);
            ctx.Camera3D = cam3d;
            ctx.CameraRight = camera.transform.right;
            ctx.CameraUp = camera.transform.up;

            _frustum = new ViewFrustum(camera, screenHeight > 0 ? (float)screenWidth / screenHeight : 1f);
            Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
            Raylib.BeginMode3D(cam3d);
            SetFrameUniforms(world, camera, cam3d.Position);
            DrawSolidMeshes(world, camera, ref stats);
            DrawShadows(world, ref stats);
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

    // ---- meshes ----

    private void SetFrameUniforms(RenderWorld world, EngineCamera camera, Vector3 eye)
    {
        var sun = world.sun;
        var direction = sun is null ? new Vector3(0f, -1f, 0.3f) : sun.direction;
        if (direction.LengthSquared() < 1e-8f) direction = -Vector3.UnitY;
        var flat = new Vector2(direction.X, direction.Z);
        _shadowPush = flat.LengthSquared() > 1e-6f ? Vector2.Normalize(flat) : Vector2.Zero;
        var lightDirection = Vector3.Normalize(RaylibSpace.ToRaylib(direction));
        var lightColor = sun is null ? Vector3.Zero : RaylibSpace.ToVector3(sun.color) * sun.intensity;
        var ambient = RaylibSpace.ToVector3(world.ambientLight);
        var fogRange = world.fog ? new Vector2(world.fogStartDistance, world.fogEndDistance) : new Vector2(1e9f, 2e9f);
        var fogColor = RaylibSpace.ToVector3(world.fogColor);
        SetMeshUniforms(Shaders.Lit, Shaders.LitLocations, lightDirection, lightColor, ambient, eye, fogColor, fogRange);
        SetMeshUniforms(Shaders.Unlit, Shaders.UnlitLocations, lightDirection, lightColor, ambient, eye, fogColor, fogRange);
        if (!Shaders.InstancingReady) return;
        SetMeshUniforms(Shaders.LitInstanced, Shaders.LitInstancedLocations, lightDirection, lightColor, ambient, eye, fogColor, fogRange);
        SetMeshUniforms(Shaders.UnlitInstanced, Shaders.UnlitInstancedLocations, lightDirection, lightColor, ambient, eye, fogColor, fogRange);
    }

    private static void SetMeshUniforms(Raylib_cs.Shader shader, DesktopShaders.MeshLocations loc, Vector3 lightDirection, Vector3 lightColor,
        Vector3 ambient, Vector3 eye, Vector3 fogColor, Vector2 fogRange)
    {
        DesktopShaders.Set(shader, loc.LightDirection, lightDirection);
        DesktopShaders.Set(shader, loc.LightColor, lightColor);
        DesktopShaders.Set(shader, loc.AmbientSky, ambient);
        DesktopShaders.Set(shader, loc.AmbientGround, ambient * 0.62f);
        DesktopShaders.Set(shader, loc.ViewPosition, eye);
        DesktopShaders.Set(shader, loc.FogColor, fogColor);
        DesktopShaders.Set(shader, loc.FogRange, fogRange);
    }

    private void DrawSolidMeshes(RenderWorld world, EngineCamera camera, ref RenderStats stats)
    {
        var meshes = world.meshRenderers;
        var eye = camera.transform.position;
        for (var i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            var material = r.sharedMaterial;
            if (material is null) continue;
            r.GetWorldBounds(out var min, out var max);
            if (!_frustum.MayContain(min, max))
            {
                stats.culled++;
                continue;
            }
            if (material.isTransparent)
            {
                _transparent.Add(new TransparentItem { item = r, sortingOrder = 0, distanceSquared = Vector3.DistanceSquared(eye, r.transform.position) });
                continue;
            }
            var localToWorld = r.transform.localToWorldMatrix;
            _opaque.Add(new OpaqueItem
            {
                material = material,
                materialHash = RuntimeHelpers.GetHashCode(material),
                mesh = r.mesh,
                mirrored = Determinant3(localToWorld) < 0f,
                drawMatrix = Meshes.DrawMatrix(r.mesh, localToWorld),
            });
        }

        _opaque.Sort(OpaqueItem.Order);
        var start = 0;
        while (start < _opaque.Count)
        {
            var end = start + 1;
            while (end < _opaque.Count && _opaque[end].SameBatch(_opaque[start])) end++;
            DrawBatch(start, end - start, ref stats);
            start = end;
        }
        _opaque.Clear();
    }

    /// <summary>Draws <paramref name="count"/> opaque items from <paramref name="start"/> that share mesh, material and facing.</summary>
    private unsafe void DrawBatch(int start, int count, ref RenderStats stats)
    {
        var first = _opaque[start];
        var instanced = count >= InstancingThreshold && Shaders.InstancingReady && first.material.shader is MaterialShaderKind.Lit or MaterialShaderKind.Unlit;
        var rl = instanced
            ? (first.material.shader == MaterialShaderKind.Lit ? _litInstancedMaterial : _unlitInstancedMaterial)
            : PickMaterial(first.material);
        var map = &rl.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = RaylibSpace.ToRaylib(first.material.color);
        map->Texture = first.material.mainTexture is { } tex ? Textures.Get(tex) : DesktopTextures.White;
        if (first.mirrored) { Rlgl.DrawRenderBatchActive(); Rlgl.SetCullFace(0); }
        var mesh = Meshes[first.mesh];
        if (instanced)
        {
            if (_instances.Length < count) _instances = new Matrix4x4[Math.Max(count, _instances.Length * 2)];
            for (var i = 0; i < count; i++) _instances[i] = _opaque[start + i].drawMatrix;
            fixed (Matrix4x4* m = _instances) Raylib.DrawMeshInstanced(mesh, rl, m, count);
            stats.drawCalls++;
        }
        else
        {
            for (var i = 0; i < count; i++) Raylib.DrawMesh(mesh, rl, _opaque[start + i].drawMatrix);
            stats.drawCalls += count;
        }
        if (first.mirrored) Rlgl.SetCullFace(1);
        stats.meshes += count;
    }

    /// <summary>Draws one mesh on its own (see-through ones, drawn in distance order).</summary>
    private unsafe void DrawMesh(MeshRenderer r, Material material)
    {
        var rl = PickMaterial(material);
        var map = &rl.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = RaylibSpace.ToRaylib(material.color);
        map->Texture = material.mainTexture is { } tex ? Textures.Get(tex) : DesktopTextures.White;
        var localToWorld = r.transform.localToWorldMatrix;
        var mirrored = Determinant3(localToWorld) < 0f;
        if (mirrored) { Rlgl.DrawRenderBatchActive(); Rlgl.SetCullFace(0); }
        Raylib.DrawMesh(Meshes[r.mesh], rl, Meshes.DrawMatrix(r.mesh, localToWorld));
        if (mirrored) Rlgl.SetCullFace(1);
    }

    private RlMaterial PickMaterial(Material material)
    {
        switch (material.shader)
        {
            case MaterialShaderKind.Lit:
                return _litMaterial;
            case MaterialShaderKind.Unlit:
                return _unlitMaterial;
            default:
                if (!_warnedMeshShader)
                {
                    _log?.Warning($"Material '{material.name}' uses the {material.shader} shader, which is for sprites and the screen; meshes with it are drawn unlit.");
                    _warnedMeshShader = true;
                }
                return _unlitMaterial;
        }
    }

    private static float Determinant3(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);

    // ---- shadows ----

    private void DrawShadows(RenderWorld world, ref RenderStats stats)
    {
        var strength = world.shadowStrength;
        if (strength <= 0f) return;
        var ground = world.groundHeight;
        var blob = Textures.Get(_shadowBlob);
        var meshes = world.meshRenderers;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (!r.castShadows || r.mesh is PrimitiveMesh.Plane or PrimitiveMesh.Quad) continue;
            r.GetWorldBounds(out var min, out var max);
            if (max.Y < ground) continue;
            var height = MathF.Max(0f, min.Y - ground);
            var fade = 1f - MathF.Min(height / ShadowFadeHeight, 1f);
            if (fade <= 0f) continue;
            var alpha = strength * fade * fade * (r.sharedMaterial?.color.a ?? 1f);
            var grow = 1.35f + 0.25f * (1f - fade);
            var sizeX = (max.X - min.X) * grow;
            var sizeZ = (max.Z - min.Z) * grow;
            if (sizeX <= 0f || sizeZ <= 0f) continue;
            // Pushed a little away from the sun, more for taller casters, so the blob peeks out behind them.
            var push = _shadowPush * MathF.Min((max.Y - ground) * 0.22f, 0.6f);
            var centre = new Vector3((min.X + max.X) * 0.5f + push.X, ground + ShadowLiftAboveGround, (min.Z + max.Z) * 0.5f + push.Y);
            var half = new Vector3(sizeX * 0.5f, 0f, sizeZ * 0.5f);
            if (!_frustum.MayContain(centre - half, centre + half)) continue;
            WorldQuads.DrawFlat(blob.Id, centre, sizeX, sizeZ, new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)Math.Clamp((int)(alpha * 255f), 0, 255)));
            stats.shadows++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A soft round blob: black, most opaque in the middle, fading smoothly to nothing at the rim.</summary>
    private static EngineTexture MakeShadowBlob()
    {
        const int size = 64;
        var tex = new EngineTexture(size, size, "shadow blob");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                var r2 = dx * dx + dy * dy;
                var a = r2 >= 1f ? 0f : MathF.Pow(1f - r2, 1.2f);
                tex.SetPixel(x, y, new EngineColor(0f, 0f, 0f, a));
            }
        }
        tex.Apply();
        return tex;
    }

    // ---- see-through things ----

    private void DrawTransparent(RenderWorld world, EngineCamera camera, ref RenderStats stats)
    {
        var eye = camera.transform.position;
        var sprites = world.spriteRenderers;
        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (s.sprite is null || s.color.a <= 0f) continue;
            _transparent.Add(new TransparentItem { item = s, sortingOrder = s.sortingOrder, distanceSquared = Vector3.DistanceSquared(eye, s.transform.position) });
        }
        var labels = world.textLabels;
        for (var i = 0; i < labels.Count; i++)
        {
            var l = labels[i];
            if (string.IsNullOrEmpty(l.text) || l.color.a <= 0f) continue;
            _transparent.Add(new TransparentItem { item = l, sortingOrder = l.sortingOrder, distanceSquared = Vector3.DistanceSquared(eye, l.transform.position) });
        }
        if (_transparent.Count == 0) return;

        _transparent.Sort(TransparentOrder.Comparison);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < _transparent.Count; i++)
        {
            switch (_transparent[i].item)
            {
                case MeshRenderer m:
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.EnableBackfaceCulling();
                    DrawMesh(m, m.sharedMaterial);
                    stats.meshes++;
                    stats.drawCalls++;
                    stats.transparentMeshes++;
                    break;
                case SpriteRenderer s:
                    Rlgl.DisableBackfaceCulling();
                    DrawWorldSprite(s);
                    stats.sprites++;
                    break;
                case TextLabel l:
                    Rlgl.DisableBackfaceCulling();
                    var right = l.billboard ? Context.CameraRight : l.transform.right;
                    var up = l.billboard ? Context.CameraUp : l.transform.up;
                    stats.glyphs += WorldText.Draw(l, right, up);
                    stats.labels++;
                    break;
            }
        }
        _transparent.Clear();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawWorldSprite(SpriteRenderer s)
    {
        var sprite = s.sprite!;
        var gpu = Textures.Get(sprite.texture);
        SpriteUv(sprite, s.flipX, s.flipY, out var u0, out var v0, out var u1, out var v1);
        var w = sprite.rect.width / sprite.pixelsPerUnit;
        var h = sprite.rect.height / sprite.pixelsPerUnit;
        // Corners relative to the pivot, in sprite units with y up.
        var left = -sprite.pivot.X * w;
        var bottom = -(1f - sprite.pivot.Y) * h;

        Vector3 bottomLeft, right, up;
        if (s.billboard)
        {
            var scale = s.transform.lossyScale;
            var cr = Context.CameraRight * scale.X;
            var cu = Context.CameraUp * scale.Y;
            bottomLeft = s.transform.position + cr * left + cu * bottom;
            right = cr * w;
            up = cu * h;
        }
        else
        {
            var m = s.transform.localToWorldMatrix;
            bottomLeft = Vector3.Transform(new Vector3(left, bottom, 0f), m);
            right = Vector3.TransformNormal(new Vector3(w, 0f, 0f), m);
            up = Vector3.TransformNormal(new Vector3(0f, h, 0f), m);
        }

        var tint = RaylibSpace.ToRaylib(s.color * (s.sharedMaterial?.color ?? EngineColor.white));
        if (s.sharedMaterial is { shader: MaterialShaderKind.FillBar } fill)
        {
            var amount = Math.Clamp(fill.GetFloat(s_fillAmount), 0f, 1f);
            if (Shaders.FillBarReady)
            {
                BeginFill(amount, u0, u1);
                WorldQuads.Draw(gpu.Id, bottomLeft, right, up, u0, v0, u1, v1, tint);
                Raylib.EndShaderMode();
            }
            else if (amount > 0f)
            {
                WorldQuads.Draw(gpu.Id, bottomLeft, right * amount, up, u0, v0, u0 + (u1 - u0) * amount, v1, tint);
            }
            return;
        }
        WorldQuads.Draw(gpu.Id, bottomLeft, right, up, u0, v0, u1, v1, tint);
    }

    private void BeginFill(float amount, float from, float to)
    {
        var shader = Shaders.FillBar;
        Raylib.BeginShaderMode(shader);
        DesktopShaders.Set(shader, Shaders.FillAmountLoc, amount);
        DesktopShaders.Set(shader, Shaders.FillFromLoc, from);
        DesktopShaders.Set(shader, Shaders.FillToLoc, MathF.Abs(to - from) < 1e-6f ? from + 1e-6f : to);
        DesktopShaders.Set(shader, Shaders.FillTimeLoc, _shaderTime);
    }

    private static void SpriteUv(Sprite sprite, bool flipX, bool flipY, out float u0, out float v0, out float u1, out float v1)
    {
        float tw = sprite.texture.width, th = sprite.texture.height;
        u0 = sprite.rect.x / tw;
        u1 = (sprite.rect.x + sprite.rect.width) / tw;
        v0 = sprite.rect.y / th;
        v1 = (sprite.rect.y + sprite.rect.height) / th;
        if (flipX) (u0, u1) = (u1, u0);
        if (flipY) (v0, v1) = (v1, v0);
    }

    // ---- screen helpers for passes ----

    internal void DrawScreenSprite(Sprite sprite, Rectangle destination, EngineColor tint, Material? material, bool sliced)
    {
        var gpu = Textures.Get(sprite.texture);
        var source = new Rectangle(sprite.rect.x, sprite.rect.y, sprite.rect.width, sprite.rect.height);
        var color = RaylibSpace.ToRaylib(tint * (material?.color ?? EngineColor.white));
        if (material is { shader: MaterialShaderKind.FillBar })
        {
            var amount = Math.Clamp(material.GetFloat(s_fillAmount), 0f, 1f);
            if (Shaders.FillBarReady)
            {
                float tw = sprite.texture.width;
                BeginFill(amount, sprite.rect.x / tw, (sprite.rect.x + sprite.rect.width) / tw);
                Raylib.DrawTexturePro(gpu, source, destination, Vector2.Zero, 0f, color);
                Raylib.EndShaderMode();
            }
            else if (amount > 0f)
            {
                var cutSource = source with { Width = source.Width * amount };
                var cutDest = destination with { Width = destination.Width * amount };
                Raylib.DrawTexturePro(gpu, cutSource, cutDest, Vector2.Zero, 0f, color);
            }
            return;
        }
        var border = sprite.border;
        if (sliced && border != Vector4.Zero)
        {
            var patch = new NPatchInfo
            {
                Source = source,
                Left = (int)border.X,
                Top = (int)border.Y,
                Right = (int)border.Z,
                Bottom = (int)border.W,
                Layout = NPatchLayout.NinePatch,
            };
            Raylib.DrawTextureNPatch(gpu, patch, destination, Vector2.Zero, 0f, color);
            return;
        }
        Raylib.DrawTexturePro(gpu, source, destination, Vector2.Zero, 0f, color);
    }

    internal void DrawScreenMaterial(Material material, Rectangle destination, float pixelsPerCanvasUnit)
    {
        if (material.shader != MaterialShaderKind.DarkOverlay)
        {
            var tex = material.mainTexture is { } t ? Textures.Get(t) : DesktopTextures.White;
            var src = new Rectangle(0f, 0f, tex.Width, tex.Height);
            Raylib.DrawTexturePro(tex, src, destination, Vector2.Zero, 0f, RaylibSpace.ToRaylib(material.color));
            return;
        }

        var alpha = Math.Clamp(material.GetFloat(s_alpha), 0f, 1f);
        var tint = material.color;
        if (!Shaders.DarkOverlayReady)
        {
            // Without the shader the window cannot be cut out: darken evenly, a little less so the game shows.
            Raylib.DrawRectangleRec(destination, RaylibSpace.ToRaylib(new EngineColor(0f, 0f, 0f, alpha * 0.6f * tint.a)));
            return;
        }
        var shader = Shaders.DarkOverlay;
        var unit = pixelsPerCanvasUnit > 0f ? pixelsPerCanvasUnit : 1f;
        var center = material.GetVector(s_center);
        var rect = material.GetVector(s_rectArea);
        Raylib.BeginShaderMode(shader);
        DesktopShaders.Set(shader, Shaders.OverlayAreaLoc, new Vector2(destination.Width / unit, destination.Height / unit));
        DesktopShaders.Set(shader, Shaders.OverlayCenterLoc, new Vector2(center.X, center.Y));
        DesktopShaders.Set(shader, Shaders.OverlayRectLoc, new Vector2(rect.X, rect.Y));
        DesktopShaders.Set(shader, Shaders.OverlayRadiusLoc, material.GetFloat(s_radius));
        DesktopShaders.Set(shader, Shaders.OverlayHardnessLoc, material.GetFloat(s_hardness));
        DesktopShaders.Set(shader, Shaders.OverlayAlphaLoc, alpha);
        DesktopShaders.Set(shader, Shaders.OverlayRadialLoc, material.GetFloat(s_isRadial));
        var white = DesktopTextures.White;
        // Always black: the material's alpha fades the whole overlay on top of its own darkness.
        Raylib.DrawTexturePro(white, new Rectangle(0f, 0f, 1f, 1f), destination, Vector2.Zero, 0f,
            RaylibSpace.ToRaylib(new EngineColor(0f, 0f, 0f, tint.a)));
        Raylib.EndShaderMode();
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
        Raylib.MemFree(_litMaterial.Maps);
        Raylib.MemFree(_unlitMaterial.Maps);
        Raylib.MemFree(_litInstancedMaterial.Maps);
        Raylib.MemFree(_unlitInstancedMaterial.Maps);
        Textures.Dispose();
        Shaders.Dispose();
        Meshes.Dispose();
    }
}
