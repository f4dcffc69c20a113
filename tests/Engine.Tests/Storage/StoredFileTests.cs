/*
 * Puts a different thing at one path for each row, then checks what StoredFile reports about it.
 * Unusable must return null for a regular or missing file and otherwise a text containing the
 * expected words, while IsThere answers separately whether the name is taken. The pipe row needs
 * the mkfifo program on the machine.
 */
using System.Diagnostics;

namespace FarmStall.Engine.Tests.Storage;

/// <summary>Only a regular file at its own name is read; everything else in its place is named for what it is.</summary>
public sealed class StoredFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each row, so every row starts with an empty folder.
    /// </summary>
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    public static TheoryData<string, string?> Places => new()
    {
        { "regular", null },
        { "missing", null },
        { "folder", "folder" },
        { "pipe", "named pipe" },
        { "link to a file", "symbolic link" },
        { "link to a folder", "symbolic link" },
        { "dangling link", "symbolic link" },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Names_what_stands_in_place_of_a_file(string place, string? expected)
    {
        var path = _temp.File("prefs.json");
        var outside = _temp.File("elsewhere.json");
        // Written before the switch so that "link to a file" has a real target, unlike the
        // dangling link.
        File.WriteAllText(outside, "{}");
        switch (place)
        {
            case "regular": File.WriteAllText(path, "{}"); break;
            case "missing": break;
            case "folder": Directory.CreateDirectory(path); break;
            case "pipe": MakeFifo(path); break;
            case "link to a file": File.CreateSymbolicLink(path, outside); break;
            case "link to a folder": File.CreateSymbolicLink(path, _temp.Path); break;
            case "dangling link": File.CreateSymbolicLink(path, _temp.File("nothing")); break;
        }
        var problem = StoredFile.Unusable(path);
        if (expected is null) Assert.Null(problem);
        else Assert.Contains(expected, problem);
        // A dangling link still counts as there, although its target does not exist.
        Assert.Equal(place != "missing", StoredFile.IsThere(path));
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
