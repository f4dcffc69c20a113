namespace FarmStall.Engine.Desktop;

/// <summary>Where in the frame an <see cref="IRenderPass"/> draws, in frame order.</summary>
public enum RenderStage
{
    /// <summary>In the 3D camera, after solid meshes and shadow blobs, depth writes on (solid effects).</summary>
    WorldOpaque,

    /// <summary>In the 3D camera, after see-through meshes, sprites and labels, depth writes off (particles).</summary>
    WorldTransparent,

    /// <summary>In screen pixels (y down) after the 3D view (the UI canvas).</summary>
    Screen,

    /// <summary>In screen pixels after <see cref="Screen"/> (fades, focus overlay, frame-rate read-out).</summary>
    Overlay,
}
