using FarmStall.Engine;
using Xunit.Abstractions;

namespace FarmStall.EndToEnd.Tests;

/// <summary>The tutorial in the real window: a fresh install's first order shows the hand over the deliver button.</summary>
public sealed class TutorialWindowTests(ITestOutputHelper output)
{
    /// <summary>Where the deliver button is once its hint shows, from the same game launched headless.</summary>
    private static Rect DeliverButton(int width, int height)
    {
        using var game = new TestGame(width: width, height: height, seed: 5);
        GameplayScene? scene = null;
        GameLaunch.Start(game.Host, _ => scene = GameplayScene.Build(GameContent.Load(GameContent.DefaultPath())));
        for (var i = 0; i < 600 && scene?.tutorial.hand.HandPoint is not { color.a: > 0.99f }; i++) game.Step();
        Assert.True(scene?.tutorial.hand.HandPoint is { color.a: > 0.99f }, "the deliver hint came up headless");
        return scene!.stall.deliverButton.rectTransform.GetScreenRect();
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_hand_points_at_the_deliver_button_of_the_first_order(int width, int height)
    {
        using var temp = new TempDirectory();
        var shot = temp.File("tutorial.png");
        var size = FormattableString.Invariant($"{width}x{height}");
        var run = WindowRun.Run("--size", size, "--frames", "330", "--screenshot", shot, "--data-dir", temp.File("data"), "--seed", "5");
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        var image = Screenshot.Load(shot);
        var button = DeliverButton(width, height);
        // The finger tip is on the button's centre and the hand hangs below it: the button and as much again below.
        var area = new Rect(button.xMin, button.yMin, button.width, button.height * 2f);
        var skin = 0;
        for (var y = Math.Max(0, (int)area.yMin); y < Math.Min(image.Height, (int)area.yMax); y++)
            for (var x = Math.Max(0, (int)area.xMin); x < Math.Min(image.Width, (int)area.xMax); x++)
            {
                var c = image[x, y];
                if (Math.Abs(c.R - HandArt.Skin.r * 255f) < 30 && Math.Abs(c.G - HandArt.Skin.g * 255f) < 30 && Math.Abs(c.B - HandArt.Skin.b * 255f) < 30) skin++;
            }
        output.WriteLine($"{skin} skin pixels around the deliver button at {button}");
        Assert.True(skin > area.width * area.height * 0.015f, $"only {skin} of the hand's pixels around the deliver button at {button}");
    }
}
