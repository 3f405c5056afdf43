using System.Globalization;
using System.Text.RegularExpressions;

namespace Gridmoor.Server.Stats;

/// <summary>
/// A level-selection address after "mab/": "{goal}/data.json" (global), "{goal}/{n}/data.json" (position n), or
/// "{goal}/1/2_1_is_{name}/.../{n}_{n-1}_is_{name}/data.json" (position n after the levels named before it).
/// </summary>
public sealed partial record SelectionRequest(string Goal, int? Position, IReadOnlyList<string> Before)
{
    private const int MaxPosition = 10000;

    /// <summary>The request, or null when the address is none of the three forms or names a level outside the catalogue's characters.</summary>
    public static SelectionRequest? Parse(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string[] segments = path.Split('/');
        if (segments.Length < 2 || segments[^1] != "data.json" || !Stats.Goal.IsKnown(segments[0]))
        {
            return null;
        }

        string goal = segments[0];
        string[] middle = segments[1..^1];
        if (middle.Length == 0)
        {
            return new SelectionRequest(goal, null, []);
        }

        if (middle.Length == 1 && int.TryParse(middle[0], NumberStyles.None, CultureInfo.InvariantCulture, out int position))
        {
            return position is >= 1 and <= MaxPosition ? new SelectionRequest(goal, position, []) : null;
        }

        if (middle[0] != "1" || middle.Length > MaxPosition)
        {
            return null;
        }

        var before = new List<string>();
        for (int k = 2; k <= middle.Length; k++)
        {
            Match match = ConditionPattern().Match(middle[k - 1]);
            if (!match.Success || match.Groups[1].Value != k.ToString(CultureInfo.InvariantCulture)
                || match.Groups[2].Value != (k - 1).ToString(CultureInfo.InvariantCulture) || !LevelName.IsValid(match.Groups[3].Value))
            {
                return null;
            }

            before.Add(match.Groups[3].Value);
        }

        return new SelectionRequest(goal, middle.Length, before);
    }

    [GeneratedRegex(@"^([0-9]+)_([0-9]+)_is_(.+)\z")]
    private static partial Regex ConditionPattern();
}
