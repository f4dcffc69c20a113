using System.Numerics;
using CropHarvest;
using FarmStall.Engine;
using Xunit.Abstractions;

namespace FarmStall.EndToEnd.Tests;

/// <summary>
/// The harvest played in the real window: the field, the full basket, the settings panel opened by a tap, and
/// real X clicks and drags reaching the game through the window system.
/// </summary>
public sealed class HarvestWindowTests(ITestOutputHelper output)
{
    /// <summary>Where things of the harvest scene land on a window (540 × 960 unless told), from the same scene built headless.</summary>
    private static (Vector2 basket, Vector2 tile, Vector2 meadow, Rect gear) Layout(int width = 540, int height = 960)
    {
        using var game = new TestGame(width: width, height: height);
        var content = GameContent.Load(GameContent.DefaultPath());
        var scene = HarvestScene.Build(content, [CropType.TOMATO]);
        var menu = ToolkitServices.Create();
        game.Host.Step();
        var b = scene.camera.WorldToScreenPoint(scene.manager.basketHolder!.position + new Vector3(0, 0.6f, 0));
        var t = scene.camera.WorldToScreenPoint(scene.grid.GetTile(0, 0)!.Position);
        // Bare meadow in front of the field, right of the basket (the widest, of a three-kind order, is 6.4 across).
        var m = scene.camera.WorldToScreenPoint(new Vector3(content.tools.moveClampX + 0.8f, 0f, content.tools.moveMinClampZ - 1.4f));
        var gear = menu.settingButton!.GetComponent<RectTransform>()!.GetScreenRect();
        return (new Vector2(b.X, b.Y), new Vector2(t.X, t.Y), new Vector2(m.X, m.Y), gear);
    }

    /// <summary>The centre of the first crop button and the bar the buttons sit on, in window pixels, once they have grown in.</summary>
    private static (Vector2 first, Rect bar) CropButtons()
    {
        using var game = new TestGame();
        var scene = HarvestScene.Build(GameContent.Load(GameContent.DefaultPath()), [CropType.TOMATO]);
        game.Run(1f);
        var first = scene.menu.cropButtons[0].GetComponent<RectTransform>()!.GetScreenRect().center;
        var bar = scene.menu.buttonArea!.GetComponent<RectTransform>()!.GetScreenRect();
        return (first, bar);
    }

    /// <summary>Where the watering can stands, in window pixels, once the autoplay has brought a tomato order's saplings up.</summary>
    private static Vector2 CanAtSaplings(int seed)
    {
        using var game = new TestGame(seed: seed);
        var scene = HarvestRun.Load(game.Host, GameContent.Load(GameContent.DefaultPath()), [CropType.TOMATO]);
        Assert.True(new HarvestAutoplay(game.Host, scene).PlayUntil([CropType.TOMATO], HarvestStop.Saplings));
        var can = scene.camera.WorldToScreenPoint(scene.tools[HarvestState.GROWTH].position);
        return new Vector2(can.X, can.Y);
    }

