namespace Gridmoor.Desktop;

/// <summary>
/// Level maps under the built-in maps' names that each hold every level of all of them, once, in the order the maps
/// first name them: whichever map the configuration picks, a walk through it meets every level.
/// </summary>
public static class AllLevelsMaps
{
    public static IReadOnlyDictionary<string, IReadOnlyList<string>> Of(IReadOnlyDictionary<string, IReadOnlyList<string>> maps)
    {
        IReadOnlyList<string> all = [.. maps.Values.SelectMany(static map => map).Distinct()];
        return maps.Keys.ToDictionary(static name => name, _ => all);
    }
}
