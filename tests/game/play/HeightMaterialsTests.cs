/*
 * Checks the ramp of floor materials that colours a board's layers by height: its length, its
 * steps from light to dark, and its distance from the other colours on the board. The tests fill
 * the ramp by hand on a board scene, where the controller's own start-up has not done so, and the
 * last one leaves it unfilled to see what the blocks show then.
 */
using Vantor;

using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

public sealed class HeightMaterialsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no ramp filled by one case
    /// reaches another.
    /// </summary>
    private readonly GameFixture _scene = GameFixture.BoardScene().Build();

    public void Dispose() => _scene.Dispose();

    // Heights read at a glance: every layer darker than the one under it by a clear step, and none that could be
    // taken for the sky, a box or a target.
    [Theory]
    [InlineData(4, 10)]
    [InlineData(10, 10)]
    [InlineData(12, 12)]
    public void TheRampRunsFromLightAtTheBottomToDarkAtTheTopInClearSteps(int levelHeight, int expectedCount)
    {
        // The ramp has at least ten materials: heights 4 and 10 both give 10, and only a taller
        // level such as 12 lengthens it.
        Controller.FillHeightMaterials(levelHeight);

        IReadOnlyList<Material> ramp = Controller.HeightMaterials;
        Assert.Equal(expectedCount, ramp.Count);
        Assert.Equal(Enumerable.Range(0, expectedCount).Select(i => "Floor " + i), ramp.Select(material => material.Name));
        Assert.True(Lightness(ramp[0].Color) > 0.85f, $"the bottom layer {ramp[0].Color} is not light");
        Assert.True(Lightness(ramp[^1].Color) < 0.15f, $"the top layer {ramp[^1].Color} is not dark");
        for (int i = 1; i < ramp.Count; i++)
        {
            Assert.True(Lightness(ramp[i].Color) < Lightness(ramp[i - 1].Color), $"layer {i + 1} is not darker than layer {i}");
            Assert.True(Distance(ramp[i].Color, ramp[i - 1].Color) > 0.08f, $"layers {i} and {i + 1} are hard to tell apart");
        }

        foreach (Color other in new[] { BoardLook.Background, BoardLook.Piece, BoardLook.PieceOnTarget, BoardLook.TargetPad, BoardLook.LavaCrust })
        {
            Assert.All(ramp, layer => Assert.True(Distance(layer.Color, other) > 0.2f, $"{layer} looks like {other}"));
        }
    }

    /// <summary>
    /// With ten layers the valid indexes are 0 to 9, so -1 and 10 lie just outside. A ramp of one
    /// layer is refused even at index 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 10)]
    [InlineData(10, 10)]
    [InlineData(0, 1)]
    public void ALayerOutsideTheRampIsRefused(int index, int count)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => BoardLook.LayerColor(index, count));
    }

    /// <summary>
    /// The weights add up to 1, so white gives 1 and black 0, which is the scale of the 0.85 and
    /// 0.15 limits.
    /// </summary>
    private static float Lightness(Color c) => (0.3f * c.R) + (0.59f * c.G) + (0.11f * c.B);

    /// <summary>
    /// Straight-line distance over red, green and blue, with alpha left out. Black to white is the
    /// square root of 3, about 1.73.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Sqrt(((a.R - b.R) * (a.R - b.R)) + ((a.G - b.G) * (a.G - b.G)) + ((a.B - b.B) * (a.B - b.B)));

    [Fact]
    public void TheRampIsMadeOfCopiesOfTheWallBlocksMainMaterial()
    {
        GameObject wall = GameObject.Instantiate(Controller.WallTemplate!);
        Material main = wall.GetComponent<MeshRenderer>()!.Materials[1];
        // Read before the fill, so that a fill which tinted this material instead of copies would
        // show as a changed colour.
        Color before = main.Color;

        Controller.FillHeightMaterials(10);

        Assert.DoesNotContain(main, Controller.HeightMaterials);
        Assert.Equal(10, Controller.HeightMaterials.Distinct().Count());
        Assert.Equal(before, main.Color);
        Assert.Equal("Floor", main.Name);
    }

    [Fact]
    public void FillingAgainReplacesTheRampAndLeavesNothingBehindInTheScene()
    {
        int objects = Scene.Objects.Count;
        Controller.FillHeightMaterials(12);

        Controller.FillHeightMaterials(4);

        // The second fill goes back from 12 to the minimum of 10, so the ramp was replaced and
        // neither kept nor added to.
        Assert.Equal(10, Controller.HeightMaterials.Count);
        Assert.Equal(objects, Scene.Objects.Count);
        Assert.Empty(All<Wall>());
    }

    [Fact]
    public void WithoutARampTheBlocksKeepTheirOwnMainMaterial()
    {
        _scene.BuildLevel("QEL04");

        Assert.Equal(18, All<Wall>().Count);
        Assert.All(All<Wall>(), wall => Assert.Equal("Floor", wall.Renderer.Materials[1].Name));
    }
}
