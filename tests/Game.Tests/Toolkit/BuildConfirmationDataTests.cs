/*
 * Tests the check that tells a starting game whether the stored user data is older than the build
 * and should be deleted. BuildConfirmationData is given the build's version and compares it with
 * the user's version, kept through BinarySerializer under a single key. With no readable record,
 * or an older one, the check answers true and stores the build's version, so that the next check
 * answers false. The tests seed, damage or omit the record, run the check, and compare the
 * object's getters with what is on disk.
 */
using System.Text.Json;

namespace FarmStall.Game.Tests.Toolkit;

public class BuildConfirmationDataTests : IDisposable
{
    /// <summary>
    /// Has to equal the key BuildConfirmationData itself uses, since tests plant records under it
    /// for that class to find.
    /// </summary>
    private const string Key = "BuildConfirmationData";

    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    private string FilePath => Path.Combine(_game.DataDirectory, "GameData", Key);

    /// <summary>
    /// Goes through the store and not through the object under test, so a version changed only in
    /// memory does not show here.
    /// </summary>
    private static AdvancedData Stored() => BinarySerializer.Load<AdvancedData>(Key);

    [Fact]
    public void The_first_start_answers_true_once_and_stores_the_builds_version_as_the_users()
    {
        var data = new BuildConfirmationData(4);
        // Constructing the object writes nothing; only the check does.
        Assert.False(File.Exists(FilePath));

        Assert.True(data.CheckIfShouldDeleteUserData());
        Assert.True(File.Exists(FilePath));
        Assert.Equal((4, 4), (Stored().SavedDataVersionUser, Stored().SavedDataVersionFromBuild));
        Assert.Equal(4, data.GetSavedDataVersionUser());

        Assert.False(data.CheckIfShouldDeleteUserData());
        // A new instance has no memory of the first check, so its answer rests on the stored file,
        // as after a restart.
        Assert.False(new BuildConfirmationData(4).CheckIfShouldDeleteUserData());
    }

    [Fact]
    public void The_first_start_of_a_build_at_version_0_still_answers_true()
    {
        // The build's version is 0 here and a missing record also loads as 0, so comparing numbers
        // alone would answer false. The absence of a record has to count by itself.
        Assert.True(new BuildConfirmationData().CheckIfShouldDeleteUserData());
        Assert.True(File.Exists(FilePath));
        Assert.False(new BuildConfirmationData().CheckIfShouldDeleteUserData());
    }

    /// <summary>
    /// Columns are the stored user version, the build's version, the expected answer and the user
    /// version afterwards: 3 against 4 answers true and becomes 4, while 5 against 4 answers false
    /// and stays 5.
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
        // Backdating the file by a day exposes a rewrite even if it produced the same bytes.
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
        // The stored build version of 99 must be ignored in favour of the constructor's 4, and is
        // overwritten when the check saves.
        BinarySerializer.Save(new AdvancedData { SavedDataVersionUser = 3, SavedDataVersionFromBuild = 99 }, Key);
        var data = new BuildConfirmationData(4);

        Assert.True(data.CheckIfShouldDeleteUserData());
        Assert.Equal(4, data.GetSavedDataVersionFromBuild());
        Assert.Equal((4, 4), (Stored().SavedDataVersionUser, Stored().SavedDataVersionFromBuild));
    }

    [Fact]
    public void A_damaged_record_counts_as_none_it_is_moved_aside_and_the_builds_version_stored()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, "{ \"type\": \"AdvancedData\", \"record\": { \"SavedDataVersionUser\": 7");
        // Version 0 is the hard case: the damaged record loads as 0 too, so only treating it as
        // absent gives true.
        var data = new BuildConfirmationData(0);

        Assert.True(data.CheckIfShouldDeleteUserData());
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, Key + DamagedFile.Marker + "*"));
        Assert.Contains(_game.Host.Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains(Key, StringComparison.Ordinal));
        Assert.Equal(0, Stored().SavedDataVersionUser);
        // A missing file would load as version 0 as well, so this confirms that a new record was
        // really written.
        Assert.True(BinarySerializer.HasSaved(Key));
    }

    [Fact]
    public void Raising_and_lowering_the_builds_version_saves_nothing_and_the_next_check_compares_against_it()
    {
        var data = new BuildConfirmationData(1);
        Assert.True(data.CheckIfShouldDeleteUserData());

        // From 1, two steps up and one down give 2, in memory only. The stored 1 is then older, so
        // the next check answers true and stores 2.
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
        using var file = JsonDocument.Parse(File.ReadAllBytes(FilePath));
        Assert.Equal(6, file.RootElement.GetProperty("record").GetProperty("SavedDataVersionUser").GetInt32());
    }

    [Fact]
    public void Deleting_the_version_key_removes_the_file_and_zeroes_both_versions_so_the_next_check_answers_true()
    {
        var data = new BuildConfirmationData(3);
        // Run for its side effect: it creates the file that the deletion has to remove.
        data.CheckIfShouldDeleteUserData();

        data.DeleteSaveVersionKey();

        Assert.False(File.Exists(FilePath));
        Assert.Equal((0, 0), (data.GetSavedDataVersionUser(), data.GetSavedDataVersionFromBuild()));
        // Both versions are 0 at this point, so true comes from the missing record and not from
        // comparing numbers.
        Assert.True(data.CheckIfShouldDeleteUserData());
    }
}
