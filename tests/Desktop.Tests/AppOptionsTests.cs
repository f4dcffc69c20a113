/*
 * Pins down the command line of the desktop app by feeding argument arrays to AppOptions.TryParse
 * and size texts to AppOptions.TryParseSize, then checking the parsed values or the refusal.
 * Accepted lines are checked option by option, while refused ones must also give a message that
 * names the problem. The tests share no state and open no window, so they can run in any order.
 */
using FarmStall.App;

namespace FarmStall.Desktop.Tests;

public sealed class AppOptionsTests
{
    [Fact]
    public void No_options_mean_a_portrait_window_that_runs_until_closed()
    {
        // An empty command line is valid; Frames and ScreenshotPath stay null, which keeps "not
        // given" distinct from a given value.
        Assert.True(AppOptions.TryParse([], out var o, out _));
        Assert.False(o.Headless);
        Assert.Null(o.Frames);
        Assert.Null(o.ScreenshotPath);
        Assert.Equal((540, 960), (o.Width, o.Height));
    }

    [Fact]
    public void Window_options_are_read_together()
    {
        // Passing error as the assertion's message makes a failure show the parser's own reason.
        // The upper-case .PNG also holds the extension check to ignoring case.
        Assert.True(AppOptions.TryParse(["--frames", "30", "--screenshot", "out/shot.PNG", "--size", "720x1280", "--data-dir", "/tmp/d"], out var o, out var error), error);
        Assert.Equal(30, o.Frames);
        Assert.Equal("out/shot.PNG", o.ScreenshotPath);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.Equal("/tmp/d", o.DataDirectory);
    }

    [Fact]
    public void A_scripted_tap_names_its_frame_in_the_window_or_headless()
    {
        // Frames count from 0, so 29 is the last one a 30-frame run reaches; the refused lines
        // below include a tap at 30.
        Assert.True(AppOptions.TryParse(["--frames", "30", "--tap", "29"], out var o, out var error), error);
        Assert.Equal(29, o.TapFrame);
        Assert.True(AppOptions.TryParse(["--headless", "--frames", "10", "--tap", "0"], out o, out error), error);
        Assert.Equal(0, o.TapFrame);
        // Without --tap the value must be null, since 0 is itself a valid tap frame.
        Assert.True(AppOptions.TryParse([], out o, out _));
        Assert.Null(o.TapFrame);
    }

    [Theory]
    [InlineData("saplings", HarvestStop.Saplings)]
    [InlineData("grown", HarvestStop.Grown)]
    [InlineData("cut", HarvestStop.Cut)]
    [InlineData("full", HarvestStop.Full)]
    public void The_autoplay_stops_by_the_harvest_s_own_names(string name, HarvestStop stop)
    {
        Assert.True(AppOptions.TryParse(["--scene", "harvest", "--autoplay-until", name], out var o, out var error), error);
        Assert.Equal(stop, o.AutoplayUntil);
    }

    /// <summary>
    /// A seed may be negative, so -7 after --seed must be read as its value and not as another
    /// option. 2147483647 is the largest accepted; one more is among the refused lines below.
    /// </summary>
    [Theory]
    [InlineData("--seed 12345", 12345)]
    [InlineData("--headless --frames 10 --seed -7", -7)]
    [InlineData("--scene harvest --seed 2147483647 --order corn", int.MaxValue)]
    [InlineData("--frames 5", null)]
    public void A_seed_is_a_whole_number_in_the_window_or_headless(string line, int? seed)
    {
        Assert.True(AppOptions.TryParse(line.Split(' '), out var o, out var error), error);
        Assert.Equal(seed, o.Seed);
    }

    /// <summary>
    /// The separator may be x, X or the multiplication sign, and 64 is accepted for either side.
    /// </summary>
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("64X64", 64, 64)]
    [InlineData("1080×1920", 1080, 1920)]
    public void Sizes_are_width_by_height(string text, int w, int h)
    {
        Assert.True(AppOptions.TryParseSize(text, out var width, out var height));
        Assert.Equal((w, h), (width, height));
    }

    /// <summary>
    /// 63 falls just short of the accepted 64, and 9000 is too tall; the other rows lack a side,
    /// carry a sign or have a third part.
    /// </summary>
    [Theory]
    [InlineData("540")]
    [InlineData("540x")]
    [InlineData("x960")]
    [InlineData("63x960")]
    [InlineData("540x9000")]
    [InlineData("-540x960")]
    [InlineData("540x960x2")]
    public void Bad_sizes_are_refused(string text) => Assert.False(AppOptions.TryParseSize(text, out _, out _));

    [Theory]
    [InlineData("--screenshot shot.jpg", "must end in")]
    [InlineData("--screenshot", "needs a file name")]
    [InlineData("--screenshot --frames", "needs a file name")]
    [InlineData("--size big", "--size needs")]
    [InlineData("--frames -1", "--frames needs")]
    [InlineData("--frames ten", "--frames needs")]
    [InlineData("--bench-frames 0", "--bench-frames needs")]
    [InlineData("--headless --screenshot a.png", "cannot be used with --headless")]
    [InlineData("--headless --bench-frames 10", "cannot be used with --headless")]
    [InlineData("--bench-frames 10 --frames 5", "leave out --frames")]
    [InlineData("--window", "Unknown option '--window'")]
    [InlineData("--tap soon", "--tap needs the frame")]
    [InlineData("--tap 30 --frames 30", "--tap 30 is never reached")]
    [InlineData("--bench-frames 10 --tap 3", "leave out --frames, --screenshot and --tap")]
    [InlineData("--scene harvest --autoplay-until Full", "needs one of saplings, grown, cut, full")]
    [InlineData("--autoplay-until full", "add --scene harvest")]
    [InlineData("--seed", "--seed needs a whole number")]
    [InlineData("--seed soon", "--seed needs a whole number")]
    [InlineData("--seed 1.5", "--seed needs a whole number")]
    [InlineData("--seed 2147483648", "--seed needs a whole number")]
    [InlineData("--seed --headless", "--seed needs a whole number")]
    public void Bad_command_lines_get_a_message_naming_the_problem(string line, string expected)
    {
        // Splitting at single spaces means no argument in a row can itself contain a space.
        Assert.False(AppOptions.TryParse(line.Split(' '), out _, out var error));
        // The match is case-sensitive and needs only a fragment, so the rest of a message can be
        // reworded freely.
        Assert.Contains(expected, error);
    }
}
