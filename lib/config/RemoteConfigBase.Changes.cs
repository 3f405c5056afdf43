using System.Globalization;

namespace Plovix.Plovlib;

public abstract partial class RemoteConfigBase
{
    /// <summary>
    /// Sets a key that has a remembered value to <paramref name="newValue"/> for this run and later ones. Callers
    /// need not wait for the file write.
    /// </summary>
    public Task ChangeExperimentValue(string propName, object? newValue)
    {
        ArgumentNullException.ThrowIfNull(propName);
        ConfigData data = Outcome;
        ConfigKey key = ConfigKeyTable.Of(_configType).Find(propName)
            ?? throw new ArgumentException($"The configuration has no key '{propName}'", nameof(propName));
        if (!data.stickyPropertyValues.TryGetValue(propName, out StickyPropertyValue? remembered))
        {
            throw new InvalidOperationException($"Config key '{propName}' has no remembered value to change");
        }

        // Converted first, so a value the key cannot take is not remembered either.
        object? value = ConvertToKeyType(newValue, key.ValueType);
        data.stickyPropertyValues[propName] = new StickyPropertyValue(newValue, remembered.experimentName);
        key.SetValue(data.config, value);

        // The beacons report the values in force, so they follow the change.
        data.selectedExperimentValues[remembered.experimentName] = value ?? NullValueText;
        Telemetry.SetExperiments(data.selectedExperimentValues);
        return PersistStickyConfigValues(data.stickyPropertyValues);
    }

    /// <summary>
    /// Once the remote step is over, sets each named key to its value given as text (an int, a float or a bool);
    /// unknown keys and unreadable texts are logged and skipped. Callers need not wait.
    /// </summary>
    public async Task StartOverridingConfigValuesFromStrings(IReadOnlyDictionary<string, string> propNamesToStringValue)
    {
        ArgumentNullException.ThrowIfNull(propNamesToStringValue);
        await Signals._loadDoneEvent.WaitAsync();
        ConfigData data = Outcome;
        ConfigKeyTable table = ConfigKeyTable.Of(_configType);
        int rememberedChanges = 0;
        foreach ((string name, string text) in propNamesToStringValue)
        {
            ConfigKey? key = table.Find(name);
            if (key == null)
            {
                DebugX.LogWarning(string.Format(CultureInfo.InvariantCulture, "Overridden config prop '{0}' not found", name));
                continue;
            }

            object value;
            try
            {
                value = ParseText(text, key.ValueType);
            }
            catch (Exception error) when (error is FormatException or OverflowException or ArgumentNullException or NotSupportedException)
            {
                DebugX.LogError(string.Format(
                    CultureInfo.InvariantCulture,
                    "Failed to parse config value '{0}' to type {1}: {2}",
                    text,
                    key.ValueType.Name,
                    error.Message));
                continue;
            }

            key.SetValue(data.config, value);
            DebugX.Log("Config value changed: " + name + " = " + text);
            if (data.stickyPropertyValues.TryGetValue(name, out StickyPropertyValue? remembered))
            {
                data.stickyPropertyValues[name] = new StickyPropertyValue(value, remembered.experimentName);
                rememberedChanges++;
            }
        }

        if (rememberedChanges > 0)
        {
            await PersistStickyConfigValues(data.stickyPropertyValues);
        }
    }

    /// <summary>Writes the remembered values, one write at a time; the map is copied before the call returns.</summary>
    public static async Task PersistStickyConfigValues(Dictionary<string, StickyPropertyValue> stickyPropertyValues)
    {
        ArgumentNullException.ThrowIfNull(stickyPropertyValues);
        // Entries are replaced, never changed, so a copy of the map is a stable picture for the worker thread.
        Dictionary<string, StickyPropertyValue> snapshot = new(stickyPropertyValues);
        AsyncSemaphore turns = Signals._stickyConfigValuesSemaphore;
        await turns.WaitAsync();
        try
        {
            await StorageUtils.SaveObject(snapshot, StickyConfigValuesStorageName, prettify: true, useWorkerThread: true);
        }
        finally
        {
            turns.Release();
        }
    }

    public void DeletePersistedStickyValues() => StorageUtils.DeleteObjectSync(StickyConfigValuesStorageName);

    // Only numbers and booleans can be given as text; a text key has no parse operation.
    private static object ParseText(string text, Type keyType)
    {
        return keyType == typeof(string)
            ? throw new NotSupportedException($"{keyType.Name} values cannot be parsed from text")
            : SerializationUtils.ParsePrimitive(keyType, text)!;
    }
}
