/// <summary>The data versions <see cref="BuildConfirmationData"/> compares, stored whole under its key.</summary>
[Serializable]
public struct AdvancedData
{
    /// <summary>The data version the user's saved data was written with.</summary>
    public int SavedDataVersionUser;

    /// <summary>The data version of the installed build.</summary>
    public int SavedDataVersionFromBuild;
}
