/*
 * Feeds keys, drags and taps to the play scene and checks which of them the game acts on, and
 * when. The results are read from the events in scene.Hub, the active level, the panel and
 * Application.IsQuitRequested. Whether an input counts depends on the state it meets: a level in
 * play, an ended level with its panel up, or a level being left, which a test holds open with
 * Hub.RestartGate.
 */
using System.Numerics;

using Vantor;

using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

public sealed class GameInputTests
{
    [Fact]
    public void SeveralArrowKeysInOneFrameQueueTheirDirections_UpBeforeDown()
    {
        // QEL03: the piece at (2, 1) on the bottom row goes up to (1, 1) and back down; down first would hit the edge.
        using var scene = GameFixture.PlayScene("QEL03").Build();
        scene.Start();

        // Down is named first on purpose: the order of play must not come from the order of the
        // keys.
        scene.Press(Key.DownArrow, Key.UpArrow);
        scene.Host.RunUntil(() => scene.Host.Clock.Seconds > 2);
        Assert.Equal((2, 1), (Assert.Single(Pieces).PlayerData.X, Pieces[0].PlayerData.Z));
        // The restart makes the game report its move count. Up and back down are two moves, hence
        // Level_Lost(2); down first would count one move and leave the piece at (1, 1).
        Controller.RestartLevel();
        scene.WaitForReady(2);

        Assert.Contains("Level_Lost(2)", scene.Hub.Heard);
    }

    [Fact]
    public void DragsOnTheScreenArePlayed_EachOnceTheMoveBeforeItIsOver()
    {
        // QEL03: up, then right onto the target.
        using var scene = GameFixture.PlayScene("QEL03", "QEL01").Build();
        scene.Start();
        var middle = new Vector2(Screen.Width / 2f, Screen.Height / 2f);

        // Screen Y grows upwards here, so (0, 200) is a swipe up and (200, 0) one to the right.
        foreach (Vector2 drag in new[] { new Vector2(0, 200), new Vector2(200, 0) })
        {
            scene.Host.Input.Drag(middle, middle + drag, moveFrames: 2);
            // The drag is spread over frames, so these must run before there is a move to settle.
            scene.Host.StepFrames(4);
            scene.Settle();
        }

        Assert.Equal("LEVEL 1 COMPLETED!", Panel);
        Assert.Equal("Level_Won(2)", scene.Hub.Heard[^1]);
    }

    [Fact]
    public void TheShortcutKeysActLikeTheButtons_AlsoWhileThePanelIsUp()
    {
        using var scene = GameFixture.PlayScene("QEL01", "QEL03").Build();
        scene.Start();

        // Nothing before the first level, and the next one is locked.
        scene.Press(Key.P, Key.N);
        scene.Host.Step();
        Assert.Equal(1, GameState.Infra.ActiveLevelNum.Value);

        scene.Swipe(Direction.Up);
        Assert.NotNull(Panel);
        scene.Press(Key.R);
        scene.Host.Step();
        // No Level_Lost stands between the win and the restart: leaving a level already won is not
        // a loss.
        Assert.Equal(["Level_Won(1)", "Level_Restart", "Level_Ready(False)"], scene.Hub.Heard[^3..]);
        Assert.Null(Panel);

        scene.Press(Key.N);
        scene.Host.Step();
        Assert.Equal(2, GameState.Infra.ActiveLevelNum.Value);

        scene.Press(Key.P);
        scene.Host.Step();
        Assert.Equal(1, GameState.Infra.ActiveLevelNum.Value);
        // Level_Next carries False because the win belongs to the visit before the restart. Level
        // 2 was left untouched, so Level_Prev brings no loss.
        Assert.Equal(["Level_Next(False)", "Level_Ready(False)", "Level_Prev", "Level_Ready(False)"], scene.Hub.Heard[^4..]);
    }

    [Fact]
    public void ShortcutsAreIgnoredWhileALevelIsBeingLeft()
    {
        using var scene = GameFixture.PlayScene("QEL01", "QEL03").Build();
        // With level 2 open, N would work at any other time, so its silence below is due to the
        // level being left and not to the lock.
        GameState.Infra.UnlockAllLevels.Value = true;
        scene.Start();
        scene.Hub.RestartGate = new TaskCompletionSource();

        scene.Press(Key.R);
        scene.Press(Key.R);
        scene.Press(Key.N);
        Controller.RestartLevel();
        scene.Host.Step();
        scene.Hub.RestartGate.SetResult();
        scene.WaitForReady(2);
        // Two more frames, so that an input remembered rather than dropped would show in the
        // counts.
        scene.Host.StepFrames(2);

        Assert.Equal(1, scene.Hub.Count("Level_Restart"));
        Assert.Equal(0, scene.Hub.Count("Level_Next"));
        Assert.Equal(2, scene.Hub.Count("Level_Ready"));
    }

    [Fact]
    public void EscapeOrATapClosesTheEndOfLevelPanel_AndTheLevelStaysEnded()
    {
        using var scene = GameFixture.PlayScene("QEL08").Build();
        scene.Start();
        scene.Swipe(Direction.Right);
        Assert.Equal("LEVEL 1 LOST!", Panel);

        scene.Press(Key.Escape);
        Assert.Null(Panel);

        // The level stays lost: no new swipe is taken, so the level's start was heard only for the first one.
        scene.Swipe(Direction.Up);
        Assert.Equal(1, scene.Hub.Count("Level_Start"));

        // A fresh visit is needed to lose again and bring the panel back for the second way of
        // closing it.
        scene.Tap(Restart);
        scene.Swipe(Direction.Right);
        scene.Tap(Scene.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == LevelCompletePanel.CardName));
        Assert.Null(Panel);
        Assert.False(Application.IsQuitRequested);
    }

    [Fact]
    public void OnAndroidTheBackButtonQuitsDuringPlay_ButOnlyClosesThePanel()
    {
        using var scene = GameFixture.PlayScene("QEL08").OnPlatform(RuntimePlatform.Android).Build();
        scene.Start();
        scene.Swipe(Direction.Right);

        scene.Press(Key.Escape);
        Assert.Null(Panel);
        Assert.False(Application.IsQuitRequested);

        // The restart puts a level in play again, the state in which the same key quits.
        scene.Tap(Restart);
        scene.Press(Key.Escape);
        Assert.True(Application.IsQuitRequested);
    }

    [Fact]
    public void OnTheDesktopEscapeDuringPlayDoesNotQuit()
    {
        using var scene = GameFixture.PlayScene("QEL08").Build();
        scene.Start();

        scene.Press(Key.Escape);

        Assert.False(Application.IsQuitRequested);
    }
}
