/*
 * Exercises a countdown timer through its events and its PassedTime. The constructor subscribes to
 * the five events, logging four by name in _events and the remaining time in _left. Tests set a
 * short TotalTime where they need one, advance the game's clock and compare the logs, in which
 * order matters.
 */
namespace FarmStall.Game.Tests.Toolkit;

public class TimerTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly Timer _timer = new();
    private readonly List<string> _events = new();
    private readonly List<float> _left = new();

    public TimerTests()
    {
        _timer.OnTimerStart += () => _events.Add("start");
        _timer.OnTimerPause += () => _events.Add("pause");
        _timer.OnTimerStop += () => _events.Add("stop");
        _timer.OnTimerEnd += () => _events.Add("end");
        _timer.OnTimerUpdate += left => _left.Add(left);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_countdown_reports_the_time_left_down_to_zero_then_ends()
    {
        _timer.StartTimer();
        Assert.True(_timer.isRunning);
        // TotalTime keeps its default of 140 s, so 141 s runs just past the end. The last update
        // is exactly 0 because the overshoot is cut off.
        _game.Run(141f);
        Assert.Equal(["start", "end"], _events);
        Assert.InRange(_left[0], 139.9f, 140f);
        Assert.Equal(0f, _left[^1]);
        Assert.False(_timer.isRunning);
        Assert.Equal(140f, _timer.PassedTime);
    }

    [Fact]
    public void Pause_resume_and_stop()
    {
        _timer.TotalTime = 2f;
        _timer.StartTimer();
        _game.Run(0.5f);
        _timer.Pause();
        var passed = _timer.PassedTime;
        _game.Run(1f);
        Assert.Equal(passed, _timer.PassedTime);
        Assert.False(_timer.isRunning);

        _timer.Resume();
        _game.Run(0.5f);
        // Two running halves of 0.5 s make about 1 s, give or take a frame; the paused second is
        // not counted.
        Assert.InRange(_timer.PassedTime, 0.99f, 1.02f);

        _timer.StopTimer();
        Assert.Equal(0f, _timer.PassedTime);
        _game.Run(2f);
        // Resume raises no event, and the 2 s run after the stop brings no end.
        Assert.Equal(["start", "pause", "stop"], _events);
    }

    [Fact]
    public void Idle_or_ended_timers_ignore_pause_and_stop_and_a_restart_raises_no_end()
    {
        _timer.Pause();
        _timer.StopTimer();
        Assert.Empty(_events);

        _timer.TotalTime = 1f;
        _timer.StartTimer();
        _game.Run(0.5f);
        // Restarting at 0.5 s raises start again without a stop, and the full 1 s has to pass anew
        // before the single end.
        _timer.StartTimer();
        Assert.Equal(0f, _timer.PassedTime);
        _game.Run(1.1f);
        _timer.Pause();
        _timer.StopTimer();
        Assert.Equal(["start", "start", "end"], _events);
    }

    [Fact]
    public void Clearing_the_listeners_silences_every_event()
    {
        _timer.ClearListeners();
        _timer.TotalTime = 0.2f;
        _timer.StartTimer();
        _game.Run(0.5f);
        Assert.Empty(_events);
        Assert.Empty(_left);
    }
}
