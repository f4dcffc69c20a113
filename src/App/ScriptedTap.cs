using FarmStall.Scenes.Demo;
using FarmStall.Engine;
using FarmStall.Engine.Desktop;

namespace FarmStall.App;

/// <summary>
/// <c>--tap N</c> in the window: after the game's step of frame N (counting from 0), taps the demo's stall once, as
/// a click on it would, so that frame already draws the burst. Logs the tap.
/// </summary>
public sealed class ScriptedTap(int frame) : IDesktopModule
{
    private DesktopRunner? _runner;

    public bool Tapped { get; private set; }

    public void Start(DesktopRunner runner) => _runner = runner;

    public void Update()
    {
        if (Tapped || _runner is not { } runner || runner.FrameCount != frame) return;
        Tapped = true;
        runner.Host.MakeCurrent();
        if (SceneObject.FindObjectOfType<Tapping>() is not { } tapping)
        {
            runner.Host.Log.Warning($"--tap {frame}: the scene has no stall to tap.");
            return;
        }
        tapping.Tap();
        runner.Host.Log.Info($"Tapped the stall at frame {frame}.");
    }

    public void Shutdown() { }
}
