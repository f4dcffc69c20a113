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
}
