using Vantor;

using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

public sealed class HeightMaterialsTests : IDisposable
{
    private readonly GameFixture _scene = GameFixture.BoardScene().Build();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(4, 10)]
    [InlineData(10, 10)]
    [InlineData(12, 12)]
    public void TheRampRunsFromWhiteAtTheBottomToBlackAtTheTop(int levelHeight, int expectedCount)
    {
        Controller.FillHeightMaterials(levelHeight);

        IReadOnlyList<Material> ramp = Controller.HeightMaterials;
        Assert.Equal(expectedCount, ramp.Count);
        Assert.Equal(Color.White, ramp[0].Color);
        Assert.Equal(Color.Black, ramp[^1].Color);
        float third = 1 - (3f / (expectedCount - 1));
        Assert.Equal(new Color(third, third, third), ramp[3].Color);
        Assert.Equal(Enumerable.Range(0, expectedCount).Select(i => "Floor " + i), ramp.Select(material => material.Name));
    }

    [Fact]
    public void TheRampIsMadeOfCopiesOfTheWallBlocksMainMaterial()
    {
        GameObject wall = GameObject.Instantiate(Controller.WallTemplate!);
        Material main = wall.GetComponent<MeshRenderer>()!.Materials[1];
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
