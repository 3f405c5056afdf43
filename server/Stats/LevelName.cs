using System.Text.RegularExpressions;

namespace Gridmoor.Server.Stats;

/// <summary>The characters the level catalogue's names are made of: letters, digits, spaces, "_", "-" and "?".</summary>
public static partial class LevelName
{
    public static bool IsValid(string name) => NamePattern().IsMatch(name);

    [GeneratedRegex(@"^[A-Za-z0-9_?\-]([A-Za-z0-9 _?\-]{0,62}[A-Za-z0-9_?\-])?\z")]
    private static partial Regex NamePattern();
}
