using System.Numerics;

using Vantor;

using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

/// <summary>What the board shows beyond the rules: a sunk piece gone from the picture, and each frame's drawing of the translucent parts.</summary>
public sealed class BoardLookTests
{
    // QEL08: the piece at (2, 0) on a floor of height 1 with lava at (2, 1) beside it.
    [Fact]
    public void APieceSinkingInLavaIsDrawnUntilItsTopPassesTheSurfaceAndNeverAfter()
    {
        using var scene = GameFixture.PlayScene("QEL08", "QEL01").Build();
        scene.Start();
        scene.Swipe(Direction.Right);
        Player piece = Assert.Single(Pieces);
        Assert.True(piece.IsShown);
        float surface = Assert.Single(Scene.FindObjectsOfType<Lava>()).Renderer.Bounds.Max.Y;

        scene.Host.RunUntil(() => !piece.IsShown, maxFrames: 600);

        float top = piece.Renderer.Bounds.Max.Y;
        Assert.InRange(top, surface - 0.3f, surface);
        Assert.DoesNotContain(scene.Host.Graphics.LastFrame!.Meshes.Concat(scene.Host.Graphics.LastFrame!.TranslucentMeshes), draw => IsPieceDraw(piece, draw));
        scene.Host.StepFrames(120);
        Assert.False(piece.IsShown);
        Assert.All(piece.Transform.Children, child => Assert.False(child.GameObject.GetComponent<MeshRenderer>()!.Enabled));
    }

    [Fact]
    public void TakingBackTheMoveIntoLavaShowsThePieceAndItsShadowAgain()
    {
        using var scene = GameFixture.PlayScene("QEL08", "QEL01").Build();
        scene.Start();
        scene.Swipe(Direction.Right);
        Player piece = Assert.Single(Pieces);
        scene.Host.RunUntil(() => !piece.IsShown, maxFrames: 600);

        scene.Press(Key.Z);
        scene.Settle();

        Assert.True(piece.IsShown);
        Assert.All(piece.Transform.Children, child => Assert.True(child.GameObject.GetComponent<MeshRenderer>()!.Enabled));
    }

    // The shadow and the glows blend over the board, so they are drawn after every opaque mesh; the rim that shows
    // round a box on a target is opaque and wider than the box.
    [Fact]
    public void ShadowsAndGlowsAreDrawnTranslucentAndTheTargetsRimReachesPastTheBox()
    {
        using var scene = GameFixture.PlayScene("QEL01", "QEL03").Build();
        scene.Start();
        scene.Host.Step();

        DrawList frame = scene.Host.Graphics.LastFrame!;
        Assert.All(frame.TranslucentMeshes, draw => Assert.True(draw.Color.A < 1));
        Assert.All(frame.Meshes, draw => Assert.Equal(1, draw.Color.A));
        Player piece = Assert.Single(Pieces);
        Transform shadow = Assert.Single(piece.Transform.Children, child => child.GameObject.Name == BoardTemplates.ShadowName);
        Assert.Contains(frame.TranslucentMeshes, draw => draw.Mesh == shadow.GameObject.GetComponent<MeshRenderer>()!.SubMeshes[0]);

        Target target = Assert.Single(Scene.FindObjectsOfType<Target>());
        Mesh rim = target.Renderer.SubMeshes[1];
        float rimHalf = rim.Vertices.Max(static v => v.X);
        Assert.True(rimHalf > (BoardMeshes.PieceSide / 2) + 0.05f, $"the rim reaches {rimHalf} from the middle, under a box {BoardMeshes.PieceSide} wide");
        Assert.True(rim.Vertices.Min(static v => MathF.Abs(v.X) + MathF.Abs(v.Z)) >= BoardMeshes.PieceSide / 2, "the rim runs under the box's foot");
        Assert.Contains(frame.Meshes, draw => draw.Mesh == rim);
    }

    // The show on a win only draws: the panel is up on the frame the move ends, the box hops and comes back to rest,
    // the confetti falls away, and leaving at once ends it all.
    [Fact]
    public void AWinsBoxesHopAndConfettiFliesWithoutHoldingUpThePanel()
    {
        using var scene = GameFixture.PlayScene("QEL01", "QEL03").Build();
        scene.Start();
        Player piece = Assert.Single(Pieces);
        float rest = piece.Body.Position.Y;

        scene.Press(Key.UpArrow);
        scene.Host.RunUntil(() => Panel != null, maxFrames: 120);

        Assert.NotEmpty(Named(WinCelebration.PieceName));
        scene.Host.StepFrames(12);
        Assert.True(piece.Body.Position.Y > rest + 0.2f, $"the box stays at {piece.Body.Position.Y}");
        scene.Host.StepFrames((int)(WinCelebration.Seconds * 60) + 40);
        Assert.Equal(rest, piece.Body.Position.Y, 4);
        Assert.Empty(Named(WinCelebration.ObjectName));
        Assert.Empty(Named(WinCelebration.PieceName));
    }

    [Fact]
    public void LeavingTheLevelDuringTheShowEndsIt()
    {
        using var scene = GameFixture.PlayScene("QEL01", "QEL03").Build();
        scene.Start();
        scene.Press(Key.UpArrow);
        scene.Host.RunUntil(() => Panel != null, maxFrames: 120);

        scene.Tap(PanelButton("NEXT"));
        scene.WaitForReady(2);

        Assert.Empty(Named(WinCelebration.ObjectName));
        Assert.Empty(Named(WinCelebration.PieceName));
        Assert.Equal("LEVEL 2", Title);
    }

    private static List<GameObject> Named(string name) => [.. Scene.Objects.Where(o => o.Name == name && !o.IsDestroyed)];

    private static bool IsPieceDraw(Player piece, MeshDraw draw) =>
        piece.Renderer.SubMeshes.Contains(draw.Mesh) && Vector3.Distance(draw.World.Translation, piece.Transform.Position) < 1e-3f;
}
