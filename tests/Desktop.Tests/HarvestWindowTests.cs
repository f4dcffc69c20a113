/*
 * Plays the harvest scene in a real window through WindowRun and judges the result by the colours
 * in the screenshot it leaves behind. Because a screenshot has no objects to ask, Layout builds
 * the same scene headless at the same size and reports the pixels where the basket, a tile and the
 * settings gear should be. Each test checks the exit code before it loads the image, so a failed
 * run shows its own output instead of a missing file. The shared collection keeps these tests from
 * running beside others of that collection.
 */
using System.Numerics;
using FarmStall.Engine;
using Xunit.Abstractions;

namespace FarmStall.Desktop.Tests;

/// <summary>The harvest played in the real window: the field, the full basket, and the settings panel opened by a tap.</summary>
[Collection(WindowCollection.Name)]
public sealed class HarvestWindowTests(ITestOutputHelper output)
{
    /// <summary>Where things of the harvest scene land on a window (540 × 960 unless told), from the same scene built headless.</summary>
    private static (Vector2 basket, Vector2 tile, Rect gear) Layout(int width = 540, int height = 960)
    {
        // The size must equal the window's, since every point returned is in pixels of that size;
        // a test that passes --size passes the same numbers here.
        using var game = new TestGame(width: width, height: height);
        var scene = HarvestScene.Build(GameContent.Load(GameContent.DefaultPath()), [CropType.TOMATO]);
        var menu = ToolkitServices.Create();
        game.Host.Step();
        // The aim is 0.6 units above the holder, so the search box in the image is centred over
        // the basket's contents and not on its base.
        var b = scene.camera.WorldToScreenPoint(scene.manager.basketHolder!.position + new Vector3(0, 0.6f, 0));
        var t = scene.camera.WorldToScreenPoint(scene.grid.GetTile(0, 0)!.Position);
        var gear = menu.settingButton!.GetComponent<RectTransform>()!.GetScreenRect();
        return (new Vector2(b.X, b.Y), new Vector2(t.X, t.Y), gear);
    }

    /// <summary>
    /// Proves both crops of the order are visible by counting pixels of each colour round the
    /// basket, then checks one field tile as a sign that the ground is drawn too.
    /// </summary>
    [WindowFact]
    public void A_harvested_order_fills_the_basket_with_both_kinds()
    {
        using var temp = new TempDirectory();
        var shot = temp.File("full.png");
        // The data directory is inside the temporary one, so the run neither reads nor leaves
        // progress elsewhere.
        var run = WindowRun.Run("--scene", "harvest", "--order", "tomato,corn", "--autoplay-until", "full", "--frames", "20", "--screenshot", shot, "--data-dir", temp.File("data"));
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        var image = Screenshot.Load(shot);
        var (basket, tile, _) = Layout();
        int red = 0, yellow = 0;
        // The box is 221 by 91 pixels, 20,111 in all, so the 300 asked of each colour is about one
        // and a half percent of it.
        for (var y = (int)basket.Y - 45; y <= (int)basket.Y + 45; y++)
        {
            for (var x = (int)basket.X - 110; x <= (int)basket.X + 110; x++)
            {
                var c = image[x, y];
                // No pixel counts twice: red needs green below 90, yellow needs it above 170.
                if (c.R > 170 && c.G < 90 && c.B < 90) red++;
                if (c.R > 200 && c.G > 170 && c.B < 110) yellow++;
            }
        }
        output.WriteLine($"basket at {basket}: {red} tomato-red and {yellow} corn-yellow pixels");
        Assert.True(red > 300, $"only {red} tomato-red pixels in the basket");
        Assert.True(yellow > 300, $"only {yellow} corn-yellow pixels in the basket");

        // Brown here means red over green over blue, with red under 170 so that a pale or brightly
        // lit surface does not pass.
        var soil = image.Average((int)tile.X, (int)tile.Y);
        Assert.True(soil.R > soil.G && soil.G > soil.B && soil.R < 170f, $"the tile at {tile} is {soil}, not soil brown");
    }

    /// <summary>
    /// Checks the tap by its effect on two spots of the default 540 × 960 window: one on the card,
    /// one beside it.
    /// </summary>
    [WindowFact]
    public void A_tap_on_the_gear_opens_the_settings_panel()
    {
        using var temp = new TempDirectory();
        var shot = temp.File("settings.png");
        var (_, _, gear) = Layout();
        // The invariant culture and whole pixels keep the argument in one form on every machine: a
        // centre of (500.2, 40.4) gives "500,40@10".
        var click = FormattableString.Invariant($"{gear.center.X:0},{gear.center.Y:0}@10");
        var run = WindowRun.Run("--scene", "harvest", "--click", click, "--frames", "45", "--screenshot", shot, "--data-dir", temp.File("data"));
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        var image = Screenshot.Load(shot);
        var card = image.Average(270, 650);
        Assert.True(card.R > 235f && card.G > 225f && card.B > 195f, $"the card's middle is {card}, not cream");
        // This spot is 20 pixels from the left edge at half height, outside the card, so it shows
        // the scene under the dimming.
        var dimmed = image.Average(20, 480);
        Assert.True(dimmed.G < 130f, $"the scene beside the card is {dimmed}, not dimmed");
    }

