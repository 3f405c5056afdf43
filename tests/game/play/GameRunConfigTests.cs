/*
 * Starts the game with hints on in its cached settings and lets a remote file with a newer version
 * arrive during the first level. Both tests wait until the files are written and the first hint is
 * shown, then act: one restarts the level, the other swipes off the hinted path. Solution is the
 * hint text on screen, empty when there is none.
 */
using Gridmoor.TestSupport;

using Plovix.Plovlib;

using static SpecificGame.Tests.GameView;


namespace SpecificGame.Tests;

public sealed class GameRunConfigTests
{
    // The built-in settings keep the hint text off.
    private static readonly object CachedHints = new { TMP_enable_hints = true };

    // The first level starts on the settings cached on the device, which show the hint; the newer remote file decides
    // for every level started after it arrived.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANewerRemoteSettingsFileDecidesWhetherLaterLevelsShowTheHint(bool remoteHints)
    {
        using var data = new TempFolder();
        using var run = GameFixture.FullGame().Configured(CachedHints).WithRemoteSettings($$"""{"_version": "1.1", "TMP_enable_hints": {{(remoteHints ? "true" : "false")}}}""").OnDataFolder(data.Path).Build();
        run.Start();
        Task persisted = RemoteConfigBase.WaitForFilesPersisted();
        // Both are needed: the hint proves the first level ran on the cached settings, the written
        // files that the remote ones have arrived.
        run.Host.RunUntil(() => persisted.IsCompleted && Solution.Length > 0);
        Assert.StartsWith(LoopbackBackend.ConfigPath + "?", Assert.Single(run.Backend.ConfigStore.Requests).PathAndQuery);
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

        // One solver start for the first level and a second only with hints on. This also rules
        // out a hint that is merely late when the text is empty above.
        Assert.Equal(remoteHints ? 2 : 1, run.Logged.Count(static line => line.StartsWith("Solver Started", StringComparison.Ordinal)));
    }

    [Fact]
    public void AHintShownBeforeTheRemoteFileTurnedHintsOffIsClearedByASwipeOffItsPath()
    {
        using var data = new TempFolder();
        using var run = GameFixture.FullGame().Configured(CachedHints).WithRemoteSettings("""{"_version": "1.1", "TMP_enable_hints": false}""").OnDataFolder(data.Path).Build();
        run.Start();
        Task persisted = RemoteConfigBase.WaitForFilesPersisted();
        run.Host.RunUntil(() => persisted.IsCompleted && Solution.Length > 0);
        string level = ActiveLevelName;
        Direction hinted = Solve(level)[0];
        // A swipe that moves nothing would not leave the path, so the stray one must change the
        // pieces' start positions, which PiecesAfter gives when called without swipes.
        Direction stray = Enum.GetValues<Direction>().First(d => d != hinted && !PiecesAfter(level, d).SequenceEqual(PiecesAfter(level)));

        run.SwipeWithFinger(stray);

        Assert.Equal(PiecesAfter(level, stray), PiecesOnScreen);
        Assert.Equal("", Solution);
    }
}
