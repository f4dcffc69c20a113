namespace FarmStall.Engine.Desktop;

public sealed partial class DesktopRunner
{
    /// <summary>Thrown out of a watched frame when the window was closed, and caught where the watch began.</summary>
    private sealed class WatchClosed : Exception;

    /// <summary>
    /// Runs <paramref name="play"/> (a script that steps the host through <see cref="GameHost.Step()"/>, such as an
    /// autoplay) with each frame it steps run here as a frame of the window: stepped on the host's fixed frame, as
    /// headless, and drawn (while the window is hidden, the play waits: see <see cref="Tick"/>). The mouse and keys are not read meanwhile (the script drives the pointer). Returns what
    /// <paramref name="play"/> returned, or true when the window was closed before it was done: the play is given up
    /// there, and the run ends as a closed window's does.
    /// </summary>
    public bool Watch(Func<bool> play)
    {
        ArgumentNullException.ThrowIfNull(play);
        Open();
        var window = Window;
        var (fixedTime, mouse, keys, driver) = (FixedFrameTime, FeedMouse, FeedKeys, Host.FrameDriver);
        FixedFrameTime = Host.FrameTime;
        FeedMouse = false;
        FeedKeys = false;
        // A hidden or minimised window holds the watched play where it is, as it holds the game, until it shows again.
        Host.FrameDriver = () =>
        {
            do
            {
                if (window.CloseRequested) throw new WatchClosed();
            }
            while (!Tick());
        };
        try
        {
            return play();
        }
        catch (WatchClosed)
        {
            Host.Log.Info($"The window was closed after {FrameCount} frames, before the watched play was done.");
            return true;
        }
        finally
        {
            Host.FrameDriver = driver;
            (FixedFrameTime, FeedMouse, FeedKeys) = (fixedTime, mouse, keys);
        }
    }
}
