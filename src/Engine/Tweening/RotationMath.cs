using System.Numerics;

namespace FarmStall.Engine;

/// <summary>Quaternion helpers for rotation tweens.</summary>
internal static class RotationMath
{
    /// <summary>Axis and angle (radians, 0..π: the short way) of a rotation.</summary>
    public static (Vector3 Axis, float Angle) ToAxisAngle(Quaternion q)
    {
        if (q.W < 0f) q = Quaternion.Negate(q);
        var xyz = new Vector3(q.X, q.Y, q.Z);
        var s = xyz.Length();
        if (s < 1e-9f) return (Vector3.UnitX, 0f);
        return (xyz / s, 2f * MathF.Atan2(s, q.W));
    }

    /// <summary>The rotation of <paramref name="angle"/> × <paramref name="times"/> radians about <paramref name="axis"/>, precise for many turns.</summary>
    public static Quaternion Turn(Vector3 axis, float angle, double times)
    {
        var half = Math.IEEERemainder(angle * times * 0.5, 2.0 * Math.PI);
        var (sin, cos) = Math.SinCos(half);
        var s = (float)sin;
        return new Quaternion(axis.X * s, axis.Y * s, axis.Z * s, (float)cos);
    }

    /// <summary>
    /// Euler angles a full-angle rotation starts from: the transform's, with values a hair below 360 read as 0
    /// so that a turn from "0" never starts a full turn away.
    /// </summary>
    public static Vector3 StartEuler(Quaternion q)
    {
        var e = EulerMath.ToEuler(q);
        return new Vector3(NearZero(e.X), NearZero(e.Y), NearZero(e.Z));
    }

    private static float NearZero(float degrees) => degrees > 359.999f ? degrees - 360f : degrees;
}
