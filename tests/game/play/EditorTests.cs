using System.Numerics;

using Vantor;

using static SpecificGame.Tests.EditorDriver;

namespace SpecificGame.Tests;

/// <summary>The level editor in a play scene: its panel, edit mode, taps, long presses, grid buttons, undo and redo.</summary>
public sealed class EditorTests
{
    // QEL01: three rows of height-1 floors, a target in the middle and the piece below it.
    private const string Qel01 = "1_1_1_\n1_1t1_\n1_1p1_\n";

    private static readonly string[] PlayRows = ["To Editor", "X", "Copy Level", "Copy Record", "Solve", "Copy Dynamic Link"];

    private static readonly string[] EditRows =
    [
        "To Game", "X",
        "Ground +", "Neg X +", "Pos X +", "Neg Z +", "Pos Z +",
        "Ground -", "Neg X -", "Pos X -", "Neg Z -", "Pos Z -",
        "Wall",
        "Undo", "Redo",
    ];

    [Fact]
    public void ThePanelFollowsShowEditor_ItsRowsFollowTheMode_AndEditModeOutlastsAHiddenPanel()
    {
        using GameFixture scene = GameFixture.PlayScene("QEL01").Build();
        scene.Start();
        Game game = GameView.Controller;
        Assert.False(Editor.IsMainPanelActive);

        Show(scene);
        Assert.True(Editor.IsMainPanelActive);
        Assert.Equal(PlayRows, ShownButtons());

        ClickAndRebuild(scene, "To Editor");
        Assert.True(game.IsEditModeOn);
        Assert.Equal(EditRows, ShownButtons());
        Assert.True(game.Arrows!.ActiveSelf);
        Assert.True(game.Camera!.GameObject.GetComponent<EditorCameraControl>()!.Active);

        Click(scene, "X");
        Assert.False(GameView.GameState.ShowEditor.Value);
        Assert.False(Editor.IsMainPanelActive);
        Assert.True(game.IsEditModeOn);

        Show(scene);
        Assert.Equal(EditRows, ShownButtons());

        ClickAndRebuild(scene, "To Game");
        Assert.False(game.IsEditModeOn);
        Assert.False(game.Arrows.ActiveSelf);
        Assert.False(game.Camera.GameObject.GetComponent<EditorCameraControl>()!.Active);
        Assert.Equal(PlayRows, ShownButtons());
    }

    // In play mode a drag is a swipe and the wheel does nothing; in edit mode they pan and zoom, and a rebuild keeps
    // the view the designer made.
    [Fact]
    public void InEditModeADragPansAndTheWheelZooms_AndRebuildsKeepTheView()
    {
        using GameFixture scene = GameFixture.PlayScene("QEL01").Build();
        scene.Start();
        Camera camera = GameView.Controller.Camera!;
        Vector3 framed = camera.Transform.Position;
        float fieldOfView = camera.FieldOfView;
        scene.Host.Input.Enqueue(new InputFrame { MouseScrollDelta = 2 });
        scene.Host.Step();
        Assert.Equal(fieldOfView, camera.FieldOfView);

        EnterEditMode(scene);
        Vector3 entered = camera.Transform.Position;
        scene.Drag(new Vector2(0, -300));
        Vector3 panned = camera.Transform.Position;
        scene.Host.Input.Enqueue(new InputFrame { MouseScrollDelta = 2 });
        scene.Host.Step();

        Assert.NotEqual(framed, entered);
        Assert.True(Vector3.Distance(entered, panned) > 0.5f, $"the drag moved the camera from {entered} to {panned}");
        Assert.Equal(entered.Y, panned.Y, 3);
        Assert.True(camera.FieldOfView < fieldOfView, $"the wheel left the field of view at {camera.FieldOfView}");
        Assert.Equal([(2, 1)], GameView.PiecesOnScreen);

        ClickAndRebuild(scene, "Ground +");
        Assert.Equal(panned, camera.Transform.Position);

        ClickAndRebuild(scene, "To Game");
        Assert.NotEqual(panned, camera.Transform.Position);
    }

