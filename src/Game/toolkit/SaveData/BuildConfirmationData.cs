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
    /// True when user data should be deleted: on the first run, or when the stored user version is older than the
    /// build's; the build's version is then stored as the user's. False, with nothing written, when the stored version
    /// is the build's or newer. Of a stored record only the user's version is taken.
    /// </summary>
    public bool CheckIfShouldDeleteUserData()
    {
        if (BinarySerializer.HasSaved(_buildConfirmationDataKey))
        {
            var saved = BinarySerializer.Load<AdvancedData>(_buildConfirmationDataKey);
            // A damaged record is moved aside while loading; it then counts as none, as on a first run.
            if (BinarySerializer.HasSaved(_buildConfirmationDataKey))
            {
                _advancedData.SavedDataVersionUser = saved.SavedDataVersionUser;
                if (_advancedData.SavedDataVersionUser >= _advancedData.SavedDataVersionFromBuild) return false;
            }
        }
        ChangeSaveDataUserVersion();
        return true;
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
