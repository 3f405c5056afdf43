using System.Collections.Concurrent;
using System.Reflection;

namespace Plovix.Plovlib;

/// <summary>
/// The keys of a configuration record type by name: the public instance fields of <see cref="ConfigBase"/> and of
/// each derived type down to the record's own, each type's in declaration order. Built once per type, and checked
/// then: key types, duplicate names, and relevance conditions that name a missing key or go round in a circle.
/// </summary>
public sealed class ConfigKeyTable
{
    private static readonly Type[] KeyTypes = [typeof(float), typeof(int), typeof(bool), typeof(string)];
    private static readonly ConcurrentDictionary<Type, ConfigKeyTable> Tables = new();

    private readonly Dictionary<string, ConfigKey> _byName;

    private ConfigKeyTable(Type configType)
    {
        List<ConfigKey> keys = [];
        _byName = new Dictionary<string, ConfigKey>(StringComparer.Ordinal);
        foreach (Type type in BaseFirst(configType))
        {
            // Metadata order is declaration order; reflection's own order is not promised.
            IEnumerable<FieldInfo> fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .OrderBy(static field => field.MetadataToken);
            foreach (FieldInfo field in fields)
            {
                if (!KeyTypes.Contains(field.FieldType))
                {
                    throw new InvalidOperationException(
                        $"Config key '{field.Name}' of {type.Name} is a {field.FieldType.Name}; keys are float, int, bool or string");
                }

                var key = new ConfigKey(field);
                if (!_byName.TryAdd(key.Name, key))
                {
                    throw new InvalidOperationException($"Config key '{key.Name}' is declared twice in {configType.Name}");
                }

                keys.Add(key);
            }
        }

        Keys = keys;
        CheckRelevanceConditions(configType);
    }

    /// <summary>Every key, the library's first, in declaration order.</summary>
    public IReadOnlyList<ConfigKey> Keys { get; }

    public static ConfigKeyTable Of<T>()
        where T : ConfigBase
    {
        return Of(typeof(T));
    }

    public static ConfigKeyTable Of(Type configType)
    {
        ArgumentNullException.ThrowIfNull(configType);
        if (!typeof(ConfigBase).IsAssignableFrom(configType))
        {
            throw new ArgumentException($"{configType.Name} is not a configuration record", nameof(configType));
        }

        return Tables.GetOrAdd(configType, static type => new ConfigKeyTable(type));
    }

    public ConfigKey? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _byName.GetValueOrDefault(name);
    }

    /// <summary>
    /// Whether the key is hidden for these values: one of its conditions does not hold, or a key it depends on is
    /// itself irrelevant.
    /// </summary>
    public bool IsIrrelevant(ConfigKey key, ConfigBase config)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(config);
        foreach (RelevantIfAttribute condition in key.RelevantIf)
        {
            ConfigKey dependency = _byName[condition.FieldName];
            if (!condition.DoesDependencyValueMatch(dependency.GetValue(config)) || IsIrrelevant(dependency, config))
            {
                return true;
            }
        }

        return false;
    }

    private static List<Type> BaseFirst(Type configType)
    {
        List<Type> chain = [];
        for (Type? type = configType; type != null && type != typeof(object); type = type.BaseType)
        {
            chain.Insert(0, type);
        }

        return chain;
    }

    private void CheckRelevanceConditions(Type configType)
    {
        foreach (ConfigKey key in Keys)
        {
            foreach (RelevantIfAttribute condition in key.RelevantIf)
            {
                if (!_byName.ContainsKey(condition.FieldName))
                {
                    throw new InvalidOperationException(
                        $"Config key '{key.Name}' of {configType.Name} depends on '{condition.FieldName}', which is not a key");
                }
            }
        }

        // A circle of dependencies would make every relevance check loop for ever.
        HashSet<string> done = [];
        foreach (ConfigKey key in Keys)
        {
            Visit(key, []);
        }

        void Visit(ConfigKey key, List<string> path)
        {
            if (done.Contains(key.Name))
            {
                return;
            }

            if (path.Contains(key.Name))
            {
                throw new InvalidOperationException(
                    $"The relevance conditions of {configType.Name} go round in a circle: {string.Join(" -> ", path)} -> {key.Name}");
            }

            path.Add(key.Name);
            foreach (RelevantIfAttribute condition in key.RelevantIf)
            {
                Visit(_byName[condition.FieldName], path);
            }

            path.RemoveAt(path.Count - 1);
            done.Add(key.Name);
        }
    }
}
