/*
 * Draws sprites and bare materials straight into pixel rectangles of the window. DrawScreenSprite
 * goes one of three ways: a fill bar, a nine-patch, or one stretched quad. DrawScreenMaterial
 * draws the dark overlay through its shader, or one tinted quad for other shader kinds. The fill
 * bar path shares SpriteUv, BeginFillBar and EndFillBar with the world sprites, so a change to
 * those shows in both places.
 */
using System.Numerics;
using Raylib_cs;
using EngineColor = FarmStall.Engine.Color;

namespace FarmStall.Engine.Desktop;

public sealed partial class DesktopRenderer
{
    internal void DrawScreenSprite(Sprite sprite, Rectangle destination, EngineColor tint, Material? material, bool sliced)
    {
        var gpu = Textures.Get(sprite.texture);
        var source = new Rectangle(sprite.rect.x, sprite.rect.y, sprite.rect.width, sprite.rect.height);
        // Without a material the tint is multiplied by white, which leaves it as it is.
        var color = RaylibSpace.ToRaylib(tint * (material?.color ?? EngineColor.white));
        if (material is { shader: MaterialShaderKind.FillBar })
        {
            // The fill shader works on the sprite's own u span, so a sprite cut from a sheet fills
            // across itself: x 64, width 64 in a 256 wide texture gives 0.25 to 0.5.
            SpriteUv(sprite, false, false, out var u0, out _, out var u1, out _);
            var shown = BeginFillBar(material, u0, u1);
            // With the shader, shown is 1 and the whole quad is drawn. Without it, source and
            // destination are cut by the same factor so the picture is not squeezed: 0.25 of a 200
            // pixel bar draws 50 pixels.
            if (shown > 0f)
                Raylib.DrawTexturePro(gpu, source with { Width = source.Width * shown }, destination with { Width = destination.Width * shown }, Vector2.Zero, 0f, color);
            // Needed even when nothing was drawn, because BeginFillBar may have left its shader
            // on.
            EndFillBar();
            return;
        }
        var border = sprite.border;
        // A border of all zeros has nothing to slice, so such a sprite is stretched whole below.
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

    internal void DrawScreenMaterial(Material material, Rectangle destination, float pixelsPerCanvasUnit, float opacity)
    {
        if (material.shader != MaterialShaderKind.DarkOverlay)
        {
            var tex = material.mainTexture is { } t ? Textures.Get(t) : DesktopTextures.White;
            var src = new Rectangle(0f, 0f, tex.Width, tex.Height);
            var plain = material.color;
            plain.a *= opacity;
            Raylib.DrawTexturePro(tex, src, destination, Vector2.Zero, 0f, RaylibSpace.ToRaylib(plain));
            return;
        }

        var alpha = Math.Clamp(material.GetFloat(ShaderPropertyIds.Alpha), 0f, 1f);
        var tint = material.color;
        tint.a *= Math.Clamp(opacity, 0f, 1f);
        // The fallback multiplies both fades: alpha 0.8 with a tint alpha of 0.5 darkens by 0.8 *
        // 0.6 * 0.5 = 0.24.
        if (!Shaders.DarkOverlayReady)
        {
            // Without the shader the window cannot be cut out: darken evenly, a little less so the game shows.
            Raylib.DrawRectangleRec(destination, RaylibSpace.ToRaylib(new EngineColor(0f, 0f, 0f, alpha * 0.6f * tint.a)));
            return;
        }
        var shader = Shaders.DarkOverlay;
        // Pixels are divided by this to give the shader its area in canvas units: 1920 pixels at
        // 1.5 make 1280 units. A scale of zero or less counts as 1, which avoids dividing by zero.
        var unit = pixelsPerCanvasUnit > 0f ? pixelsPerCanvasUnit : 1f;
        var center = material.GetVector(ShaderPropertyIds.Center);
        var rect = material.GetVector(ShaderPropertyIds.RectArea);
        Raylib.BeginShaderMode(shader);
        DesktopShaders.Set(shader, Shaders.OverlayAreaLoc, new Vector2(destination.Width / unit, destination.Height / unit));
        DesktopShaders.Set(shader, Shaders.OverlayCenterLoc, new Vector2(center.X, center.Y));
        DesktopShaders.Set(shader, Shaders.OverlayRectLoc, new Vector2(rect.X, rect.Y));
        DesktopShaders.Set(shader, Shaders.OverlayRadiusLoc, material.GetFloat(ShaderPropertyIds.Radius));
        DesktopShaders.Set(shader, Shaders.OverlayHardnessLoc, material.GetFloat(ShaderPropertyIds.Hardness));
        DesktopShaders.Set(shader, Shaders.OverlayAlphaLoc, alpha);
        DesktopShaders.Set(shader, Shaders.OverlayRadialLoc, material.GetFloat(ShaderPropertyIds.IsRadial));
        var white = DesktopTextures.White;
        // Always black: the material's alpha fades the whole overlay on top of its own darkness.
        Raylib.DrawTexturePro(white, new Rectangle(0f, 0f, 1f, 1f), destination, Vector2.Zero, 0f,
            RaylibSpace.ToRaylib(new EngineColor(0f, 0f, 0f, tint.a)));
        // Leaving the shader mode flushes the queued quad, so it is drawn with the uniforms set
        // above.
        Raylib.EndShaderMode();
    }
}
