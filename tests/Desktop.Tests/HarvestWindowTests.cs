using System.Numerics;
using FarmStall.Engine;
using Xunit.Abstractions;

namespace FarmStall.Desktop.Tests;

/// <summary>The harvest played in the real window: the field, the full basket, and the settings panel opened by a tap.</summary>
[Collection(WindowCollection.Name)]
public sealed class HarvestWindowTests(ITestOutputHelper output)
{
    /// <summary>Where things of the harvest scene land on a 540 × 960 window, from the same scene built headless.</summary>
    private static (Vector2 basket, Vector2 tile, Vector2 meadow, Rect gear) Layout()
    {
        using var game = new TestGame();
        var content = GameContent.Load(GameContent.DefaultPath());
        var scene = HarvestScene.Build(content, [CropType.TOMATO]);
        var menu = ToolkitServices.Create();
        game.Host.Step();
        var b = scene.camera.WorldToScreenPoint(scene.manager.basketHolder!.position + new Vector3(0, 0.6f, 0));
        var t = scene.camera.WorldToScreenPoint(scene.grid.GetTile(0, 0)!.Position);
        // Bare meadow in front of the field, right of the basket.
        var m = scene.camera.WorldToScreenPoint(new Vector3(content.tools.moveClampX - 0.4f, 0f, content.tools.moveMinClampZ - 1.4f));
        var gear = menu.settingButton!.GetComponent<RectTransform>()!.GetScreenRect();
        return (new Vector2(b.X, b.Y), new Vector2(t.X, t.Y), new Vector2(m.X, m.Y), gear);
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
    }
}
