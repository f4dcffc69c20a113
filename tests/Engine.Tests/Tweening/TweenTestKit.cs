using System.Numerics;

namespace FarmStall.Engine.Tests;

/// <summary>
/// Small fixtures for tween tests: fixed steps and the one place game objects are made. A test makes its tweens in a
/// <see cref="TestGame"/> (<c>using var game = new TestGame(); var manager = game.Tweens;</c>) and drives them by hand.
/// </summary>
internal static class TweenTestKit
{
    /// <summary>A step that adds up exactly in binary floating point, so times such as 0.5 s are hit exactly.</summary>
    public const float Step = 1f / 64f;

    /// <summary>The only place tests create game objects (the final engine needs a running host for this).</summary>
    public static GameObject MakeObject(string name = "Thing") => GameObject.CreateTemplate(name);

    /// <summary>Marks a scene object destroyed, as destroying it in the game would.</summary>
    public static void MarkDestroyed(SceneObject obj) => obj.destroyed = true;

    /// <summary>Runs normal updates for <paramref name="seconds"/> in steps of <paramref name="dt"/> (game time = real time).</summary>
    public static void Run(this TweenManager manager, float seconds, float dt = Step)
    {
        var frames = (int)MathF.Round(seconds / dt);
        for (var i = 0; i < frames; i++) manager.Update(dt, dt);
    }

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * EulerMath.Rad2Deg;
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected}, got {actual} (tolerance {tolerance}).");
    }

    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.01f)
    {
        var angle = AngleBetween(expected, actual);
        if (angle > toleranceDegrees)
            Assert.Fail($"Rotations differ by {angle}° (tolerance {toleranceDegrees}°): expected {expected}, got {actual}.");
    }
}
