namespace FarmStall.Engine;

/// <summary>
/// What game code calls to save and load records, e.g. <c>SaveFiles.Save("CurrencyData_8112", currency)</c>:
/// each method works on <see cref="SaveStore.Current"/>, which the host sets at start-up.
/// </summary>
public static class SaveFiles
{
    private static SaveStore Store => SaveStore.Current ?? throw new InvalidOperationException(
        "No save store is open on this thread; the host sets SaveStore.Current (new SaveStore(dataDirectory, log)) at start-up.");

    public static void Save<T>(string name, T record) => Store.Save(name, record);

    public static T? Load<T>(string name) => Store.Load<T>(name);

    public static bool Exists(string name) => Store.Exists(name);

    public static void Delete(string name) => Store.Delete(name);
}
