using System.Globalization;

namespace Plovix.Plovlib;

public abstract partial class RemoteConfigBase
{
    private const string NullValueText = "NULL_VALUE";

    /// <summary>The run's one source of chance of the weighted choice; tests give it a seed.</summary>
    internal static Random WeightedChoiceRandom
    {
        get => Signals.WeightedChoiceRandom;
        set => Signals.WeightedChoiceRandom = value;
    }

    /// <summary>
    /// Picks one candidate by weight. When the weights add up to (almost) nothing, each becomes 1/n, in the
    /// candidates themselves, and so in the settings cached later.
    /// </summary>
    public static object? SelectWeightedRandomValue(PropValueSetting[] candidates)
    {
        ArgumentNullException.ThrowIfNull(candidates);
        if (candidates.Length == 1)
        {
            return candidates[0].value;
        }

        float sum = candidates.Sum(static c => c.weight);
        if (sum < 0.00001f)
        {
            foreach (PropValueSetting candidate in candidates)
            {
                candidate.weight = 1f / candidates.Length;
            }

            sum = 1;
        }

        double threshold = sum * WeightedChoiceRandom.NextDouble();
        float runningTotal = 0;
        foreach (PropValueSetting candidate in candidates)
        {
            runningTotal += candidate.weight;
            if (runningTotal > threshold)
            {
                return candidate.value;
            }
        }

        return candidates[^1].value;
    }

    // Without the cached settings, the built-in ones may be older than those the remembered values were chosen by: a
    // key they do not make an experiment may still be one. Its remembered value waits for settings that say so.
    private bool KeepsRememberedValuesOfUnstickyKeys(ConfigData data) => _cachedSettingsLost && data.origin == ConfigOrigin.Default;

    /// <summary>
    /// Gives every key of the record its value from the settings in force, keys after the keys their relevance
    /// conditions name, and keeps the remembered values and the reported experiment values up to date.
    /// </summary>
    private void FillConfig(ConfigData data)
    {
        ConfigKeyTable table = ConfigKeyTable.Of(_configType);
        Dictionary<string, PropertyDesc> descs = [];
        foreach (ConfigKey key in table.Keys)
        {
            PropSetting setting = data.configSettings.propSettings.GetValueOrDefault(key.Name)
                ?? throw new InvalidDataException("Config settings does not contain a setting for property '" + key.Name + "'");
            descs[key.Name] = new PropertyDesc(key, setting);
        }

        List<PropertyDesc> ordered = descs.Values.SortTopologically(
            desc => desc.RelevantIfAttributes.Select(condition => descs[condition.FieldName]));
        foreach (PropertyDesc desc in ordered)
        {
            FillKey(data, table, desc);
        }
    }

    private void FillKey(ConfigData data, ConfigKeyTable table, PropertyDesc desc)
    {
        PropSetting setting = desc.PropSetting;
        PropValueSetting[] candidates = setting.propValueSettings;
        data.stickyPropertyValues.TryGetValue(desc.Name, out StickyPropertyValue? remembered);
        bool useRemembered = remembered != null && !setting.overrideSticky;
        setting.IsIrrelevant = table.IsIrrelevant(desc.FieldInfo, data.config);

        object? candidate;
        if (remembered == null && setting.useFirstValueForExistingUsers && _stickyValuesFileExists == true)
        {
            candidate = candidates[0].value;
        }
        else if (useRemembered)
        {
            candidate = remembered!.value;
        }
        else
        {
            candidate = SelectWeightedRandomValue(candidates);
        }

        object? value;
        try
        {
            value = ConvertToKeyType(candidate, desc.FieldInfo.ValueType);
        }
        catch (Exception error) when (error is InvalidCastException or FormatException or OverflowException)
        {
            _configLoadTrace.castException = error;
            PlovixAnalyticsBase.Error(
                "config.cast_fail",
                new { err = error, propValue = candidate, expectedType = desc.FieldInfo.ValueType.Name });
            // A fallback that cannot be converted either fails the fill.
            value = ConvertToKeyType(SelectWeightedRandomValue(candidates), desc.FieldInfo.ValueType);
        }

        desc.FieldInfo.SetValue(data.config, value);
        desc.Value = value;
        if (setting.isSticky)
        {
            data.stickyPropertyValues[desc.Name] = new StickyPropertyValue(value, setting.experimentName);
        }
        else if (!KeepsRememberedValuesOfUnstickyKeys(data))
        {
            data.stickyPropertyValues.Remove(desc.Name);
        }

        if (candidates.Length > 1 || setting.isSticky || useRemembered)
        {
            data.selectedExperimentValues[setting.experimentName] = value ?? NullValueText;
        }
    }

    /// <summary>
    /// The value as the key's type: unchanged when it already is one, else converted (numbers between whole and
    /// floating kinds, text to a number or a boolean). Only a text key takes no value.
    /// </summary>
    private static object? ConvertToKeyType(object? value, Type keyType)
    {
        if (value == null)
        {
            return keyType.IsValueType ? throw new InvalidCastException($"No value cannot be a {keyType.Name}") : null;
        }

        // The general conversion reads a text for a float with thousands separators: a decimal comma's "1,5" would be 15.
        if (value is string text && keyType == typeof(float))
        {
            return SerializationUtils.ParsePrimitive<float>(text);
        }

        return keyType.IsInstanceOfType(value) ? value : Convert.ChangeType(value, keyType, CultureInfo.InvariantCulture);
    }
}
