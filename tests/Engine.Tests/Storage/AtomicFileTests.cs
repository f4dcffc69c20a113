/*
 * Checks that AtomicFile replaces a file completely or leaves the old one, and that it clears up
 * temporary files left by crashed writes. A write puts its bytes in a temporary file beside the
 * target and then renames it; the callback passed to WriteAllBytes runs between the two, which
 * lets the tests fail or look around at that moment. StaleName and LeaveBehind build leftovers
 * with a chosen name and age, because the sweep decides by both. FolderSync, which flushes a
 * folder after a rename, is checked at the end.
 */
using System.Text;

namespace FarmStall.Engine.Tests.Storage;

public class AtomicFileTests
{
    /// <summary>
    /// Guid format N gives 32 lowercase hex digits, the form that IsTemporaryName accepts.
    /// </summary>
    private static string StaleName(string target) => $"{target}.{Guid.NewGuid():N}{AtomicFile.TemporarySuffix}";

    [Fact]
    public void Write_replaces_the_whole_file_and_leaves_only_the_target()
    {
        using var dir = new TempDirectory();
        var target = dir.File("data.json");
        // The first text is the longer one, so that a write over the old bytes without cutting
        // them off would show up as a tail after "second".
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
            // Noted inside the callback, because the temporary file is gone again by the time the
            // exception reaches the test.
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
        // Starts and ends like a temporary file of the target, but "backup" is not 32 hex digits,
        // so it has to stay.
        var notOurs = dir.File("data.json.backup.tmp");
        // Five minutes is well past the age limit, so only the names decide which of the three
        // goes.
        foreach (var f in new[] { stale, otherTargetsStale, notOurs }) LeaveBehind(f, TimeSpan.FromMinutes(5));

        AtomicFile.WriteAllBytes(target, Encoding.UTF8.GetBytes("fresh"));

        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(otherTargetsStale));
        Assert.True(File.Exists(notOurs));
        Assert.Equal("fresh", File.ReadAllText(target));
    }

    /// <summary>Writes a temporary file as a crash (or another process's write) would leave it, last written <paramref name="age"/> ago.</summary>
    private static void LeaveBehind(string path, TimeSpan age)
    {
        File.WriteAllText(path, "leftover");
        // Has to follow the write, which would set the time to now. A negative age gives a time in
        // the future.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow - age);
    }

    /// <summary>
    /// The limit is one minute. A leftover grows older while the test runs, so 61 seconds can only
    /// move further past the limit, whereas 50 leaves ten seconds for a slow machine.
    /// </summary>
    public static TheoryData<string, double, bool> Ages => new()
    {
        { "two minutes old: a crash's leftover", 120, false },
        { "just over the limit", 61, false },
        { "a few seconds old: maybe another process's write in flight", 5, true },
        { "just under the limit", 50, true },
        { "stamped in the future by a clock that was ahead", -3600, true },
    };

    [Theory]
    [MemberData(nameof(Ages))]
    public void Only_temporary_files_older_than_a_minute_are_swept(string what, double ageSeconds, bool kept)
    {
        using var dir = new TempDirectory();
        var target = dir.File("data.json");
        var leftover = StaleName(target);
        LeaveBehind(leftover, TimeSpan.FromSeconds(ageSeconds));

        AtomicFile.WriteAllText(target, "fresh");

        Assert.True(kept == File.Exists(leftover), what);
        Assert.Equal("fresh", File.ReadAllText(target));
        // The write above has already swept once; calling the sweep directly must come to the same
        // decision.
        AtomicFile.DeleteStaleTemporaryFiles(target);
        Assert.True(kept == File.Exists(leftover), what);
    }

    [Fact]
    public void A_sweep_never_takes_this_processs_own_pending_write_however_old()
    {
        using var dir = new TempDirectory();
        var target = dir.File("data.json");
        AtomicFile.WriteAllText(target, "old");
        string? pending = null;

        AtomicFile.WriteAllBytes(target, "new"u8, () =>
        {
            // Files returns bare names, so the one that is not the target must be the pending
            // write.
            pending = Assert.Single(dir.Files(), f => f != "data.json");
            // An hour is far beyond the limit, so age cannot be what protects the file from the
            // sweep.
            File.SetLastWriteTimeUtc(dir.File(pending), DateTime.UtcNow - TimeSpan.FromHours(1));
            AtomicFile.DeleteStaleTemporaryFiles(target);
            Assert.True(File.Exists(dir.File(pending)), "the sweep removed the write in flight");
        });

        Assert.NotNull(pending);
        // The rename after the callback could not have succeeded if the sweep had taken the
        // temporary file.
        Assert.Equal("new", File.ReadAllText(target));
        Assert.Equal(["data.json"], dir.Files());
    }

    /// <summary>
    /// The middle part must be exactly 32 lowercase hex digits, set off by dots right after the
    /// target's full name. Capitals, 16 digits, an extra ".x.json" and a missing dot each break one
    /// part of that.
    /// </summary>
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

        // The result tells whether a flush took place: true on Linux, false elsewhere.
        Assert.Equal(OperatingSystem.IsLinux(), FolderSync.Sync(dir.Path));
        Assert.False(FolderSync.Sync(dir.File("gone")));
    }
}
