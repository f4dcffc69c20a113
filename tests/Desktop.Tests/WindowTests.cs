/*
 * Starts the game through WindowRun for a limited number of frames and judges it from outside, by
 * its exit code, its printed lines, its log and the pixels of its screenshots. Most sample points
 * are computed: DemoPoints and DemoLayout load the demo scene in a headless GameHost inside the
 * test process and turn its points and rectangles into pixels. The size passed to them must
 * therefore match that of the window in the screenshot. Each test keeps its files in its own
 * TempDirectory, and the collection stops the tests from running side by side.
 */
using System.Globalization;
using System.Numerics;
using FarmStall.Scenes.Demo;
using FarmStall.Engine;
using FarmStall.Engine.Desktop;
using Xunit.Abstractions;

namespace FarmStall.Desktop.Tests;

/// <summary>The real window under a (virtual) display: what the demo scene looks like, sizes, and the steady frame.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// No --size is passed, so 540 by 960 is the size the game picks for itself. The colour checks
    /// on the scene compare channels with each other or with wide limits, while the sky, a plain
    /// background, must match its palette colour closely.
    /// </summary>
    [WindowFact]
    public void The_window_opens_portrait_and_draws_sky_meadow_and_stall()
    {
        using var temp = new TempDirectory();
        var shot = temp.File("demo.png");
        var run = WindowRun.Run("--frames", "30", "--screenshot", shot, "--data-dir", temp.File("data"));
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        var image = Screenshot.Load(shot);
        Assert.Equal(540, image.Width);
        Assert.Equal(960, image.Height);

        // Nothing is drawn in the top rows but the camera's background.
        var sky = Palette.Sky;
        foreach (var x in new[] { 40, 270, 500 })
        {
            var c = image[x, 3];
            Assert.True(Near(c.R, sky.r * 255f) && Near(c.G, sky.g * 255f) && Near(c.B, sky.b * 255f), $"sky at ({x}, 3) is {c}");
        }

        var (grass, counter, awning) = DemoPoints(540, 960);
        var g = image.Average((int)grass.X, (int)grass.Y);
        Assert.True(g.G > g.R + 40f && g.G > g.B + 40f, $"the meadow at {grass} is {g}, not green");
        output.WriteLine($"meadow {grass}, counter {counter}, awning {awning}");
        // A fixed point 15 rows above the bottom edge of the 960, so the meadow has to reach down
        // to the end of the window and not just to the computed grass point.
        Assert.True(image.Average(270, 945).G > image.Average(270, 945).R + 40f, "the bottom of the screen is not meadow");

        var w = image.Average((int)counter.X, (int)counter.Y);
        Assert.True(w.R > w.G && w.G > w.B && w.R - w.B > 60f, $"the counter front at {counter} is {w}, not warm wood");

        var r = image.Average((int)awning.X, (int)awning.Y, 1);
        Assert.True(r.R > 150f && r.G < 110f && r.B < 110f, $"the awning stripe at {awning} is {r}, not red");

        Assert.Contains("Window open: 540 × 960", run.Errors);
        // The font line is required only on machines that have this file; elsewhere the check is
        // left out instead of failing.
        if (File.Exists("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf")) Assert.Contains("Font: DejaVuSans", run.Errors);
    }

    [WindowFact]
    public void The_window_takes_the_size_asked_for()
    {
        using var temp = new TempDirectory();
        var shot = temp.File("small.png");
        var run = WindowRun.Run("--size", "360x640", "--frames", "5", "--screenshot", shot, "--data-dir", temp.File("data"));
        Assert.True(run.ExitCode == 0, run.ToString());
        var image = Screenshot.Load(shot);
        Assert.Equal(360, image.Width);
        Assert.Equal(640, image.Height);
        // 360 by 640 has the same 9 to 16 shape as 540 by 960, but the points are projected anew
        // because their pixel positions scale with the window.
        var (_, counter, _) = DemoPoints(360, 640);
        var w = image.Average((int)counter.X, (int)counter.Y);
        Assert.True(w.R > w.G && w.G > w.B, $"the counter front at {counter} is {w} in the smaller window");
    }

    [WindowFact]
    public void A_steady_window_frame_allocates_nothing()
    {
        using var temp = new TempDirectory();
        var run = WindowRun.Run("--bench-frames", "20", "--data-dir", temp.File("data"));
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        // Keeps the result rows and drops other output: a row starts with "Bench " or with the
        // demo scene's name and a space.
        var rows = run.Output.Split('\n').Where(l => l.StartsWith("Bench ", StringComparison.Ordinal) || l.StartsWith(DemoScene.Name + " ", StringComparison.Ordinal)).ToArray();
        // One row for each bench scene. Without this count, a run that printed no rows would pass
        // the loop below without checking anything.
        Assert.Equal(FarmStall.Scenes.BenchScenes.All.Length, rows.Length);
        foreach (var row in rows)
        {
            // scene name, median, p90, bytes per frame, then what was drawn
            var numbers = row[26..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // The name fills the first 26 characters and may contain spaces, so it is cut off by
            // width before splitting. That leaves the median at index 0, p90 at 1 and the bytes at
            // 2. The invariant culture keeps the parse independent of the machine's decimal sign.
            var bytes = double.Parse(numbers[2], CultureInfo.InvariantCulture);
            Assert.True(bytes == 0, $"{bytes} bytes allocated per frame in: {row}");
        }
        // Zero bytes would prove little if nothing had been drawn, so these three checks ask for
        // rows with labels, canvas items and particles. The space before the 0 matters: " 0
        // labels" rules out a count of zero but not one such as 10.
        Assert.Contains(rows, r => r.Contains("labels (", StringComparison.Ordinal) && !r.Contains(" 0 labels", StringComparison.Ordinal));
        Assert.Contains(rows, r => r.Contains($"{FarmStall.Scenes.BenchScenes.CanvasTiles * 2} canvas items", StringComparison.Ordinal));
        Assert.Contains(rows, r => r.StartsWith(DemoScene.Name + " ", StringComparison.Ordinal) && !r.Contains(" 0 particles", StringComparison.Ordinal));
    }

    [WindowFact]
    public void The_demo_shows_its_canvas_bursts_confetti_on_a_tap_and_plays_sound_on_a_null_device()
    {
        using var temp = new TempDirectory();
        var home = temp.File("home");
        Directory.CreateDirectory(home);
        // ALSA reads .asoundrc from HOME, and a default device of type null accepts sound and
        // discards it. The game can thus open a device on a machine without a sound card. HOME is
        // changed for the child process only.
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        var tappedShot = temp.File("tapped.png");
        // The tap falls at frame 26 of 30, leaving only a few frames for the confetti to be seen.
        var tapped = WindowRun.RunWithHome(home, "--frames", "30", "--tap", "26", "--screenshot", tappedShot, "--data-dir", temp.File("data"));
        output.WriteLine(tapped.ToString());
        Assert.True(tapped.ExitCode == 0, tapped.ToString());
        Assert.Contains("Audio: device ready.", tapped.Errors);
        Assert.Contains("Tapped the stall at frame 26.", tapped.Errors);
        // The looping tune plays as a stream, the pop of the tap as a sound.
        var voices = System.Text.RegularExpressions.Regex.Match(tapped.Errors, @"Audio: (\d+) voices started \((\d+) sounds, (\d+) streams\)");
        // Checked before the groups are read: group 2 holds the sounds and group 3 the streams,
        // and both are empty text if the line is absent, which int.Parse would reject with a less
        // clear error.
        Assert.True(voices.Success, "no count of voices at exit");
        Assert.True(int.Parse(voices.Groups[2].Value, CultureInfo.InvariantCulture) >= 1, voices.Value);
        Assert.True(int.Parse(voices.Groups[3].Value, CultureInfo.InvariantCulture) >= 1, voices.Value);

        var quietShot = temp.File("quiet.png");
        // The same run without the tap, as the control for the confetti count. It has its own data
        // directory, so nothing saved by the first run can affect it.
        var quiet = WindowRun.Run("--frames", "30", "--screenshot", quietShot, "--data-dir", temp.File("data2"));
        output.WriteLine(quiet.ToString());
        Assert.True(quiet.ExitCode == 0, quiet.ToString());

        var layout = DemoLayout(540, 960);
        // Both screenshots must show the canvas, so a tap may not disturb it either. One layout
        // serves both because the windows have the same size.
        foreach (var shot in new[] { tappedShot, quietShot })
        {
            var image = Screenshot.Load(shot);
            var wood = image.Average((int)layout.HeaderWood.X, (int)layout.HeaderWood.Y);
            Assert.True(Near(wood, Palette.Wood, 12f), $"the header bar's wood at {layout.HeaderWood} is {wood}");
            var rim = image.Average((int)layout.HeaderRim.X, (int)layout.HeaderRim.Y, 0);
            Assert.True(Near(rim, DemoCanvas.DarkWood, 20f), $"the header's dark rim at {layout.HeaderRim} is {rim}");
            var cream = image.Average((int)layout.PanelCream.X, (int)layout.PanelCream.Y);
            Assert.True(Near(cream, DemoCanvas.Cream, 14f), $"the bottom panel at {layout.PanelCream} is {cream}");
            var sell = image.Average((int)layout.SellGreen.X, (int)layout.SellGreen.Y);
            Assert.True(Near(sell, Palette.FreshGreen, 12f), $"the Sell button at {layout.SellGreen} is {sell}");
            var coin = image.Average((int)layout.Coin.X, (int)layout.Coin.Y, 3);
            Assert.True(coin.R > 200f && coin.G > 140f && coin.B < 110f, $"the coin icon at {layout.Coin} is {coin}, not gold");
        }

        // Confetti: pink squares round the burst point after the tap, none without it.
        var burst = layout.Burst;
        // Counts pink pixels in a square of 221 by 221 round the burst point, skipping those
        // outside the image. A pixel of 255, 105, 180 counts; a red of 220, 60, 50 does not, as
        // its blue is not above 110.
        int Pink(Screenshot image)
        {
            var n = 0;
            for (var y = (int)burst.Y - 110; y <= (int)burst.Y + 110; y++)
                for (var x = (int)burst.X - 110; x <= (int)burst.X + 110; x++)
                {
                    if (x < 0 || y < 0 || x >= image.Width || y >= image.Height) continue;
                    var c = image[x, y];
                    if (c.R > 200 && c.G < 150 && c.B > 110 && c.B > c.G + 10) n++;
                }
            return n;
        }
        var pinkTapped = Pink(Screenshot.Load(tappedShot));
        var pinkQuiet = Pink(Screenshot.Load(quietShot));
        output.WriteLine($"pink confetti pixels round {burst}: {pinkTapped} after the tap, {pinkQuiet} without");
        // Zero here shows that nothing else in that square passes for pink, which is what lets the
        // count after the tap stand for confetti.
        Assert.Equal(0, pinkQuiet);
        Assert.True(pinkTapped >= 15, $"only {pinkTapped} pink confetti pixels round {burst} after the tap");
    }

    [WindowFact]
    public void Without_a_sound_device_the_game_says_once_it_runs_silent_and_the_sound_libraries_print_nothing()
    {
        using var temp = new TempDirectory();
        var home = temp.File("home");
        Directory.CreateDirectory(home);
        // No device on any machine: ALSA reads an empty configuration (no card, no default device) and PulseAudio
        // finds no server, so libasound reports its failures as it does on a machine without a sound card.
        var alsaConfig = temp.File("asound.conf");
        File.WriteAllText(alsaConfig, "");
        // The fresh HOME keeps a developer's own sound settings out of the run, and the PulseAudio
        // socket path names a file that is not created here.
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = home,
            ["ALSA_CONFIG_PATH"] = alsaConfig,
            ["PULSE_SERVER"] = "unix:" + temp.File("no-pulse-server"),
        };
        var run = WindowRun.RunWithEnvironment(environment, "--frames", "5", "--data-dir", temp.File("data"));
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        // The line break between the two streams keeps the last line of one from merging with the
        // first of the other, which would upset the checks on line starts and ends.
        var printed = (run.Errors + "\n" + run.Output).Split('\n');
        Assert.DoesNotContain(printed, l => l.Contains("ALSA lib", StringComparison.Ordinal));
        // raylib's own lines ("WARNING: AUDIO: Failed to initialize playback device") on either stream.
        Assert.DoesNotContain(printed, l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^(TRACE|DEBUG|INFO|WARNING|ERROR|FATAL): "));
        // The comparison is case-sensitive, so the game's own lines beginning "Audio:" are not
        // caught by it.
        Assert.DoesNotContain(printed, l => l.Contains("AUDIO:", StringComparison.Ordinal));
        // Exactly one line may end with the message: none means the player is not told, two mean
        // it is repeated. Matching the end allows for a prefix on the line. The log file is held
        // to the same rule below.
        Assert.Single(printed, l => l.EndsWith(RaylibAudioModule.NoDeviceMessage, StringComparison.Ordinal));
        var log = File.ReadAllLines(Path.Combine(temp.File("data"), "farmstall.log"));
        Assert.Single(log, l => l.EndsWith(RaylibAudioModule.NoDeviceMessage, StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.Contains("AUDIO:", StringComparison.Ordinal));
    }

    /// <summary>
    /// Engine colours run from 0 to 1 and are scaled to 255 here; the tolerance applies to each
    /// channel separately, not to their sum.
    /// </summary>
    private static bool Near((float R, float G, float B) c, FarmStall.Engine.Color expected, float tolerance) =>
        MathF.Abs(c.R - expected.r * 255f) <= tolerance && MathF.Abs(c.G - expected.g * 255f) <= tolerance && MathF.Abs(c.B - expected.b * 255f) <= tolerance;

    /// <summary>Where the demo's canvas parts and confetti burst land on a window of the given size, from its layout in a headless run.</summary>
    private static (Vector2 HeaderWood, Vector2 HeaderRim, Vector2 PanelCream, Vector2 SellGreen, Vector2 Coin, Vector3 Burst) DemoLayout(int width, int height)
    {
        using var temp = new TempDirectory();
        using var host = new GameHost(new GameHostOptions { DataDirectory = temp.Path, ScreenWidth = width, ScreenHeight = height, LogToStandardError = false });
        DemoScene.Load(host);
        host.Step();
        // Single throws when no object or more than one has the name, so a renamed or doubled
        // canvas part fails here and not as a puzzling colour mismatch.
        RectTransform Find(string name) => SceneObject.FindObjectsOfType<RectTransform>().Single(r => r.name == name);
        var header = Find(DemoCanvas.HeaderName).GetScreenRect();
        var inset = Find(DemoCanvas.HeaderInsetName).GetScreenRect();
        var money = Find(DemoCanvas.MoneyName).GetScreenRect();
        var day = Find("Day Badge").GetScreenRect();
        var panel = Find(DemoCanvas.PanelName).GetScreenRect();
        var sell = Find(DemoCanvas.SellButtonName).GetScreenRect();
        var coin = Find("Coin").GetScreenRect();
        // Between the money and the day badge nothing covers the wood.
        var wood = new Vector2((money.xMax + day.xMin) / 2f, inset.center.Y);
        // Halfway between the lower limits of the header and its inset, where only the rim shows:
        // with yMax at 100 and 92 the sample is taken at 96.
        var rim = new Vector2(header.center.X, (header.yMax + inset.yMax) / 2f);
        var cream = new Vector2(panel.xMin + 14f, panel.center.Y);
        // Sampled 12% of the width in from the left edge, so 24 pixels into a button 200 wide,
        // instead of at its centre.
        var green = new Vector2(sell.xMin + sell.width * 0.12f, sell.center.Y);
        var burst = Camera.main!.WorldToScreenPoint(DemoEffects.BurstPoint);
        // A point behind the camera can still project to plausible x and y values, so depth is
        // checked before they are used.
        Assert.True(burst.Z > 0f, "the burst point is behind the camera");
        return (wood, rim, cream, green, coin.center, burst);
    }

    /// <summary>
    /// Allows for rounding to whole bytes: an expected 127.5 accepts 125 to 130.
    /// </summary>
    private static bool Near(byte value, float expected) => MathF.Abs(value - expected) <= 2.5f;

    /// <summary>Where the demo's meadow, counter front and red awning stripe land on a screen of the given size.</summary>
    private static (Vector3 Grass, Vector3 Counter, Vector3 Awning) DemoPoints(int width, int height)
    {
        using var temp = new TempDirectory();
        using var host = new GameHost(new GameHostOptions { DataDirectory = temp.Path, ScreenWidth = width, ScreenHeight = height, LogToStandardError = false });
        DemoScene.Load(host);
        host.Step();
        var camera = Camera.main!;
        Vector3 OnScreen(Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world);
            // Fails early if the point is behind the camera or too near an edge to sample. On a
            // width of 540, X must be at least 3 and below 537.
            Assert.True(p.Z > 0f && p.X >= 3f && p.Y >= 3f && p.X < width - 3f && p.Y < height - 3f, $"{world} is off a {width} × {height} screen at {p}");
            return p;
        }
        return (OnScreen(DemoScene.ForegroundGrassPoint), OnScreen(DemoScene.CounterFrontPoint), OnScreen(DemoScene.AwningRedStripePoint));
    }
}
