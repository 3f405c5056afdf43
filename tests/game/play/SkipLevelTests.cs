using Gridmoor.TestSupport;

using Plovix.Plovlib;

using Vantor;

using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

public sealed class SkipLevelTests
{
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(5, true)]
    public void TheNextLevelButtonOfALockedLevelIsOpenOnlyWithThePointsForASkip(int points, bool open)
    {
        using GameFixture scene = SkipScene(points).Build();
        scene.Start();

        Assert.Equal(open, NextLevel.Interactable);
        scene.Press(Key.N);
        scene.Host.StepFrames(30);

        Assert.Equal(open, SkipWindow() != null);
        Assert.Equal(1, GameState.Infra.ActiveLevelNum.Value);
    }

    [Fact]
    public void PayingInTheOfferLeavesThePointsLeftOverAndOpensTheNextLevel_TheSkippedOneSaysSo()
    {
        using GameFixture scene = SkipScene(points: 3).Build();
        scene.Start();

        scene.Tap(NextLevel);
        SkipLevelWindow window = WaitForWindow(scene);
        Assert.Equal(
            "The next level is locked. Spend 3 of your points to go there now? This level stays open to win later.",
            window.QuestionText!.Value);
        scene.Tap(Button(SkipLevelLook.PayButton));
        scene.WaitForReady(2);

        Assert.Equal(0, GameState.Points.Value);
        Assert.True(GameState.SkippedLevels.GetValue(1));
        Assert.Equal(2, GameState.Infra.ActiveLevelNum.Value);
        Assert.Equal("LEVEL 2", Title);
        Assert.Null(SkipWindow());
        Assert.Equal("0", PointsShown);
        Assert.Contains("Level_Next(False)", scene.Hub.Heard);

        scene.Press(Key.P);
        scene.WaitForReady(3);
        Assert.Equal("LEVEL 1 (SKIPPED)", Title);
        Assert.True(NextLevel.Interactable);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CancellingTheOfferByItsButtonOrEscapeKeepsThePointsAndTheLevel(bool byEscape)
    {
        using GameFixture scene = SkipScene(points: 4).Build();
        scene.Start();

        scene.Press(Key.N);
        WaitForWindow(scene);
        if (byEscape)
        {
            scene.Press(Key.Escape);
        }
        else
        {
            scene.Tap(Button(SkipLevelLook.CancelButton));
        }

        scene.Host.RunUntil(static () => SkipWindow() == null);
        scene.Host.StepFrames(10);

        Assert.Equal(4, GameState.Points.Value);
        Assert.False(GameState.SkippedLevels.GetValue(1));
        Assert.Equal(1, GameState.Infra.ActiveLevelNum.Value);
        Assert.Equal(1, scene.Hub.Count("Level_Ready"));
        Assert.DoesNotContain(scene.Hub.Heard, static e => e.StartsWith("Level_Next", StringComparison.Ordinal));

        // Play goes on where it was.
        scene.SwipeWithFinger(Direction.Up);
        Assert.Equal("LEVEL 1 COMPLETED!", Panel);
    }

    [Fact]
    public void WhileTheOfferIsOpenNeitherSwipesNorKeysNorTheHudReachTheGame()
    {
        using GameFixture scene = SkipScene(points: 3).Build();
        scene.Start();
        List<(int X, int Z)> start = PiecesOnScreen;

        scene.Press(Key.N);
        WaitForWindow(scene);
        scene.SwipeWithFinger(Direction.Up);
        scene.Press(Key.UpArrow);
        scene.Press(Key.R);
        scene.Tap(Restart);
        scene.Host.StepFrames(30);

        Assert.Equal(start, PiecesOnScreen);
        Assert.Equal(0, scene.Hub.Count("Level_Start"));
        Assert.Equal(0, scene.Hub.Count("Level_Restart"));
        Assert.NotNull(SkipWindow());
    }

    [Fact]
    public void PointsAndSkipsOutliveARestartOfTheGame()
    {
        using var data = new TempFolder();
        using (GameFixture first = SkipScene(points: 0, price: 1).OnDataFolder(data.Path).Build())
        {
            first.Start();
            first.Swipe(Direction.Up);
            Assert.Equal(1, GameState.Points.Value);
            first.Press(Key.N);
            first.WaitForReady(2);
            first.Press(Key.N);
            WaitForWindow(first);
            first.Tap(Button(SkipLevelLook.PayButton));
            first.WaitForReady(3);
            Assert.Equal(3, GameState.Infra.ActiveLevelNum.Value);
        }

        using GameFixture second = SkipScene(points: null, price: 1).OnDataFolder(data.Path).Build();
        second.Start();

        Assert.Equal(0, GameState.Points.Value);
        Assert.True(GameState.SkippedLevels.GetValue(2));
        Assert.True(Controller.IsLevelUnlocked(3));
        Assert.Equal("0", PointsShown);
    }

    [Fact]
    public void APaidSkipIsOnTheDiskAtOnce_SoAKilledRunKeepsIt()
    {
        using var data = new TempFolder();
        using var killedCopy = new TempFolder();
        using (GameFixture scene = SkipScene(points: 3).OnDataFolder(data.Path).Build())
        {
            scene.Start();
            scene.Press(Key.N);
            WaitForWindow(scene);
            scene.Tap(Button(SkipLevelLook.PayButton));
            scene.Host.RunUntil(static () => GameState.SkippedLevels.GetValue(1));

            // What a hard kill at this moment would leave: the file as it is while the run still goes on.
            File.Copy(data.File("prefs.json"), killedCopy.File("prefs.json"));
            scene.End();
        }

        using GameFixture afterKill = SkipScene(points: null).OnDataFolder(killedCopy.Path).Build();
        afterKill.Start();
        Assert.Equal(0, GameState.Points.Value);
        Assert.True(GameState.SkippedLevels.GetValue(1));
        Assert.True(Controller.IsLevelUnlocked(2));
    }

    // Level 1 is won by one swipe up.
    private static GameFixtureBuilder SkipScene(int? points, int price = 3)
    {
        GameFixtureBuilder builder = GameFixture.PlayScene("QEL01", "QEL08", "QEL03").Configured(new { enable_skips = true, skip_price = price });
        return points is int stored ? builder.WithStoredPreference("game.points", stored) : builder;
    }

    private static string PointsShown => All<Text>().Single(static t => t.GameObject.Name == HudPoints.ValueName).Value;

    private static SkipLevelWindow WaitForWindow(GameFixture scene)
    {
        scene.Host.RunUntil(static () => SkipWindow() is { } w && UISystem.instance!.currentPopups.Contains(w.GameObject));
        return SkipWindow()!;
    }

    private static SkipLevelWindow? SkipWindow() => Scene.FindObjectOfType<SkipLevelWindow>();

    private static AnimatedButton Button(string name) => All<AnimatedButton>().Single(b => b.GameObject.Name == name);
}
