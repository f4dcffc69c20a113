/*
 * Lays a soft dark blob on the ground beneath each mesh that casts a shadow, using the mesh's
 * world bounds for place, size and opacity. DrawFrame calls DrawShadows after the solid meshes and
 * once the frustum is set, asking for the moving casters only when DrawSolidMeshes returned true.
 * The blob texture is painted once, by MakeShadowBlob in the constructor, and stretched for each
 * caster.
 */
using System.Numerics;
using Raylib_cs;
using EngineColor = FarmStall.Engine.Color;
using EngineTexture = FarmStall.Engine.Texture2D;

namespace FarmStall.Engine.Desktop;

public sealed partial class DesktopRenderer
{
    /// <summary>
    /// Splits casters by drawnLook.still, so that still and moving ones can be drawn separately
    /// without any blob being laid twice.
    /// </summary>
    private enum ShadowsOf
    {
        All,
        Still,
        Moving,
    }

    private void DrawShadows(RenderWorld world, ShadowsOf which, ref RenderStats stats)
    {
        var strength = world.shadowStrength;
        if (strength <= 0f) return;
        var ground = world.groundHeight;
        var blob = Textures.Get(_shadowBlob);
        var meshes = world.meshRenderers;
        // Depth and culling state act when the batch is flushed, so quads queued earlier must go
        // out before the state changes.
        Rlgl.DrawRenderBatchActive();
        // Blobs blend over each other and leave no depth behind to hide later draws.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (!r.castShadows || r.mesh is PrimitiveMesh.Plane or PrimitiveMesh.Quad or PrimitiveMesh.Diamond) continue;
            if (which != ShadowsOf.All && r.drawnLook.still != (which == ShadowsOf.Still)) continue;
            r.GetWorldBounds(out var min, out var max);
            if (max.Y < ground) continue;
            // A caster partly sunk in the ground counts as height 0 and keeps its full shadow.
            var height = MathF.Max(0f, min.Y - ground);
            // An underside 1.5 above the ground gives a fade of 0.5, hence a quarter of the
            // opacity and a growth of 1.475; from 3 up there is no shadow.
            var fade = 1f - MathF.Min(height / ShadowFadeHeight, 1f);
            if (fade <= 0f) continue;
            var alpha = strength * fade * fade * (r.sharedMaterial?.color.a ?? 1f);
            var grow = 1.35f + 0.25f * (1f - fade);
            var sizeX = (max.X - min.X) * grow;
            var sizeZ = (max.Z - min.Z) * grow;
            if (sizeX <= 0f || sizeZ <= 0f) continue;
            // Pushed a little away from the sun, more for taller casters, so the blob peeks out behind them.
            var push = _shadowPush * MathF.Min((max.Y - ground) * 0.22f, 0.6f);
            // The push is a ground direction, so its Y moves the blob along z. The small lift
            // keeps the blob from fighting the ground for depth.
            var centre = new Vector3((min.X + max.X) * 0.5f + push.X, ground + ShadowLiftAboveGround, (min.Z + max.Z) * 0.5f + push.Y);
            var half = new Vector3(sizeX * 0.5f, 0f, sizeZ * 0.5f);
            if (!_frustum.MayContain(centre - half, centre + half)) continue;
            WorldQuads.DrawFlat(blob.Id, centre, sizeX, sizeZ, new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)Math.Clamp((int)(alpha * 255f), 0, 255)));
            stats.shadows++;
        }
        // Flushed while depth writing is still off, then the state is restored for later draws.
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
                // Pixel centres map to -1 to 1 across the texture, so x 0 gives about -0.984 and x
                // 63 about 0.984.
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                var r2 = dx * dx + dy * dy;
                // Outside the circle the base would be negative and the power not a number, hence
                // the cut to 0. Halfway to the rim r2 is 0.25 and the opacity about 0.71.
                var a = r2 >= 1f ? 0f : MathF.Pow(1f - r2, 1.2f);
                tex.SetPixel(x, y, new EngineColor(0f, 0f, 0f, a));
            }
        }
        tex.Apply();
        return tex;
    }
}
