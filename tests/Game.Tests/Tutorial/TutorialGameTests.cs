using CropHarvest;
using FarmStall.Game.Tests.Game;

namespace FarmStall.Game.Tests.Tutorial;

/// <summary>The tutorial in the game: the hand over the button it points at, and the player's tap going through it.</summary>
public class TutorialGameTests
{
    [Fact]
    public void Taps_under_the_hand_deliver_the_order_and_choose_the_crop_it_points_at()
    {
        using var game = new GameplayFixture();
        using var log = new TutorialLog(game.Game.Host);
        var hand = game.Scene.tutorial.hand;

        Assert.True(game.RunUntil(() => log.Shown.Contains(TutorialStep.ODER_DRIVER)), "the deliver hint came up");
        var deliver = game.Scene.stall.deliverButton;
        game.Game.Run(0.5f);
        Assert.True(hand.HandHolder!.ContainsScreenPoint(deliver.rectTransform.GetScreenRect().center));
        Assert.Equal(1f, hand.HandPoint!.color.a, 0.01f);
        game.Tap(deliver);
        Assert.Equal([TutorialStep.ODER_DRIVER], log.Done);

        Assert.True(game.RunUntil(() => log.Shown.Contains(TutorialStep.CROP_SELECT)), "the crop hint came up");
        var crop = game.Scene.harvest.menu.cropButtons[0].button!;
        game.Game.Run(0.5f);
        Assert.True(hand.HandHolder.ContainsScreenPoint(crop.rectTransform.GetScreenRect().center));
        game.Tap(crop);
        Assert.Equal([TutorialStep.ODER_DRIVER, TutorialStep.CROP_SELECT], log.Done);
        Assert.Equal(HarvestState.GROWTH, game.Scene.harvest.manager.currentHarvestState);

        // The drag hint follows, on the field as the harvest camera sees it.
        Assert.True(game.RunUntil(() => log.Shown.Contains(TutorialStep.TOOL_MOVE), 3f), "the drag hint came up");
        Assert.Same(game.Scene.harvest.camera, hand.MainCamera);
    }
}
