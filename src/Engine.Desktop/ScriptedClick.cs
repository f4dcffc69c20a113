using System.Globalization;

namespace FarmStall.Engine.Desktop;

/// <summary>
/// Taps scripted by frame (the executable's <c>--click X,Y@N</c>, as often as it is given): after the game's step of
/// frame N (counting from 0) the pointer goes down at pixel (X, Y) and comes up after frame N + 2, as a player's tap
/// there would; the taps run in frame order. In the window it is a module, and the mouse is left unread from the first tap until two frames after the
/// last; a headless run calls <see cref="AfterFrame"/> itself after each step.
/// </summary>
public sealed class ScriptedClick : IDesktopModule
{
    /// <summary>Frames from one tap to the next at the least: down after frame N, up after N + 2, down again after N + 3.</summary>
    public const int FramesPerClick = 3;

    private const int HoldFrames = 2;

    private readonly (float x, float y, int frame)[] _clicks;
    private DesktopRunner? _runner;

    /// <summary>The taps to make, in any order; each at least <see cref="FramesPerClick"/> frames after the one before.</summary>
    public ScriptedClick(IEnumerable<(float x, float y, int frame)> clicks)
    {
        ArgumentNullException.ThrowIfNull(clicks);
        _clicks = clicks.OrderBy(c => c.frame).ToArray();
        if (_clicks.Length == 0) throw new ArgumentException("A scripted click needs at least one tap.", nameof(clicks));
        for (var i = 1; i < _clicks.Length; i++)
        {
            if (_clicks[i].frame - _clicks[i - 1].frame < FramesPerClick)
                throw new ArgumentException($"The taps after frames {_clicks[i - 1].frame} and {_clicks[i].frame} overlap; leave {FramesPerClick} frames between them.", nameof(clicks));
        }
    }

    public void Start(DesktopRunner runner) => _runner = runner;

    public void Update()
    {
        if (_runner is not { } runner) return;
        var frame = runner.FrameCount;
        if (frame == _clicks[0].frame) runner.FeedMouse = false;
        AfterFrame(runner.Host, frame);
        if (frame == _clicks[^1].frame + 2 * HoldFrames) runner.FeedMouse = true;
    }

    /// <summary>Presses or releases the pointer of <paramref name="host"/> when a tap falls after frame <paramref name="frame"/>.</summary>
    public void AfterFrame(GameHost host, long frame)
    {
        ArgumentNullException.ThrowIfNull(host);
        foreach (var (x, y, at) in _clicks)
        {
            if (frame == at)
            {
                host.Pointer.Press(x, y);
                host.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Clicked at ({x}, {y}) after frame {at}."));
            }
            else if (frame == at + HoldFrames)
            {
                host.Pointer.Release();
            }
        }
    }

    public void Shutdown() { }
}
