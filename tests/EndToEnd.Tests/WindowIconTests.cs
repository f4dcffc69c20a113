namespace FarmStall.EndToEnd.Tests;

/// <summary>The window carries the game's own icon, for the title bar, the taskbar and the window switcher.</summary>
public sealed class WindowIconTests
{
    /// <summary>The stall's icon, square: clear in the corners outside its rounded tile, opaque in the middle.</summary>
    [XInputFact]
    public void The_window_shows_the_games_icon()
    {
        using var temp = new TempDirectory();
        (int Width, int Height, uint[] Argb)? icon = null;
        var run = XInputRun.Run(["--scene", "stall", "--frames", "60", "--data-dir", temp.Path], x => icon = x.Icon());
        Assert.True(run.ExitCode == 0, run.ToString());
        var (width, height, argb) = Assert.NotNull(icon);
        Assert.Equal(width, height);
        Assert.True(width >= 32, $"The icon is {width} × {height}.");
        uint Alpha(int px, int py) => argb[py * width + px] >> 24;
        Assert.Equal(0u, Alpha(0, 0));
        Assert.Equal(0u, Alpha(width - 1, 0));
        Assert.Equal(255u, Alpha(width / 2, height / 2));
    }
}
