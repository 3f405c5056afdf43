/*
 * Drives the level select window through key presses and taps and checks its tiles, its info text
 * and the level moves it causes. Each test starts from the same progress, opens the window with L
 * or the levels button, and waits for it before acting on it. Moves are judged by the active level
 * number and by the announcements the hub recorder heard.
 */
using Plovix.Plovlib;

using Vantor;

using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

public sealed class LevelSelectTests
{
    /// <summary>
    /// Level numbers are positions in this list counted from 1, so level 3 is QEL02, not QEL03.
    /// </summary>
    private static readonly string[] Map = ["QEL01", "QEL03", "QEL02", "QEL05", "QEL04"];

    private static LevelSelectWindow? Window() => Scene.FindObjectOfType<LevelSelectWindow>();

    private static LevelSelectWindow WaitForWindow(GameFixture scene)
    {
        // Finding the window object isn't enough: it must also be among the current popups before
        // the tests act on it.
        scene.Host.RunUntil(static () => Window() is { } w && UISystem.instance!.currentPopups.Contains(w.GameObject));
        return Window()!;
    }

    private static Button Tile(int number) => All<Button>().Single(b => b.GameObject.Name == LevelSelectLook.TileName + number);

    private static string Label(int number) =>
        Tile(number).GameObject.Transform.Children.Single().GameObject.GetComponent<Text>()!.Value;

    // Level 1 won with two stars, level 2 skipped: level 3 is open, levels 4 and 5 locked.
    private static GameFixture StartWithProgress()
    {
        GameFixture scene = GameFixture.PlayScene(Map).Build();
        scene.Start();
        GameState.WonLevels.SetValue(1, 1);
        GameState.BestStars.SetValue(1, 2);
        GameState.SkippedLevels.SetValue(2, true);
        return scene;
    }

    [Fact]
    public void TheTilesShowStarsTheSkippedMarkAndTheLocks_AndALockedTileSaysHowToOpenIt()
    {
        using GameFixture scene = StartWithProgress();

        scene.Tap(LevelsButton);
        LevelSelectWindow window = WaitForWindow(scene);

        Assert.Equal(["1\n**-", "2\nSKIPPED", "3\n", "4\nLOCKED", "5\nLOCKED"], Enumerable.Range(1, 5).Select(Label));
        Assert.Equal(1, window.Selected);
        Assert.Equal("POINTS 0   A SKIP COSTS 3", window.InfoText!.Value);
        scene.Tap(Tile(4));
        scene.Host.StepFrames(5);

        Assert.Same(window, Window());
        Assert.Equal("Level 4 is locked: win level 3 to open it, or skip level 3 for 3 points.", window.InfoText!.Value);
        Assert.Equal(1, GameState.Infra.ActiveLevelNum.Value);
    }

    [Fact]
    public void AClickOnAnOpenTileGoesThere_ReportedAsMovingForwardOrBack()
    {
        using GameFixture scene = StartWithProgress();
        // One swipe is made before leaving level 1, and Level_Lost(0) is expected on the way out;
        // the later move from level 3 is made without a swipe and has no such entry.
        scene.Swipe(Direction.Down);

        scene.Press(Key.L);
        WaitForWindow(scene);
        scene.Tap(Tile(3));
        scene.WaitForReady(2);

        Assert.Equal(["Level_Next(False)", "Level_Lost(0)", "Level_Ready(False)"], scene.Hub.Heard[^3..]);
        Assert.Equal(3, GameState.Infra.ActiveLevelNum.Value);
        Assert.Null(Window());

        scene.Press(Key.L);
        WaitForWindow(scene);
        scene.Tap(Tile(1));
        scene.WaitForReady(3);

        Assert.Equal(["Level_Prev", "Level_Ready(False)"], scene.Hub.Heard[^2..]);
        Assert.Equal("LEVEL 1 (COMPLETED)", Title);
    }

    [Fact]
    public void TheArrowsMoveTheSelection_EnterOpensIt_AndEscapeClosesWithoutMoving()
    {
        using GameFixture scene = StartWithProgress();

        scene.Press(Key.L);
        LevelSelectWindow window = WaitForWindow(scene);
        scene.Press(Key.RightArrow);
        scene.Press(Key.RightArrow);
        scene.Press(Key.RightArrow);
        scene.Press(Key.LeftArrow);
        // From 1 the selection goes to 2, 3, 4 and back to 3: it may rest on locked level 4, since
        // stopping at 3 would have ended on 2.
        Assert.Equal(3, window.Selected);
        scene.Press(Key.Enter);
        scene.WaitForReady(2);
        Assert.Equal(3, GameState.Infra.ActiveLevelNum.Value);

        scene.Press(Key.L);
        WaitForWindow(scene);
        scene.Press(Key.Escape);
        scene.Host.RunUntil(static () => Window() == null);
        scene.Host.StepFrames(5);

        Assert.Equal(3, GameState.Infra.ActiveLevelNum.Value);
        // One for the start and one for Enter; the five extra frames above give an unwanted move
        // time to show.
        Assert.Equal(2, scene.Hub.Count("Level_Ready"));
    }
}
