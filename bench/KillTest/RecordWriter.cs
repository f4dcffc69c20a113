using FarmStall.Engine;

namespace FarmStall.KillTest;

/// <summary>
/// The process that is killed: a headless host on the data directory saves every record at version 1, 2, 3… until
/// it is stopped, and prints "saved NAME VERSION" after each save returns, so the killer knows what has landed.
/// It goes on from the versions already on disk, reading them back through the store as the game would.
/// </summary>
public static class RecordWriter
{
    /// <summary>Names of the <paramref name="count"/> records.</summary>
    public static string[] Names(int count) => Enumerable.Range(0, count).Select(i => $"record-{i}").ToArray();

    public static int Run(string dataDirectory, int records)
    {
        GameHost host;
        try
        {
            host = new GameHost(new GameHostOptions { ProductName = "killtest", DataDirectory = dataDirectory, LogToStandardError = false });
        }
        catch (DataDirectoryException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        using (host)
        {
            var names = Names(records);
            var version = 0;
            foreach (var name in names)
                if (host.SaveStore.Load<KillRecord>(name) is { } record)
                    version = Math.Max(version, record.version);
            Console.WriteLine($"ready at {version}");
            while (true)
            {
                version++;
                foreach (var name in names)
                {
                    host.SaveStore.Save(name, KillRecord.Make(name, version));
                    Console.WriteLine($"saved {name} {version}");
                }
            }
        }
    }
}
