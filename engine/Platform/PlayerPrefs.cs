namespace Vantor;

/// <summary>
/// The preferences store of the running host. The host opens it on the data folder before the scene exists.
/// </summary>
public static class PlayerPrefs
{
    internal static PreferencesStore Store
    {
        get => Run.Current.Engine?.Preferences ?? throw new InvalidOperationException("The preferences store is not open: no host is running");
    }

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Deletes every entry and the file, and keeps the store from writing for the rest of the run.</summary>
    public static void Wipe() => Store.Wipe();

    public static void Save() => Store.Save();
}
