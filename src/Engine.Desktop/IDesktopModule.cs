namespace FarmStall.Engine.Desktop;

/// <summary>
/// A backend service that lives as long as the window (sound, for one): started right after the window and
/// the renderer are up, called once a frame after the game's frame and before drawing, and shut down before
/// the window closes. All calls come from the main thread.
/// </summary>
public interface IDesktopModule
{
    void Start(DesktopRunner runner);

    void Update();

    void Shutdown();
}
