using System.Diagnostics;

namespace FarmStall.Engine.Tests.Storage;

/// <summary>Things that can stand where a stored file should be, for the tests of the stores that must refuse them.</summary>
internal static class StandIn
{
    /// <summary>
    /// What a row puts in place of the file: "folder", "named pipe", "link out" (to the file <paramref name="outside"/>)
    /// or "link to a folder" (to the folder that holds <paramref name="outside"/>).
    /// </summary>
    public static void Make(string kind, string path, string outside)
    {
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "note.txt"), "kept");
                break;
            case "named pipe":
                using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!)
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            case "link out":
                File.CreateSymbolicLink(path, outside);
                break;
            case "link to a folder":
                Directory.CreateSymbolicLink(path, Path.GetDirectoryName(outside)!);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>Checks that what <see cref="Make"/> put at the old path now stands, whole, at <paramref name="movedTo"/>.</summary>
    public static void AssertMoved(string kind, string movedTo, string outside, string outsideContents)
    {
        switch (kind)
        {
            case "folder":
                Assert.Equal("kept", File.ReadAllText(Path.Combine(movedTo, "note.txt")));
                break;
            case "named pipe":
                Assert.Contains("named pipe", StoredFile.Unusable(movedTo));
                break;
            case "link out":
                Assert.Equal(outside, new FileInfo(movedTo).LinkTarget);
                break;
            default:
                Assert.Equal(Path.GetDirectoryName(outside), new DirectoryInfo(movedTo).LinkTarget);
                break;
        }
        Assert.Equal(outsideContents, File.ReadAllText(outside));
    }
}
