namespace FarmStall.Engine;

/// <summary>How a <see cref="Material"/> is drawn.</summary>
public enum MaterialShaderKind
{
    /// <summary>Lit by the scene's directional light and ambient colour.</summary>
    Lit,

    /// <summary>Its colour (and texture) as they are, with no lighting.</summary>
    Unlit,

    /// <summary>
    /// A sprite cut horizontally: only the left <see cref="ShaderPropertyNames.FillAmount"/> (0 empty … 1 full)
    /// of it is drawn, with a soft shine that follows the global "ShaderTime".
    /// </summary>
    FillBar,

    /// <summary>
    /// A full-screen darkening with a see-through window: a circle (<see cref="ShaderPropertyNames.IsRadial"/> 0,
    /// <see cref="ShaderPropertyNames.Radius"/>) or a rectangle (1, <see cref="ShaderPropertyNames.RectArea"/>) at
    /// <see cref="ShaderPropertyNames.Center"/>, in canvas units from the middle of the covered area with y up.
    /// The darkness is <see cref="ShaderPropertyNames.Alpha"/> outside the window and falls off inside it as
    /// (distance from the centre ÷ window size) to the power <see cref="ShaderPropertyNames.Hardness"/>: 3 is a
    /// soft circle, 60 a crisp rectangle.
    /// </summary>
    DarkOverlay,
}
