/*
 * Plays the full game from start-up to won levels and checks what the player keeps: points, won
 * levels and the level to resume on. Progress lives in the data folder, so a test that needs a
 * later run builds a second game on the same folder after disposing of the first. The last test
 * cuts the network off to show that neither start-up nor play depends on it.
 */
using Gridmoor.TestSupport;

using Plovix.Plovlib;

using Vantor;

using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

public sealed class GameRunTests
{
    [Fact]
    public void Level1WonBySwipesEarnsItsPointOnce_AlsoWhenWonAgainAfterARestart()
    {
        using var data = new TempFolder();
        using var run = GameFixture.FullGame().OnDataFolder(data.Path).Build();
        run.Start();
        Direction[] solution = Solve(ActiveLevelName);

        run.SwipeWithFinger(solution);

        Assert.Equal("LEVEL 1 COMPLETED!", Panel);
        Assert.Equal(1, GameState.WonLevels.GetValue(1));
        Assert.Equal(1, GameState.Points.Value);

        run.Press(Key.R);
        // The start made the level ready once, so the restart is complete at the second time.
        run.WaitForReady(2);
        Assert.Null(Panel);
        run.SwipeWithFinger(solution);

        Assert.Equal("LEVEL 1 COMPLETED!", Panel);
        Assert.Equal(1, GameState.WonLevels.GetValue(1));
        Assert.Equal(1, GameState.Points.Value);
        // Both wins were announced, so the unchanged point and win count show that the second one
        // earned nothing, not that it went unnoticed.
        Assert.Equal(2, run.Hub.Count("Level_Won"));
        Assert.Empty(run.Exceptions);
    }

    // The game resumes on the level the player left, won or not: winning level 1 unlocked level 2.
    [Theory]
    [InlineData(true, 2, "LEVEL 2 (COMPLETED)", 2)]
    [InlineData(false, 2, "LEVEL 2", 1)]
    public void ASecondRunOnTheSameDataResumesWithThePointsOfTheFirst(bool winLevel2, int resumedLevel, string title, int points)
    {
        using var data = new TempFolder();
        // The inner scope disposes of the first game before the second one opens the same folder;
        // the folder, declared outside, outlives both.
        using (var first = GameFixture.FullGame().OnDataFolder(data.Path).Build())
        {
            first.Start();
            first.SwipeWithFinger(Solve(ActiveLevelName));
            first.Tap(PanelButton("NEXT"));
            first.WaitForReady(2);
            Assert.Equal(2, GameState.Infra.ActiveLevelNum.Value);
            if (winLevel2)
            {
                first.SwipeWithFinger(Solve(ActiveLevelName));
                Assert.Equal("LEVEL 2 COMPLETED!", Panel);
            }
        }

        using var second = GameFixture.FullGame().OnDataFolder(data.Path).Build();
        second.Start();

        Assert.Equal(resumedLevel, GameState.Infra.ActiveLevelNum.Value);
        Assert.Equal(title, Title);
        Assert.Equal(points, GameState.Points.Value);
        Assert.Equal(1, GameState.WonLevels.GetValue(1));
        Assert.Equal(winLevel2 ? 1 : 0, GameState.WonLevels.GetValue(2));
        // The way on from level 2 opens only with a win there, while level 1 can be gone back to
        // in both cases.
        Assert.Equal(winLevel2, NextLevel.Interactable);
        Assert.True(PrevLevel.Interactable);
        // A first-open event would come before this one, so its absence means something only once
        // this one has arrived.
        second.WaitForBeacon("level.ready");
        Assert.DoesNotContain("app.first_open", second.Backend.Events);
    }

    [Fact]
    public void WithoutAnyNetworkTheGameStartsAtOnce_AndLevel1IsPlayedAndWon()
    {
        using var data = new TempFolder();
        using var run = GameFixture.FullGame().Offline().OnDataFolder(data.Path).Build();

        // Nothing waits for the configuration store, the country or the telemetry endpoint.
        run.Host.Step();
        Assert.Equal(["Game_Ready", "Level_Ready(False)"], run.Hub.Heard);

        run.SwipeWithFinger(Solve(ActiveLevelName));

        Assert.Equal("LEVEL 1 COMPLETED!", Panel);
        Assert.Equal(1, GameState.Points.Value);
        // The background start-up gets through its failures and lets telemetry go on trying; no country is stored.
        run.Host.RunUntil(static () => BeaconSender.IsActivated);
        Assert.Null(GameState.Infra.CountryCode.Value);
        Assert.Empty(run.Exceptions);
    }
}