    /// <summary>The middle of the watering can's deep blue pixels above the menu (not the paler water drops), or null when none are seen.</summary>
    private static Vector2? CanOnScreen(Screenshot image)
    {
        double sx = 0, sy = 0;
        var n = 0;
        for (var y = 150; y < 800; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var c = image[x, y];
                if (c.B > 150 && c.B > c.R + 90 && c.B > c.G + 40)
                {
                    sx += x;
                    sy += y;
                    n++;
                }
            }
        }
        return n < 200 ? null : new Vector2((float)(sx / n), (float)(sy / n));
    }

    [WindowFact]
    public void A_harvested_order_fills_the_basket_with_both_kinds()
    {
        using var temp = new TempDirectory();
        var shot = temp.File("full.png");
        var run = WindowRun.Run("--scene", "harvest", "--order", "tomato,corn", "--autoplay-until", "full", "--frames", "20", "--screenshot", shot, "--data-dir", temp.File("data"));
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        var image = Screenshot.Load(shot);
        var (basket, tile, meadow, _) = Layout();
        int red = 0, yellow = 0;
        for (var y = (int)basket.Y - 45; y <= (int)basket.Y + 45; y++)
        {
            for (var x = (int)basket.X - 110; x <= (int)basket.X + 110; x++)
            {
                var c = image[x, y];
                if (c.R > 170 && c.G < 90 && c.B < 90) red++;
                if (c.R > 200 && c.G > 170 && c.B < 110) yellow++;
            }
        }
        output.WriteLine($"basket at {basket}: {red} tomato-red and {yellow} corn-yellow pixels");
        Assert.True(red > 300, $"only {red} tomato-red pixels in the basket");
        Assert.True(yellow > 300, $"only {yellow} corn-yellow pixels in the basket");

        var soil = image.Average((int)tile.X, (int)tile.Y);
        Assert.True(soil.R > soil.G && soil.G > soil.B && soil.R < 170f, $"the tile at {tile} is {soil}, not soil brown");

        // The sun and the sky light the meadow to about its own green: saturated, no channel washed out to white.
        var grass = image.Average((int)meadow.X, (int)meadow.Y);
        output.WriteLine($"meadow at {meadow}: {grass}");
        Assert.True(grass.G > grass.R + 50f && grass.G > grass.B + 70f, $"the meadow at {meadow} is {grass}, not a saturated green");
        Assert.True(Math.Max(grass.R, Math.Max(grass.G, grass.B)) < 245f, $"the meadow at {meadow} is {grass}, washed out by the light");
    }

    [WindowFact]
    public void A_seed_plays_the_same_harvest_headless_and_in_the_window()
    {
        using var temp = new TempDirectory();
        string[] play = ["--scene", "harvest", "--order", "tomato,corn", "--autoplay-until", "cut", "--seed", "77", "--frames", "1"];
        var window = WindowRun.Run([.. play, "--data-dir", temp.File("window")]);
        Assert.True(window.ExitCode == 0, window.ToString());
        var headless = WindowRun.Run(["--headless", .. play, "--data-dir", temp.File("headless")]);
        Assert.True(headless.ExitCode == 0, headless.ToString());

        // What the game did, without the time stamps: every step of the autoplay, and the basket at the end.
        string[] Played(string dataDirectory) => SessionRun.Log(dataDirectory)
            .Where(l => l.StartsWith("Autoplay: ", StringComparison.Ordinal) || l.StartsWith("Harvest: ", StringComparison.Ordinal))
            .ToArray();
        var inWindow = Played(temp.File("window"));
        output.WriteLine(string.Join("\n", inWindow));
        Assert.Contains("Autoplay: stopped where asked", inWindow[^2]);
        Assert.Equal(inWindow, Played(temp.File("headless")));
    }

    /// <summary>Where the marks "Off" and "On" under the haptics slider's ends land on a 540 × 960 window, from the same panel built headless.</summary>
    private static (Rect off, Rect on) HapticsMarks()
    {
        using var game = new TestGame();
        var menu = ToolkitServices.Create();
        game.Host.Step();
        var row = menu.holderTransform!.Find("Haptics Row")!;
        Rect Mark(string name) => row.Find(name)!.gameObject.GetComponent<RectTransform>()!.GetScreenRect();
        return (Mark("Off Mark"), Mark("On Mark"));
    }

    [WindowFact]
    public void A_tap_on_the_gear_opens_the_settings_panel()
    {
        using var temp = new TempDirectory();
        var shot = temp.File("settings.png");
        var (_, _, _, gear) = Layout();
        var click = FormattableString.Invariant($"{gear.center.X:0},{gear.center.Y:0}@10");
        var run = WindowRun.Run("--scene", "harvest", "--click", click, "--frames", "45", "--screenshot", shot, "--data-dir", temp.File("data"));
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        var image = Screenshot.Load(shot);
        var card = image.Average(270, 650);
        Assert.True(card.R > 235f && card.G > 225f && card.B > 195f, $"the card's middle is {card}, not cream");
        var dimmed = image.Average(20, 480);
        Assert.True(dimmed.G < 130f, $"the scene beside the card is {dimmed}, not dimmed");
        // The haptics slider's two ends are marked in the interface's dark brown on the cream card.
        var (off, on) = HapticsMarks();
        foreach (var (name, box) in new[] { ("Off", off), ("On", on) })
        {
            var ink = 0;
            for (var y = (int)box.yMin; y < (int)box.yMax; y++)
                for (var x = (int)box.xMin; x < (int)box.xMax; x++)
                    if (image[x, y] is { R: < 140, G: < 100, B: < 80 }) ink++;
            output.WriteLine($"the mark {name} at {box}: {ink} ink pixels");
            Assert.True(ink > 20, $"the mark {name} at {box} shows only {ink} dark brown pixels");
        }
    }

    [XInputFact]
    public void A_real_click_quicker_than_a_frame_on_a_crop_button_chooses_that_kind()
    {
        using var temp = new TempDirectory();
        var shot = temp.File("chosen.png");
        var (button, bar) = CropButtons();
        // The first button is the first to grow in, and its centre is inside it from the first frame it has any size.
        var run = XInputRun.Run(
            ["--scene", "harvest", "--frames", "120", "--screenshot", shot, "--data-dir", temp.File("data")],
            x => x.Click(button));
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        var image = Screenshot.Load(shot);
        var end = image.Average((int)bar.x + 10, (int)bar.center.Y);
        Assert.False(end.R > 120f && end.R < 180f && end.G > 85f && end.G < 135f && end.B < 80f, $"the crop buttons' brown bar is still there ({end}): the click was lost");
        Assert.True(CanOnScreen(image) is not null, "no watering can came out: no kind was chosen");
        Assert.DoesNotContain("read once a frame", run.Errors);
    }

    [XInputFact]
    public void A_real_drag_quicker_than_a_frame_carries_the_watering_can_and_lets_it_go()
    {
        const int seed = 5;
        using var temp = new TempDirectory();
        var shot = temp.File("dragged.png");
        var can = CanAtSaplings(seed);
        // The can travels twice as far as the finger.
        var finger = new Vector2(-60f, -90f);
        var path = Enumerable.Range(0, 7).Select(i => can + finger * (i / 6f)).ToArray();
        var run = XInputRun.Run(
            ["--scene", "harvest", "--order", "tomato", "--autoplay-until", "saplings", "--seed", "5", "--frames", "150",
             "--screenshot", shot, "--data-dir", temp.File("data")],
            x => x.Drag(path));
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        var seen = CanOnScreen(Screenshot.Load(shot));
        output.WriteLine($"the can stood at {can}; after the drag it is at {seen}");
        Assert.True(seen is not null, "no watering can on the screen");
        var moved = seen.Value - can;
        var along = Vector2.Dot(moved, Vector2.Normalize(finger));
        Assert.True(along > finger.Length(), $"the can moved {moved}, not along the drag {finger} by more than the finger did");
    }

    /// <summary>
    /// For a tomato order played headless on <paramref name="seed"/> at the window's size until the cut crops lie on the
    /// field: the finger's path that takes the resting collector left, up to the front row and across it to the far
    /// side, and the screen box of the ground that the collector's volume passes over along that row, kept a crop's
    /// width inside its edges. The finger is steered through the game's own doubling, probed from where the collector rests.
    /// </summary>
    private static (Vector2[] finger, Rect band) FrontRowSweep(int width, int height, int seed)
    {
        using var game = new TestGame(width: width, height: height, seed: seed);
        var content = GameContent.Load(GameContent.DefaultPath());
        var scene = HarvestRun.Load(game.Host, content, [CropType.TOMATO]);
        Assert.True(new HarvestAutoplay(game.Host, scene).PlayUntil([CropType.TOMATO], HarvestStop.Cut));
        var collector = scene.tools[HarvestState.COLLECT];
        Assert.True(game.Host.StepUntil(() => collector.gameObject.activeInHierarchy && collector.localScale.X > 0.999f, 3f));
        var cam = scene.camera;
        var rest = collector.position;
        var s = cam.WorldToScreenPoint(rest);
        var start = new Vector2(s.X, s.Y);

        // The collector's travel on the ground for 100 px of finger across and up, from where it rests.
        Vector2 Probe(Vector2 finger)
        {
            collector.position = rest;
            game.Step();
            game.Host.Pointer.Press(start.X, start.Y);
            game.Step();
            game.Host.Pointer.MoveTo(start.X + finger.X, start.Y + finger.Y);
            game.Step(3);
            game.Host.Pointer.Release();
            game.Step();
            return new Vector2(collector.position.X - rest.X, collector.position.Z - rest.Z);
        }
        var across = Probe(new Vector2(100f, 0f)) / 100f;
        var up = Probe(new Vector2(0f, -100f)) / 100f;
        var det = across.X * up.Y - across.Y * up.X;
        Vector2 FingerFor(float x, float z)
        {
            var d = new Vector2(x - rest.X, z - rest.Z);
            var a = (d.X * up.Y - d.Y * up.X) / det;
            var b = (across.X * d.Y - across.Y * d.X) / det;
            return start + new Vector2(a, -b);
        }

        var reach = content.tools.moveClampX;
        var row = scene.grid.GetTile(0, 0)!.Position.Z;
        Vector2[] finger = [start, FingerFor(-reach, rest.Z), FingerFor(-reach, row), FingerFor(reach, row)];
        var box = collector.GetComponent<BoxCollider>()!;
        const float crop = 0.35f;
        var near = cam.WorldToScreenPoint(new Vector3(-reach - box.size.X / 2f + crop, 0.15f, row + box.center.Z - box.size.Z / 2f + crop));
        var far = cam.WorldToScreenPoint(new Vector3(reach + box.size.X / 2f - crop, 0.15f, row + box.center.Z + box.size.Z / 2f - crop));
        return (finger, Rect.MinMaxRect(near.X, far.Y, far.X, near.Y));
    }

    /// <summary>Pixels of a tomato's red in <paramref name="area"/>.</summary>
    private static int TomatoPixels(Screenshot image, Rect area)
    {
        var n = 0;
        for (var y = (int)area.yMin; y <= (int)area.yMax; y++)
        {
            for (var x = (int)area.xMin; x <= (int)area.xMax; x++)
            {
                var c = image[x, y];
                if (c.R > 170 && c.G < 100 && c.B < 100) n++;
            }
        }
        return n;
    }

    [XInputTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void A_real_sweep_at_3000_px_a_second_collects_every_crop_on_the_row_it_crosses(int width, int height)
    {
        const int seed = 5;
        using var temp = new TempDirectory();
        var (finger, band) = FrontRowSweep(width, height, seed);
        string[] Play(string shot, string data) =>
        [
            "--scene", "harvest", "--order", "tomato", "--autoplay-until", "cut", "--seed", "5", "--size", FormattableString.Invariant($"{width}x{height}"),
            "--frames", "240", "--screenshot", shot, "--data-dir", data,
        ];
        var still = temp.File("still.png");
        var swept = temp.File("swept.png");
        var before = WindowRun.Run(Play(still, temp.File("still")));
        Assert.True(before.ExitCode == 0, before.ToString());
        // Right away: the collector is out where it rests. The run goes on some three seconds after the sweep, so every
        // crop taken has landed in the basket.
        var run = XInputRun.Run(Play(swept, temp.File("swept")), x => x.Sweep(0.2f, 3000f, finger));
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        var lying = TomatoPixels(Screenshot.Load(still), band);
        var left = TomatoPixels(Screenshot.Load(swept), band);
        output.WriteLine($"along the front row, in {band}: {lying} tomato pixels before the sweep, {left} after");
        Assert.True(lying > 300, $"too few crops lie along the front row to tell ({lying} tomato pixels in {band})");
        Assert.True(left < lying / 10, $"crops are left along the front row after the sweep: {left} of {lying} tomato pixels in {band}");
    }

    [WindowFact]
    public void The_settings_panel_dims_a_landscape_window_to_its_corners()
    {
        using var temp = new TempDirectory();
        var (_, _, _, gear) = Layout(1280, 720);
        var click = FormattableString.Invariant($"{gear.center.X:0},{gear.center.Y:0}@10");
        var bare = temp.File("bare.png");
        var open = temp.File("open.png");
        var before = WindowRun.Run("--scene", "harvest", "--size", "1280x720", "--frames", "45", "--screenshot", bare, "--data-dir", temp.File("data-a"), "--seed", "3");
        Assert.True(before.ExitCode == 0, before.ToString());
        var after = WindowRun.Run("--scene", "harvest", "--size", "1280x720", "--click", click, "--frames", "45", "--screenshot", open, "--data-dir", temp.File("data-b"), "--seed", "3");
        output.WriteLine(after.ToString());
        Assert.True(after.ExitCode == 0, after.ToString());

        var a = Screenshot.Load(bare);
        var b = Screenshot.Load(open);
        Assert.Equal((1280, 720), (b.Width, b.Height));
        foreach (var (x, y) in new[] { (3, 3), (1276, 3), (3, 716), (1276, 716), (200, 360), (1080, 360) })
        {
            var lit = a.Average(x, y);
            var dim = b.Average(x, y);
            output.WriteLine($"({x}, {y}): {lit} → {dim}");
            Assert.True(dim.G < lit.G * 0.6f && dim.R < lit.R * 0.6f + 8f, $"({x}, {y}) is {dim} with the panel open, {lit} without: not dimmed");
        }
        var card = b.Average(640, 360);
        Assert.True(card.R > 235f && card.G > 225f && card.B > 195f, $"the card's middle is {card}, not cream");
    }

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

    private static (int R, int G, int B) RaylibColour(FarmStall.Engine.Color c) =>
        ((int)MathF.Round(c.r * 255f), (int)MathF.Round(c.g * 255f), (int)MathF.Round(c.b * 255f));

    private static bool IsBare(Raylib_cs.Color c, (int R, int G, int B) background) =>
        Math.Abs(c.R - background.R) <= 2 && Math.Abs(c.G - background.G) <= 2 && Math.Abs(c.B - background.B) <= 2;
}
