using Vantor;

using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

public sealed class EndPanelTests
{
    private static LevelCompletePanel ThePanel => Scene.FindObjectOfType<LevelCompletePanel>()!;

    private static string Label(Button button) =>
        button.GameObject.Transform.Children.Single().GameObject.GetComponent<Text>()!.Value;

    [Fact]
    public void TheWinPanelsNextGoesToTheNextLevel_AndItsReplayPlaysTheLevelAgain()
    {
        using var scene = GameFixture.PlayScene("QEL01", "QEL03").Build();
        scene.Start();
        scene.Swipe(Direction.Up);

        Assert.Equal(("NEXT", "REPLAY"), (Label(ThePanel.FirstButton), Label(ThePanel.SecondButton)));
        Assert.True(ThePanel.FirstButton.Interactable);
        scene.Tap(ThePanel.SecondButton);
        scene.WaitForReady(2);
        Assert.Equal(["Level_Restart", "Level_Ready(False)"], scene.Hub.Heard[^2..]);
        Assert.Equal(1, GameState.Infra.ActiveLevelNum.Value);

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
        scene.Host.StepFrames(30);
        Assert.Equal(("UNDO", "RESTART"), (Label(ThePanel.FirstButton), Label(ThePanel.SecondButton)));

        scene.Tap(ThePanel.FirstButton);
        scene.Settle();
        Assert.Null(Panel);
        Assert.Equal(PiecesAfter("QEL08"), PiecesOnScreen);

        scene.Swipe(Direction.Right);
        scene.Host.StepFrames(30);
        scene.Tap(ThePanel.SecondButton);
        scene.WaitForReady(2);

        Assert.Equal(["Level_Lost(1)", "Level_Restart", "Level_Ready(False)"], scene.Hub.Heard[^3..]);
        Assert.Null(Panel);
    }

    [Fact]
    public void TheEndOfTheMapGivesThePlayersTotals_AndOffersOnlyAReplay()
    {
        using var scene = GameFixture.PlayScene("QEL01").Build();
        scene.Start();
        scene.Swipe(Direction.Up);
        scene.Host.RunUntil(static () => Controller.LastWin != null);

        Assert.Equal("GAME COMPLETED!", Panel);
        Assert.Equal("MOVES 1   PAR 1   ***\nLEVELS WON 1 OF 1   STARS 3 OF 3", PanelDetails);
        Assert.False(ThePanel.FirstButton.GameObject.ActiveSelf);
        Assert.Equal("REPLAY", Label(ThePanel.SecondButton));
    }
}
