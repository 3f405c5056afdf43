using System.Numerics;

using Vantor;

using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

public sealed class GameSceneBuildTests : IDisposable
{
    private readonly GameFixture _scene = GameFixture.BoardScene().Build();

    public static TheoryData<string, int[][], GridPos[], GridPos[], GridPos[]> Levels => new()
    {
        // 3_2_1_ / 3p2_1t / 3_2_1_: a staircase, the piece on top, the target at the bottom.
        { "QEL04", [[3, 2, 1], [3, 2, 1], [3, 2, 1]], [new(1, 2, 2)], [], [new(1, 4, 0)] },

        // 1_1_1_ / 1_1_1t / 1p1l1_: lava beside the piece, on a floor of height 1.
        { "QEL08", [[1, 1, 1], [1, 1, 1], [1, 1, 1]], [new(1, 2, 2)], [new(2, 1, 1)], [new(2, 2, 0)] },

        // 1_1_1_ / 1p1_1p / __1t1t: a hole at the start of the last row.
        { "QEL05", [[1, 1, 1], [1, 1, 1], [0, 1, 1]], [new(2, 2, 1), new(2, 2, 2)], [], [new(1, 2, 0), new(1, 2, 2)] },
    };

    // The floor colours the controller's start-up would have filled.
    public GameSceneBuildTests() => Controller.FillHeightMaterials(LevelObjects.MinHeightMaterials);

    public void Dispose() => _scene.Dispose();

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryLayerOfEveryCellGetsOneBlockAndTheMarkersStandOnTop(string level, int[][] heights, GridPos[] targets, GridPos[] lavas, GridPos[] players)
    {
        _scene.BuildLevel(level);

        GridPos[] expectedWalls =
        [
            .. from x in Enumerable.Range(0, heights.Length)
               from z in Enumerable.Range(0, heights[x].Length)
               from layer in Enumerable.Range(1, heights[x][z])
               select new GridPos(x, layer, z),
        ];
        List<Wall> walls = All<Wall>();
        Assert.Equal(expectedWalls, walls.Select(wall => wall.GridPos));
        Assert.All(walls, wall =>
        {
            Assert.Equal(At(wall.GridPos), wall.Transform.Position);
            Assert.Same(Controller.HeightMaterials[wall.GridPos.Y - 1], wall.Renderer.Materials[1]);
            Assert.Equal("Block Edge", wall.Renderer.Materials[0].Name);
            Assert.Equal(new Bounds(At(wall.GridPos), Vector3.One), wall.Renderer.Bounds);
        });

        Assert.Equal(targets, All<Target>().Select(target => target.GridPos));
        Assert.All(All<Target>(), target => Assert.Equal(At(target.GridPos), target.Transform.Position));

        // Lava stands where a piece would, one above its cell's floor, but names the floor's own layer.
        Assert.Equal(lavas, All<Lava>().Select(lava => lava.GridPos));
        Assert.All(All<Lava>(), lava => Assert.Equal(At(lava.GridPos) + Vector3.UnitY, lava.Transform.Position));

        List<Player> pieces = All<Player>();
        Assert.Equal(players, pieces.Select(player => player.GridPos));
        Assert.All(pieces, player =>
        {
            Assert.Equal(At(player.GridPos), player.Transform.Position);
            Assert.Same(player, player.PlayerData.Player);
            Assert.Equal((player.GridPos.X, player.GridPos.Z), (player.PlayerData.X, player.PlayerData.Z));
        });
    }

    [Fact]
    public void TheCameraIsFramedOnTheBlocksAndTheLava()
    {
        _scene.BuildLevel("QEL08");

        Lava lava = Assert.Single(All<Lava>());
        Bounds lavaBox = lava.Renderer.Bounds;
        Assert.InRange(lavaBox.Min.Y, 1.5f - 1e-4f, 1.6f);
        Assert.InRange(lavaBox.Max.Y, 1.5f, 2);
        Assert.True(lavaBox.Min.X >= 1.5f && lavaBox.Max.X <= 2.5f && lavaBox.Min.Z >= 0.5f && lavaBox.Max.Z <= 1.5f, $"the lava's box {lavaBox} leaves its cell");

        // Blocks fill x and z from −0.5 to 2.5 and y from 0.5 to 1.5; the box also holds the origin and the lava.
        var expected = Bounds.FromMinMax(new Vector3(-0.5f, 0, -0.5f), new Vector3(2.5f, lavaBox.Max.Y, 2.5f));
        float distance = (3 * 2.2f / (2 * MathF.Tan(MathF.PI / 6))) + 1.5f;
        AssertClose(new Vector3(45, 270, 0), Controller.Camera!.Transform.EulerAngles, 1e-3f);
        AssertClose(expected.Center - (Controller.Camera!.Transform.Forward * distance), Controller.Camera!.Transform.Position, 1e-3f);
    }

    [Fact]
    public void TheLevelsOwnTiltIsUsed()
    {
        _scene.BuildLevel("Synthesizer");

        AssertClose(new Vector3(60, 270, 0), Controller.Camera!.Transform.EulerAngles, 1e-3f);
    }

    [Fact]
    public void DestroyingTheLevelRemovesEveryBoardObject()
    {
        _scene.BuildLevel("QEL08");
        int objects = Scene.Objects.Count;

        Controller.DestroyLevel();

        // Nine blocks, the lava, the piece, and the target with its marker.
        Assert.Empty(All<Asset>());
        Assert.Equal(objects - 13, Scene.Objects.Count);
        _scene.BuildLevel("QEL08");
        Assert.Equal(12, All<Asset>().Count);
    }

    [Fact]
    public void APieceShowsWhetherItStandsOnATarget()
    {
        _scene.BuildLevel("QEL01");
        Player piece = Assert.Single(All<Player>());
        Material edge = piece.Renderer.Materials[0];

        piece.PlayerData.IsOnTarget = true;
        piece.UpdateColor();
        Material onTarget = piece.Renderer.Materials[1];
        piece.PlayerData.IsOnTarget = false;
        piece.UpdateColor();

        Assert.Same(Controller.playerOnTargetMaterial, onTarget);
        Assert.Same(Controller.playerTargetMaterial, piece.Renderer.Materials[1]);
        Assert.Equal([edge, Controller.playerTargetMaterial!], piece.Renderer.Materials);
        Assert.NotEqual(Controller.playerOnTargetMaterial!.Color, Controller.playerTargetMaterial!.Color);
    }

    private static Vector3 At(GridPos gridPos) => new(gridPos.X, gridPos.Y, gridPos.Z);
}
