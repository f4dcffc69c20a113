namespace FarmStall.Engine;

/// <summary>The decaying oscillation of punch tweens.</summary>
internal static class PunchMath
{
    /// <summary>
    /// Share of the punch vector at progress <paramref name="t"/>: reaches 1 at the first swing, makes
    /// <paramref name="vibrato"/> oscillations, swings back past 0 by <paramref name="elasticity"/> and dies away to exactly 0.
    /// </summary>
    public static float Curve(float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f) return 0f;
        var s = MathF.Sin(2f * MathF.PI * vibrato * t);
        if (s < 0f) s *= elasticity;
        var peak = 1f / (4f * vibrato);
        var decay = t <= peak ? 1f : (1f - t) / (1f - peak);
        return s * decay;
    }
}
