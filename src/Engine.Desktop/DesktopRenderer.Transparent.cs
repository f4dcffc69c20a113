/*
 * Draws the see-through part of a frame. Sprites and labels join the see-through meshes that
 * Collect has already put in _transparent, so that pass must run first; the list is then sorted
 * once, drawn item by item with depth writes off, and emptied for the next frame. DrawWorldSprite
 * reduces each sprite to one corner, two edges and a texture span, and brackets fill bars with
 * BeginFillBar and EndFillBar.
 */
using System.Numerics;
using Raylib_cs;
using EngineCamera = FarmStall.Engine.Camera;
using EngineColor = FarmStall.Engine.Color;

namespace FarmStall.Engine.Desktop;

public sealed partial class DesktopRenderer
{
    private void DrawTransparent(RenderWorld world, EngineCamera camera, ref RenderStats stats)
    {
        var eye = camera.viewPosition;
        var sprites = world.spriteRenderers;
        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            // Skipping a missing sprite here is what lets DrawWorldSprite use s.sprite without a
            // check.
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
        // Quads wait in rlgl's batch and take the state in force when it is flushed, so those
        // queued earlier must go out before depth writes stop.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < _transparent.Count; i++)
        {
            switch (_transparent[i].item)
            {
                case MeshRenderer m:
                    // DrawMesh draws at once while sprites and text wait in the batch; without
                    // this flush, quads sorted before the mesh would land on top of it, and would
                    // be culled too.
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
        // Flushes the last quads while depth writes and culling are still off, then restores both
        // for whatever is drawn next.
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
        // The pivot's Y is a fraction measured down from the top edge: with h = 2 and pivot.Y =
        // 0.25 the bottom is at -1.5 and the top at 0.5.
        var bottom = -(1f - sprite.pivot.Y) * h;

        Vector3 bottomLeft, right, up;
        if (s.billboard)
        {
            // A billboard takes its axes from the camera, so only position and scale are used and
            // the transform's rotation is ignored.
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
            // The corner is a point and takes the translation; the edges are directions, so
            // TransformNormal leaves it out.
            bottomLeft = Vector3.Transform(new Vector3(left, bottom, 0f), m);
            right = Vector3.TransformNormal(new Vector3(w, 0f, 0f), m);
            up = Vector3.TransformNormal(new Vector3(0f, h, 0f), m);
        }

        var tint = RaylibSpace.ToRaylib(s.color * (s.sharedMaterial?.color ?? EngineColor.white));
        if (s.sharedMaterial is { shader: MaterialShaderKind.FillBar } fill)
        {
            var shown = BeginFillBar(fill, u0, u1);
            // Width and texture span shrink together, so a part-filled bar is cut off, not
            // squeezed: u from 0.5 to 0.75 with shown 0.25 ends at 0.5625.
            if (shown > 0f) WorldQuads.Draw(gpu.Id, bottomLeft, right * shown, up, u0, v0, u0 + (u1 - u0) * shown, v1, tint);
            EndFillBar();
            return;
        }
        WorldQuads.Draw(gpu.Id, bottomLeft, right, up, u0, v0, u1, v1, tint);
    }

    /// <summary>
    /// Starts a <see cref="MaterialShaderKind.FillBar"/> sprite whose texture spans u <paramref name="from"/> to
    /// <paramref name="to"/> and returns how much of its width to draw from the left: all of it with the fill shader
    /// (the shader shows the filled part), only the filled part without it, 0 for nothing. Call
    /// <see cref="EndFillBar"/> after drawing.
    /// </summary>
    private float BeginFillBar(Material material, float from, float to)
    {
        var amount = Math.Clamp(material.GetFloat(ShaderPropertyIds.FillAmount), 0f, 1f);
        if (!Shaders.FillBarReady) return amount;
        var shader = Shaders.FillBar;
        Raylib.BeginShaderMode(shader);
        DesktopShaders.Set(shader, Shaders.FillAmountLoc, amount);
        DesktopShaders.Set(shader, Shaders.FillFromLoc, from);
        // A span narrower than 1e-6 is widened so the shader does not get an empty range; Abs lets
        // a flipped sprite, with from above to, pass unchanged.
        DesktopShaders.Set(shader, Shaders.FillToLoc, MathF.Abs(to - from) < 1e-6f ? from + 1e-6f : to);
        DesktopShaders.Set(shader, Shaders.FillTimeLoc, _shaderTime);
        return 1f;
    }

    private void EndFillBar()
    {
        // Tests the same flag as BeginFillBar, so the shader mode is ended only where it was
        // begun.
        if (Shaders.FillBarReady) Raylib.EndShaderMode();
    }

    private static void SpriteUv(Sprite sprite, bool flipX, bool flipY, out float u0, out float v0, out float u1, out float v1)
    {
        float tw = sprite.texture.width, th = sprite.texture.height;
        u0 = sprite.rect.x / tw;
        u1 = (sprite.rect.x + sprite.rect.width) / tw;
        v0 = sprite.rect.y / th;
        v1 = (sprite.rect.y + sprite.rect.height) / th;
        // Flipping swaps the ends and leaves the quad alone: a rect at x 64, 32 wide, in a
        // 256-pixel texture gives 0.25 to 0.375, or 0.375 to 0.25 flipped.
        if (flipX) (u0, u1) = (u1, u0);
        if (flipY) (v0, v1) = (v1, v0);
    }
}
