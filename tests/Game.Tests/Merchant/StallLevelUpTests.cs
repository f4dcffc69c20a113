/*
 * Feeds XP to a level manager beside a loaded stall and watches the stall's confetti, before and
 * after the stall is destroyed.
 */
namespace FarmStall.Game.Tests.Merchant;

/// <summary>The stall cheers a level-up with its confetti, and stops listening once it is gone.</summary>
public sealed class StallLevelUpTests
{
    [Fact]
    public void A_level_up_throws_the_stall_confetti_and_a_removed_stall_hears_no_more()
    {
        using var game = new TestGame(seed: 5);
        var (scene, _) = StallRun.Load(game.Host, GameContent.Load(GameContent.DefaultPath()));
        var levels = new GameObject("Levels").AddComponent<XpLevelManager>();
        // Level 1 needs 2 XP, so the first point changes nothing and the second reaches level 2.
        levels.targetData = [2, 3];
        game.Step();
        levels.Init(1, 0);
        var confetti = scene.merchant.confettiParticle!;

        levels.AddXp(1);
        game.Step();
        Assert.False(confetti.isPlaying);
        levels.AddXp(1);
        game.Step();
        Assert.Equal(2, levels.PlayerLevel);
        Assert.True(confetti.isPlaying);

        GameObject.Destroy(scene.merchant.gameObject);
        game.Run(0.1f);
        // 5 XP covers the 3 needed, so a level-up happens with the stall gone.
        levels.AddXp(5);
        game.Step();
        Assert.Equal(3, levels.PlayerLevel);
    }
}
