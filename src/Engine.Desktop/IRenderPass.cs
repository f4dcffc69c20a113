namespace FarmStall.Engine.Desktop;

/// <summary>
/// Something drawn every frame at a fixed point (<see cref="Stage"/>): the canvas, particles, screen effects.
/// Passes are added to <see cref="DesktopRenderer.AddPass"/> and drawn in stage order, then by
/// <see cref="Order"/> (lower first), then in the order they were added. A pass that is also
/// <see cref="IDisposable"/> is disposed while the window is still open, so it can release GPU resources.
/// </summary>
public interface IRenderPass
{
    RenderStage Stage { get; }

    int Order { get; }

    /// <summary>Draws; raylib is in 3D mode for the world stages and in screen mode otherwise.</summary>
    void Draw(RenderContext context);
}