    // The framing follows a new window shape in play; in edit mode the designer's view stays, as it does through a
    // rebuild, rather than snapping back to the board as it was when last framed.
    [Fact]
    public void InEditModeANewWindowShapeKeepsTheView()
    {
        using GameFixture scene = GameFixture.PlayScene("QEL01").Build();
        scene.Start();
        Camera camera = GameView.Controller.Camera!;
        EnterEditMode(scene);
        scene.Drag(new Vector2(0, -300));
        Vector3 panned = camera.Transform.Position;

        Screen.SetSize(Screen.Width + 300, Screen.Height - 200, Screen.Dpi);
        scene.Host.StepFrames(3);

        Assert.Equal(panned, camera.Transform.Position);
    }

    [Fact]
    public void TheTypeButtonCyclesWallPlayerTargetLavaAndBackToWall()
    {
        using GameFixture scene = GameFixture.PlayScene("QEL01").Build();
        scene.Start();
        EnterEditMode(scene);

        List<string> labels = [GameView.Controller.EditedAsset.ToString()];
        for (int i = 0; i < 4; i++)
        {
            Click(scene, labels[^1]);
            labels.Add(GameView.Controller.EditedAsset.ToString());
            Assert.Contains(labels[^1], ShownButtons());
        }

        Assert.Equal(["Wall", "Player", "Target", "Lava", "Wall"], labels);
    }

    [Fact]
    public void InEditModeSwipesAreIgnoredAndNoHintIsSearched()
    {
        using GameFixture scene = GameFixture.PlayScene("QEL01").Configured(new { TMP_enable_hints = true }).Build();
        scene.Start();
        scene.Host.RunUntil(() => scene.Logged.Contains("Solver Ended"));

        EnterEditMode(scene);
        scene.Swipe(Direction.Up);
        scene.Press(Key.H);
        scene.Host.StepFrames(10);

        Assert.Equal([(2, 1)], GameView.PiecesOnScreen);
        Assert.Equal(0, scene.Hub.Count("Level_Start"));
        Assert.Single(scene.Logged, static line => line == "Solver Started");
        Assert.Empty(GameView.Controller.HintShown);
    }

    // A block at layer 2 on a board of height-1 floors and a piece at height 1, so the raised cell reads as unreachable.
    [Fact]
    public void TappingTheTopOfALayerTwoBlockWithWallRaisesTheCellToThree_InTwoHistoryEntries()
    {
        using GameFixture scene = GameFixture.PlayScene("QEL01").Build();
        scene.Start();
        EnterEditMode(scene);
        UseGrid(scene, "1p1_1_\n1_2_1_\n1_1_1t\n");
        string before = Floor;
        int blocks = GameView.All<Wall>().Count;

        Tap(scene, 1, 1);

        Assert.Equal("1p1_1_\n1_3u1_\n1_1_1t\n", Floor);
        Assert.Equal(blocks + 1, GameView.All<Wall>().Count);

        // One save as the grid was checked for growth, one with the block: the editor's undo passes both at once.
        Assert.True(Edited.GoBackInHistory());
        Assert.Equal("1p1_1_\n1_2u1_\n1_1_1t\n", Floor);
        Assert.True(Edited.GoForwardInHistory());
        ClickAndRebuild(scene, "Undo");
        Assert.Equal(before, Floor);
    }

    // The outward face of the first row's block, as a ray from beyond the board's edge would hit it.
    [Fact]
    public void TappingTheOutwardSideOfTheFirstRowWithWallInsertsARowAndRaisesItsCell()
    {
        using GameFixture scene = GameFixture.PlayScene("QEL01").Build();
        scene.Start();
        EnterEditMode(scene);
        Wall block = GameView.All<Wall>().Single(static w => w.GridPos == new GridPos(0, 1, 1));
        var hit = new RaycastHit(new Vector3(-0.5f, 1, 1), new Vector3(-1, 0, 0), 3, block.GameObject.GetComponent<BoxCollider>()!);

        Rebuilt(scene, () => GameView.Controller.OnEditModeAssetTap(block, hit));

        Assert.Equal("__1___\n" + Qel01, Floor);
        Assert.Contains(GameView.All<Wall>(), static w => w.GridPos == new GridPos(0, 1, 1));
        Assert.Equal(10, GameView.All<Wall>().Count);
    }

