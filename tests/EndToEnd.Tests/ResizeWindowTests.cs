using System.Globalization;

namespace FarmStall.EndToEnd.Tests;

/// <summary>
/// A window resized while the game runs draws what a window opened at that size draws. The resizes are a recording's
/// "screen" events, which a replay in the window hands to the window as it reaches their frames; the fresh start is a
/// replay too, of the same phase recorded at the last size, so both step the fixed frame, neither reads the mouse, and
/// they end on the same frame of the same seeded game. Their last frames are compared pixel by pixel.
/// </summary>
public sealed class ResizeWindowTests
{
    private const string Seed = "3";

    /// <summary>A pixel counts as differing when one of its channels is off by more than this.</summary>
    private const int ChannelTolerance = 16;

    /// <summary>Two fresh starts differ in under 1 % of their pixels (a shadow blob's edge, a glyph's rounding); a broken still picture or canvas in a third or more.</summary>
    private const double MostDifferingPixels = 0.01;

    /// <summary>
    /// <paramref name="steps"/>, after the frame the phase's autoplay stopped at: "WxH@N" the window takes W × H pixels at
    /// frame N, "X,Y@N" a tap at pixel (X, Y) of the window as it then is, down at frame N and up two frames later. The
    /// fresh start plays the same taps in a window of the last size from the first frame on.
    /// </summary>
    [LongRun]
    [WindowTheory]
    [InlineData("stall", "540x960", "720x1280@30", 90)]
    [InlineData("stall", "1280x720", "2000x400@30", 90)]
    [InlineData("harvest", "540x960", "1280x720@30 720x1280@60", 90)]
    [InlineData("saplings", "540x960", "400x700@30", 90)]
    [InlineData("sorting", "540x960", "1200x800@30", 90)]
    [InlineData("sorting", "1280x720", "400x700@30", 90)]
    [InlineData("game", "540x960", "720x1280@150 453,1113@200", 300)]
    public void A_window_resized_as_it_runs_draws_what_a_fresh_start_at_its_new_size_draws(string phase, string startSize, string steps, int frames)
    {
        using var temp = new TempDirectory();
        var all = steps.Split(' ');
        var endSize = all.LastOrDefault(IsSize)?.Split('@')[0] ?? startSize;
        var resized = Play(temp, "live", phase, startSize, all, frames);
        var opened = Play(temp, "fresh", phase, endSize, all.Where(s => !IsSize(s)).ToArray(), frames);

        Assert.Equal($"{opened.Width}x{opened.Height}", $"{resized.Width}x{resized.Height}");
        var differing = resized.Differing(opened, ChannelTolerance, out var first);
        if (differing <= MostDifferingPixels) return;
        var kept = Path.Combine(Path.GetTempPath(), "farmstall-resized", $"{phase}-{startSize}-{endSize}");
        Directory.CreateDirectory(kept);
        foreach (var picture in (string[])["live.png", "fresh.png"]) File.Copy(temp.File(picture), Path.Combine(kept, picture), overwrite: true);
        Assert.Fail($"{differing:P1} of the pixels differ from a fresh start at {endSize} (the first at {first}); both pictures are in {kept}.");
    }

    private static bool IsSize(string step) => step.Split('@')[0].Contains('x', StringComparison.Ordinal);

    /// <summary>
    /// The phase recorded headless at <paramref name="size"/> to where its autoplay stops, then <paramref name="steps"/>
    /// added to the recording, replayed in the window to <paramref name="frames"/> frames past the stop: its last frame.
    /// </summary>
    private static Screenshot Play(TempDirectory temp, string name, string phase, string size, string[] steps, int frames)
    {
        var recording = temp.File(name + ".txt");
        var recorded = SessionRun.Run(["--headless", "--size", size, "--seed", Seed, "--frames", "0", .. PhaseArguments(phase),
            "--data-dir", temp.File(name + "-recorded"), "--record", recording]);
        Assert.True(recorded.ExitCode == 0, recorded.ToString());
        var lines = File.ReadAllLines(recording).ToList();
        var stopped = long.Parse(lines[^1].Split(' ')[1], CultureInfo.InvariantCulture);
        lines.RemoveAt(lines.Count - 1);
        foreach (var step in steps)
        {
            var what = step.Split('@')[0];
            var at = stopped + int.Parse(step.Split('@')[1], CultureInfo.InvariantCulture);
            if (IsSize(step))
            {
                lines.Add($"{at} screen {what.Replace('x', ' ')}");
                continue;
            }
            lines.Add($"{at} press {what.Replace(',', ' ')}");
            lines.Add($"{at + 2} release {what.Replace(',', ' ')}");
        }
        lines.Add($"end {stopped + frames}");
        File.WriteAllLines(recording, lines);

        var shot = temp.File(name + ".png");
        var replayed = WindowRun.Run("--replay", recording, "--data-dir", temp.File(name), "--screenshot", shot);
        Assert.True(replayed.ExitCode == 0, replayed.ToString());
        return Screenshot.Load(shot);
    }

    private static string[] PhaseArguments(string phase) => phase switch
    {
        "stall" => ["--scene", "stall"],
        "harvest" => ["--scene", "harvest", "--autoplay-until", "grown"],
        "saplings" => ["--scene", "harvest", "--autoplay-until", "saplings"],
        "sorting" => ["--scene", "sorting", "--autoplay-until", "opened"],
        _ => [],
    };
}
