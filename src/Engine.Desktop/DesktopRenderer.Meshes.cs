using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using EngineCamera = FarmStall.Engine.Camera;
using RlMaterial = Raylib_cs.Material;

namespace FarmStall.Engine.Desktop;

public sealed partial class DesktopRenderer
{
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
        // The haze keeps its distances from where the camera stands before it stands back for a wide screen, so the
        // framed scene is as clear at every window shape.
        var back = camera.standBack;
        var fogRange = world.fog ? new Vector2(world.fogStartDistance + back, world.fogEndDistance + back) : new Vector2(1e9f, 2e9f);
        var fogColor = RaylibSpace.ToVector3(world.fogColor);
        var forward = Vector3.Normalize(RaylibSpace.ToRaylib(camera.transform.forward));
        _view = new StillLayer.View
        {
            viewProjection = _viewProjection,
            eye = eye,
            forward = forward,
            background = RaylibSpace.ToRaylib(camera.backgroundColor),
            lightDirection = lightDirection,
            lightColor = lightColor,
            ambient = ambient,
            fogColor = fogColor,
            fogRange = fogRange,
            shadowPush = _shadowPush,
            shadowStrength = world.shadowStrength,
            groundHeight = world.groundHeight,
            focalPixels = _focalPixels,
            // The window's framebuffer as it is now: rlgl's own framebuffer size is the one the window opened with and
            // does not follow a resize, and a picture of that size drawn into a resized window is cut off or shifted.
            width = Raylib.GetRenderWidth(),
            height = Raylib.GetRenderHeight(),
        };
        SetMeshUniforms(Shaders.Lit, Shaders.LitLocations, lightDirection, lightColor, ambient, eye, forward, fogColor, fogRange);
        SetMeshUniforms(Shaders.LitTextured, Shaders.LitTexturedLocations, lightDirection, lightColor, ambient, eye, forward, fogColor, fogRange);
        SetMeshUniforms(Shaders.Unlit, Shaders.UnlitLocations, lightDirection, lightColor, ambient, eye, forward, fogColor, fogRange);
        SetMeshUniforms(Shaders.UnlitTextured, Shaders.UnlitTexturedLocations, lightDirection, lightColor, ambient, eye, forward, fogColor, fogRange);
    }

    private static void SetMeshUniforms(Raylib_cs.Shader shader, DesktopShaders.MeshLocations loc, Vector3 lightDirection, Vector3 lightColor,
        Vector3 ambient, Vector3 eye, Vector3 forward, Vector3 fogColor, Vector2 fogRange)
    {
        DesktopShaders.Set(shader, loc.ViewForward, forward);
        DesktopShaders.Set(shader, loc.LightDirection, lightDirection);
        DesktopShaders.Set(shader, loc.LightColor, lightColor);
        DesktopShaders.Set(shader, loc.AmbientSky, ambient);
        DesktopShaders.Set(shader, loc.AmbientGround, ambient * 0.62f);
        DesktopShaders.Set(shader, loc.ViewPosition, eye);
        DesktopShaders.Set(shader, loc.FogColor, fogColor);
        DesktopShaders.Set(shader, loc.FogRange, fogRange);
    }

    /// <summary>
    /// The solid meshes in view, merged (see <see cref="MeshBatch"/>) into a draw for each shader and texture in use:
    /// lit ones first, then unlit, each by texture. With enough objects standing still, those come from the picture of
    /// still things (see <see cref="StillLayer"/>, drawn again only when it must be) and only the others are drawn;
    /// true then, and the still objects' shadows are in the picture too.
    /// </summary>
    private bool DrawSolidMeshes(RenderWorld world, EngineCamera camera, ref RenderStats stats)
    {
        var meshes = world.meshRenderers;
        var keepStill = StillLayerEnabled && _stillLayer.Usable;
        _still.Clear();
        for (var i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            var still = keepStill && r.drawnLook.Step(r) >= StillLayer.StillAfterFrames;
            r.drawnLook.still = still;
            if (still) _still.Add(r);
        }
        var layered = _still.Count >= StillLayer.MinimumObjects;
        if (!layered) _stillLayer.Invalidate();
        var view = _view;
        var redraw = layered && !_stillLayer.Holds(view, _still);
        // A picture that holds still gives the still objects: they need not even be looked at.
        Collect(world, camera, layered && !redraw ? Gather.Moving : Gather.All, ref stats);
        if (redraw)
        {
            if (_stillLayer.Begin(view, _log))
            {
                DrawOpaque(_stillBatch, still: true, ref stats);
                DrawShadows(world, ShadowsOf.Still, ref stats);
                _stillLayer.End(view, _still);
            }
            else
            {
                layered = false;
            }
        }
        if (layered && !_stillLayer.CopyInto(Context.Camera3D, Shaders, _log))
        {
            layered = false;
            if (!redraw) Collect(world, camera, Gather.StillSolids, ref stats);
        }
        if (!layered) Raylib.ClearBackground(_view.background);
        if (layered)
        {
            stats.stillObjects = _still.Count;
            DrawOpaque(_meshBatch, still: false, ref stats);
        }
        else
        {
            DrawOpaque(_meshBatch, still: null, ref stats);
        }
        stats.meshes += _opaque.Count;
        _opaque.Clear();
        return layered;
    }

    private enum Gather
    {
        /// <summary>Every mesh in view.</summary>
        All,
        /// <summary>Every mesh in view but the solid still ones (the see-through ones are drawn in the frame, still or not).</summary>
        Moving,
        /// <summary>The solid still meshes in view only (after <see cref="Moving"/>, when the picture failed).</summary>
        StillSolids,
    }

    /// <summary>Adds the meshes in view to the frame's solid items (sorted into draw order) and see-through items.</summary>
    private void Collect(RenderWorld world, EngineCamera camera, Gather which, ref RenderStats stats)
    {
        var meshes = world.meshRenderers;
        var eye = camera.viewPosition;
        for (var i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            var material = r.sharedMaterial;
            if (material is null) continue;
            var still = r.drawnLook.still;
            if (which == Gather.StillSolids && (!still || material.isTransparent)) continue;
            if (which == Gather.Moving && still && !material.isTransparent) continue;
            r.GetWorldBounds(out var min, out var max);
            if (!_frustum.MayContain(min, max, out var widthOverDistance))
            {
                stats.culled++;
                continue;
            }
            if (material.isTransparent)
            {
                _transparent.Add(new TransparentItem { item = r, sortingOrder = 0, distanceSquared = Vector3.DistanceSquared(eye, r.transform.position) });
                continue;
            }
            _opaque.Add(new OpaqueItem
            {
                material = material,
                lit = Lit(material),
                still = still,
                texture = material.mainTexture,
                textureHash = material.mainTexture is { } texture ? RuntimeHelpers.GetHashCode(texture) : 0,
                mesh = r.mesh,
                detail = PrimitiveMeshes.DetailFor(r.mesh, widthOverDistance * _focalPixels),
                model = RaylibSpace.Mirror(r.transform.localToWorldMatrix),
            });
        }
        if (!Sorted(_opaque)) _opaque.Sort(OpaqueItem.Order);
    }

    /// <summary>Whether the items are already in draw order (a steady scene's usually are: sorting is then skipped).</summary>
    private static bool Sorted(List<OpaqueItem> items)
    {
        for (var i = 1; i < items.Count; i++)
        {
            if (OpaqueItem.Order(items[i - 1], items[i]) > 0) return false;
        }
        return true;
    }

    /// <summary>Merges and draws the sorted solid items, all of them or only the still (or only the moving) ones.</summary>
    private void DrawOpaque(MeshBatch batch, bool? still, ref RenderStats stats)
    {
        batch.Clear();
        // Where the view really is (a haptic nudge moves it), in raylib's space: triangles facing away from it are left out.
        var eyeInRaylib = Context.Camera3D.Position;
        var group = -1;
        var last = -1;
        for (var i = 0; i < _opaque.Count; i++)
        {
            var item = _opaque[i];
            if (still is { } s && item.still != s) continue;
            if (last < 0 || !item.SameGroup(_opaque[last])) group = i;
            last = i;
            batch.Add(group, Meshes.Data(item.mesh, item.detail), item.model, RaylibSpace.ToRaylib(item.material.color), eyeInRaylib);
        }
        if (last < 0) return;
        batch.Upload();
        var drawn = -1;
        for (var d = 0; d < batch.DrawCount; d++)
        {
            var first = batch.GroupOf(d);
            if (first != drawn)
            {
                if (drawn >= 0) EndGroup();
                BeginGroup(_opaque[first]);
                drawn = first;
            }
            batch.DrawAt(d);
            stats.drawCalls++;
        }
        EndGroup();
    }

    private bool Lit(Material material)
    {
        switch (material.shader)
        {
            case MaterialShaderKind.Lit:
                return true;
            case MaterialShaderKind.Unlit:
                return false;
            default:
                WarnMeshShader(material);
                return false;
        }
    }

    /// <summary>
    /// Sets up the shader of a group of merged meshes: its light and fog are the frame's; the meshes are already in the
    /// world and carry their colours, so the model is the identity and the tint white; the group's texture is bound.
    /// </summary>
    private unsafe void BeginGroup(in OpaqueItem first)
    {
        var shader = Shaders.Mesh(first.lit, first.texture is not null);
        Rlgl.EnableShader(shader.Id);
        var white = Vector4.One;
        SetUniform(shader, ShaderLocationIndex.ColorDiffuse, &white, ShaderUniformDataType.Vec4);
        SetUniformMatrix(shader, ShaderLocationIndex.MatrixMvp, _viewProjection);
        SetUniformMatrix(shader, ShaderLocationIndex.MatrixModel, Matrix4x4.Identity);
        SetUniformMatrix(shader, ShaderLocationIndex.MatrixNormal, Matrix4x4.Identity);
        var texture = first.texture is { } tex ? Textures.Get(tex) : DesktopTextures.White;
        var slot = 0;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture.Id);
        SetUniform(shader, ShaderLocationIndex.MapAlbedo, &slot, ShaderUniformDataType.Int);
    }

    private static void EndGroup()
    {
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private static unsafe void SetUniform(Raylib_cs.Shader shader, ShaderLocationIndex index, void* value, ShaderUniformDataType type)
    {
        var location = shader.Locs[(int)index];
        if (location >= 0) Rlgl.SetUniform(location, value, (int)type, 1);
    }

    private static unsafe void SetUniformMatrix(Raylib_cs.Shader shader, ShaderLocationIndex index, Matrix4x4 value)
    {
        var location = shader.Locs[(int)index];
        if (location >= 0) Rlgl.SetUniformMatrix(location, value);
    }

    /// <summary>Draws one mesh on its own (see-through ones, drawn in distance order).</summary>
    private void DrawMesh(MeshRenderer r, Material material)
    {
        var rl = PickMaterial(material);
        SetAlbedo(rl, material);
        var localToWorld = r.transform.localToWorldMatrix;
        var mirrored = Determinant3(localToWorld) < 0f;
        if (mirrored) { Rlgl.DrawRenderBatchActive(); Rlgl.SetCullFace(0); }
        Raylib.DrawMesh(Meshes[r.mesh], rl, RaylibSpace.ToRaylibMatrix(localToWorld));
        if (mirrored) Rlgl.SetCullFace(1);
    }

    /// <summary>Gives the raylib material the colour and texture of <paramref name="material"/> for the next draws.</summary>
    private unsafe void SetAlbedo(RlMaterial rl, Material material)
    {
        var map = &rl.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = RaylibSpace.ToRaylib(material.color);
        map->Texture = material.mainTexture is { } tex ? Textures.Get(tex) : DesktopTextures.White;
    }

    /// <summary>The raylib material to draw a mesh of <paramref name="material"/> on its own with: its shader, colour and texture.</summary>
    private RlMaterial PickMaterial(Material material)
    {
        var rl = _meshMaterial;
        rl.Shader = Shaders.Mesh(Lit(material), material.mainTexture is not null);
        return rl;
    }

    private void WarnMeshShader(Material material)
    {
        if (_warnedMeshShader) return;
        _log?.Warning($"Material '{material.name}' uses the {material.shader} shader, which is for sprites and the screen; meshes with it are drawn unlit.");
        _warnedMeshShader = true;
    }

    private static float Determinant3(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);
}
