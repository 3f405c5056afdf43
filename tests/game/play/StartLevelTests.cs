using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

/// <summary>Where the game opens: on the level the player left, when that level may be played; else on level 1.</summary>
public sealed class StartLevelTests
{
    private static readonly string[] _map = ["QEL01", "QEL03", "QEL02", "QEL05", "QEL04"];

    // Levels are given as the numbers won and skipped before the start, such as "1,2".
    [Theory]
    [InlineData(1, "", "", false, 1)] // the first level
    [InlineData(3, "1,2", "", false, 3)] // unlocked by a win, not won itself
    [InlineData(3, "", "2", false, 3)] // unlocked by a skip, not won itself
    [InlineData(3, "1", "", false, 1)] // locked: the level before it is neither won nor skipped
    [InlineData(3, "1,2,3", "", false, 3)] // won
    [InlineData(3, "3", "", false, 3)] // won, though the level before it is not
    [InlineData(6, "1,2,3,4,5", "", false, 1)] // beyond the map
    [InlineData(4, "", "", true, 4)] // every level unlocked
    [InlineData(0, "", "", true, 1)] // before the map, every level unlocked
    public void TheGameOpensOnTheSavedLevelWhenItIsUnlocked_ElseOnLevel1(int saved, string won, string skipped, bool unlockAll, int expected)
    {
        using var scene = GameFixture.PlayScene(_map).Build();
        GameState.Infra.ActiveLevelNum.Value = saved;
        GameState.Infra.UnlockAllLevels.Value = unlockAll;
        foreach (int level in Numbers(won))
        {
            GameState.WonLevels.SetValue(level, 1);
        }

        foreach (int level in Numbers(skipped))
        {
            GameState.SkippedLevels.SetValue(level, true);
        }

        scene.Start();

        Assert.Equal(expected, GameState.Infra.ActiveLevelNum.Value);
        Assert.Equal(_map[expected - 1], ActiveLevelName);
        Assert.StartsWith($"LEVEL {expected}", Title, StringComparison.Ordinal);
        Assert.Empty(scene.Exceptions);
    }

    private static IEnumerable<int> Numbers(string list) =>
        list.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(static n => int.Parse(n, System.Globalization.CultureInfo.InvariantCulture));
}
