namespace FarmStall.Engine.Tests;

/// <summary>A headless game in a throw-away data directory, stepped at 60 frames per second.</summary>
public sealed class TestGame : IDisposable
{
    public TestGame(float frameTime = 1f / 60f)
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "farmstall-tests", Guid.NewGuid().ToString("N"));
        Host = new GameHost(new GameHostOptions { DataDirectory = DataDirectory, FrameTime = frameTime, LogToStandardError = false });
    }

    public GameHost Host { get; }

    public string DataDirectory { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataDirectory, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
