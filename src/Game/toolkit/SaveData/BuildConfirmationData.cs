/// <summary>
/// Tells a start-up routine whether the user's saved data predates the data layout of this build, so that it can
/// wipe data an update has made stale. The build's version is the author's, raised with each build that changes the
/// layout; the user's is kept in the keyed file store under "BuildConfirmationData". The game itself never asks.
/// </summary>
public class BuildConfirmationData
{
    private const string _buildConfirmationDataKey = "BuildConfirmationData";

    private AdvancedData _advancedData;

    public BuildConfirmationData() { }

    /// <summary>The shipped data: <paramref name="savedDataVersionFromBuild"/> is the build's data version.</summary>
    public BuildConfirmationData(int savedDataVersionFromBuild) => _advancedData.SavedDataVersionFromBuild = savedDataVersionFromBuild;

    /// <summary>
    /// True when user data should be deleted: on the first run (nothing stored under the key), or when the stored user
    /// version is older than the build's; the build's version is then stored as the user's. False, with nothing
    /// written, when the stored version is the build's or newer. Of a stored record only the user's version is taken.
    /// <para>
    /// False as well when something is stored under the key but cannot be read as a record: a damaged record does not
    /// show that the data is stale. The store moves it aside (or leaves it where it cannot), and the build's version
    /// is stored as the user's so that the next start has a record to read, not a first run that would wipe the data;
    /// one warning says so, or says why that version could not be stored.
    /// </para>
    /// </summary>
    public bool CheckIfShouldDeleteUserData()
    {
        if (!StoredFile.IsThere(BinarySerializer.GetFilePath(_buildConfirmationDataKey)))
        {
            ChangeSaveDataUserVersion();
            return true;
        }
        if (!BinarySerializer.TryLoad<AdvancedData>(_buildConfirmationDataKey, out var saved))
        {
            KeepDataOfAnUnreadableRecord();
            return false;
        }
        _advancedData.SavedDataVersionUser = saved.SavedDataVersionUser;
        if (_advancedData.SavedDataVersionUser >= _advancedData.SavedDataVersionFromBuild) return false;
        ChangeSaveDataUserVersion();
        return true;
    }

    private void KeepDataOfAnUnreadableRecord()
    {
        var build = _advancedData.SavedDataVersionFromBuild;
        string stored;
        try
        {
            ChangeSaveDataUserVersion();
            // The store refuses, with its own error, to write over a file it could not move aside.
            stored = BinarySerializer.TryLoad<AdvancedData>(_buildConfirmationDataKey, out var written) && written.SavedDataVersionUser == build
                ? $"this build's data version {build} is stored as the user's"
                : $"this build's data version {build} could not be stored, so the record is looked at again on the next start";
        }
        catch (IOException e)
        {
            stored = $"this build's data version {build} could not be stored ({e.Message}), so the record is looked at again on the next start";
        }
        Log.Warning($"GameData record \"{_buildConfirmationDataKey}\" (the user's data version) could not be read; the user's data is kept, and {stored}.");
    }

    /// <summary>Records the build's version as the user's and saves it.</summary>
    public void ChangeSaveDataUserVersion()
    {
        _advancedData.SavedDataVersionUser = _advancedData.SavedDataVersionFromBuild;
        BinarySerializer.Save(_advancedData, _buildConfirmationDataKey);
    }

    /// <summary>Authoring: raises the build's version by one; nothing is saved.</summary>
    public void IncrementSaveBuildVersion() => _advancedData.SavedDataVersionFromBuild++;

    /// <summary>Authoring: lowers the build's version by one; nothing is saved.</summary>
    public void DecrementSaveBuildVersion() => _advancedData.SavedDataVersionFromBuild--;

    /// <summary>Deletes the stored record and sets both versions to 0.</summary>
    public void DeleteSaveVersionKey()
    {
        BinarySerializer.DeleteDataFile(_buildConfirmationDataKey);
        _advancedData = default;
    }

    public int GetSavedDataVersionUser() => _advancedData.SavedDataVersionUser;

    public int GetSavedDataVersionFromBuild() => _advancedData.SavedDataVersionFromBuild;
}