    [Theory]
    [InlineData(AssetTypes.Wall, 0, 0, "2u1_1_\n1_1t1_\n1_1p1_\n")]
    [InlineData(AssetTypes.Player, 0, 2, "1_1_1p\n1_1t1_\n1_1p1_\n")]
    [InlineData(AssetTypes.Target, 2, 0, "1_1_1_\n1_1t1_\n1t1p1_\n")]
    [InlineData(AssetTypes.Lava, 0, 0, "1l1_1_\n1_1t1_\n1_1p1_\n")]
    public void ATapPlacesTheSelectedType(AssetTypes type, int x, int z, string expected)
    {
        using GameFixture scene = GameFixture.PlayScene("QEL01").Build();
        scene.Start();
        EnterEditMode(scene);
        Select(scene, type);

        Tap(scene, x, z);

        Assert.Equal(expected, Floor);
    }

    // The camera looks from the last row's side, so the target pressed lies where no piece stands in front of it.
    [Theory]
    [InlineData(AssetTypes.Wall, 2, 0, Qel01, "1_1_1_\n1_1t1_\n__1p1_\n")]
    [InlineData(AssetTypes.Wall, 0, 1, Qel01, "1___1_\n1_1t1_\n1_1p1_\n")]
    [InlineData(AssetTypes.Target, 0, 0, "1t1_1_\n1_1_1_\n1_1p1_\n", "1_1_1_\n1_1_1_\n1_1p1_\n")]
    [InlineData(AssetTypes.Lava, 0, 0, "1t1_1_\n1_1_1_\n1_1p1_\n", "1_1_1_\n1_1_1_\n1_1p1_\n")]
    [InlineData(AssetTypes.Player, 0, 0, "1l1_1_\n1_1_1_\n1_1p1_\n", "1_1_1_\n1_1_1_\n1_1p1_\n")]
    public void ALongPressRemovesTheBlockWithWallAndClearsTheMarkerOtherwise(AssetTypes type, int x, int z, string grid, string expected)
    {
        using GameFixture scene = GameFixture.PlayScene("QEL01").Build();
        scene.Start();
        EnterEditMode(scene);
        UseGrid(scene, grid);
        Select(scene, type);

        LongPress(scene, x, z);

        Assert.Equal(expected, Floor);
    }

    [Fact]
    public void ALongPressRemovesARowLeftEmptyByTrimming()
    {
        using GameFixture scene = GameFixture.PlayScene("QEL01").Build();
        scene.Start();
        EnterEditMode(scene);
        UseGrid(scene, "1_1t\n1p1_\n1___\n");

        LongPress(scene, 2, 0);

        Assert.Equal("1_1t\n1p1_\n", Floor);
    }

    [Fact]
    public void ATypeOutsideTheFourFailsTapAndLongPressAndChangesNothing()
    {
        using GameFixture scene = GameFixture.PlayScene("QEL01").Build();
        scene.Start();
        EnterEditMode(scene);
        Game game = GameView.Controller;
        Wall block = GameView.All<Wall>().First();
        var hit = new RaycastHit(block.Transform.Position + new Vector3(0, 0.5f, 0), Vector3.UnitY, 3, block.GameObject.GetComponent<BoxCollider>()!);
        game.EditedAsset = (AssetTypes)4;

        Assert.Throws<ArgumentOutOfRangeException>(() => game.OnEditModeAssetTap(block, hit));
        Assert.Throws<ArgumentOutOfRangeException>(() => game.OnEditModeAssetLongPress(block, hit));
        Assert.Equal(Qel01, Floor);
        Assert.False(Edited.CanUndo);
    }

    [Fact]
    public void NegXPlusCopiesTheFirstRowWithItsPiece()
    {
        using GameFixture scene = GameFixture.PlayScene("QEL02").Build();
        scene.Start();
        EnterEditMode(scene);

        ClickAndRebuild(scene, "Neg X +");

        Assert.Equal("1p1_1t\n1p1_1t\n1p1_1t\n1_1_1_\n", Floor);
        Assert.Equal(3, GameView.Pieces.Count);
    }

