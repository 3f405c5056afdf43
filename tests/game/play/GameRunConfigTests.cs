using Gridmoor.TestSupport;

using Plovix.Plovlib;

using static SpecificGame.Tests.ControllerScene;

namespace SpecificGame.Tests;

public sealed class GameRunConfigTests
{
    // The first level starts on the built-in settings, which show the hint; the newer remote file decides for every
    // level started after it arrived.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANewerRemoteSettingsFileDecidesWhetherLaterLevelsShowTheHint(bool remoteHints)
    {
        using var data = new TempFolder();
        using var run = new GameRun(data.Path, remoteSettings: $$"""{"_version": "1.1", "TMP_enable_hints": {{(remoteHints ? "true" : "false")}}}""");
        run.Start();
        Task persisted = RemoteConfigBase.WaitForFilesPersisted();
        run.Host.RunUntil(() => persisted.IsCompleted && Solution.Length > 0);
        Assert.StartsWith(GameRun.ConfigPath + "?", Assert.Single(run.ConfigStore.Requests).PathAndQuery);
        Assert.Equal(remoteHints, K.Conf!.TMP_enable_hints);

        run.Tap(Restart);
        run.WaitForReady(2);

        if (remoteHints)
        {
            run.Host.RunUntil(static () => Solution.Length > 0);
        }
        else
        {
            Assert.Equal("", Solution);
        }

        Assert.Equal(remoteHints ? 2 : 1, run.Logged.Count(static line => line.StartsWith("Solver Started", StringComparison.Ordinal)));
    }

    [Fact]
    public void AHintShownBeforeTheRemoteFileTurnedHintsOffIsClearedByASwipeOffItsPath()
    {
        using var data = new TempFolder();
        using var run = new GameRun(data.Path, remoteSettings: """{"_version": "1.1", "TMP_enable_hints": false}""");
        run.Start();
        Task persisted = RemoteConfigBase.WaitForFilesPersisted();
        run.Host.RunUntil(() => persisted.IsCompleted && Solution.Length > 0);
        string level = GameRun.ActiveLevelName;
        Direction hinted = GameRun.Solve(level)[0];
        Direction stray = Enum.GetValues<Direction>().First(d => d != hinted && !GameRun.PiecesAfter(level, d).SequenceEqual(GameRun.PiecesAfter(level)));

        run.Swipe(stray);

        Assert.Equal(GameRun.PiecesAfter(level, stray), GameRun.PiecesOnScreen);
        Assert.Equal("", Solution);
    }
}
