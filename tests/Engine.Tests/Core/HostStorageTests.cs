/*
 * Checks what a host leaves on disk: preferences and a saved record come back in a second host
 * opened on the same directory, and an unreadable preferences file is kept under another name
 * while the game starts from defaults.
 */
namespace FarmStall.Engine.Tests.Core;

public class HostStorageTests
{
    [Serializable]
    public class Progress
    {
        /// <summary>
        /// Starts at 1, so the 3 read back can only have come from the saved file.
        /// </summary>
        public int level = 1;
    }

    [Fact]
    public void A_host_keeps_preferences_and_records_in_its_data_directory_across_runs()
    {
        using (var first = new TestGame())
        {
            PlayerPrefs.SetInt("order_no", 4);
            SaveFiles.Save("CurrencyData_8112", new Progress { level = 3 });
            // Only the host ends here, before another opens its directory; the TestGame itself is
            // disposed at the end of the block, after the second host.
            first.Host.Dispose();

            using var second = new GameHost(new GameHostOptions { ProductName = TestGame.ProductName, DataDirectory = first.DataDirectory, LogToStandardError = false });
            Assert.Equal(4, PlayerPrefs.GetInt("order_no"));
            Assert.Equal(3, SaveFiles.Load<Progress>("CurrencyData_8112")!.level);
            Assert.True(File.Exists(Path.Combine(first.DataDirectory, EngineLog.FileNameFor(TestGame.ProductName))));
        }
    }

    [Fact]
    public void A_damaged_preferences_file_is_moved_aside_and_the_game_starts_from_defaults()
    {
        var dir = Path.Combine(Path.GetTempPath(), "farmstall-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // Written before the host is made, because the test is about what a starting host finds.
        File.WriteAllText(Path.Combine(dir, Preferences.FileName), "{ not json");
        try
        {
            // Disposed at the end of the try block, so the host is gone before the finally deletes
            // its directory.
            using var host = new GameHost(new GameHostOptions { ProductName = TestGame.ProductName, DataDirectory = dir, LogToStandardError = false });
            Assert.Equal(1, PlayerPrefs.GetInt("order_no", 1));
            Assert.Contains(host.Log.Recent, e => e.Level == LogLevel.Error);
            var aside = Directory.GetFiles(dir, Preferences.FileName + ".damaged-*");
            Assert.Equal("{ not json", File.ReadAllText(Assert.Single(aside)));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
