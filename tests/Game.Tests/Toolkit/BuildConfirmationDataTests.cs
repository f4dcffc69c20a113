/*
 * Checks how BuildConfirmationData decides, from the version stored for the user and the version
 * of the running build, whether the user's data should be deleted. Tests create an instance with a
 * build version, call it, then compare its answer with what reached the disk, read back through
 * Stored or as raw bytes and text through FilePath. The TestGame field supplies the data directory
 * and the log, and it has to exist before anything is saved, because records are addressed by key
 * alone. xUnit creates and disposes the class once per test case, so each case works with its own
 * TestGame.
 */
using System.Text.Json;

namespace FarmStall.Game.Tests.Toolkit;

public class BuildConfirmationDataTests : IDisposable
{
    private const string Key = "BuildConfirmationData";

    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    private string FilePath => Path.Combine(_game.DataDirectory, "GameData", Key);

    /// <summary>
    /// Loads from disk at each use, so an assertion on it proves what was saved and not what a
    /// BuildConfirmationData instance holds in memory.
    /// </summary>
    private static AdvancedData Stored() => BinarySerializer.Load<AdvancedData>(Key);

    [Fact]
    public void The_first_start_answers_true_once_and_stores_the_builds_version_as_the_users()
    {
        var data = new BuildConfirmationData(4);
        // Constructing the object must not write anything; the record appears only with the check
        // below.
        Assert.False(File.Exists(FilePath));

        Assert.True(data.CheckIfShouldDeleteUserData());
        Assert.True(File.Exists(FilePath));
        Assert.Equal((4, 4), (Stored().SavedDataVersionUser, Stored().SavedDataVersionFromBuild));
        Assert.Equal(4, data.GetSavedDataVersionUser());

        // The same instance must answer false because it raised its own version, and a new
        // instance because it reads the 4 from the file.
        Assert.False(data.CheckIfShouldDeleteUserData());
        Assert.False(new BuildConfirmationData(4).CheckIfShouldDeleteUserData());
        Assert.Empty(Warnings());
    }

    [Fact]
    public void The_first_start_of_a_build_at_version_0_still_answers_true()
    {
        // Without an argument the build version is 0, so comparing an absent version taken as 0
        // would give 0 < 0 and answer false. The absence of the record has to count as a first
        // start by itself.
        Assert.True(new BuildConfirmationData().CheckIfShouldDeleteUserData());
        Assert.True(File.Exists(FilePath));
        Assert.False(new BuildConfirmationData().CheckIfShouldDeleteUserData());
    }

    /// <summary>
    /// Each row is stored user version, build version, expected answer, user version afterwards. 3
    /// against 4 answers true and is raised to 4; 5 against 4 answers false and stays 5; -1 against
    /// 0 shows that a stored negative number is compared like any other.
    /// </summary>
    [Theory]
    [InlineData(3, 4, true, 4)]
    [InlineData(5, 4, false, 5)]
    [InlineData(4, 4, false, 4)]
    [InlineData(-1, 0, true, 0)]
    public void A_stored_user_version_older_than_the_builds_answers_true_and_is_raised_a_newer_or_equal_one_is_left_alone(
        int storedUser, int build, bool delete, int userAfter)
    {
        BinarySerializer.Save(new AdvancedData { SavedDataVersionUser = storedUser, SavedDataVersionFromBuild = storedUser }, Key);
        var before = File.ReadAllBytes(FilePath);
        var written = File.GetLastWriteTimeUtc(FilePath);
        // Backdated by a day so that a rewrite with identical bytes would still show as a changed
        // time, however coarse the file system's clock is.
        File.SetLastWriteTimeUtc(FilePath, written.AddDays(-1));
        var data = new BuildConfirmationData(build);

        Assert.Equal(delete, data.CheckIfShouldDeleteUserData());

        Assert.Equal(userAfter, Stored().SavedDataVersionUser);
        Assert.Equal((userAfter, build), (data.GetSavedDataVersionUser(), data.GetSavedDataVersionFromBuild()));
        if (!delete)
        {
            Assert.Equal(before, File.ReadAllBytes(FilePath));
            Assert.Equal(written.AddDays(-1), File.GetLastWriteTimeUtc(FilePath));
        }
    }

    [Fact]
    public void Of_a_stored_record_only_the_users_version_is_taken()
    {
        // The stored 99 must lose to the 4 given to the constructor: 3 < 4 answers true and 4 is
        // saved for both. Had 99 been taken, the user's version would have been raised to 99.
        BinarySerializer.Save(new AdvancedData { SavedDataVersionUser = 3, SavedDataVersionFromBuild = 99 }, Key);
        var data = new BuildConfirmationData(4);

        Assert.True(data.CheckIfShouldDeleteUserData());
        Assert.Equal(4, data.GetSavedDataVersionFromBuild());
        Assert.Equal((4, 4), (Stored().SavedDataVersionUser, Stored().SavedDataVersionFromBuild));
    }

    private string Folder => Path.GetDirectoryName(FilePath)!;

    private List<LogEntry> Warnings() => _game.Host.Log.Recent.Where(e => e.Level == LogLevel.Warning).ToList();

