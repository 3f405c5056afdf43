using Gridmoor.TestSupport;

using SpecificGame;

namespace Gridmoor.Desktop.Tests;

/// <summary>The first level of the level map the built-in settings choose, and the keys that win it.</summary>
public static class FirstLevel
{
    // Log lines of the telemetry, as the game writes them when the event is reported.
    public const string LevelReadyLine = "] level.ready ";
    public const string LevelWonLine = "] level.won ";

    private const string BuiltInLevelMap = "joint_new";

    // Each round restarts the level (R) and plays the solution again, in case a key was lost.
    private const int KeyRounds = 3;

    private static readonly TimeSpan _playLimit = TimeSpan.FromSeconds(15);

    /// <summary>A shortest solution as X key names ("Up", "Right", ...), from the game's own solver.</summary>
    public static IReadOnlyList<string> SolutionKeys()
    {
        Level first = Levels.GetLevelByName(LevelMaps.BuiltIn[BuiltInLevelMap][0]);
        SolveResult solved = first.Solve(runOnWorkerThread: false, CancellationToken.None, progress: null).GetAwaiter().GetResult();
        IReadOnlyList<Direction> solution = solved.Solution ?? throw new InvalidOperationException("The first level has no solution");
        return [.. solution.Select(KeyName)];
    }

    /// <summary>Wins the first level, ready in the game's window, with real key presses.</summary>
    public static void WinWithKeys(GameProcess game, XvfbDisplay display)
    {
        var xdotool = new Xdotool(display);
        string window = xdotool.FindWindow("Gridmoor") ?? throw new InvalidOperationException("The level is ready but no window shows");
        xdotool.Focus(window);
        IReadOnlyList<string> keys = SolutionKeys();
        for (int round = 1; round <= KeyRounds; round++)
        {
            if (round > 1)
            {
                xdotool.Press("r");
                Assert.True(game.WaitForLine(LevelReadyLine, _playLimit, count: round), "the restart did not ready the level:\n" + game.Output);
            }

            foreach (string key in keys)
            {
                xdotool.Press(key);
            }

            if (game.WaitForLine(LevelWonLine, _playLimit))
            {
                return;
            }
        }

        Assert.Fail($"The first level was not won in {KeyRounds} rounds of its solution:\n{game.Output}");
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
