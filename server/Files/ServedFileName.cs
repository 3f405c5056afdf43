using System.Text.RegularExpressions;

namespace Gridmoor.Server.Files;

/// <summary>
/// The names of the files served: per system its settings per platform and its live levels. A name a client sends
/// is taken only when it is one of these, so no request path reaches the file system as it was sent.
/// </summary>
public static partial class ServedFileName
{
    public const string LevelsFile = "levels.json";

    public static readonly IReadOnlyList<string> Files = ["config.android.json", "config.ios.json", LevelsFile];

    /// <summary>The store's name of a system's file ("system/file"), or null when either part is not allowed.</summary>
    public static string? Of(string system, string file) =>
        SystemPattern().IsMatch(system) && Files.Contains(file) ? system + "/" + file : null;

    public static bool IsSystem(string system) => SystemPattern().IsMatch(system);

    public static bool IsSettingsFile(string name) => !name.EndsWith("/" + LevelsFile, StringComparison.Ordinal);

    [GeneratedRegex(@"^[a-z0-9][a-z0-9_-]{0,63}\z")]
    private static partial Regex SystemPattern();
}
