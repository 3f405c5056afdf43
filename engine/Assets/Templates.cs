namespace Vantor;

/// <summary>
/// Templates by path, standing in for prefabs among the built-in resources ("Popups/SkipLevelWindow"). The scene
/// composition registers them; each run has its own set.
/// </summary>
public static class Templates
{
    private static readonly RunScoped<Dictionary<string, Template>> _byPath = new(static () => new Dictionary<string, Template>(StringComparer.Ordinal));

    /// <summary>Makes <paramref name="template"/> the one at <paramref name="path"/>, replacing any before it.</summary>
    public static void Register(string path, Template template)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(template);
        _byPath.Value[path] = template;
    }

    /// <summary>The template at the path, or null.</summary>
    public static Template? Find(string path) => _byPath.Value.GetValueOrDefault(path);

    /// <summary>Loads the template without holding up the frame: it is there at the next update step, or null.</summary>
    public static async Task<Template?> LoadAsync(string path)
    {
        await Frame.NextUpdate();
        return Find(path);
    }
}
