namespace FarmStall.Engine;

/// <summary>
/// What game code calls to save and load records, e.g. <c>SaveFiles.Save("CurrencyData_8112", currency)</c>:
/// each method works on <see cref="SaveStore.Current"/>, the save store of the game running on this thread.
/// </summary>
public static class SaveFiles
{
    private static SaveStore Store => SaveStore.Current ?? throw new InvalidOperationException(
        "No SaveStore.Current: no game is running on this thread, so no save store is open; create a GameHost first.");

    public static void Save<T>(string name, T record) => Store.Save(name, record);

    public static T? Load<T>(string name) => Store.Load<T>(name);

    /// <summary>Loads record <paramref name="name"/>, setting it aside when <paramref name="problemOf"/> names a problem with it.</summary>
    public static T? Load<T>(string name, Func<T, string?> problemOf) => Store.Load(name, problemOf);

    public static bool Exists(string name) => Store.Exists(name);

    public static void Delete(string name) => Store.Delete(name);
}
