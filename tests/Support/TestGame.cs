namespace FarmStall.Testing;

/// <summary>
/// A headless game in a throw-away data directory (or a given one, to run the game again on the same files),
/// stepped on a fixed frame time, 1/60 s unless told, under the program name <see cref="ProductName"/> unless told.
/// </summary>
public sealed class TestGame : IDisposable
{
    /// <summary>The program name the tests' hosts run under: their log is <c>farmstall-tests.log</c>.</summary>
    public const string ProductName = "farmstall-tests";

    public TestGame(float frameTime = 1f / 60f, int width = 540, int height = 960, int seed = 1, string? dataDirectory = null, string productName = ProductName)
    {
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "farmstall-tests", Guid.NewGuid().ToString("N"));
        Host = new GameHost(new GameHostOptions
        {
            ProductName = productName,
            DataDirectory = DataDirectory,
            FrameTime = frameTime,
            ScreenWidth = width,
            ScreenHeight = height,
            Seed = seed,
            LogToStandardError = false,
        });
    }

    public GameHost Host { get; }

    public string DataDirectory { get; }

    public RenderWorld World => Host.GetSystem<RenderWorld>();

    /// <summary>The game's tweens, for tests that drive them by hand.</summary>
    public TweenManager Tweens => Host.Tweens;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Host.Step();
    }

    /// <summary>Steps whole frames covering <paramref name="seconds"/> of real time.</summary>
    public void Run(float seconds) => Host.Step(seconds);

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
        TempDirectory.Delete(DataDirectory);
    }
}
