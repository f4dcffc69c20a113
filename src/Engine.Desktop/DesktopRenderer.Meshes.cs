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
        SetAlbedo(rl, first.material);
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
    private void DrawMesh(MeshRenderer r, Material material)
    {
        var rl = PickMaterial(material);
        SetAlbedo(rl, material);
        var localToWorld = r.transform.localToWorldMatrix;
        var mirrored = Determinant3(localToWorld) < 0f;
        if (mirrored) { Rlgl.DrawRenderBatchActive(); Rlgl.SetCullFace(0); }
        Raylib.DrawMesh(Meshes[r.mesh], rl, Meshes.DrawMatrix(r.mesh, localToWorld));
        if (mirrored) Rlgl.SetCullFace(1);
    }

    /// <summary>Gives the raylib material the colour and texture of <paramref name="material"/> for the next draws.</summary>
    private unsafe void SetAlbedo(RlMaterial rl, Material material)
    {
        var map = &rl.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = RaylibSpace.ToRaylib(material.color);
        map->Texture = material.mainTexture is { } tex ? Textures.Get(tex) : DesktopTextures.White;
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
}
