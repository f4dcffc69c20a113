namespace FarmStall.Engine;

/// <summary>The material and global shader values the renderer reads, by name.</summary>
public static class ShaderPropertyNames
{
    /// <summary>Float, 0..1: how much of a <see cref="MaterialShaderKind.FillBar"/> sprite shows.</summary>
    public const string FillAmount = "_FillAmount";

    /// <summary>Vector (x, y, 0, 0): the centre of a <see cref="MaterialShaderKind.DarkOverlay"/> window.</summary>
    public const string Center = "_Center";

    /// <summary>Vector (width, height, 0, 0): the size of a rectangular overlay window.</summary>
    public const string RectArea = "_RectArea";

    /// <summary>Float: the radius of a circular overlay window.</summary>
    public const string Radius = "_Radius";

    /// <summary>Float: the sharpness of the overlay window's edge.</summary>
    public const string Hardness = "_Hardness";

    /// <summary>Float, 0..1: the darkness of the overlay.</summary>
    public const string Alpha = "_Alpha";

    /// <summary>Integer: 0 for a circular overlay window, 1 for a rectangular one.</summary>
    public const string IsRadial = "_IsRadial";

    /// <summary>Global float: the looping shader clock the game advances.</summary>
    public const string ShaderTime = "ShaderTime";
}
