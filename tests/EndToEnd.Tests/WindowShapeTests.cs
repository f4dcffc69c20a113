using FarmStall.Engine;
using Xunit.Abstractions;

namespace FarmStall.EndToEnd.Tests;

/// <summary>
/// The phases in the real window at the shapes players use, from 9:21 to 21:9: the farm fills the window to its
/// edges, and the sorting draws its crops large. The pictures are kept in the test's output folder to be looked at.
/// </summary>
public sealed class WindowShapeTests(ITestOutputHelper output)
{
    public static TheoryData<string, int, int> Shapes()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in new[] { "stall", "harvest", "sorting" })
            foreach (var (w, h) in new[] { (540, 960), (1280, 720), (450, 1050), (2100, 900) })
                data.Add(scene, w, h);
        return data;
    }

    private static bool Near(Raylib_cs.Color c, Color want, int within) =>
        Math.Abs(c.R - want.r * 255f) < within && Math.Abs(c.G - want.g * 255f) < within && Math.Abs(c.B - want.b * 255f) < within;

    [WindowTheory]
    [MemberData(nameof(Shapes))]
    public void The_farm_fills_the_window_and_the_sorting_draws_its_crops_large(string scene, int width, int height)
    {
        using var temp = new TempDirectory();
        var shot = Path.Combine(AppContext.BaseDirectory, "shapes", FormattableString.Invariant($"{scene}-{width}x{height}.png"));
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        var size = FormattableString.Invariant($"{width}x{height}");
        string[] play = scene == "sorting" ? ["--autoplay-until", "opened", "--frames", "1"] : ["--frames", "90"];
        var run = WindowRun.Run(["--scene", scene, "--size", size, .. play, "--screenshot", shot, "--data-dir", temp.File("data"), "--seed", "4"]);
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        var image = Screenshot.Load(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
        output.WriteLine($"picture: {shot}");

        // The meadow reaches both sides of the window, in its lower half, whatever the shape.
        foreach (var x in new[] { 2, width - 3 })
        {
            var grass = 0;
            for (var y = height / 2; y < height; y++)
                if (Near(image[x, y], Palette.Grass, 70)) grass++;
            Assert.True(grass > height / 4, $"only {grass} meadow pixels down column {x} of the {scene} at {size}");
        }
        if (scene != "sorting") return;

        // The order's ten tomatoes lie in the basket, each some 45 px across or more: at least half of such a disc each.
        var red = GameArt.CropColor(CropType.TOMATO);
        var tomato = 0;
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                if (Near(image[x, y], red, 50)) tomato++;
        var least = 10 * MathF.PI * 22.5f * 22.5f * 0.5f;
        Assert.True(tomato >= least, $"{tomato} tomato pixels in the sorting at {size}, fewer than ten tomatoes 45 px across make ({least:0})");
    }
}
