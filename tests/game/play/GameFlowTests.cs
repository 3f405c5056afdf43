/*
 * Plays short level maps through their whole course and checks what comes out: the events in
 * scene.Hub.Heard, the panel and title, the buttons and the saved GameState. A test builds the
 * scene, writes any saved state it needs, and then calls Start, so that the first level opens with
 * that state. Levels are numbered from 1 in the order of the names given to PlayScene. The number
 * in Level_Won and Level_Lost is the count of moves in the visit, not the level's number.
 */
using Plovix.Plovlib;

using Vantor;

using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

public sealed class GameFlowTests
{
    [Fact]
    public void WinningByKeysEarnsOnePointOnce_MarksTheLevelWonAndShowsThePanel()
    {
        using var scene = GameFixture.PlayScene("QEL01", "QEL03").Build();
        scene.Start();

        scene.Press(Key.UpArrow);
        scene.Settle();

        Assert.Equal(["Game_Ready", "Level_Ready(False)", "Level_Start", "Level_Won(1)"], scene.Hub.Heard);
        Assert.Equal("LEVEL 1 COMPLETED!", Panel);
        Assert.Equal(1, GameState.WonLevels.GetValue(1));
        Assert.Equal(1, GameState.Points.Value);
        Assert.True(NextLevel.Interactable);
        Assert.Equal(SpecificGame.Game.NextLevelJumpState, NextLevel.GameObject.GetComponent<Animator>()!.CurrentState);
        Assert.False(Controller.Tutorial!.GameObject.ActiveSelf);
        Assert.Contains((GameSounds.LevelComplete, 0.2f), scene.Host.Audio.Played);
        Assert.Same(Controller.playerOnTargetMaterial, Assert.Single(Pieces).Renderer.Materials[1]);

        // The replay is a second visit to level 1: Start brought the first Level_Ready, so the
        // wait is for the second.
        scene.Tap(PanelButton("REPLAY"));
        scene.WaitForReady(2);
        scene.Press(Key.UpArrow);
        scene.Settle();

        Assert.Equal("LEVEL 1 (COMPLETED)", Title);
        Assert.Equal(2, scene.Hub.Count("Level_Won"));
        // Two wins were heard but there is still one point, since winning a level again earns
        // nothing more.
        Assert.Equal(1, GameState.Points.Value);
    }

    [Fact]
    public void WinningTheLastLevelOfTheMapCompletesTheGame()
    {
        // With a single name in the map, level 1 is also the last, so Game_Complete follows the
        // win and there is no next level to open.
        using var scene = GameFixture.PlayScene("QEL01").Build();
        scene.Start();

        scene.Swipe(Direction.Up);

        Assert.Equal(["Level_Won(1)", "Game_Complete"], scene.Hub.Heard[^2..]);
        Assert.Equal("GAME COMPLETED!", Panel);
        Assert.Contains((GameSounds.GameComplete, 0.2f), scene.Host.Audio.Played);
        Assert.DoesNotContain(scene.Host.Audio.Played, played => played.Clip == GameSounds.LevelComplete);
        Assert.False(NextLevel.Interactable);
    }

    [Fact]
    public void APieceOnLavaSinksAndNeverLands_TheLevelIsLost_AndEveryRestartOfATouchedLevelReportsTheLoss()
    {
        using var scene = GameFixture.PlayScene("QEL08", "QEL01").Build();
        scene.Start();

        scene.Swipe(Direction.Right);
        Player piece = Assert.Single(Pieces);
        // The height once the swipe has settled. The 60 frames after it must take the piece lower
        // still, which a piece at rest on a floor would not do.
        float sunk = piece.Body.Position.Y;
        scene.Host.StepFrames(60);

        Assert.Equal("LEVEL 1 LOST!", Panel);
        Assert.Equal("Level_Lost(1)", scene.Hub.Heard[^1]);
        Assert.True(piece.IsTouchingLava && piece.ShouldBeDropping);
        Assert.True(sunk < 2 && piece.Body.Position.Y < sunk, $"the piece went from {sunk} to {piece.Body.Position.Y}");
        Assert.DoesNotContain(scene.Host.Audio.Played, played => played.Clip == GameSounds.PlayerDrop);
        Assert.False(NextLevel.Interactable);

        scene.Tap(PanelButton("RESTART"));
        scene.WaitForReady(2);

        // The first loss was reported when the piece went into the lava, the second by the
        // restart, because this visit had a move in it. A restart reports the loss before its own
        // Level_Restart.
        Assert.Equal(["Level_Lost(1)", "Level_Lost(1)", "Level_Restart", "Level_Ready(False)"], scene.Hub.Heard[^4..]);
        Assert.Null(Panel);
        Assert.Equal((2, 0), (Assert.Single(Pieces).PlayerData.X, Pieces[0].PlayerData.Z));

        // An untouched visit is not a loss.
        scene.Tap(Restart);

        Assert.Equal(["Level_Ready(False)", "Level_Restart", "Level_Ready(False)"], scene.Hub.Heard[^3..]);
    }

