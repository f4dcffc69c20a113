using System.Numerics;
using Raylib_cs;
using EngineCamera = FarmStall.Engine.Camera;
using EngineColor = FarmStall.Engine.Color;

namespace FarmStall.Engine.Desktop;

/// <summary>
/// Conversions between the game's left-handed world (Y up, +Z forward, +X right) and raylib's right-handed one:
/// a world point (x, y, z) is drawn at (x, y, −z). Matrices are mirrored on both sides (S·M·S with
/// S = diag(1, 1, −1)), which keeps their handedness, so triangles keep their winding; the unit primitives are
/// symmetric in Z, so they look the same either way.
/// </summary>
public static class RaylibSpace
{
    public static Vector3 ToRaylib(Vector3 world) => new(world.X, world.Y, -world.Z);

    public static Vector3 FromRaylib(Vector3 raylib) => new(raylib.X, raylib.Y, -raylib.Z);

    /// <summary>
    /// A game transform (System.Numerics, row vectors) as the matrix raylib expects for drawing: mirrored into
    /// raylib's space and transposed into its column-vector layout.
    /// </summary>
    public static Matrix4x4 ToRaylibMatrix(in Matrix4x4 m) => Matrix4x4.Transpose(Mirror(m));

    /// <summary>S·M·S: the same transform expressed in raylib's mirrored space, still in row-vector form.</summary>
    public static Matrix4x4 Mirror(in Matrix4x4 m)
    {
        var s = m;
        s.M13 = -s.M13;
        s.M23 = -s.M23;
        s.M31 = -s.M31;
        s.M32 = -s.M32;
        s.M43 = -s.M43;
        s.M34 = -s.M34;
        return s;
    }

    /// <summary>
    /// The raylib camera that sees what <paramref name="camera"/> sees, moved by <paramref name="nudge"/> (world units
    /// along the camera's right and up, such as <see cref="HapticsSystem.viewOffset"/>) without turning it.
    /// </summary>
    public static Camera3D ToCamera3D(EngineCamera camera, Vector2 nudge = default)
    {
        var t = camera.transform;
        var rotation = t.rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var position = camera.viewPosition + right * nudge.X + up * nudge.Y;
        return new Camera3D
        {
            Position = ToRaylib(position),
            Target = ToRaylib(position + forward),
            Up = ToRaylib(up),
            FovY = camera.verticalFieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    /// <summary>An engine colour (0..1, kept as it is) as raylib's bytes, clamped.</summary>
    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static Vector3 ToVector3(EngineColor c) => new(c.r, c.g, c.b);

    public static Vector4 ToVector4(EngineColor c) => new(c.r, c.g, c.b, c.a);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
