/*
 * Resolves shader value names to integer ids in static initialisers, which run once per process,
 * so later reads return the stored id without another string lookup.
 */
namespace FarmStall.Engine;

/// <summary>The ids (<see cref="Shader.PropertyToID"/>) of the <see cref="ShaderPropertyNames"/>, looked up once for the program.</summary>
public static class ShaderPropertyIds
{
    public static int FillAmount { get; } = Shader.PropertyToID(ShaderPropertyNames.FillAmount);

    public static int Center { get; } = Shader.PropertyToID(ShaderPropertyNames.Center);

    public static int RectArea { get; } = Shader.PropertyToID(ShaderPropertyNames.RectArea);

    public static int Radius { get; } = Shader.PropertyToID(ShaderPropertyNames.Radius);

    public static int Hardness { get; } = Shader.PropertyToID(ShaderPropertyNames.Hardness);

    public static int Alpha { get; } = Shader.PropertyToID(ShaderPropertyNames.Alpha);

    /// <summary>
    /// Decides which size applies: 0 goes with Radius, 1 with RectArea, whatever the name suggests.
    /// </summary>
    public static int IsRadial { get; } = Shader.PropertyToID(ShaderPropertyNames.IsRadial);

    /// <summary>
    /// Identifies a global value, not one held per material.
    /// </summary>
    public static int ShaderTime { get; } = Shader.PropertyToID(ShaderPropertyNames.ShaderTime);
}
