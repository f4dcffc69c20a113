using FarmStall.Engine;
using FarmStall.Engine.Desktop;

namespace FarmStall.App;

/// <summary>
/// <c>--click X,Y@N</c> in the window: after frame N the pointer goes down at window pixel (X, Y) and comes up two
/// frames later, with the mouse left unread meanwhile, as a player's tap there would.
/// </summary>
public sealed class ScriptedClick(float x, float y, int frame) : IDesktopModule
{
    private DesktopRunner? _runner;

    public void Start(DesktopRunner runner) => _runner = runner;

    public void Update()
    {
        if (_runner is not { } runner) return;
        var f = runner.FrameCount;
        if (f == frame)
        {
            runner.FeedMouse = false;
            runner.Host.Pointer.Press(x, y);
            runner.Host.Log.Info($"Clicked at ({x}, {y}) after frame {frame}.");
        }
        else if (f == frame + 2)
        {
            runner.Host.Pointer.Release();
        }
        else if (f == frame + 4)
        {
            runner.FeedMouse = true;
        }
    }

    public void Shutdown() { }
}