    /// <summary>
    /// Compares two screenshots of the same scene, with and without the panel, because a fixed
    /// colour limit would not tell a dimmed corner from a naturally dark one.
    /// </summary>
    [WindowFact]
    public void The_settings_panel_dims_a_landscape_window_to_its_corners()
    {
        using var temp = new TempDirectory();
        var (_, _, gear) = Layout(1280, 720);
        var click = FormattableString.Invariant($"{gear.center.X:0},{gear.center.Y:0}@10");
        var bare = temp.File("bare.png");
        var open = temp.File("open.png");
        // Both runs share size, seed and frame count and start from their own empty data
        // directories, so the click is the only difference between them.
        var before = WindowRun.Run("--scene", "harvest", "--size", "1280x720", "--frames", "45", "--screenshot", bare, "--data-dir", temp.File("data-a"), "--seed", "3");
        Assert.True(before.ExitCode == 0, before.ToString());
        var after = WindowRun.Run("--scene", "harvest", "--size", "1280x720", "--click", click, "--frames", "45", "--screenshot", open, "--data-dir", temp.File("data-b"), "--seed", "3");
        output.WriteLine(after.ToString());
        Assert.True(after.ExitCode == 0, after.ToString());

        var a = Screenshot.Load(bare);
        var b = Screenshot.Load(open);
        Assert.Equal((1280, 720), (b.Width, b.Height));
        // The first four points are 3 pixels in from each corner (1279 - 3 = 1276, 719 - 3 = 716);
        // the last two are left and right of the card at half height.
        foreach (var (x, y) in new[] { (3, 3), (1276, 3), (3, 716), (1276, 716), (200, 360), (1080, 360) })
        {
            var lit = a.Average(x, y);
            var dim = b.Average(x, y);
            output.WriteLine($"({x}, {y}): {lit} → {dim}");
            // Red gets 8 levels of slack on top of the 60 percent: a lit red of 100 must fall
            // below 68, a lit red of 10 below 14.
            Assert.True(dim.G < lit.G * 0.6f && dim.R < lit.R * 0.6f + 8f, $"({x}, {y}) is {dim} with the panel open, {lit} without: not dimmed");
        }
        var card = b.Average(640, 360);
        Assert.True(card.R > 235f && card.G > 225f && card.B > 195f, $"the card's middle is {card}, not cream");
    }

    /// <summary>
    /// Looks for the sky colour along the outermost pixels; finding it means the scenery ends
    /// before the window does.
    /// </summary>
    [WindowTheory]
    [InlineData(2000, 400)]
    [InlineData(400, 2000)]
    public void The_farm_reaches_every_edge_of_a_very_wide_or_very_tall_window(int width, int height)
    {
        using var temp = new TempDirectory();
        var shot = temp.File("edges.png");
        var size = FormattableString.Invariant($"{width}x{height}");
        var run = WindowRun.Run("--scene", "harvest", "--size", size, "--frames", "20", "--screenshot", shot, "--data-dir", temp.File("data"), "--seed", "3");
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        var image = Screenshot.Load(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
        var sky = RaylibColour(Palette.Sky);
        var bare = new List<(int x, int y)>();
        // The two loops cover all four edges. A corner is visited by both and can be listed twice,
        // which does not matter to a check for none.
        for (var x = 0; x < width; x++)
        {
            if (IsBare(image[x, 0], sky)) bare.Add((x, 0));
            if (IsBare(image[x, height - 1], sky)) bare.Add((x, height - 1));
        }
        for (var y = 0; y < height; y++)
        {
            if (IsBare(image[0, y], sky)) bare.Add((0, y));
            if (IsBare(image[width - 1, y], sky)) bare.Add((width - 1, y));
        }
        Assert.True(bare.Count == 0, $"{bare.Count} edge pixels show the bare background, first at {string.Join(", ", bare.Take(5))}");
    }

    /// <summary>
    /// Scales channels from 0..1 to 0..255 and rounds them: 0.5 becomes 127.5 and then 128.
    /// </summary>
    private static (int R, int G, int B) RaylibColour(FarmStall.Engine.Color c) =>
        ((int)MathF.Round(c.r * 255f), (int)MathF.Round(c.g * 255f), (int)MathF.Round(c.b * 255f));

    /// <summary>
    /// Two levels of difference per channel still count as background, which absorbs rounding in
    /// drawing; alpha is ignored.
    /// </summary>
    private static bool IsBare(Raylib_cs.Color c, (int R, int G, int B) background) =>
        Math.Abs(c.R - background.R) <= 2 && Math.Abs(c.G - background.G) <= 2 && Math.Abs(c.B - background.B) <= 2;
}
