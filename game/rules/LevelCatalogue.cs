using System.Collections.ObjectModel;
using System.Reflection;

using Plovix.Plovlib;

namespace SpecificGame;

/// <summary>
/// Reads the level catalogue: sections divided by separator lines (three or more '=' and nothing else), each holding
/// a level's grid rows and its Key=Value properties. Lines starting with a space are comments.
/// </summary>
public static class LevelCatalogue
{
    private const string NameKey = "Name";

    // The settings a file may give; the grid has a private setter and comes from the grid rows alone.
    private static readonly PropertyInfo[] SettableProperties =
        [.. typeof(Level).GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.GetSetMethod() != null)];

    /// <summary>The levels by name, in file order; <paramref name="text"/> is null when the file is missing.</summary>
    /// <exception cref="LevelCatalogueException">The text is missing or any level in it is malformed.</exception>
    public static IReadOnlyDictionary<string, Level> Parse(string? text)
    {
        var levels = new OrderedDictionary<string, Level>(StringComparer.Ordinal);
        foreach (LevelRecord record in ReadRecords(text))
        {
            levels.Add(record.Level.Name, record.Level);
        }

        return new ReadOnlyDictionary<string, Level>(levels);
    }

    /// <summary>
    /// The levels in file order with their sections and grid rows as written; it fails exactly where
    /// <see cref="Parse"/> does.
    /// </summary>
    /// <exception cref="LevelCatalogueException">The text is missing or any level in it is malformed.</exception>
    public static IReadOnlyList<LevelRecord> ReadRecords(string? text)
    {
        if (text == null)
        {
            throw new LevelCatalogueException("levels.txt is missing");
        }

        var records = new List<LevelRecord>();
        var sectionsByName = new Dictionary<string, int>(StringComparer.Ordinal);
        List<List<string>> sections = SplitSections(text);
        for (int section = 0; section < sections.Count; section++)
        {
            LevelRecord? record = ReadSection(sections[section], section);
            if (record == null)
            {
                continue;
            }

            string name = record.Level.Name;
            if (!sectionsByName.TryAdd(name, section))
            {
                throw new LevelCatalogueException(
                    $"Two levels are named \"{name}\": level #{sectionsByName[name]} and level #{section}");
            }

            records.Add(record);
        }

        return records;
    }

    // Separators are found line by line at line feeds only, so "===\r" is not one; inside a section both carriage
    // returns and line feeds end a line, and empty lines are dropped.
    private static List<List<string>> SplitSections(string text)
    {
        List<List<string>> sections = [[]];
        foreach (string line in text.Split('\n'))
        {
            if (IsSeparator(line))
            {
                sections.Add([]);
            }
            else
            {
                sections[^1].AddRange(line.Split('\r', StringSplitOptions.RemoveEmptyEntries));
            }
        }

        return sections;
    }

    private static bool IsSeparator(string line) => line.Length >= 3 && line.All(chr => chr == '=');

    private static LevelRecord? ReadSection(List<string> lines, int section)
    {
        var gridRows = new List<string>();
        var propertyLines = new List<string>();
        foreach (string line in lines.Where(line => !line.StartsWith(' ')).Select(line => line.Trim()))
        {
            // A line of tabs alone is as blank as an empty one.
            if (line.Length > 0)
            {
                (Cell.IsHeightChar(line[0]) ? gridRows : propertyLines).Add(line);
            }
        }

        if (gridRows.Count == 0)
        {
            return null;
        }

        OrderedDictionary<string, string> properties = ReadProperties(propertyLines, section);
        if (!properties.TryGetValue(NameKey, out string? name) || name.Length == 0)
        {
            throw new LevelCatalogueException($"'{NameKey}' not set  for a level #{section}");
        }

        Level level = CreateLevel(name, gridRows);
        foreach (PropertyInfo property in SettableProperties)
        {
            if (properties.TryGetValue(property.Name, out string? value))
            {
                property.SetValue(level, ConvertValue(name, property, value));
            }
        }

        string? unknown = properties.Keys.FirstOrDefault(key => !SettableProperties.Any(property => property.Name == key));
        if (unknown != null)
        {
            throw new LevelCatalogueException($"Level \"{name}\" has an unrecognised property named \"{unknown}\"");
        }

        return new LevelRecord(section, gridRows, level);
    }

    // Key=Value: the key ends at the first '=', the value at the second; text after a second '=' is dropped.
    private static OrderedDictionary<string, string> ReadProperties(List<string> lines, int section)
    {
        var properties = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        foreach (string line in lines)
        {
            // Such a line was meant as a separator; saying so beats the puzzling errors its empty key would cause.
            if (IsSeparator(line))
            {
                throw new LevelCatalogueException(
                    $"Level #{section} has the line \"{line}\", which is not a separator: a separator line holds only "
                    + "'=' characters and ends with a line feed, with no spaces or carriage return before it");
            }

            int firstEquals = line.IndexOf('=');
            if (firstEquals < 0)
            {
                throw new LevelCatalogueException(
                    $"Level #{section} has the line \"{line}\", which is neither a grid row nor a Key=Value property");
            }

            string key = line[..firstEquals].TrimEnd();
            string rest = line[(firstEquals + 1)..];
            int secondEquals = rest.IndexOf('=');
            string value = (secondEquals < 0 ? rest : rest[..secondEquals]).Trim();
            if (!properties.TryAdd(key, value))
            {
                throw new LevelCatalogueException($"Level #{section} sets \"{key}\" twice");
            }
        }

        return properties;
    }

    private static Level CreateLevel(string name, List<string> gridRows)
    {
        try
        {
            return new Level(name, string.Join("\n", gridRows));
        }
        catch (FormatException error)
        {
            throw new LevelCatalogueException($"Level \"{name}\" has a grid that cannot be read: {error.Message}", error);
        }
    }

    private static object? ConvertValue(string name, PropertyInfo property, string value)
    {
        try
        {
            return SerializationUtils.ParsePrimitive(property.PropertyType, value);
        }
        catch (Exception error) when (error is FormatException or OverflowException)
        {
            throw new LevelCatalogueException(
                $"Level \"{name}\" has {property.Name}={value}, which cannot be read: {error.Message}", error);
        }
    }
}
