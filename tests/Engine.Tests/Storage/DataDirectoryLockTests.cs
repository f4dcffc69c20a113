/*
 * Tests the lock file that keeps a data folder to one running copy of the game. The helper Host
 * starts a GameHost on a folder, which takes the lock, and Free tries to open the lock file
 * exclusively, as a second copy would. The first test follows the lock through several hosts of
 * one process; it must last until the last host on that folder is disposed. The second puts
 * something other than a regular file where the lock belongs and checks the warning, the moved
 * item and the new lock file.
 */
using System.Diagnostics;

namespace FarmStall.Engine.Tests.Storage;

public class DataDirectoryLockTests
{
    private static GameHost Host(string dataDirectory) =>
        new(new GameHostOptions { ProductName = TestGame.ProductName, DataDirectory = dataDirectory, LogToStandardError = false });

    /// <summary>Whether some other open of the lock file could take it now, as another copy of the game would.</summary>
    private static bool Free(string dataDirectory)
    {
        try
        {
            // FileShare.None makes the open fail while another handle holds the lock.
            // FileMode.Open does not create the file, and a missing file throws an IOException
            // too, so true means that the file exists and nobody holds it. The stream is closed on
            // return, so the probe leaves no lock behind.
            using var _ = new FileStream(Path.Combine(dataDirectory, DataDirectoryLock.FileName), FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
    }

    [Fact]
    public void Hosts_of_one_process_share_the_folders_lock_and_the_last_one_lets_it_go()
    {
        using var dir = new TempDirectory();
        using var other = new TempDirectory();
        var first = Host(dir.Path);
        // The same folder spelled with a trailing separator must count as the same lock; otherwise
        // the second host would be turned away by the first.
        var second = Host(dir.Path + Path.DirectorySeparatorChar);
        using var elsewhere = Host(other.Path);

        Assert.False(Free(dir.Path));
        first.Dispose();
        // Disposing a host again must not give up a second share. If it did, the lock would be
        // gone here while the second host still runs.
        first.Dispose();
        Assert.True(DataDirectoryLock.IsHeld(dir.Path));
        Assert.False(Free(dir.Path));

        second.Dispose();
        Assert.False(DataDirectoryLock.IsHeld(dir.Path));
        Assert.True(Free(dir.Path));
        // Letting go of the lock leaves the file in place; its presence alone does not mean that
        // the folder is in use.
        Assert.True(File.Exists(dir.File(DataDirectoryLock.FileName)));
        Assert.True(DataDirectoryLock.IsHeld(other.Path));

        using var again = Host(dir.Path);
        Assert.True(DataDirectoryLock.IsHeld(dir.Path));
    }

    public enum InPlace { Folder, NamedPipe, LinkToAFile, LinkToAFolder, DanglingLink }

    public static TheoryData<InPlace, string> Unusable => new()
    {
        { InPlace.Folder, "it is a folder, not a file" },
        { InPlace.NamedPipe, "it is a named pipe, not a file" },
        { InPlace.LinkToAFile, "it is a symbolic link, which the game does not follow" },
        { InPlace.LinkToAFolder, "it is a symbolic link, which the game does not follow" },
        { InPlace.DanglingLink, "it is a symbolic link, which the game does not follow" },
    };

    /// <summary>
    /// Whatever stands where the lock file goes is moved aside whole, not opened or followed (a pipe would hang the
    /// start, a link would lock and write a file anywhere), and the game starts with a lock file of its own.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unusable))]
    public void Something_other_than_a_file_in_place_of_the_lock_is_logged_and_set_aside(InPlace kind, string reason)
    {
        // Elsewhere the case returns at once and counts as passed, as it needs mkfifo and symbolic
        // links.
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDirectory();
        using var outside = new TempDirectory();
        var lockPath = dir.File(DataDirectoryLock.FileName);
        var linked = outside.File("somebody-elses.txt");
        switch (kind)
        {
            case InPlace.Folder:
                // Creates the lock path itself as a folder with a subfolder in it, so that the
                // move can be seen to keep the contents.
                Directory.CreateDirectory(Path.Combine(lockPath, "inside"));
                break;
            case InPlace.NamedPipe:
                using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [lockPath]) { UseShellExecute = false })!)
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            case InPlace.LinkToAFile:
                File.WriteAllText(linked, "theirs");
                File.CreateSymbolicLink(lockPath, linked);
                break;
            case InPlace.LinkToAFolder:
                Directory.CreateSymbolicLink(lockPath, outside.Path);
                break;
            default:
                // The dangling link: its target is never created, so that following the link would
                // show up as a new file outside.
                File.CreateSymbolicLink(lockPath, linked);
                break;
        }

        string movedTo;
        using (var host = Host(dir.Path))
        {
            // Single also demands that only one log entry mentions the lock file, so the trouble
            // is reported once.
            var line = Assert.Single(host.Log.Recent, e => e.Message.Contains(DataDirectoryLock.FileName, StringComparison.Ordinal));
            Assert.Equal(LogLevel.Warning, line.Level);
            // The end of the new name is left open here; the path found is then used to check the
            // exact message.
            movedTo = Assert.Single(Directory.EnumerateFileSystemEntries(dir.Path, DataDirectoryLock.FileName + ".damaged-*"));
            Assert.Equal($"The lock file '{lockPath}' could not be used: {reason}; moved it to '{movedTo}'.", line.Message);
            // Null means that nothing is wrong with the path: a regular file stands there now, and
            // the line below shows that this host holds it.
            Assert.Null(StoredFile.Unusable(lockPath));
            Assert.False(Free(dir.Path));
        }
        // The moved item still gives the same reason, so it is the folder, pipe or link itself
        // that was moved and not a copy of what it led to.
        Assert.Equal(reason, StoredFile.Unusable(movedTo));
        if (kind == InPlace.Folder) Assert.True(Directory.Exists(Path.Combine(movedTo, "inside")));
        if (kind == InPlace.LinkToAFile) Assert.Equal("theirs", File.ReadAllText(linked));
        if (kind == InPlace.LinkToAFolder) Assert.Empty(Directory.EnumerateFileSystemEntries(outside.Path));
        // Nothing was created through the link.
        if (kind == InPlace.DanglingLink) Assert.False(StoredFile.IsThere(linked));
    }
}