    // "Ground -" on height-1 floors would leave holes only and trimming nothing at all: such a grid can be neither
    // played nor read back, so the change is refused. Shrinking goes as far as one row or column; the column left by
    // "Pos Z -" has lost the piece, so its cells read back as unreachable.
    [Theory]
    [InlineData("Ground -", 1, Qel01)]
    [InlineData("Pos Z -", 3, "1u\n1u\n1u\n")]
    [InlineData("Neg X -", 3, "1_1p1_\n")]
    public void AGridButtonThatWouldEmptyTheGridIsRefusedAndLeavesTheLevelAsItWas(string button, int clicks, string expected)
    {
        using GameFixture scene = GameFixture.PlayScene("QEL01").Build();
        scene.Start();
        EnterEditMode(scene);
        for (int i = 1; i < clicks; i++)
        {
            ClickAndRebuild(scene, button);
        }

        string before = Floor;
        bool couldUndo = Edited.CanUndo;
        int ready = scene.Hub.Count("Level_Ready");
        Click(scene, button);
        scene.Host.StepFrames(5);

        Assert.Equal(expected, Floor);
        Assert.Equal(before, Floor);
        Assert.Equal(couldUndo, Edited.CanUndo);
        Assert.Equal(ready, scene.Hub.Count("Level_Ready"));
        Assert.Contains(Game.EmptiedGridMessage, scene.Logged);
    }

    // Taps, a long press and grid buttons, each recorded; undoing walks back through exactly those grids and redoing
    // forward again, the buttons turning off at the ends.
    [Fact]
    public void UndoAndRedoReturnExactlyToEachEarlierGrid()
    {
        using GameFixture scene = GameFixture.PlayScene("QEL01").Build();
        scene.Start();
        EnterEditMode(scene);
        List<string> grids = [Floor];

        Tap(scene, 0, 0);
        grids.Add(Floor);
        ClickAndRebuild(scene, "Pos Z +");
        grids.Add(Floor);
        LongPress(scene, 2, 3);
        grids.Add(Floor);
        Select(scene, AssetTypes.Lava);
        Tap(scene, 0, 2);
        grids.Add(Floor);
        ClickAndRebuild(scene, "Ground +");
        grids.Add(Floor);
        Assert.Equal(grids.Count, grids.Distinct().Count());

        for (int i = grids.Count - 2; i >= 0; i--)
        {
            ClickAndRebuild(scene, "Undo");
            Assert.Equal(grids[i], Floor);
            Assert.Equal(grids[i], new BoardSnapshot(GameView.Controller.ActiveLevel.Bs).ToFloorStr());
        }

        Assert.False(Edited.CanUndo);
        for (int i = 1; i < grids.Count; i++)
        {
            ClickAndRebuild(scene, "Redo");
            Assert.Equal(grids[i], Floor);
        }

        Assert.False(Edited.CanRedo);

        // A change made after undoing drops the undone grids.
        ClickAndRebuild(scene, "Undo");
        ClickAndRebuild(scene, "Neg Z +");
        Assert.False(Edited.CanRedo);
    }

    // The panel takes a press that starts on it; the board's gestures never see that finger.
    [Fact]
    public void APressThatStartsOnThePanelIsHeldFromTheBoard()
    {
        using GameFixture scene = GameFixture.PlayScene("QEL01").Build();
        scene.Start();
        EnterEditMode(scene);
        System.Drawing.RectangleF rect = Button("Ground +").GetRect();
        var onPanel = new Vector2(rect.X + (rect.Width / 2), Screen.Height - (rect.Y + (rect.Height / 2)));

        scene.Host.Input.Enqueue(new InputFrame { Touches = [new Touch(0, TouchPhase.Began, onPanel, Vector2.Zero)] });
        scene.Host.Step();
        Assert.True(InputBlocker.IsBlocking);
        Assert.Empty(Gestures.Fingers);

        scene.Host.Input.Enqueue(new InputFrame { Touches = [new Touch(0, TouchPhase.Ended, onPanel, Vector2.Zero)] });
        scene.Host.StepFrames(2);
        Assert.False(InputBlocker.IsBlocking);

        Vector2 onBoard = TopOf(2, 2);
        scene.Host.Input.Enqueue(new InputFrame { Touches = [new Touch(0, TouchPhase.Began, onBoard, Vector2.Zero)] });
        scene.Host.Step();
        Assert.False(InputBlocker.IsBlocking);
        Assert.Single(Gestures.Fingers);
    }

    [Fact]
    public void CopyLevelPutsTheFloorStringOnTheClipboard_AndCopyRecordACatalogueSection()
    {
        using GameFixture scene = GameFixture.PlayScene("QEL01").Build();
        scene.Start();
        Show(scene);

        Click(scene, "Copy Level");
        Assert.Equal(Qel01, Clipboard.Text);

        Click(scene, "Copy Record");
        Assert.Equal("===\nName = QEL01\n" + Qel01, Clipboard.Text);
    }
}
