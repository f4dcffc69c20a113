namespace FarmStall.Engine;

/// <summary>
/// What game code calls to read and change preferences: each method works on <see cref="Preferences.Current"/>,
/// the preferences of the game running on this thread. Every change is written to disk at once.
/// </summary>
public static class PlayerPrefs
{
    private static Preferences Prefs => Preferences.Current ?? throw new InvalidOperationException(
        "No Preferences.Current: no game is running on this thread, so no preferences are open; create a GameHost first.");

    public static int GetInt(string key, int defaultValue = 0) => Prefs.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Prefs.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Prefs.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Prefs.SetFloat(key, value);

    public static string GetString(string key, string defaultValue = "") => Prefs.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Prefs.SetString(key, value);

    public static bool HasKey(string key) => Prefs.HasKey(key);

    public static void DeleteKey(string key) => Prefs.DeleteKey(key);

    public static void DeleteAll() => Prefs.DeleteAll();

    public static void Save() => Prefs.Save();
}
