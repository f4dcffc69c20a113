/*
 * Wraps a GameHost of a chosen screen size whose data goes to a temporary folder, and steps it
 * frame by frame for tests that need no window.
 */
using FarmStall.Engine;

namespace FarmStall.Desktop.Tests;

/// <summary>A headless game in a throw-away data directory.</summary>
public sealed class TestGame : IDisposable
{
    private readonly TempDirectory _dir = new();

    public TestGame(int width = 540, int height = 960)
    {
        Host = new GameHost(new GameHostOptions { DataDirectory = _dir.Path, ScreenWidth = width, ScreenHeight = height, LogToStandardError = false });
    }

    public GameHost Host { get; }

    public RenderWorld World => Host.GetSystem<RenderWorld>();

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Host.Step();
    }

    /// <summary>
    /// The host goes first, because its data directory is the folder deleted next.
    /// </summary>
    public void Dispose()
    {
        Host.Dispose();
        _dir.Dispose();
    }
}
