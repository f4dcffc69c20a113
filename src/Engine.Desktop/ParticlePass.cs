using Raylib_cs;

namespace FarmStall.Engine.Desktop;

/// <summary>
/// Draws every live particle of the game's <see cref="ParticleSystemManager"/> as a square facing the camera, in
/// the see-through part of the 3D view: the system's sprite (or the art kit's soft dot), tinted by the particle's
/// colour, turned clockwise on screen by its rotation, blended normally or added for glowing systems. Depth is
/// tested but not written, so particles hide behind solid things without cutting holes in each other.
/// </summary>
public sealed class ParticlePass : IRenderPass
{
    private Sprite? _softDot;

    public RenderStage Stage => RenderStage.WorldTransparent;

    public int Order { get; init; }

    /// <summary>Particles drawn in the last frame.</summary>
    public int LastParticleCount { get; private set; }

    public void Draw(RenderContext context)
    {
        var manager = context.Host.FindSystem<ParticleSystemManager>();
        LastParticleCount = 0;
        if (manager is null) return;
        var systems = manager.systems;
        if (systems.Length == 0) return;

        var right = context.CameraRight;
        var up = context.CameraUp;
        var drawn = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        try
        {
            for (var s = 0; s < systems.Length; s++)
            {
                var system = systems[s];
                var particles = system.particles;
                if (particles.Length == 0) continue;
                var sprite = system.sprite ?? (_softDot ??= ArtKit.Shape(UiShape.SoftDot));
                var id = context.Texture(sprite.texture).Id;
                float tw = sprite.texture.width, th = sprite.texture.height;
                var u0 = sprite.rect.x / tw;
                var v0 = sprite.rect.y / th;
                var u1 = (sprite.rect.x + sprite.rect.width) / tw;
                var v1 = (sprite.rect.y + sprite.rect.height) / th;
                if (system.additive) Raylib.BeginBlendMode(BlendMode.Additive);
                for (var i = 0; i < particles.Length; i++)
                {
                    ref readonly var p = ref particles[i];
                    var size = p.size;
                    if (!(size > 0f) || p.color.a <= 0f) continue;
                    var (sin, cos) = MathF.SinCos(p.rotation * EulerMath.Deg2Rad);
                    // Clockwise on screen: the quad's right turns towards the camera's down.
                    var quadRight = (right * cos - up * sin) * size;
                    var quadUp = (up * cos + right * sin) * size;
                    var bottomLeft = p.position - (quadRight + quadUp) * 0.5f;
                    WorldQuads.Draw(id, bottomLeft, quadRight, quadUp, u0, v0, u1, v1, RaylibSpace.ToRaylib(p.color));
                    drawn++;
                }
                if (system.additive) Raylib.EndBlendMode();
            }
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }
        LastParticleCount = drawn;
    }
}