    /// <summary>
    /// Each row makes loading fail in a different way: JSON that ends inside an object, valid JSON
    /// naming another type, a file of zero bytes, and a directory where the file belongs, which
    /// null content stands for.
    /// </summary>
    public static TheoryData<string, string?> Damage => new()
    {
        { "cut short", "{ \"type\": \"AdvancedData\", \"record\": { \"SavedDataVersionUser\": 7" },
        { "of another type", "{ \"type\": \"System.Int32\", \"record\": 7 }" },
        { "empty", "" },
        { "a folder", null },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_record_keeps_the_users_data_with_one_warning_and_stores_the_builds_version(string kind, string? content)
    {
        // This second record plays the user's data that must survive byte for byte. Saving it
        // first also leaves the folder in place, which File.WriteAllText would not create.
        BinarySerializer.Save(new AdvancedData { SavedDataVersionUser = 1 }, "Farm");
        var farm = File.ReadAllBytes(Path.Combine(Folder, "Farm"));
        // The inner folder is a mark by which the directory can be recognised after it has been
        // moved aside.
        if (content is null) Directory.CreateDirectory(Path.Combine(FilePath, "inside"));
        else File.WriteAllText(FilePath, content);
        var data = new BuildConfirmationData(4);

        Assert.False(data.CheckIfShouldDeleteUserData(), kind);

        var warning = Assert.Single(Warnings());
        Assert.Contains($"\"{Key}\"", warning.Message, StringComparison.Ordinal);
        Assert.Contains("could not be read; the user's data is kept, and this build's data version 4 is stored", warning.Message, StringComparison.Ordinal);
        // The damaged entry is renamed, not deleted: exactly one entry starts with the key and the
        // marker, and it still has the old content.
        var aside = Assert.Single(Directory.GetFileSystemEntries(Folder, Key + DamagedFile.Marker + "*"));
        if (content is null) Assert.True(Directory.Exists(Path.Combine(aside, "inside")));
        else Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal(farm, File.ReadAllBytes(Path.Combine(Folder, "Farm")));
        Assert.Equal((4, 4), (Stored().SavedDataVersionUser, data.GetSavedDataVersionUser()));

        // The replacement record is readable, so the next start compares 4 with 4 and adds no
        // second warning.
        Assert.False(new BuildConfirmationData(4).CheckIfShouldDeleteUserData());
        Assert.Single(Warnings());
    }

    [Fact]
    public void A_damaged_record_that_cannot_be_moved_aside_keeps_the_users_data_and_is_left_as_it_is()
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(FilePath, "{ broken");
        // Replaces the move step with one that throws, so the damaged file stays in the way and
        // the new version cannot be stored.
        GameDataFolder.Current.moveAside = (_, _) => throw new IOException("read-only disk");

        Assert.False(new BuildConfirmationData(4).CheckIfShouldDeleteUserData());

        Assert.Contains("version 4 could not be stored", Assert.Single(Warnings()).Message, StringComparison.Ordinal);
        Assert.Equal("{ broken", File.ReadAllText(FilePath));
        // The file is still damaged, so a later start meets the same failure and must again decide
        // for keeping the data.
        Assert.False(new BuildConfirmationData(4).CheckIfShouldDeleteUserData());
    }

    [Fact]
    public void Raising_and_lowering_the_builds_version_saves_nothing_and_the_next_check_compares_against_it()
    {
        var data = new BuildConfirmationData(1);
        Assert.True(data.CheckIfShouldDeleteUserData());

        // Two up and one down from 1 gives 2 in memory while the file still says 1, so the check
        // below sees 1 < 2 and answers true a second time.
        data.IncrementSaveBuildVersion();
        data.IncrementSaveBuildVersion();
        data.DecrementSaveBuildVersion();
        Assert.Equal(2, data.GetSavedDataVersionFromBuild());
        Assert.Equal(1, Stored().SavedDataVersionUser);

        Assert.True(data.CheckIfShouldDeleteUserData());
        Assert.Equal(2, Stored().SavedDataVersionUser);
    }

    [Fact]
    public void Recording_the_users_version_saves_the_builds()
    {
        var data = new BuildConfirmationData(6);
        data.ChangeSaveDataUserVersion();
        Assert.Equal((6, 6), (Stored().SavedDataVersionUser, Stored().SavedDataVersionFromBuild));
        // Parsing the raw JSON pins the layout on disk, which a round trip through
        // BinarySerializer would not notice changing.
        using var file = JsonDocument.Parse(File.ReadAllBytes(FilePath));
        Assert.Equal(6, file.RootElement.GetProperty("record").GetProperty("SavedDataVersionUser").GetInt32());
    }

    [Fact]
    public void Deleting_the_version_key_removes_the_file_and_zeroes_both_versions_so_the_next_check_answers_true()
    {
        var data = new BuildConfirmationData(3);
        data.CheckIfShouldDeleteUserData();

        data.DeleteSaveVersionKey();

        Assert.False(File.Exists(FilePath));
        // With both versions at 0 a comparison alone would answer false; the true below comes from
        // the record being gone.
        Assert.Equal((0, 0), (data.GetSavedDataVersionUser(), data.GetSavedDataVersionFromBuild()));
        Assert.True(data.CheckIfShouldDeleteUserData());
    }
}
