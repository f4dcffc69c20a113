using FarmStall.Engine;
using Xunit.Abstractions;

namespace FarmStall.EndToEnd.Tests;

/// <summary>
/// The payout in the real window: the panel with its green collect button under the header's gold coin, dimmed with
/// everything behind the panel, and the coins flying once collect is clicked.
/// </summary>
public sealed class PayoutWindowTests(ITestOutputHelper output)
{
    /// <summary>Where the collect button and the header's coin land on a window, from the same scene built headless.</summary>
    private static (Rect collect, Rect coin) Layout(int width, int height)
    {
        using var game = new TestGame(width: width, height: height);
        var scene = PayoutScene.Build(GameContent.Load(GameContent.DefaultPath()), [CropType.TOMATO, CropType.CORN, CropType.CARROT]);
        game.Run(1.5f);
        return (scene.payout.collectButton!.GetComponent<RectTransform>()!.GetScreenRect(), scene.menu.moneyIcon!.rectTransform.GetScreenRect());
    }

    private static float Share(Screenshot image, Rect area, Func<Raylib_cs.Color, bool> match)
    {
        int hits = 0, all = 0;
        for (var y = (int)area.yMin; y < (int)area.yMax; y++)
        {
            for (var x = (int)area.xMin; x < (int)area.xMax; x++)
            {
                all++;
                if (match(image[x, y])) hits++;
            }
        }
        return all == 0 ? 0f : hits / (float)all;
    }

    private static bool Green(Raylib_cs.Color c) => c.G > c.R + 40 && c.G > c.B + 60;

    private static bool Gold(Raylib_cs.Color c) => c.R > 190 && c.G > 140 && c.B < 120;

    /// <summary>Gold under the panel's dimming: the same hue at about half the light.</summary>
    private static bool DimmedGold(Raylib_cs.Color c) => c.R is > 80 and < 170 && c.G > c.B + 30 && c.R > c.B + 60;

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_panel_shows_its_collect_button_under_the_dimmed_coin_of_the_header(int width, int height)
    {
        using var temp = new TempDirectory();
        var shot = temp.File("payout.png");
        var size = FormattableString.Invariant($"{width}x{height}");
        var run = WindowRun.Run("--scene", "payout", "--size", size, "--frames", "90", "--screenshot", shot, "--data-dir", temp.File("data"), "--seed", "3");
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        var image = Screenshot.Load(shot);
        var (collect, coin) = Layout(width, height);
        var green = Share(image, collect, Green);
        var gold = Share(image, coin, Gold);
        var dimmed = Share(image, coin, DimmedGold);
        output.WriteLine($"collect at {collect}: {green:P0} green; coin at {coin}: {gold:P0} gold, {dimmed:P0} dimmed gold");
        Assert.True(green > 0.4f, $"the collect button at {collect} is {green:P0} green");
        // The panel dims what lies behind it, the header too, as the settings do: the coin shows, darker.
        Assert.True(dimmed > 0.3f, $"the coin at {coin} is {dimmed:P0} dimmed gold");
        Assert.True(gold < 0.05f, $"the coin at {coin} is {gold:P0} bright gold: nothing dims it");
    }

    [WindowFact]
    public void A_click_on_collect_sends_coins_flying_and_rolls_the_money_up()
    {
        using var temp = new TempDirectory();
        var shot = temp.File("coins.png");
        var (collect, _) = Layout(540, 960);
        var click = FormattableString.Invariant($"{collect.center.X:0},{collect.center.Y:0}@60");
        var run = WindowRun.Run("--scene", "payout", "--frames", "140", "--click", click, "--screenshot", shot, "--data-dir", temp.File("data"), "--seed", "3");
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        // The panel has gone up and coins are bursting over the stall, where the button was.
        var image = Screenshot.Load(shot);
        Assert.True(Share(image, collect, Green) < 0.1f, "the panel is still down");
        var middle = new Rect(135f, 300f, 270f, 400f);
        var gold = Share(image, middle, Gold);
        output.WriteLine($"{gold:P1} gold over the stall");
        Assert.True(gold > 0.02f, $"only {gold:P1} gold over the stall: no coins in the air");
    }
}
