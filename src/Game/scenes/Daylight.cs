/// <summary>
/// The one daylight of the game's outdoor scenes: a warm sun from the front left and above, the sky's light on every
/// side, soft shadows and a haze in the distance. Lit from above, a surface shows about its own colour (the sun and
/// the sky add up to just over one), so the <see cref="Palette"/>'s colours neither wash out nor clip.
/// </summary>
public static class Daylight
{
    /// <summary>The sun's turn: 48° above the horizon, from the left of the camera.</summary>
    public static readonly Vector3 SunAngles = new(48f, -32f, 0f);

    public const float SunIntensity = 0.8f;

    public const float ShadowStrength = 0.42f;

    /// <summary>Where the haze starts and where it hides everything, in metres from the camera.</summary>
    public const float HazeFrom = 28f, HazeTo = 140f;

    /// <summary>Sets the scene's ambient light, shadows and haze, and puts the sun up; returns the sun.</summary>
    public static Light Apply()
    {
        RenderSettings.ambientLight = Palette.SkyLight;
        RenderSettings.groundHeight = 0f;
        RenderSettings.shadowStrength = ShadowStrength;
        RenderSettings.fog = true;
        RenderSettings.fogColor = Palette.Haze;
        RenderSettings.fogStartDistance = HazeFrom;
        RenderSettings.fogEndDistance = HazeTo;

        var sun = new GameObject("Sun");
        sun.transform.eulerAngles = SunAngles;
        var light = sun.AddComponent<Light>();
        light.color = Palette.Sunlight;
        light.intensity = SunIntensity;
        return light;
    }
}
