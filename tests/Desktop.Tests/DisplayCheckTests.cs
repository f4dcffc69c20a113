/*
 * Checks the display test on its own, passing the system, the display name and the socket probe as
 * arguments, so no X server is needed; a null result means no problem.
 */
using FarmStall.Engine.Desktop;

namespace FarmStall.Desktop.Tests;

public sealed class DisplayCheckTests
{
    /// <summary>
    /// Only display 99 answers, so ":99.0" passes only if its screen suffix is dropped, and ":0"
    /// fails.
    /// </summary>
    private static bool Socket99(string path) => path == "/tmp/.X11-unix/X99";

    [Theory]
    [InlineData(":99")]
    [InlineData(":99.0")]
    [InlineData("localhost:10.0")]
    public void A_reachable_or_remote_display_passes(string display) =>
        Assert.Null(DisplayCheck.Problem(linux: true, display, Socket99));

    [Theory]
    [InlineData(null, "No display is set")]
    [InlineData("", "No display is set")]
    [InlineData(":0", "No X server answers on DISPLAY=:0")]
    [InlineData(":abc", "not a display name")]
    public void A_missing_display_is_named_before_raylib_can_crash(string? display, string expected)
    {
        var problem = DisplayCheck.Problem(linux: true, display, Socket99);
        Assert.NotNull(problem);
        Assert.Contains(expected, problem);
    }

    [Fact]
    public void Other_systems_are_left_to_raylib() => Assert.Null(DisplayCheck.Problem(linux: false, null, Socket99));
}
