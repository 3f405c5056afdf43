using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>What an install holds from earlier runs, put in place for a run that should start from it.</summary>
internal static class DevicePreset
{
    /// <summary>Writes the preferences; each value is a whole number or a text, as the store keeps them.</summary>
    public static void StorePreferences(IReadOnlyDictionary<string, object>? preferences)
    {
        if (preferences == null)
        {
            return;
        }

        foreach ((string key, object value) in preferences)
        {
            switch (value)
            {
                case int number:
                    PlayerPrefs.SetInt(key, number);
                    break;
                case string text:
                    PlayerPrefs.SetString(key, text);
                    break;
                default:
                    throw new ArgumentException($"The preference \"{key}\" is a {value.GetType().Name}; the store keeps whole numbers and texts", nameof(preferences));
            }
        }
    }

    /// <summary>
    /// Stores a settings file's text where the configuration loader keeps the remote settings it fetched, in the form
    /// it writes them; needs the data folder, so it comes after the essential initialisation.
    /// </summary>
    public static void CacheRemoteSettings(string? settingsJson)
    {
        if (settingsJson != null)
        {
            StorageUtils.SaveObjectSync(ConfigSettingsFile.Parse(settingsJson), RemoteConfigBase.CachedConfigSettingsStorageName, prettify: true);
        }
    }
}
