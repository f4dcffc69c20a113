using CropHarvest;

namespace FarmStall.Game.Tests.Harvest;

/// <summary>The autoplay harvests every crop kind through the pointer alone, first in an order or after another kind.</summary>
public class AutoplayTests
{
    public static TheoryData<CropType[]> Orders()
    {
        var data = new TheoryData<CropType[]>();
        var kinds = GameContent.Load(GameContent.DefaultPath()).catalog.Select(e => e.type).ToArray();
        foreach (var kind in kinds) data.Add([kind]);
        // Each kind second, after the kind before it in the catalog (the last after the first).
        for (var i = 0; i < kinds.Length; i++) data.Add([kinds[(i + kinds.Length - 1) % kinds.Length], kinds[i]]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_autoplay_harvests_the_order_to_a_full_basket(CropType[] order)
    {
        using var game = new TestGame(seed: 3);
        var scene = HarvestScene.Build(GameContent.Load(GameContent.DefaultPath()), order);
        game.Step(2);
        var completed = 0;
        scene.manager.OnHarvestCompletedEvent += () => completed++;
        var play = new HarvestAutoplay(game.Host, scene);

        Assert.True(play.Harvest(order), string.Join(Environment.NewLine, play.log));
        Assert.True(play.WaitFor(() => completed == 1, 5f, "the end of the harvest"), string.Join(Environment.NewLine, play.log));

        Assert.Equal(order, scene.manager.completeCorps);
        Assert.True(scene.manager.isBasketFull);
        Assert.Equal("BASKET FULL", scene.basket.progressionText!.text);
    }
}
