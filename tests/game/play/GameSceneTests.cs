/*
 * Starts the play scene on small maps of named levels and checks what start-up puts on screen: the
 * HUD, the tutorial, the camera and the level chosen. Each test sets its map, configuration and
 * scene settings on the builder before the scene starts, because start-up is what reads them.
 * Results are then read through the view helpers, the recorded hub messages, the log and the last
 * drawn frame.
 */
using System.Drawing;

using Plovix.Plovlib;

using Vantor;

using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

public sealed class GameSceneTests
{
    [Fact]
    public void TheFirstLevelOfTheMapIsShownWithItsHudOnScreenAndTheTutorial()
    {
        using var scene = GameFixture.PlayScene("QEL01", "QEL03").Build();
        scene.Start();

        Assert.Equal("LEVEL 1", Title);
        Assert.Equal(["Game_Ready", "Level_Ready(False)"], scene.Hub.Heard);
        Assert.False(PrevLevel.Interactable);
        Assert.False(NextLevel.Interactable);
        Assert.True(Restart.Interactable);
        Assert.Null(Panel);
        Assert.True(Controller.Tutorial!.GameObject.ActiveSelf);
        Assert.False(Controller.OrthographicTutorial!.GameObject.ActiveSelf);
        Player piece = Assert.Single(Pieces);
        Assert.Equal((2, 1), (piece.PlayerData.X, piece.PlayerData.Z));

        DrawList frame = scene.Host.Graphics.LastFrame!;
        Assert.NotEmpty(frame.Meshes);
        Assert.Contains(frame.Ui, draw => draw.Kind == UiDrawKind.Text && draw.Text == "LEVEL 1");
        Assert.Contains(frame.Ui, draw => draw.Kind == UiDrawKind.Text && draw.Text == "Swipe as the arrow shows: get the box onto the yellow target");
        foreach (Button button in new[] { PrevLevel, Restart, NextLevel })
        {
            RectangleF rect = button.GameObject.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(rect.Left >= 0 && rect.Right <= Screen.Width && rect.Top >= 0 && rect.Bottom <= Screen.Height, $"{button.GameObject.Name} at {rect} is off the screen");
            // Screen rectangles count downwards from the top, so a top edge beyond half the height
            // puts the button in the lower half of the screen.
            Assert.True(rect.Top > Screen.Height / 2, $"{button.GameObject.Name} at {rect} is out of the thumb's reach");
        }
    }

    [Fact]
    public void EveryButtonOfTheHudAndThePanelReportsItsClicks()
    {
        using var scene = GameFixture.PlayScene("QEL01").Build();
        scene.Start();
        // One swipe up ends this level and brings up the panel, whose buttons have to exist before
        // the scene's buttons are collected.
        scene.Swipe(Direction.Up);
        Assert.NotNull(Panel);

        List<GameObject> buttons = [.. Scene.Objects.Where(o => o.GetComponent<Button>() != null)];

        // The count comes first because the check over the list would also pass on an empty one.
        Assert.Equal(10, buttons.Count);
        Assert.All(buttons, button => Assert.NotNull(button.GetComponent<ButtonAnalytics>()));
    }

    /// <summary>
    /// The expected value is the exclusive or of the other two: a configured true with a flip gives
    /// false, and a configured false with a flip gives true.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void TheOrthographicSettingFlipsTheConfiguredCameraForTheCameraTheSwipesAndTheTutorial(bool configured, bool flip, bool orthographic)
    {
        using var scene = GameFixture.PlayScene("QEL01").Configured(new { orthographic_cam = configured }).WithScene(new GameSceneSettings(Orthographic: flip)).Build();
        scene.Start();

        Assert.Equal(orthographic, Controller.Camera!.Orthographic);
        Assert.Equal(orthographic, Controller.GameObject.GetComponent<SwipeDetector>()!.Orthographic);
        Assert.Equal(orthographic, Controller.OrthographicTutorial!.GameObject.ActiveSelf);
        Assert.Equal(!orthographic, Controller.Tutorial!.GameObject.ActiveSelf);
    }

    [Fact]
    public void AStartLevelInTheMapIsJumpedTo_AfterTheStartUpHasPutThePlayerOnLevel1()
    {
        using var scene = GameFixture.PlayScene("QEL01", "QEL03", "QEL04").WithScene(new GameSceneSettings(StartLevel: "QEL04")).Build();
        // A stored 2 differs both from the level 1 of a normal start and from the 3 expected
        // below, which is the place of QEL04 in the map.
        GameState.Infra.ActiveLevelNum.Value = 2;
        scene.Start();

        Assert.Equal(3, GameState.Infra.ActiveLevelNum.Value);
        Assert.Equal("LEVEL 3", Title);
        // The board of QEL04 has three rows with heights 3, 2 and 1, so 3 x 6 = 18 blocks show
        // that its own board was built.
        Assert.Equal(18, Scene.FindObjectsOfType<Wall>().Count);
    }

    [Fact]
    public void AStartLevelOutsideTheMapIsReportedByNameAndTheGameStartsNormally()
    {
        using var scene = GameFixture.PlayScene("QEL01", "QEL03").WithScene(new GameSceneSettings(StartLevel: "QEL04")).Build();
        scene.Start();

        // One and the same log line has to name both the level and the map.
        Assert.Contains(scene.Logged, line => line.Contains("\"QEL04\"", StringComparison.Ordinal) && line.Contains(GameFixtureBuilder.TestMapName, StringComparison.Ordinal));
        Assert.Equal("LEVEL 1", Title);
    }
}
