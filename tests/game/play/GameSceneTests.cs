using System.Drawing;
using System.Numerics;

using Vantor;

namespace SpecificGame.Tests;

public sealed class GameSceneTests
{
    [Fact]
    public void TheSceneShowsTheFirstLevelOfTheFirstMapWithItsTitle()
    {
        using HeadlessHost host = StartScene(new GameSceneSettings());

        string first = LevelMaps.BuiltIn.Values.First()[0];
        Assert.Equal(first, Game.Instance!.ActiveLevelName);
        Assert.Equal($"{first} (1 of {Levels.Names.Count})", Title().Value);
        Assert.False(Button("PrevLevel.Button").Interactable);
        Assert.True(Button("NextLevel.Button").Interactable);
        DrawList frame = host.Graphics.LastFrame!;
        Assert.NotEmpty(frame.Meshes);
        Assert.Contains(frame.Ui, draw => draw.Kind == UiDrawKind.Text && draw.Text == Title().Value);
    }

    [Fact]
    public void ArrowKeysAndTheHudsArrowsPageThroughTheCatalogue()
    {
        using HeadlessHost host = StartScene(new GameSceneSettings());
        IReadOnlyList<string> names = Levels.Names;

        host.Input.PressKeys(Key.RightArrow);
        host.Step();
        Assert.Equal(names[1], Game.Instance!.ActiveLevelName);

        Click(host, Button("NextLevel.Button"));
        Assert.Equal(names[2], Game.Instance.ActiveLevelName);
        Assert.Equal($"{names[2]} (3 of {names.Count})", Title().Value);

        host.Input.PressKeys(Key.LeftArrow);
        host.Step();
        Click(host, Button("PrevLevel.Button"));
        Assert.Equal(names[0], Game.Instance.ActiveLevelName);

        // Nothing comes before the first level.
        host.Input.PressKeys(Key.LeftArrow);
        host.Step();
        Assert.Equal(names[0], Game.Instance.ActiveLevelName);
    }

    [Fact]
    public void PagingRebuildsTheBoardOfTheNewLevelOnly()
    {
        string last = Levels.Names[^1];
        using HeadlessHost host = StartScene(new GameSceneSettings(StartLevel: last));
        Assert.False(Button("NextLevel.Button").Interactable);
        int blocksOfLast = BlockCount(Levels.GetLevelByName(last));
        Assert.Equal(blocksOfLast, Walls());

        host.Input.PressKeys(Key.UpArrow);
        host.StepFrames(2);

        Assert.Equal(BlockCount(Levels.GetLevelByName(Levels.Names[^2])), Walls());
    }

    [Fact]
    public void TheOrthographicSettingFramesTheBoardOrthographically()
    {
        using HeadlessHost host = StartScene(new GameSceneSettings(Orthographic: true));

        Assert.True(Game.Instance!.Camera!.Orthographic);
    }

    [Fact]
    public void AnUnknownStartLevelIsReportedByName()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Device = BoardSceneFixture.TestDevice });
        var logged = new List<string>();
        Log.MessageReceived += Record;
        try
        {
            host.Load(() => GameScene.Compose(new GameSceneSettings(StartLevel: "No Such Level")));
            host.Step();
        }
        finally
        {
            Log.MessageReceived -= Record;
        }

        Assert.Contains(logged, line => line.Contains("\"No Such Level\"", StringComparison.Ordinal));

        void Record(string message, string stackTrace, LogKind kind) => logged.Add(message);
    }

    private static HeadlessHost StartScene(GameSceneSettings settings)
    {
        var host = new HeadlessHost(new HeadlessOptions { Device = BoardSceneFixture.TestDevice, ScreenWidth = 1080, ScreenHeight = 1920 });
        host.Load(() => GameScene.Compose(settings));
        host.StepFrames(2);
        return host;
    }

    private static Text Title() => Scene.FindObjectsOfType<Text>().Single(text => text.GameObject.Name == "LevelName.Text");

    private static Button Button(string name) => Scene.FindObjectsOfType<Button>().Single(button => button.GameObject.Name == name);

    private static int Walls() => Scene.FindObjectsOfType<Wall>().Count(wall => !wall.IsDestroyed);

    private static int BlockCount(Level level) => level.Bs.Grid.Sum(row => row.Sum(cell => cell.Y));

    private static void Click(HeadlessHost host, Button button)
    {
        RectangleF rect = button.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        var centre = new Vector2(rect.X + (rect.Width / 2), Screen.Height - (rect.Y + (rect.Height / 2)));
        host.Input.Click(centre);
        host.StepFrames(2);
    }
}
