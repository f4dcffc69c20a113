namespace FarmStall.Game.Tests;

/// <summary>A headless host in a throw-away data directory, stepped at 60 frames per second; <c>seed</c> seeds its randomness.</summary>
public sealed class GameFixture : IDisposable
{
    public GameFixture(string? dataDirectory = null, int seed = 1)
    {
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "farmstall-game-tests", Guid.NewGuid().ToString("N"));
        Host = new GameHost(new GameHostOptions { DataDirectory = DataDirectory, Seed = seed, LogToStandardError = false });
    }

    public GameHost Host { get; }

    public string DataDirectory { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Host.Step();
    }

    /// <summary>Steps whole frames covering <paramref name="seconds"/> of real time.</summary>
    public void Run(float seconds) => Host.Step(seconds);

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataDirectory, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
