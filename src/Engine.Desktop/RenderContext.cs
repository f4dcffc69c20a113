using System.Numerics;
using Raylib_cs;
using EngineCamera = FarmStall.Engine.Camera;
using EngineColor = FarmStall.Engine.Color;
using EngineTexture = FarmStall.Engine.Texture2D;

namespace FarmStall.Engine.Desktop;

/// <summary>
/// What a pass (<see cref="IRenderPass"/>) gets while it draws: the game, its camera in both spaces, the
/// screen size, the GPU resources, and helpers that draw sprites and materials the way the renderer does.
/// One object, refreshed every frame.
/// </summary>
public sealed class RenderContext
{
    private readonly DesktopRenderer _renderer;

    internal RenderContext(DesktopRenderer renderer) => _renderer = renderer;

    public GameHost Host { get; internal set; } = null!;

    public RenderWorld World { get; internal set; } = null!;

    /// <summary>The camera the world is seen through, or null when the game has none.</summary>
    public EngineCamera? Camera { get; internal set; }

    /// <summary>The same camera in raylib's space (valid when <see cref="Camera"/> is set).</summary>
    public Camera3D Camera3D { get; internal set; }

    /// <summary>The camera's right and up in the game's world: the axes of a billboard.</summary>
    public Vector3 CameraRight { get; internal set; } = Vector3.UnitX;

    public Vector3 CameraUp { get; internal set; } = Vector3.UnitY;

    public int ScreenWidth { get; internal set; }

    public int ScreenHeight { get; internal set; }

    public DesktopTextures Textures => _renderer.Textures;

    public DesktopShaders Shaders => _renderer.Shaders;

    public PrimitiveMeshes Meshes => _renderer.Meshes;

    /// <summary>The GPU copy of a game texture (uploaded on first use and when it changes).</summary>
    public Raylib_cs.Texture2D Texture(EngineTexture texture) => _renderer.Textures.Get(texture);

    /// <summary>
    /// Draws a sprite into a screen rectangle (pixels, y down), tinted; a <see cref="MaterialShaderKind.FillBar"/>
    /// material cuts it to its fill amount. <paramref name="sliced"/> keeps the sprite's
    /// <see cref="Sprite.border"/> unstretched (nine-slice), for panels and buttons.
    /// </summary>
    public void DrawScreenSprite(Sprite sprite, Rectangle destination, EngineColor tint, Material? material = null, bool sliced = false) =>
        _renderer.DrawScreenSprite(sprite, destination, tint, material, sliced);

    /// <summary>
    /// Draws a material over a screen rectangle: a <see cref="MaterialShaderKind.DarkOverlay"/> with its window
    /// (its values are in canvas units, <paramref name="pixelsPerCanvasUnit"/> pixels each, from the rectangle's
    /// middle, y up), or the material's colour (and texture) for the other kinds; <paramref name="opacity"/> fades
    /// it all (a canvas image's alpha).
    /// </summary>
    public void DrawScreenMaterial(Material material, Rectangle destination, float pixelsPerCanvasUnit = 1f, float opacity = 1f) =>
        _renderer.DrawScreenMaterial(material, destination, pixelsPerCanvasUnit, opacity);

    /// <summary>A camera-facing square of <paramref name="size"/> world units, turned by <paramref name="rotationDegrees"/>; for particles.</summary>
    public void DrawBillboard(Raylib_cs.Texture2D texture, Vector3 centre, float size, float rotationDegrees, EngineColor tint)
    {
        var a = rotationDegrees * EulerMath.Deg2Rad;
        var (sin, cos) = MathF.SinCos(a);
        var right = (CameraRight * cos + CameraUp * sin) * size;
        var up = (CameraUp * cos - CameraRight * sin) * size;
        WorldQuads.Draw(texture.Id, centre - right * 0.5f - up * 0.5f, right, up, 0f, 0f, 1f, 1f, RaylibSpace.ToRaylib(tint));
    }
}
