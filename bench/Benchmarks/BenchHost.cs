using FarmStall.Engine;

namespace FarmStall.Benchmarks;

/// <summary>A headless host on a data directory of its own under the temporary folder, quiet on standard error, and its removal.</summary>
internal static class BenchHost
{
    public static GameHost Create(out string dataDirectory, int seed = 1, float frameTime = 1f / 60f)
    {
        dataDirectory = Path.Combine(Path.GetTempPath(), "farmstall-bench", Guid.NewGuid().ToString("N"));
        return new GameHost(new GameHostOptions { ProductName = GameProduct.Name, DataDirectory = dataDirectory, LogToStandardError = false, Seed = seed, FrameTime = frameTime });
    }

    /// <summary>Closes <paramref name="host"/> and removes its data directory (left behind when something still holds it).</summary>
    public static void Close(GameHost host, string dataDirectory)
    {
        host.Dispose();
        try
        {
            Directory.Delete(dataDirectory, true);
        }
        catch (IOException)
        {
        }
    }
}
