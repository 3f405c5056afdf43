using SpecificGame;

namespace Gridmoor.Desktop.Tests;

/// <summary>The first level of the level map the built-in settings choose, and the keys that win it.</summary>
public static class FirstLevel
{
    private const string BuiltInLevelMap = "joint_new";

    /// <summary>A shortest solution as X key names ("Up", "Right", ...), from the game's own solver.</summary>
    public static IReadOnlyList<string> SolutionKeys()
    {
        Level first = Levels.GetLevelByName(LevelMaps.BuiltIn[BuiltInLevelMap][0]);
        SolveResult solved = first.Solve(runOnWorkerThread: false, CancellationToken.None, progress: null).GetAwaiter().GetResult();
        IReadOnlyList<Direction> solution = solved.Solution ?? throw new InvalidOperationException("The first level has no solution");
        return [.. solution.Select(KeyName)];
    }

    private static string KeyName(Direction direction) => direction switch
    {
        Direction.Up => "Up",
        Direction.Down => "Down",
        Direction.Left => "Left",
        Direction.Right => "Right",
        _ => throw new ArgumentOutOfRangeException(nameof(direction), direction, null),
    };
}
