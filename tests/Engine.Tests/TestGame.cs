namespace FarmStall.Engine.Tests;

/// <summary>A headless game in a throw-away data directory, stepped at 60 frames per second.</summary>
public sealed class TestGame : IDisposable
{
    public TestGame(float frameTime = 1f / 60f, int seed = 1)
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "farmstall-tests", Guid.NewGuid().ToString("N"));
        Host = new GameHost(new GameHostOptions { DataDirectory = DataDirectory, FrameTime = frameTime, Seed = seed, LogToStandardError = false });
    }

    public GameHost Host { get; }

    public string DataDirectory { get; }

    /// <summary>The game's tweens, for tests that drive them by hand.</summary>
    public TweenManager Tweens => Host.Tweens;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Host.Step();
    }

    /// <summary>What <paramref name="action"/> throws when run on a fresh thread, where no game has ever run.</summary>
    public static Exception? ErrorWithoutGame(Action action)
    {
        Exception? error = null;
        var thread = new Thread(() => error = Record.Exception(action));
        thread.Start();
        thread.Join();
        return error;
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataDirectory, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
