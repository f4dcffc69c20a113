/*
 * Checks Utility's slow motion and its number and path helpers. The slow-motion tests start a ramp
 * on a component, advance the TestGame and read the global Time values, so the physics step is
 * checked along with the scale. The other tests call static functions and compare them with worked
 * results.
 */
using Quillon;

namespace FarmStall.Game.Tests.Toolkit;

public class UtilityTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one runs in its own
    /// TestGame.
    /// </summary>
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Slow_motion_reaches_its_scale_in_real_time_then_eases_back()
    {
        var utility = new GameObject("Utility").AddComponent<Utility>();
        var reachedAt = -1f;
        var slowest = 1f;
        var smallestStep = 1f;
        utility.SlowMo(0.2f, 0.5f, Ease.Linear, true, () => reachedAt = Time.realtimeSinceStartup);
        // The scale is back at 1 when the loop ends, so the lowest values have to be caught frame
        // by frame.
        for (var i = 0; i < 90; i++)
        {
            _game.Step();
            slowest = MathF.Min(slowest, Time.timeScale);
            smallestStep = MathF.Min(smallestStep, Time.fixedDeltaTime);
        }
        // The completion runs on reaching the scale, not after the easing back, and the 0.5 s
        // count in real time although game time slows meanwhile.
        Assert.InRange(reachedAt, 0.49f, 0.52f);
        Assert.Equal(0.2f, slowest, 4);
        // The physics step shrinks with the scale: 0.02 × 0.2 = 0.004.
        Assert.Equal(0.004f, smallestStep, 5);
        _game.Run(0.1f);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.02f, Time.fixedDeltaTime, 6);
    }

    [Fact]
    public void Resetting_at_once_stops_a_running_slow_motion_without_its_completion()
    {
        var utility = new GameObject("Utility").AddComponent<Utility>();
        var completed = false;
        utility.SlowMo(0.1f, 1f, Ease.Linear, false, () => completed = true);
        _game.Run(0.3f);
        utility.ResetTimeScale(false);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.02f, Time.fixedDeltaTime);
        // Runs past the 0.7 s the ramp had left, when a surviving one would complete.
        _game.Run(2f);
        Assert.False(completed);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Slowing_to_a_stop_keeps_a_valid_physics_step()
    {
        var utility = new GameObject("Utility").AddComponent<Utility>();
        utility.SlowMo(0f, 0.2f, Ease.Linear, false, null);
        _game.Run(0.5f);
        Assert.Equal(0f, Time.timeScale);
        // Scaling the step by 0 as well would give 0.
        Assert.True(Time.fixedDeltaTime > 0f);
    }

    [Theory]
    [InlineData(5f, 0f, 10f, 0f, 1f, 0.5f)]
    [InlineData(-1f, 0f, 10f, 0f, 1f, 0f)]
    [InlineData(11f, 0f, 10f, 0f, 1f, 1f)]
    [InlineData(2.5f, 0f, 10f, 100f, 200f, 125f)]
    public void Map_clamps_to_the_destination(float value, float a, float b, float c, float d, float expected) =>
        Assert.Equal(expected, Utility.Map(value, a, b, c, d), 5);

    [Fact]
    public void Norm_and_lerp_do_not_clamp_and_undo_each_other()
    {
        Assert.Equal(1.5f, Utility.Norm(15f, 0f, 10f));
        Assert.Equal(-5f, Utility.Lerp(-0.5f, 0f, 10f));
        // 7 lies halfway from 2 to 12, so Norm gives 0.5 and Lerp leads back to 7.
        Assert.Equal(7f, Utility.Lerp(Utility.Norm(7f, 2f, 12f), 2f, 12f), 5);
    }

    [Fact]
    public void A_quadratic_path_starts_and_ends_on_its_ends_and_bends_toward_the_control()
    {
        var points = new Vector3[5];
        Utility.CreatePathBetweenPoints(4, points, Vector3.Zero, new Vector3(1, 2, 0), new Vector3(2, 0, 0));
        Assert.Equal(Vector3.Zero, points[0]);
        Assert.Equal(new Vector3(2, 0, 0), points[4]);
        // Halfway, the weights are 0.25, 0.5 and 0.25: (0.5, 1, 0) from the control plus (0.5, 0,
        // 0) from the end.
        Assert.Equal(new Vector3(1, 1, 0), points[2]);
        // Four segments fill five points; five would need a sixth.
        Assert.Throws<ArgumentException>(() => Utility.CreatePathBetweenPoints(5, points, Vector3.Zero, Vector3.One, Vector3.One));
    }
}
