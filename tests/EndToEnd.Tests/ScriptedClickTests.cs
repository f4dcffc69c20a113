using System.Numerics;
using FarmStall.Engine.Desktop;
using FarmStall.Engine;

namespace FarmStall.EndToEnd.Tests;

/// <summary>The taps of <c>--click</c> on the harvest's real canvas, driven as a headless run drives them.</summary>
public sealed class ScriptedClickTests
{
    [Fact]
    public void Two_taps_open_the_settings_with_the_gear_and_close_them_with_the_cross()
    {
        using var game = new TestGame();
        HarvestScene.Build(GameContent.Load(GameContent.DefaultPath()), [CropType.TOMATO]);
        var menu = ToolkitServices.Create();
        game.Host.Step();
        Vector2 Centre(Button? b) => b!.GetComponent<RectTransform>()!.GetScreenRect().center;
        var gear = Centre(menu.settingButton);
        // The hidden card lies where it rests once open (it only punches its scale as it opens).
        var cross = Centre(menu.closeButton);
        var panel = menu.canvasGroup!;
        Assert.False(panel.blocksRaycasts);

        // Given out of order, run in frame order: the gear after frame 10, the cross after frame 40.
        var clicks = new ScriptedClick([(cross.X, cross.Y, 40), (gear.X, gear.Y, 10)]);
        int openedAt = -1, closedAt = -1;
        for (var frame = 0; frame < 60; frame++)
        {
            game.Host.Step();
            clicks.AfterFrame(game.Host, frame);
            if (openedAt < 0 && panel.blocksRaycasts) openedAt = frame;
            if (openedAt >= 0 && closedAt < 0 && !panel.blocksRaycasts) closedAt = frame;
        }
        Assert.InRange(openedAt, 11, 13);
        Assert.InRange(closedAt, 41, 43);
        Assert.Equal([FormattableString.Invariant($"Clicked at ({gear.X}, {gear.Y}) after frame 10."), FormattableString.Invariant($"Clicked at ({cross.X}, {cross.Y}) after frame 40.")],
            game.Host.Log.Recent.Select(e => e.Message).Where(m => m.StartsWith("Clicked", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(10, 12)]
    [InlineData(10, 10)]
    public void Taps_that_would_overlap_are_refused(int first, int second)
    {
        var e = Assert.Throws<ArgumentException>(() => new ScriptedClick([(1f, 1f, first), (2f, 2f, second)]));
        Assert.Contains("overlap", e.Message);
    }
}
