using System.Text;

namespace FarmStall.Engine.Tests.Storage;

public class AtomicFileTests
{
    private static string StaleName(string target) => $"{target}.{Guid.NewGuid():N}{AtomicFile.TemporarySuffix}";

    [Fact]
    public void Write_replaces_the_whole_file_and_leaves_only_the_target()
    {
        using var dir = new TempDirectory();
        var target = dir.File("data.json");
        AtomicFile.WriteAllText(target, "a much longer first version");
        AtomicFile.WriteAllText(target, "second");

        Assert.Equal("second", File.ReadAllText(target));
        Assert.Equal(["data.json"], dir.Files());
    }

    [Fact]
    public void Failure_between_flush_and_rename_keeps_the_old_file()
    {
        using var dir = new TempDirectory();
        var target = dir.File("data.json");
        AtomicFile.WriteAllText(target, "old");
        string[]? filesAtFailure = null;

        var thrown = Assert.Throws<IOException>(() => AtomicFile.WriteAllBytes(target, "new"u8, () =>
        {
            filesAtFailure = dir.Files();
            throw new IOException("power cut");
        }));

        Assert.Equal("power cut", thrown.Message);
        Assert.Equal("old", File.ReadAllText(target));
        // The new bytes had reached a temporary file beside the target, which is removed after the failure.
        Assert.NotNull(filesAtFailure);
        Assert.Equal(2, filesAtFailure.Length);
        Assert.Equal(["data.json"], dir.Files());
    }

    [Fact]
    public void Next_write_sweeps_temporary_files_left_by_a_crash_of_the_same_target_only()
    {
        using var dir = new TempDirectory();
        var target = dir.File("data.json");
        var stale = StaleName(target);
        var otherTargetsStale = StaleName(dir.File("other.json"));
        var notOurs = dir.File("data.json.backup.tmp");
        foreach (var f in new[] { stale, otherTargetsStale, notOurs }) File.WriteAllText(f, "leftover");

        AtomicFile.WriteAllBytes(target, Encoding.UTF8.GetBytes("fresh"));

        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(otherTargetsStale));
        Assert.True(File.Exists(notOurs));
        Assert.Equal("fresh", File.ReadAllText(target));
    }

    [Theory]
    [InlineData("data.json.0123456789abcdef0123456789abcdef.tmp", true)]
    [InlineData("data.json.0123456789ABCDEF0123456789ABCDEF.tmp", false)]
    [InlineData("data.json.0123456789abcdef.tmp", false)]
    [InlineData("data.json.x.json.0123456789abcdef0123456789abcdef.tmp", false)]
    [InlineData("data.json", false)]
    [InlineData("data.jsonx0123456789abcdef0123456789abcdef.tmp", false)]
    public void Only_names_of_this_targets_temporary_files_are_recognised(string name, bool expected)
    {
        Assert.Equal(expected, AtomicFile.IsTemporaryName(name, "data.json"));
    }

    [Fact]
    public void The_folder_of_a_rename_can_be_flushed_on_linux_and_a_missing_folder_is_no_error()
    {
        using var dir = new TempDirectory();

        Assert.Equal(OperatingSystem.IsLinux(), FolderSync.Sync(dir.Path));
        Assert.False(FolderSync.Sync(dir.File("gone")));
    }
}
