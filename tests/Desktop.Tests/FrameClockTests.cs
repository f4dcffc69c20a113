/*
 * Checks how FrameClock turns measured frame times into the steps it hands out: the first two
 * calls to Next give the nominal step, later ones pass through up to the longest allowed frame,
 * and negative or NaN readings fall back to nominal.
 */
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
    public void Impossible_settings_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new FrameClock(0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new FrameClock(0.1f, 0.05f));
    }
}
