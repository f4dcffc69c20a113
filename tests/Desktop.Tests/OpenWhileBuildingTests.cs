using FarmStall.Engine;
using FarmStall.Engine.Desktop;

namespace FarmStall.Desktop.Tests;

/// <summary>The scene built on a worker thread while the window opens (what the game does at start-up).</summary>
[Collection(InProcessWindowCollection.Name)]
public sealed class OpenWhileBuildingTests
{
    [Fact]
    public void The_build_runs_on_another_thread_with_the_host_current_and_a_window_that_cannot_open_is_still_the_error()
    {
        using var game = new TestGame();
        var environmentDisplay = Environment.GetEnvironmentVariable("DISPLAY");
        // Not a display name: the window refuses before raylib is reached, whatever this machine has.
        using var runner = new DesktopRunner(game.Host, new DesktopWindowOptions { Display = ":not-a-display" });
        var builtOn = 0;
        GameHost? currentThere = null;
        GameObject? built = null;
        var error = Assert.Throws<DesktopWindowException>(() => runner.Open(() =>
        {
            builtOn = Environment.CurrentManagedThreadId;
            currentThere = GameHost.Current;
            built = new GameObject("Built meanwhile");
            throw new InvalidOperationException("the build failed too");
        }));
        Assert.Contains("not a display name", error.Message);
        Assert.NotEqual(Environment.CurrentManagedThreadId, builtOn);
        Assert.Same(game.Host, currentThere);
        Assert.Same(game.Host, GameHost.Current);
        Assert.False(runner.IsOpen);
        Assert.Equal(environmentDisplay, Environment.GetEnvironmentVariable("DISPLAY"));
        game.Step();
        Assert.True(built.IsAlive());
    }
}
