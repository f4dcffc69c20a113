using FarmStall.Scenes.Demo;
using FarmStall.Engine;
using FarmStall.Engine.Desktop;

namespace FarmStall.App;

/// <summary>
/// <c>--tap N</c>: after the game's step of frame N (counting from 0), taps the demo's stall once, as a click on it
/// would, so that frame already draws the burst. Logs the tap. In the window it is a module; a headless run calls
/// <see cref="AfterFrame"/> itself after each step.
/// </summary>
public sealed class ScriptedTap(int frame) : IDesktopModule
{
    private DesktopRunner? _runner;

    public bool Tapped { get; private set; }

    public void Start(DesktopRunner runner) => _runner = runner;

    public void Update()
    {
        if (_runner is { } runner) AfterFrame(runner.Host, runner.FrameCount);
    }

    /// <summary>Taps the stall of <paramref name="host"/>'s scene when <paramref name="current"/> is the frame asked for.</summary>
    public void AfterFrame(GameHost host, long current)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (Tapped || current != frame) return;
        Tapped = true;
        host.MakeCurrent();
        if (SceneObject.FindObjectOfType<Tapping>() is not { } tapping)
        {
            host.Log.Warning($"--tap {frame}: the scene has no stall to tap.");
            return;
        }
        tapping.Tap();
        host.Log.Info($"Tapped the stall at frame {frame}.");
    }

    public void Shutdown() { }
}
