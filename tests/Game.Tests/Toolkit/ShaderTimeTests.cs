/*
 * Checks a looping clock that a tween advances and publishes as the global shader float
 * ShaderTime, and its early restart when the screen flashes. The constructor creates the clock and
 * sets its speed and maximum before the first step. Tests then step to a chosen share of the
 * maximum, trigger a reset or flash, and compare the field with the global value.
 */
namespace FarmStall.Game.Tests.Toolkit;

public class ShaderTimeTests : IDisposable
{
    private readonly TestGame _game = new(0.02f);
    private readonly ShaderTime _clock;

    /// <summary>A clock of 2 units per second wrapping at 10; one frame is one physics step of 0.02 s.</summary>
    public ShaderTimeTests()
    {
        _clock = new GameObject("Clock").AddComponent<ShaderTime>();
        _clock._speed = 2f;
        _clock._max = 10f;
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    private static float Global => Shader.GetGlobalFloat("ShaderTime");

    /// <summary>Runs the clock until it reads <paramref name="share"/> of its maximum.</summary>
    private void RunTo(float share)
    {
        for (var i = 0; i < 1000 && _clock._time < share * _clock._max; i++) _game.Step();
    }

    [Fact]
    public void The_clock_counts_at_its_speed_into_the_global_float_and_wraps_at_its_maximum()
    {
        _game.Step(50);
        Assert.InRange(_clock._time, 1.9f, 2.1f);
        Assert.Equal(_clock._time, Global);

        // 225 steps add 9 units to about 2, and 11 wraps to about 1.
        _game.Step(225);
        Assert.InRange(_clock._time, 0f, 1.2f);
        Assert.Equal(_clock._time, Global);
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.69f, false)]
    [InlineData(0.8f, true)]
    [InlineData(0.95f, true)]
    public void A_flash_restarts_the_clock_from_0_only_past_70_percent(float share, bool restarts)
    {
        RunTo(share);
        var before = _clock._time;

        _clock.ResetTimer();

        Assert.Equal(restarts ? 0f : before, _clock._time);
        Assert.Equal(_clock._time, Global);
        // Ten steps add 0.4 units, whether or not the clock restarted.
        _game.Step(10);
        Assert.InRange(_clock._time, (restarts ? 0f : before) + 0.3f, (restarts ? 0f : before) + 0.5f);
        Assert.True(_clock._shaderTween.IsActive());
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.8f, true)]
    public void A_screen_flash_reaches_the_clock_through_the_effects_event(float share, bool restarts)
    {
        var effects = ScreenEffectsPanel.Build();
        _game.Step();
        RunTo(share);
        var before = _clock._time;

        effects.Flash(Color.white, 0f, 0.2f, 1, null);

        Assert.Equal(restarts ? 0f : before, _clock._time);
    }

    [Fact]
    public void A_destroyed_clock_no_longer_hears_the_flash()
    {
        var effects = ScreenEffectsPanel.Build();
        // Past 70 percent a flash that was still heard would set the clock to 0, so an unchanged
        // value proves the subscription is gone.
        RunTo(0.8f);
        GameObject.Destroy(_clock.gameObject);
        _game.Step();
        var last = _clock._time;

        effects.Flash(Color.white, 0f, 0.2f, 1, null);

        Assert.Equal(last, _clock._time);
        Assert.Equal(last, Global);
    }

    [Fact]
    public void After_a_restart_the_clock_still_wraps_at_its_maximum_from_0()
    {
        RunTo(0.8f);
        _clock.ResetTimer();
        // 120 steps from 0 give 4.8, and 135 more give 10.2, which wraps to about 0.2. A restart
        // must therefore run the full distance again, not just the rest of the old round.
        _game.Step(120);
        Assert.InRange(_clock._time, 4.7f, 4.9f);
        _game.Step(135);
        Assert.InRange(_clock._time, 0f, 0.5f);
    }

    [Fact]
    public void A_destroyed_clock_stops()
    {
        _game.Step(10);
        var tween = _clock._shaderTween;
        GameObject.Destroy(_clock.gameObject);
        _game.Step();
        var last = Global;
        _game.Step(20);
        Assert.False(tween.IsActive());
        Assert.Equal(last, Global);
    }
}
