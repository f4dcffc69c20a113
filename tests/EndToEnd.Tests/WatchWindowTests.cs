using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace FarmStall.EndToEnd.Tests;

/// <summary>An autoplay watched in the window: the same orders as headless, each of their frames drawn.</summary>
public sealed partial class WatchWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void A_watched_autoplay_plays_in_the_window_the_frames_and_the_order_of_the_headless_run_and_shows_where_it_ended()
    {
        using var temp = new TempDirectory();
        var headless = SessionRun.Run("--headless", "--autoplay", "1", "--seed", "5", "--data-dir", temp.File("headless"));
        Assert.True(headless.ExitCode == 0, headless.ToString());
        var shot = temp.File("end.png");
        // --frames only caps the autoplay (far beyond its order here); one frame follows it, the one saved.
        var watched = WindowRun.Run("--autoplay", "1", "--watch", "--uncapped", "--seed", "5", "--size", "540x960", "--frames", "100000",
            "--screenshot", shot, "--data-dir", temp.File("watched"));
        output.WriteLine(watched.ToString());
        Assert.True(watched.ExitCode == 0, watched.ToString());

        Assert.Equal(OrderLines(headless.Output), OrderLines(watched.Output));
        Assert.StartsWith("Order 1: tomato, accuracy 100, paid 200, level 1 (1/2 xp).", OrderLines(watched.Output).Single());
        // Every frame the autoplay stepped was a frame of the window, drawn; the one after it shows where it ended.
        var stepped = int.Parse(HeadlessFrames().Match(headless.Output).Groups[1].Value);
        Assert.Contains($"Ran {stepped + 1} frames in the window", watched.Errors);
        Assert.True(new FileInfo(shot).Length > 0, "no picture of the frame after the autoplay");
        Assert.Contains("the autoplay watched in it", watched.Errors);
    }

    private static string[] OrderLines(string text) => text.Split('\n').Where(l => l.StartsWith("Order ", StringComparison.Ordinal)).Select(l => l.TrimEnd()).ToArray();

    [GeneratedRegex(@"Ran (\d+) frames headless")]
    private static partial Regex HeadlessFrames();
}
