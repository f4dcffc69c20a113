using System.Globalization;
using System.Numerics;
using FarmStall.App.Demo;
using FarmStall.Engine;
using Xunit.Abstractions;

namespace FarmStall.Desktop.Tests;

/// <summary>The real window under a (virtual) display: what the demo scene looks like, sizes, and the steady frame.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests(ITestOutputHelper output)
{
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
        var sky = DemoScene.SkyColor;
        foreach (var x in new[] { 40, 270, 500 })
        {
            var c = image[x, 3];
            Assert.True(Near(c.R, sky.r * 255f) && Near(c.G, sky.g * 255f) && Near(c.B, sky.b * 255f), $"sky at ({x}, 3) is {c}");
        }

        var (grass, counter, awning) = DemoPoints(540, 960);
        var g = image.Average((int)grass.X, (int)grass.Y);
        Assert.True(g.G > g.R + 40f && g.G > g.B + 40f, $"the meadow at {grass} is {g}, not green");
        output.WriteLine($"meadow {grass}, counter {counter}, awning {awning}");
        Assert.True(image.Average(270, 945).G > image.Average(270, 945).R + 40f, "the bottom of the screen is not meadow");

        var w = image.Average((int)counter.X, (int)counter.Y);
        Assert.True(w.R > w.G && w.G > w.B && w.R - w.B > 60f, $"the counter front at {counter} is {w}, not warm wood");

        var r = image.Average((int)awning.X, (int)awning.Y, 1);
        Assert.True(r.R > 150f && r.G < 110f && r.B < 110f, $"the awning stripe at {awning} is {r}, not red");

        Assert.Contains("Window open: 540 × 960", run.Errors);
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
        var rows = run.Output.Split('\n').Where(l => l.StartsWith("Bench ", StringComparison.Ordinal) || l.StartsWith(DemoScene.Name + " ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(3, rows.Length);
        foreach (var row in rows)
        {
            // scene name, median, p90, bytes per frame, then what was drawn
            var numbers = row[26..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var bytes = double.Parse(numbers[2], CultureInfo.InvariantCulture);
            Assert.True(bytes == 0, $"{bytes} bytes allocated per frame in: {row}");
        }
        Assert.Contains(rows, r => r.Contains("labels (", StringComparison.Ordinal) && !r.Contains(" 0 labels", StringComparison.Ordinal));
    }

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
            Assert.True(p.Z > 0f && p.X >= 3f && p.Y >= 3f && p.X < width - 3f && p.Y < height - 3f, $"{world} is off a {width} × {height} screen at {p}");
            return p;
        }
        return (OnScreen(DemoScene.ForegroundGrassPoint), OnScreen(DemoScene.CounterFrontPoint), OnScreen(DemoScene.AwningRedStripePoint));
    }
}
