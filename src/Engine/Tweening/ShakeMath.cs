using System.Numerics;

namespace FarmStall.Engine;

/// <summary>Random offsets of shake tweens, drawn from the manager's seeded random when the shake starts.</summary>
internal static class ShakeMath
{
    /// <summary>Fills the core's points with <c>vibrato</c> offsets, each turned from the opposite of the last by up to <c>randomness</c> degrees.</summary>
    public static void Generate(TweenerCore core)
    {
        var n = core.vibrato;
        if (core.points.Length < n) core.points = new Vector3[n];
        core.pointCount = n;
        var strength = ValuePack.Xyz(core.param);
        var mask = new Vector3(strength.X != 0f ? 1f : 0f, strength.Y != 0f ? 1f : 0f, strength.Z != 0f ? 1f : 0f);
        var rng = core.manager.random;
        var dir = Masked(RandomUnit(rng), mask, Vector3.Zero);
        for (var i = 0; i < n; i++)
        {
            if (i > 0) dir = Masked(Deviate(-dir, core.randomness * EulerMath.Deg2Rad, rng), mask, -dir);
            var fade = core.fadeOut ? (n - i) / (float)n : 1f;
            core.points[i] = dir * strength * fade;
        }
    }

    /// <summary>Offset at progress <paramref name="t"/>: linear between the points, from and back to zero.</summary>
    public static Vector3 Offset(TweenerCore core, float t)
    {
        var n = core.pointCount;
        if (t <= 0f || t >= 1f || n == 0) return Vector3.Zero;
        var f = t * (n + 1);
        var i = Math.Min((int)f, n);
        var u = f - i;
        var a = i == 0 ? Vector3.Zero : core.points[i - 1];
        var b = i == n ? Vector3.Zero : core.points[i];
        return a + ((b - a) * u);
    }

    private static Vector3 RandomUnit(Random rng)
    {
        var z = (2f * rng.NextSingle()) - 1f;
        var phi = 2f * MathF.PI * rng.NextSingle();
        var r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    /// <summary><paramref name="v"/> turned by a random angle up to <paramref name="maxAngle"/> about a random perpendicular axis.</summary>
    private static Vector3 Deviate(Vector3 v, float maxAngle, Random rng)
    {
        var angle = rng.NextSingle() * maxAngle;
        var axis = Vector3.Cross(v, RandomUnit(rng));
        if (axis.LengthSquared() < 1e-8f) axis = Vector3.Cross(v, MathF.Abs(v.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        axis = Vector3.Normalize(axis);
        return (v * MathF.Cos(angle)) + (Vector3.Cross(axis, v) * MathF.Sin(angle));
    }

    /// <summary>Keeps a direction to the axes being shaken; falls back when nothing of it is left there.</summary>
    private static Vector3 Masked(Vector3 dir, Vector3 mask, Vector3 fallback)
    {
        var m = dir * mask;
        var len = m.Length();
        if (len > 1e-4f) return m / len;
        if (fallback != Vector3.Zero) return fallback;
        return Vector3.Normalize(mask);
    }
}
