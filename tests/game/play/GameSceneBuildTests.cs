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
    public void TheCameraFramesTheBlocksAndTheLavaInsideTheHudsFreeArea()
    {
        _scene.BuildLevel("QEL08");

        // The lava is a pool a block deep whose surface stands a little above its floor.
        Lava lava = Assert.Single(All<Lava>());
        Bounds lavaBox = lava.Renderer.Bounds;
        Assert.InRange(lavaBox.Max.Y, 1.55f, 1.7f);
        Assert.InRange(lavaBox.Min.Y, 0.5f - 1e-4f, 0.6f);
        Assert.True(lavaBox.Min.X >= 1.5f && lavaBox.Max.X <= 2.5f && lavaBox.Min.Z >= 0.5f && lavaBox.Max.Z <= 1.5f, $"the lava's box {lavaBox} leaves its cell");

        // Every block's and the lava's corners on screen inside the room between the HUD's rows, and the board large
        // in it (less than the framing's own share: the room above the blocks for the piece is framed too).
        System.Drawing.RectangleF free = Controller.Hud!.BoardArea();
        Assert.True(free.Height > Screen.Height / 3f, $"the HUD leaves only {free} for the board");
        Camera camera = Controller.Camera!;
        var corners = All<Wall>().Select(static wall => wall.Renderer.Bounds).Append(lavaBox)
            .SelectMany(static box => new[] { box.Min, box.Max, new Vector3(box.Min.X, box.Max.Y, box.Max.Z), new Vector3(box.Max.X, box.Min.Y, box.Min.Z) })
            .Select(corner => camera.WorldToScreenPoint(corner))
            .Select(point => new Vector2(point.X, Screen.Height - point.Y))
            .ToList();
        Assert.All(corners, point => Assert.True(free.Contains(point.X, point.Y), $"{point} is outside {free}"));
        float width = corners.Max(static p => p.X) - corners.Min(static p => p.X);
        float height = corners.Max(static p => p.Y) - corners.Min(static p => p.Y);
        Assert.True(width > 0.6f * free.Width || height > 0.6f * free.Height, $"the board is {width} x {height} in {free}");
    }

    // A tilt of the catalogue's is kept where it is steeper than the one chosen for the board's shape.
    [Theory]
    [InlineData("QEL01", 52)]
    [InlineData("Flank", 60)]
    [InlineData("Synthesizer", 61)]
    public void TheTiltIsTheBoardsOrTheCataloguesWhicheverIsSteeper(string level, float tilt)
    {
        _scene.BuildLevel(level);

        AssertClose(new Vector3(tilt, 270, 0), Controller.Camera!.Transform.EulerAngles, 1e-3f);
    }

    [Fact]
    public void DestroyingTheLevelRemovesEveryBoardObject()
    {
        _scene.BuildLevel("QEL08");
        int objects = Scene.Objects.Count;

        Controller.DestroyLevel();

        // Nine blocks, the lava, the piece with its shadow, and the target with its marker.
        Assert.Empty(All<Asset>());
        Assert.Equal(objects - 14, Scene.Objects.Count);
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
