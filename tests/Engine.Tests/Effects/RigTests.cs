/*
 * Checks that a Rig clamps its weight to 0 to 1 and that disabling it zeroes only the effective
 * weight, so the set weight survives.
 */
namespace FarmStall.Engine.Tests.Effects;

public class RigTests
{
    [Fact]
    public void A_rig_weight_stays_within_zero_to_one_and_applies_only_while_enabled()
    {
        using var game = new TestGame();
        var rig = new GameObject("farmer").AddComponent<Rig>();
        Assert.Equal(1f, rig.weight);

        rig.weight = 0.4f;
        Assert.Equal(0.4f, rig.effectiveWeight);
        rig.weight = 2f;
        Assert.Equal(1f, rig.weight);
        rig.weight = -1f;
        Assert.Equal(0f, rig.weight);
        // NaN has no nearest end to be clamped to, so it throws instead.
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.weight = float.NaN);

        rig.weight = 0.6f;
        rig.enabled = false;
        Assert.Equal(0f, rig.effectiveWeight);
        Assert.Equal(0.6f, rig.weight);
    }
}
