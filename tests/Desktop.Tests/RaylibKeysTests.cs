/*
 * Holds the two directions of the key mapping, ToRaylib and FromRaylib, against each other. One
 * test walks the whole engine enum for gaps, duplicates and round trips; the others pin known
 * pairs and the codes that must map to nothing.
 */
using FarmStall.Engine;
using FarmStall.Engine.Desktop;
using Raylib_cs;

namespace FarmStall.Desktop.Tests;

/// <summary>The engine's keys against raylib's (no window needed).</summary>
public sealed class RaylibKeysTests
{
    [Fact]
    public void Every_key_of_the_engine_is_one_raylib_key_and_back()
    {
        var seen = new HashSet<KeyboardKey>();
        foreach (var key in Enum.GetValues<KeyCode>())
        {
            // None stands for no key, so it has no partner to look for.
            if (key == KeyCode.None) continue;
            var raylib = RaylibKeys.ToRaylib(key);
            Assert.True(raylib != KeyboardKey.Null, $"{key} has no raylib key");
            // Add returns false for a key already in the set, which catches two engine keys mapped
            // to one.
            Assert.True(seen.Add(raylib), $"{key} shares {raylib} with another key");
            Assert.Equal(key, RaylibKeys.FromRaylib((int)raylib));
        }
    }

    /// <summary>
    /// The round trip alone would pass if two keys were swapped in both directions; these fixed
    /// pairs would not.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.A, KeyboardKey.A)]
    [InlineData(KeyCode.Z, KeyboardKey.Z)]
    [InlineData(KeyCode.Alpha0, KeyboardKey.Zero)]
    [InlineData(KeyCode.Alpha9, KeyboardKey.Nine)]
    [InlineData(KeyCode.F1, KeyboardKey.F1)]
    [InlineData(KeyCode.F12, KeyboardKey.F12)]
    [InlineData(KeyCode.Return, KeyboardKey.Enter)]
    [InlineData(KeyCode.UpArrow, KeyboardKey.Up)]
    [InlineData(KeyCode.LeftArrow, KeyboardKey.Left)]
    [InlineData(KeyCode.RightControl, KeyboardKey.RightControl)]
    public void Keys_meet_the_raylib_key_of_the_same_name(KeyCode key, KeyboardKey raylib) => Assert.Equal(raylib, RaylibKeys.ToRaylib(key));

    /// <summary>
    /// Covers zero, a negative code, a real raylib key without an engine counterpart and a number
    /// far out of range: each must give None and not throw.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData((int)KeyboardKey.Insert)]
    [InlineData(100_000)]
    public void A_raylib_key_the_engine_does_not_read_is_none(int raylib) => Assert.Equal(KeyCode.None, RaylibKeys.FromRaylib(raylib));
}
