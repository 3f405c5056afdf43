using System.Drawing;
using System.Numerics;

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame.Tests;

/// <summary>Works the level editor of a running play scene as a designer would: its panel's buttons, taps and long presses.</summary>
internal static class EditorDriver
{
    public static EditorCanvas Editor => EditorCanvas.Instance ?? throw new InvalidOperationException("The scene has no editor canvas");

    public static Level Edited => GameView.Controller.ActiveLevel;

    public static string Floor => Edited.Bs.ToFloorStr();

    /// <summary>Turns the state's switch on and waits for the panel's first pass.</summary>
    public static void Show(GameFixture scene)
    {
        GameView.GameState.ShowEditor.Value = true;
        scene.Host.StepFrames(2);
    }

    /// <summary>Shows the panel and enters edit mode.</summary>
    public static void EnterEditMode(GameFixture scene)
    {
        Show(scene);
        ClickAndRebuild(scene, EditorPanel.ToEditor);
        Assert.True(GameView.Controller.IsEditModeOn);
    }

    /// <summary>The texts of the panel's shown buttons, in order.</summary>
    public static List<string> ShownButtons() => [.. Shown(Editor.RootSeg).OfType<ButtonSegment>().Select(static b => b.Text)];

    public static ButtonSegment Button(string text) =>
        Shown(Editor.RootSeg).OfType<ButtonSegment>().FirstOrDefault(b => b.Text == text)
        ?? throw new InvalidOperationException($"No editor button \"{text}\" is shown; shown: {string.Join(", ", ShownButtons())}");

    /// <summary>Clicks the middle of the shown button with the mouse.</summary>
    public static void Click(GameFixture scene, string text)
    {
        RectangleF rect = Button(text).GetRect();
        scene.Host.Input.Click(new Vector2(rect.X + (rect.Width / 2), Screen.Height - (rect.Y + (rect.Height / 2))));
        scene.Host.StepFrames(3);
    }

    /// <summary>Clicks the button and waits until the level has been built again.</summary>
    public static void ClickAndRebuild(GameFixture scene, string text) => Rebuilt(scene, () => Click(scene, text));

    /// <summary>Runs <paramref name="act"/> and waits for the level it changes to be built again.</summary>
    public static void Rebuilt(GameFixture scene, Action act)
    {
        int ready = scene.Hub.Count("Level_Ready");
        act();
        scene.WaitForReady(ready + 1);
    }

    /// <summary>Puts the grid into the active level (as the history's newest entry) and plays or edits it afresh.</summary>
    public static void UseGrid(GameFixture scene, string floorStr)
    {
        List<List<Cell>> grid = new BoardSnapshot(floorStr).Grid;
        Edited.Modify(bs =>
        {
            bs.Grid.Clear();
            bs.Grid.AddRange(grid);
        });
        Rebuilt(scene, GameView.Controller.RestartLevel);
    }

    /// <summary>Where the top of the cell's highest block shows, in touch coordinates (origin at the bottom left).</summary>
    public static Vector2 TopOf(int x, int z)
    {
        Camera camera = GameView.Controller.Camera!;
        Vector3 screen = camera.WorldToScreenPoint(new Vector3(x, Edited.GetFloorHeight(x, z) + 0.5f, z));
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>A finger down on the point, held for that long, then lifted.</summary>
    public static void Touch(GameFixture scene, Vector2 point, float heldSeconds)
    {
        HeadlessHost host = scene.Host;
        host.Input.Enqueue(new InputFrame { Touches = [Finger(point, TouchPhase.Began)] });
        host.Step();
        for (float held = 0; held < heldSeconds; held += HeadlessHost.DefaultFrameSeconds)
        {
            host.Input.Enqueue(new InputFrame { Touches = [Finger(point, TouchPhase.Stationary)] });
            host.Step();
        }

        host.Input.Enqueue(new InputFrame { Touches = [Finger(point, TouchPhase.Ended)] });
        host.Step();
    }

    /// <summary>Taps the top of the cell's highest block and waits for the level to be built again.</summary>
    public static void Tap(GameFixture scene, int x, int z) => Rebuilt(scene, () => Touch(scene, TopOf(x, z), 0));

    /// <summary>Long-presses the top of the cell's highest block and waits for the level to be built again.</summary>
    public static void LongPress(GameFixture scene, int x, int z) => Rebuilt(scene, () => Touch(scene, TopOf(x, z), 0.6f));

    /// <summary>Selects the type with the type button, clicking it round until it shows.</summary>
    public static void Select(GameFixture scene, AssetTypes type)
    {
        for (int i = 0; i < 4 && GameView.Controller.EditedAsset != type; i++)
        {
            Click(scene, GameView.Controller.EditedAsset.ToString());
        }

        Assert.Equal(type, GameView.Controller.EditedAsset);
    }

    private static IEnumerable<UISegment> Shown(UISegment segment)
    {
        if (!segment.IsActive())
        {
            yield break;
        }

        yield return segment;
        foreach (UISegment child in segment.ChildList)
        {
            foreach (UISegment shown in Shown(child))
            {
                yield return shown;
            }
        }
    }

    private static Touch Finger(Vector2 point, TouchPhase phase) => new(0, phase, point, Vector2.Zero);
}
