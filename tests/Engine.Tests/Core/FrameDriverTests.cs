namespace FarmStall.Engine.Tests.Core;

/// <summary>A host's frames handed to a driver (a window that draws each frame a script steps).</summary>
public sealed class FrameDriverTests
{
    [Fact]
    public void Every_step_of_a_script_goes_through_the_driver_which_steps_the_frame_and_without_one_the_host_steps_it()
    {
        using var game = new TestGame(frameTime: 0.02f);
        var host = game.Host;
        var driven = new List<long>();
        host.FrameDriver = () =>
        {
            host.StepFrame(host.FrameTime);
            driven.Add(Time.frameCount);
        };
        host.Step();
        Assert.Equal(2, host.Step(0.04f));
        Assert.True(host.StepUntil(() => Time.frameCount >= 5, 1f));
        // Each frame stepped was the driver's, in order, and the game's clock went on by the fixed frame.
        Assert.Equal([1L, 2, 3, 4, 5], driven);
        Assert.Equal(0.1f, Time.time, 4);

        host.FrameDriver = null;
        host.Step();
        Assert.Equal(6, Time.frameCount);
        Assert.Equal(5, driven.Count);
        // The desktop's own frame (the wall clock's) never goes through it.
        host.FrameDriver = () => driven.Add(-1);
        host.StepFrame(0.02f);
        Assert.Equal(7, Time.frameCount);
        Assert.Equal(5, driven.Count);
    }
}