    [Fact]
    public void NextAndPreviousMoveBetweenLevels_AndLeavingAnUnfinishedLevelCountsAsLost()
    {
        using var scene = GameFixture.PlayScene("QEL01", "QEL03", "QEL04").Build();
        scene.Start();
        scene.Swipe(Direction.Up);

        scene.Tap(PanelButton("NEXT"));
        scene.WaitForReady(2);

        // True because level 1 was won in this very visit; the last step of this test leaves the
        // same level without a new win and gives False.
        Assert.Equal(["Level_Next(True)", "Level_Ready(False)"], scene.Hub.Heard[^2..]);
        Assert.Equal(2, GameState.Infra.ActiveLevelNum.Value);
        Assert.Equal("LEVEL 2", Title);
        Assert.True(PrevLevel.Interactable);
        Assert.False(NextLevel.Interactable);
        Assert.False(Controller.Tutorial!.GameObject.ActiveSelf);
        Assert.Equal((2, 1), (Assert.Single(Pieces).PlayerData.X, Pieces[0].PlayerData.Z));

        // QEL03 takes two moves, up and then right, so one swipe leaves level 2 touched but
        // unfinished.
        scene.Swipe(Direction.Up);
        scene.Tap(PrevLevel);

        Assert.Equal(["Level_Start", "Level_Prev", "Level_Lost(1)", "Level_Ready(False)"], scene.Hub.Heard[^4..]);
        Assert.Equal("LEVEL 1 (COMPLETED)", Title);
        Assert.True(Controller.Tutorial!.GameObject.ActiveSelf);

        // Going on from a level won before, not in this visit, shows no advertisement.
        scene.Tap(NextLevel);

        Assert.Equal(["Level_Next(False)", "Level_Ready(False)"], scene.Hub.Heard[^2..]);
    }

    [Fact]
    public void GoingOnFromAnUnfinishedLevelReportsTheLossAfterTheStepToTheNextLevel()
    {
        using var scene = GameFixture.PlayScene("QEL01", "QEL03").Build();
        // Level 1 is not won in this test, so without the unlocking the next level would stay
        // closed to the tap.
        GameState.Infra.UnlockAllLevels.Value = true;
        scene.Start();
        scene.Swipe(Direction.Left);

        scene.Tap(NextLevel);

        // The order differs from a restart's: the step to the other level is heard first and the
        // loss of the one left behind second.
        Assert.Equal(["Level_Start", "Level_Next(False)", "Level_Lost(1)", "Level_Ready(False)"], scene.Hub.Heard[^4..]);
        Assert.Equal(2, GameState.Infra.ActiveLevelNum.Value);
    }

    /// <summary>
    /// Any one of the three conditions is enough to open level 2; the first row has none of them
    /// and is the closed case.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, false, true)]
    [InlineData(false, false, true, true)]
    public void TheNextLevelOpensOnceThisOneIsWonOrSkipped_OrWhenAllAreUnlocked(bool won, bool skipped, bool unlockAll, bool open)
    {
        using var scene = GameFixture.PlayScene("QEL03", "QEL01", "QEL04").Build();
        GameState.WonLevels.SetValue(1, won ? 1 : 0);
        GameState.SkippedLevels.SetValue(1, skipped);
        GameState.Infra.UnlockAllLevels.Value = unlockAll;
        scene.Start();

        Assert.Equal(open, NextLevel.Interactable);
        Assert.Equal(open, Controller.IsLevelUnlocked(2));
        // The shortcut obeys the same lock as the button: with level 2 closed, N leaves level 1
        // active and no Level_Next is heard.
        scene.Press(Key.N);
        scene.Host.Step();

        Assert.Equal(open ? 2 : 1, GameState.Infra.ActiveLevelNum.Value);
        Assert.Equal(open ? 1 : 0, scene.Hub.Count("Level_Next"));
    }

    [Fact]
    public void ALockedNextLevelStaysClosedEvenWhenAskedDirectly_AndNothingLiesBeyondTheEnds()
    {
        using var scene = GameFixture.PlayScene("QEL03", "QEL01").Build();
        scene.Start();

        // Calling the controller goes round the disabled buttons, so its own checks are what holds
        // here: level 2 is locked and nothing precedes level 1. The two frames give a wrongly
        // accepted jump time to show.
        Controller.JumpToNextLevel();
        Controller.JumpToPrevLevel();
        scene.Host.StepFrames(2);
        GameState.Infra.UnlockAllLevels.Value = true;
        Controller.JumpToNextLevel();
        scene.WaitForReady(2);
        // Level 2 is the last of the two, so this call changes nothing even with all levels
        // unlocked, and Level_Next stays at one.
        Controller.JumpToNextLevel();
        scene.Host.StepFrames(2);

        Assert.Equal(2, GameState.Infra.ActiveLevelNum.Value);
        Assert.Equal(1, scene.Hub.Count("Level_Next"));
        Assert.Equal(0, scene.Hub.Count("Level_Prev"));
        Assert.False(NextLevel.Interactable);
    }

    /// <summary>
    /// The second row sets both marks and shows that a win goes before a skip in the title.
    /// </summary>
    [Theory]
    [InlineData(1, false, "LEVEL 5 (COMPLETED)")]
    [InlineData(1, true, "LEVEL 5 (COMPLETED)")]
    [InlineData(0, true, "LEVEL 5 (SKIPPED)")]
    public void TheTitleTellsAWonOrSkippedLevel(int won, bool skipped, string title)
    {
        using var scene = GameFixture.PlayScene("QEL01", "QEL03", "QEL02", "QEL05", "QEL04").Build();
        // Written before Start so that the scene opens on level 5, which is why the map needs five
        // names.
        GameState.Infra.ActiveLevelNum.Value = 5;
        GameState.WonLevels.SetValue(5, won);
        GameState.SkippedLevels.SetValue(5, skipped);
        scene.Start();

        Assert.Equal(title, Title);
    }
}
