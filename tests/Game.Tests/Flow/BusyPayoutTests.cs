/*
 * Proves that the two busy bench scenes really keep the load they are meant to measure. Each test
 * builds its scene, runs the warm-up, and only then takes its baselines, because objects made and
 * bursts fired before that do not count. It then checks every single frame over several cycles of
 * the animation, so that even a one-frame gap is caught.
 */
using FarmStall.Scenes;

namespace FarmStall.Game.Tests.Flow;

/// <summary>
/// The bench's payout and level-up views: what the benchmarks measure must be the panel in with its coins in flight,
/// and the pop-up up with confetti in the air, all the while, and nothing made once they run.
/// </summary>
public sealed class BusyPayoutTests : IDisposable
{
    /// <summary>
    /// The fixed seed makes random choices repeat from run to run, so a failure at some frame can
    /// be reproduced.
    /// </summary>
    private readonly TestGame _game = new(seed: 3);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_panel_stays_in_while_every_coin_flies_from_the_counter_to_the_money_again_and_again_and_nothing_is_made()
    {
        var scene = BenchScenes.BuildPayout(GameContent.Load(GameContent.DefaultPath()));
        var busy = scene.session.GetComponent<BusyPayout>()!;
        _game.Run(BenchScenes.WarmUpSeconds);
        Assert.Equal(PayoutSession.CoinCount, busy.coins.Count);
        var spawner = scene.spawner;
        // The counter point is a fraction of the screen, so it is scaled to pixels before being
        // turned into the holder's space, where the coins' local positions are measured.
        var start = spawner.ScreenToHolder(new Vector2(busy.counterPoint.X * Screen.width, busy.counterPoint.Y * Screen.height));
        var end = spawner.TargetInHolder(scene.menu.moneyIcon!.rectTransform, start.Z);
        // Counted after the warm-up and compared at the end: an equal count shows that the coins
        // are reused and none are added.
        var icons = spawner.holder!.transform.childCount;
        var nearStart = new HashSet<int>();
        var nearEnd = new HashSet<int>();
        // Three whole flights at 60 frames a second, so each coin, wherever it is in its cycle,
        // passes both ends at least once.
        var frames = (int)(3 * BusyPayout.FlightSeconds * 60f);
        for (var frame = 0; frame < frames; frame++)
        {
            _game.Step();
            Assert.True(scene.payout.isShowing, $"the panel went at frame {frame}");
            var shown = 0;
            for (var i = 0; i < busy.coins.Count; i++)
            {
                var coin = busy.coins[i];
                Assert.Same(spawner.holder.transform, coin.parent);
                if (coin.localScale.X > 0.5f) shown++;
                if (Vector3.Distance(coin.localPosition, start) <= BusyPayout.BurstRadius + 1f) nearStart.Add(i);
                if (Vector3.Distance(coin.localPosition, end) < 30f) nearEnd.Add(i);
            }
            // Spread evenly over the flight: most are full size at any time, a few bursting or shrinking.
            Assert.True(shown >= PayoutSession.CoinCount / 2, $"{shown} coins in full flight at frame {frame}");
        }
        Assert.Equal(PayoutSession.CoinCount, nearStart.Count);
        Assert.Equal(PayoutSession.CoinCount, nearEnd.Count);
        Assert.Equal(icons, spawner.holder.transform.childCount);
    }

    [Fact]
    public void The_level_up_pop_up_stays_up_with_confetti_in_the_air_in_every_frame()
    {
        var scene = BenchScenes.BuildLevelUp(GameContent.Load(GameContent.DefaultPath()));
        var busy = scene.session.GetComponent<BusyLevelUp>()!;
        _game.Run(BenchScenes.WarmUpSeconds);
        Assert.False(scene.payout.isShowing);
        var bursts = busy.bursts;
        var frames = (int)(4 * BusyLevelUp.BurstSeconds * 60f);
        for (var frame = 0; frame < frames; frame++)
        {
            _game.Step();
            Assert.True(scene.levelUp.isShowing, $"the pop-up went at frame {frame}");
            Assert.Equal(1f, scene.levelUp.canvasGroup!.alpha);
            Assert.True(busy.confetti!.particleCount > 0, $"no confetti in the air at frame {frame}");
        }
        // Four intervals should give four bursts; one more or less is allowed for where the window
        // starts and ends within an interval.
        Assert.InRange(busy.bursts - bursts, 3, 5);
    }
}
