namespace FarmStall.Engine.Desktop;

/// <summary>
/// What every window run of a game has besides the 3D view: sound through the audio device, the UI canvas and
/// particles. <see cref="Open"/> adds the audio module (it starts as the window opens), opens the window, then adds
/// the canvas and particle passes.
/// </summary>
public static class WindowFeatures
{
    /// <summary>
    /// Opens <paramref name="runner"/>'s window with sound, canvas and particles, running <paramref name="buildMeanwhile"/>
    /// on a worker thread as it opens (see <see cref="DesktopRunner.Open(Action?)"/>); throws
    /// <see cref="DesktopWindowException"/> without a display.
    /// </summary>
    public static (CanvasPass Canvas, ParticlePass Particles, RaylibAudioModule Audio) Open(DesktopRunner runner, Action? buildMeanwhile = null)
    {
        ArgumentNullException.ThrowIfNull(runner);
        var audio = new RaylibAudioModule();
        runner.AddModule(audio);
        runner.Open(buildMeanwhile);
        var canvas = new CanvasPass();
        var particles = new ParticlePass();
        runner.Renderer.AddPass(particles);
        runner.Renderer.AddPass(canvas);
        return (canvas, particles, audio);
    }
}
