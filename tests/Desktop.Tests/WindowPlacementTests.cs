/*
 * Checks how a remembered window rectangle is fitted to the screens, how it is stored in and read
 * back from the preferences, and which key presses count as a request for full screen. The fitting
 * cases form one table that a single theory runs through. The preference and key tests each work
 * in a temporary folder. The key tests drive a GameHost by hand, pressing or releasing keys and
 * then calling Step, because FullScreenKeys answers for the frame that Step has just run.
 */
using FarmStall.Engine;
using FarmStall.Engine.Desktop;

namespace FarmStall.Desktop.Tests;

/// <summary>The window's kept size and place, and the keys of full screen (no window needed).</summary>
public sealed class WindowPlacementTests
{
    private static readonly WindowPlacement[] OneScreen = [new(0, 0, 1920, 1080)];

    /// <summary>A laptop's screen on the left and a larger monitor to its right, a little lower.</summary>
    private static readonly WindowPlacement[] TwoScreens = [new(0, 0, 1366, 768), new(1366, 200, 2560, 1440)];

    /// <summary>
    /// Rectangles are x, y, width, height; the kept one comes before the expected one. At 1700, 900
    /// a 540 by 960 window passes two edges of a 1920 by 1080 screen, so it moves to 1920 - 540 =
    /// 1380 and 1080 - 960 = 120. At 1300, 100 it covers 66 pixels of width on the first of two
    /// screens and 474 on the second, so the second takes it. In the row with int.MaxValue, x plus
    /// width does not fit in 32 bits.
    /// </summary>
    public static TheoryData<string, WindowPlacement[], WindowPlacement, WindowPlacement> Placements => new()
    {
        { "fits: left as it is", OneScreen, new(100, 50, 540, 960), new(100, 50, 540, 960) },
        { "touches every edge: left as it is", OneScreen, new(0, 0, 1920, 1080), new(0, 0, 1920, 1080) },
        { "over the right and bottom edges: moved in", OneScreen, new(1700, 900, 540, 960), new(1380, 120, 540, 960) },
        { "over the left and top edges: moved in", OneScreen, new(-300, -40, 540, 960), new(0, 0, 540, 960) },
        { "larger than the screen: shrunk to it", OneScreen, new(10, 10, 3000, 2000), new(0, 0, 1920, 1080) },
        { "taller only: shrunk in height, kept in width and place", OneScreen, new(200, 100, 540, 1400), new(200, 0, 540, 1080) },
        { "smaller than the least: grown to it", OneScreen, new(100, 100, 20, -5), new(100, 100, DesktopWindow.MinimumWidth, DesktopWindow.MinimumHeight) },
        { "on no screen: onto the first", OneScreen, new(5000, 3000, 540, 960), new(1380, 120, 540, 960) },
        { "far off in the negative: onto the first", OneScreen, new(int.MinValue, int.MinValue, 540, 960), new(0, 0, 540, 960) },
        { "at the ends of an int: onto the first", OneScreen, new(int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue), new(0, 0, 1920, 1080) },
        { "on the second screen: left there", TwoScreens, new(2000, 400, 540, 960), new(2000, 400, 540, 960) },
        { "mostly on the second, over its top: moved into it", TwoScreens, new(1300, 100, 540, 960), new(1366, 200, 540, 960) },
        { "mostly on the first, too tall for it: shrunk on the first", TwoScreens, new(100, 0, 540, 960), new(100, 0, 540, 768) },
        { "where a monitor was unplugged: onto the first", TwoScreens, new(-2000, 0, 540, 700), new(0, 0, 540, 700) },
        { "no screen known: only held to the least", Array.Empty<WindowPlacement>(), new(-50, 9000, 100, 100), new(-50, 9000, DesktopWindow.MinimumWidth, DesktopWindow.MinimumHeight) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_kept_placement_is_brought_wholly_onto_a_screen_moving_and_shrinking_it_as_little_as_it_can(
        string what, WindowPlacement[] screens, WindowPlacement kept, WindowPlacement expected)
    {
        var placed = kept.OntoScreens(screens, DesktopWindow.MinimumWidth, DesktopWindow.MinimumHeight);
        Assert.True(expected == placed, $"{what}: {kept} became {placed}, not {expected}");
    }

    [Fact]
    public void The_placement_reads_back_from_the_preferences_and_is_none_when_a_number_of_it_is_missing()
    {
        using var temp = new TempDirectory();
        var prefs = new Preferences(temp.Path);
        Assert.Null(WindowPlacement.Read(prefs, out var full));
        Assert.False(full);

        new WindowPlacement(-120, 40, 720, 1280).Write(prefs, fullScreen: true);
        // A second Preferences on the same folder, so the values must outlive the object they were
        // written through, with no separate save after Write. The x of -120 must survive as well:
        // a negative position is a real one, not a missing one.
        var again = new Preferences(temp.Path);
        Assert.Equal(new WindowPlacement(-120, 40, 720, 1280), WindowPlacement.Read(again, out full));
        Assert.True(full);

        // The other numbers stay stored, yet one gap makes the whole placement null instead of a
        // partly filled rectangle.
        again.DeleteKey(WindowPlacement.HeightKey);
        Assert.Null(WindowPlacement.Read(again, out _));
        // A number stored as text (a hand-edited file) counts as missing too: the window opens as on a first run.
        again.SetString(WindowPlacement.HeightKey, "1280");
        Assert.Null(WindowPlacement.Read(again, out _));
    }

    [Theory]
    [InlineData(new[] { KeyCode.F11 }, true)]
    [InlineData(new[] { KeyCode.LeftAlt, KeyCode.Return }, true)]
    [InlineData(new[] { KeyCode.RightAlt, KeyCode.Return }, true)]
    [InlineData(new[] { KeyCode.Return }, false)]
    [InlineData(new[] { KeyCode.LeftAlt }, false)]
    [InlineData(new[] { KeyCode.LeftControl, KeyCode.Return }, false)]
    [InlineData(new[] { KeyCode.F10 }, false)]
    public void F11_or_enter_with_alt_held_asks_for_full_screen(KeyCode[] pressed, bool toggled)
    {
        using var temp = new TempDirectory();
        // Declared after the temporary folder and so disposed before it: the host is closed by the
        // time its data directory is deleted.
        using var host = new GameHost(new GameHostOptions { ProductName = TestGame.ProductName, DataDirectory = temp.Path, LogToStandardError = false });
        // A modifier goes down a frame before the key, as a player's does.
        foreach (var key in pressed[..^1]) host.Keys.Press(key);
        // For a row with a single key the slice before it is empty, and this frame passes with
        // nothing pressed.
        host.Step();
        Assert.False(FullScreenKeys.Toggled(host.Keys));
        host.Keys.Press(pressed[^1]);
        host.Step();
        Assert.Equal(toggled, FullScreenKeys.Toggled(host.Keys));
        // Held on, it asks once.
        host.Step();
        Assert.False(FullScreenKeys.Toggled(host.Keys));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Enter_asks_for_full_screen_when_alt_came_up_in_the_same_frame_but_not_a_frame_before(bool sameFrame)
    {
        using var temp = new TempDirectory();
        using var host = new GameHost(new GameHostOptions { ProductName = TestGame.ProductName, DataDirectory = temp.Path, LogToStandardError = false });
        // A quick chord: Alt goes down in one frame; Enter goes down and up, and Alt up, before the next.
        host.Keys.Press(KeyCode.LeftAlt);
        host.Step();
        // Without sameFrame, a whole frame runs with Alt up, so the Enter that follows is a plain
        // Enter.
        if (!sameFrame)
        {
            host.Keys.Release(KeyCode.LeftAlt);
            host.Step();
        }
        host.Keys.Press(KeyCode.Return);
        host.Keys.Release(KeyCode.Return);
        if (sameFrame) host.Keys.Release(KeyCode.LeftAlt);
        // With sameFrame both keys are already up when this frame runs, so the answer has to come
        // from what happened within the frame, not from which keys are down at its end.
        host.Step();
        Assert.Equal(sameFrame, FullScreenKeys.Toggled(host.Keys));
    }
}
