using FarmStall.Engine.Desktop;

namespace FarmStall.Desktop.Tests;

public sealed class FrameClockTests
{
    [Fact]
    public void The_first_frames_count_as_nominal_whatever_raylib_measured()
    {
        var clock = new FrameClock(1f / 60f, 0.1f);
        Assert.Equal(1f / 60f, clock.Next(0f));
        Assert.Equal(1f / 60f, clock.Next(0.75f));
        Assert.Equal(0.02f, clock.Next(0.02f));
    }

    [Fact]
    public void A_stall_is_held_to_the_longest_frame_and_nonsense_becomes_nominal()
    {
        var clock = new FrameClock(1f / 60f, 0.1f);
        // Uses up the two opening calls, so the readings below are judged on their own value.
        clock.Next(0f);
        clock.Next(0f);
        Assert.Equal(0.1f, clock.Next(2.5f));
        Assert.Equal(1f / 60f, clock.Next(float.NaN));
        Assert.Equal(1f / 60f, clock.Next(-1f));
        Assert.Equal(0.05f, clock.Next(0.05f));
    }

    [Fact]
    public void After_a_pause_the_frames_that_still_hold_it_count_as_nominal()
    {
        var clock = new FrameClock(1f / 60f, 0.1f);
        clock.Next(0f);
        clock.Next(0f);
        Assert.Equal(0.02f, clock.Next(0.02f));
        clock.Resume();
        // raylib's frame time lags a frame: the first after the pause is the last before it, the second holds the pause.
        Assert.Equal(1f / 60f, clock.Next(0.02f));
        Assert.Equal(1f / 60f, clock.Next(42f));
        Assert.Equal(0.03f, clock.Next(0.03f));
    }

    [Theory]
    [InlineData(false, false, true, true)]
    [InlineData(false, false, false, true)]   // another window has the focus: the game goes on, seen
    [InlineData(true, false, true, false)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, false, false)]
    [InlineData(true, true, false, false)]
    public void Only_a_window_off_the_screen_pauses_the_game(bool hidden, bool minimized, bool focused, bool runs)
    {
        Assert.Equal(runs, new WindowVisibility(hidden, minimized, focused).RunsGame);
    }

    [Fact]
    public void Impossible_settings_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new FrameClock(0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new FrameClock(0.1f, 0.05f));
    }
}

public sealed class FramePacerTests
{
    /// <summary>Frame starts asked at the given ticks (period 10): where each starts.</summary>
    [Theory]
    [InlineData("0 3 12 25 27 55 58 95 96", "0 10 20 30 40 55 60 95 105")]   // short frames wait; 55 is late within a period, so 58 waits less; 95 is more than a period behind
    [InlineData("0 10 20 30", "0 10 20 30")]                   // frames exactly a period long never wait
    [InlineData("5 5 5", "5 15 25")]
    public void Frames_start_a_period_apart_and_a_frame_a_period_late_restarts_the_schedule(string asked, string starts)
    {
        var pacer = new FramePacer { Period = 10 };
        var got = new List<long>();
        var clock = 0L;
        foreach (var at in asked.Split(' ').Select(long.Parse))
        {
            clock = Math.Max(clock, at);
            var start = pacer.StartAt(clock);
            clock = Math.Max(clock, start);
            got.Add(clock);
        }
        Assert.Equal(starts, string.Join(' ', got));
    }

    [Fact]
    public void Without_a_period_or_after_a_reset_a_frame_starts_at_once()
    {
        var pacer = new FramePacer();
        Assert.Equal(7, pacer.StartAt(7));
        pacer.Period = 10;
        Assert.Equal(7, pacer.StartAt(7));
        Assert.Equal(17, pacer.StartAt(8));
        pacer.Reset();
        Assert.Equal(9, pacer.StartAt(9));
    }
}
