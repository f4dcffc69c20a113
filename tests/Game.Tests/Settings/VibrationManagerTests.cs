/*
 * Checks which impacts the vibration manager lets through, as counted by the host's haptics
 * system. The constructor replaces the manager's clock with _now, so tests move time by hand, in
 * milliseconds, without stepping frames. The last test removes that clock and steps frames to
 * cover game time.
 */
namespace FarmStall.Game.Tests.Settings;

public class VibrationManagerTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly VibrationManager _vibration;
    private float _now;

    public VibrationManagerTests()
    {
        _vibration = new GameObject("Vibration").AddComponent<VibrationManager>();
        _vibration.clockOverride = () => _now;
    }

    public void Dispose() => _game.Dispose();

    private HapticsSystem Haptics => _game.Host.GetSystem<HapticsSystem>();
    private int Felt => Haptics.lightCount + Haptics.mediumCount + Haptics.heavyCount;

    /// <summary>
    /// The gap includes its end: an impact 100 ms after the last is dropped, one at 101 ms is felt.
    /// </summary>
    [Theory]
    [InlineData(100f, 1)]
    [InlineData(101f, 2)]
    public void A_second_impact_within_the_gap_is_dropped(float gap, int expected)
    {
        _now = 5000f;
        _vibration.PlayHapticMedium();
        _now += gap;
        _vibration.PlayHapticMedium();
        Assert.Equal(expected, Haptics.mediumCount);
    }

    [Fact]
    public void Forced_impacts_skip_the_gap_but_restart_it()
    {
        _now = 10f;
        _vibration.PlayHapticLight();
        // Comes at the same instant as the light one, where an unforced impact would be dropped.
        _vibration.PlayHapticHeavyForced();
        _now += 50f;
        _vibration.PlayHapticMedium();
        Assert.Equal(1, Haptics.lightCount);
        Assert.Equal(1, Haptics.heavyCount);
        Assert.Equal(0, Haptics.mediumCount);
    }

    [Fact]
    public void Switched_off_nothing_is_felt_forced_or_not()
    {
        _vibration.ToggleVibration(0);
        Assert.False(_vibration.IsVibrationOn());
        _vibration.PlayHapticMedium();
        _vibration.PlayHapticHeavyForced();
        Assert.Equal(0, Felt);
        // Zero is off, and 7 shows that on is not limited to 1.
        _vibration.ToggleVibration(7);
        _vibration.PlayHapticMedium();
        Assert.Equal(1, Felt);
    }

    [Fact]
    public void The_game_time_clock_stretches_the_gap_in_slow_motion_and_an_impact_nudges_the_view_briefly()
    {
        _vibration.clockOverride = null;
        _game.Step(10);
        _vibration.PlayHapticHeavy();
        Assert.NotEqual(Vector2.Zero, Haptics.viewOffset);
        Time.timeScale = 0.5f;
        _game.Step(9);   // 150 ms of real time is 75 ms of game time
        _vibration.PlayHapticHeavy();
        Assert.Equal(1, Haptics.heavyCount);
        Assert.Equal(Vector2.Zero, Haptics.viewOffset);
        // Fifteen frames in all are 250 ms of real time and 125 ms at half speed, which is past
        // the gap.
        _game.Step(6);
        _vibration.PlayHapticHeavy();
        Assert.Equal(2, Haptics.heavyCount);
    }
}
