using System.Numerics;

using Vantor;

using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

public sealed class TutorialTests
{
    // The first level's answer is one swipe up: the arrow shows it, in the camera's own tutorial, and slides from
    // the box towards the row above.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheArrowShowsTheFirstSwipeOfTheSolutionAndSlidesThatWay(bool orthographic)
    {
        using var scene = GameFixture.PlayScene("QEL01", "QEL03").Configured(new { orthographic_cam = orthographic }).Build();
        scene.Start();
        TutorialOverlay tutorial = orthographic ? Controller.OrthographicTutorial! : Controller.Tutorial!;
        scene.Host.RunUntil(() => tutorial.Shown != null, maxFrames: 300);

        Assert.Equal(Solve("QEL01")[0], tutorial.Shown);
        Assert.Equal(Direction.Up, tutorial.Shown);
        Player piece = Assert.Single(Pieces);
        Transform arrow = Arrow();
        Vector3 start = arrow.Position;
        scene.Host.StepFrames(20);
        Vector3 slid = arrow.Position;
        Assert.True(slid.X < start.X - 0.1f && MathF.Abs(slid.Z - start.Z) < 1e-4f, $"the arrow went from {start} to {slid}");
        Assert.True(MathF.Abs(start.Z - piece.Transform.Position.Z) < 1e-4f && start.Y > piece.Renderer.Bounds.Max.Y, $"the arrow at {start} is not over the box");
        Assert.Contains(scene.Logged, line => line.Contains("Tutorial arrow: Up", StringComparison.Ordinal));
    }

    // The arrow showed the way from where the box stood; a move makes it wrong, and a later level has none.
    [Fact]
    public void TheArrowGoesWithTheFirstMoveAndLaterLevelsHaveNone()
    {
        using var scene = GameFixture.PlayScene("QEL03", "QEL01").Build();
        scene.Start();
        TutorialOverlay tutorial = Controller.Tutorial!;
        scene.Host.RunUntil(() => tutorial.Shown != null, maxFrames: 300);

        Direction[] solution = Solve("QEL03");
        scene.Swipe(solution[0]);

        Assert.Null(tutorial.Shown);
        Assert.Empty(Arrows());
        Assert.True(tutorial.GameObject.ActiveSelf);

        scene.Swipe(solution[1..]);
        Assert.False(tutorial.GameObject.ActiveSelf);
        scene.Tap(PanelButton("NEXT"));
        scene.WaitForReady(2);
        scene.Host.StepFrames(30);

        Assert.False(tutorial.GameObject.ActiveSelf);
        Assert.Empty(Arrows());
    }

    // The line of text sits over the buttons, in the help line's place, clear of the board's room.
    [Fact]
    public void TheTextTakesTheHelpLineClearOfTheBoard()
    {
        using var scene = GameFixture.PlayScene("QEL01").Build();
        scene.Start();

        Text text = Controller.Tutorial!.GameObject.Transform.Children
            .Select(static child => child.GameObject.GetComponent<Text>())
            .OfType<Text>()
            .Single();
        System.Drawing.RectangleF place = text.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        System.Drawing.RectangleF board = Controller.Hud!.BoardArea();
        Assert.True(place.Top >= board.Bottom - 0.5f, $"the text at {place} covers the board's room {board}");
        Assert.True(place.Bottom <= Controller.Hud.Undo.GameObject.GetComponent<RectTransform>()!.ScreenRect.Top + 0.5f, "the text covers the buttons");
    }

    private static List<Transform> Arrows() =>
        [.. Scene.FindObjectsOfType<MeshRenderer>().Where(static r => r.GameObject.Name == TutorialOverlay.ArrowName).Select(static r => r.Transform)];

    private static Transform Arrow() => Assert.Single(Arrows());
}
