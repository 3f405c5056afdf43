using System.Reflection;

namespace Vantor;

/// <summary>
/// Text resources by name, embedded in the assemblies registered with <see cref="Register"/>. A resource's name is
/// its logical name in the assembly (the game names its files by their name without extension).
/// </summary>
public static class Resources
{
    private static readonly List<Assembly> _assemblies = [];

    public static void Register(Assembly assembly)
    {
        lock (_assemblies)
        {
            if (!_assemblies.Contains(assembly))
            {
                _assemblies.Add(assembly);
            }
        }
    }

    /// <summary>The resource's text (UTF-8), or null when no registered assembly has it.</summary>
    public static string? LoadText(string name)
    {
        Assembly[] assemblies;
        lock (_assemblies)
        {
            assemblies = [.. _assemblies];
        }

        foreach (Assembly assembly in assemblies)
        {
            using Stream? stream = assembly.GetManifestResourceStream(name);
            if (stream != null)
            {
                using var reader = new StreamReader(stream);
                return reader.ReadToEnd();
            }
        }

        return null;
    }
}
