/*
 * Plays levels on a headless scene until the end-of-level panel comes up, then checks its texts,
 * its two buttons and what a tap on them sets off. Each test builds its own scene, starts it,
 * swipes to a win or a loss and reads the panel through the controller. The last announcements of
 * the hub tell a replay from a step to the next level. The final two tests treat the panel as an
 * entry of the events loop, which has to wait its turn and can be overtaken by a restart.
 */
using Plovix.Plovlib;

using Vantor;

using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

public sealed class EndPanelTests
{
    /// <summary>
    /// Read from the controller on each use, so after a replay it gives the panel of the latest
    /// win. With no panel up, the test stops with this message instead of a null reference.
    /// </summary>
    private static LevelCompletePanel ThePanel => Controller.levelCompleteCanvas ?? throw new InvalidOperationException("No end-of-level panel is shown");

    private static string Label(Button button) => LabelOf(button);

    [Fact]
    public void TheWinPanelsNextGoesToTheNextLevel_AndItsReplayPlaysTheLevelAgain()
    {
        using var scene = GameFixture.PlayScene("QEL01", "QEL03").Build();
        scene.Start();
        scene.Swipe(Direction.Up);

        Assert.Equal(("NEXT", "REPLAY"), (Label(ThePanel.FirstButton), Label(ThePanel.SecondButton)));
        Assert.True(ThePanel.FirstButton.Interactable);
        scene.Tap(ThePanel.SecondButton);
        // Ready levels are counted from the start of the scene: 1 was the first load, 2 is the
        // replay.
        scene.WaitForReady(2);
        Assert.Equal(["Level_Restart", "Level_Ready(False)"], scene.Hub.Heard[^2..]);
        Assert.Equal(1, GameState.Infra.ActiveLevelNum.Value);

        // The replay began the level afresh, so it has to be won again before NEXT can be tapped.
        scene.Swipe(Direction.Up);
        scene.Tap(ThePanel.FirstButton);
        scene.WaitForReady(3);

        Assert.Equal(["Level_Next(True)", "Level_Ready(False)"], scene.Hub.Heard[^2..]);
        Assert.Equal("LEVEL 2", Title);
        Assert.Null(Panel);
    }

    [Fact]
    public void TheLossPanelsUndoTakesTheLosingSwipeBack_AndItsRestartStartsAgain()
    {
        using var scene = GameFixture.PlayScene("QEL08", "QEL01").Build();
        scene.Start();
        scene.Swipe(Direction.Right);
        // Settling does not wait for a piece that touches lava, so a swipe can return before the
        // loss panel is up; the extra frames give it time.
        scene.Host.StepFrames(30);
        Assert.Equal(("UNDO", "RESTART"), (Label(ThePanel.FirstButton), Label(ThePanel.SecondButton)));

        scene.Tap(ThePanel.FirstButton);
        scene.Settle();
        Assert.Null(Panel);
        // The losing swipe was the only one, so undoing it must give the layout the level starts
        // with.
        Assert.Equal(PiecesAfter("QEL08"), PiecesOnScreen);

        scene.Swipe(Direction.Right);
        scene.Host.StepFrames(30);
        scene.Tap(ThePanel.SecondButton);
        scene.WaitForReady(2);

        Assert.Equal(["Level_Lost(1)", "Level_Restart", "Level_Ready(False)"], scene.Hub.Heard[^3..]);
        Assert.Null(Panel);
    }

    [Fact]
    public void TheEndOfTheMapGivesThePlayersTotals_AndOffersTheLevelSelectScreenAndAReplay()
    {
        // With a single level on the map, its first win is also the end of the map: hence 1 of 1
        // levels and 3 of 3 stars.
        using var scene = GameFixture.PlayScene("QEL01").Build();
        scene.Start();
        scene.Swipe(Direction.Up);
        scene.Host.RunUntil(static () => Controller.LastWin != null);

        Assert.Equal("GAME COMPLETED!", Panel);
        Assert.Equal("MOVES 1   PAR 1   ***\nLEVELS WON 1 OF 1   STARS 3 OF 3", PanelDetails);
        Assert.Equal(("LEVELS", "REPLAY"), (Label(ThePanel.FirstButton), Label(ThePanel.SecondButton)));

        scene.Tap(ThePanel.FirstButton);
        scene.Host.RunUntil(static () => Scene.FindObjectOfType<LevelSelectWindow>() is { IsClosing: false } && WindowsAtRest);
        Assert.Null(Panel);
        Assert.IsType<LevelSelectWindow>(Assert.Single(Scene.FindObjectsOfType<PopupWindow>()));
    }

    [Fact]
    public void ThePanelIsAWindowOfTheEventsLoopOverTheDarkenedHud()
    {
        using var scene = GameFixture.PlayScene("QEL01", "QEL03").Build();
        scene.Start();
        scene.Swipe(Direction.Up);

        Assert.Equal(nameof(LevelCompletePanel), GameEventsLoop.instance!.ActiveEvent!.Name);
        Assert.Same(ThePanel.GameObject, UISystem.instance!.currentPopups.Peek());

        // The HUD under the panel takes no click; the panel's own buttons do.
        scene.Tap(Restart);
        Assert.Equal(0, scene.Hub.Count("Level_Restart"));
        Assert.Equal("LEVEL 1 COMPLETED!", Panel);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARestartWhileThePanelWaitsItsTurnOrFadesInLeavesNoPanel_AndTheNextWinShowsItsOwn(bool queuedBehindAnotherEvent)
    {
        using var scene = GameFixture.PlayScene("QEL01", "QEL03").Build();
        scene.Start();
        // While this task is unfinished, the operation queued on it keeps the events loop busy and
        // the win's panel has to wait behind it.
        var gate = new TaskCompletionSource();
        if (queuedBehindAnotherEvent)
        {
            GameEventsLoop.instance!.EnqueueOperation("held", () => gate.Task);
        }

        // Queued directly because Swipe also settles, which waits for windows to come to rest: the
        // fade-in would be over before it could be checked.
        Controller.QueueMove(Direction.Up);
        scene.Host.RunUntil(() => scene.Hub.Count("Level_Won") == 1);
        if (queuedBehindAnotherEvent)
        {
            Assert.True(Scene.FindObjectOfType<LevelCompletePanel>() == null, "the panel opened before its turn");
        }
        else
        {
            Assert.False(ThePanel.IsOpen, "the panel is up already: it should still be fading in");
        }

        scene.Press(Key.R);
        scene.WaitForReady(2);
        // Released only once the restarted level is ready, so the waiting panel's turn comes when
        // its win is already out of date. Without the queued operation nothing waits on the gate.
        gate.SetResult();

        // A panel still fading in goes as soon as it is up; one still waiting never opens.
        scene.Host.RunUntil(static () => Scene.FindObjectOfType<LevelCompletePanel>() == null && WindowsAtRest, maxFrames: 120);
        // The wait above can end at once when no panel exists yet; these frames would let a late
        // one show itself.
        scene.Host.StepFrames(30);
        Assert.True(Scene.FindObjectOfType<LevelCompletePanel>() == null, "a panel opened after the restart");
        Assert.Equal(0, UISystem.instance!.windowCount);
        scene.Swipe(Direction.Up);
        Assert.Equal("LEVEL 1 COMPLETED!", Panel);
    }
}
