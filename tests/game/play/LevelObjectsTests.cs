/*
 * Builds a board's scene objects with LevelObjects, using the scene controller's own templates,
 * and checks the link from board data to scene piece and back. It then destroys them and builds a
 * second board of the same level, where lookups with the first board's data must throw.
 */
using System.Numerics;

using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

public sealed class LevelObjectsTests : IDisposable
{
    private readonly GameFixture _scene = GameFixture.BoardScene().Build();
    private readonly LevelObjects _objects;

    /// <summary>
    /// The field initialiser has already built the scene by now, so the controller and its
    /// templates can be read.
    /// </summary>
    public LevelObjectsTests()
    {
        _objects = new LevelObjects
        {
            WallTemplate = Controller.WallTemplate!,
            PlayerTemplate = Controller.PlayerTemplate,
            TargetTemplate = Controller.TargetTemplate,
            LavaTemplate = Controller.LavaTemplate,
        };
    }

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void EachBoardPieceFindsItsOwnSceneObject_AndARebuildFindsOnlyTheNewBoardsPieces()
    {
        // QEL05: two pieces on floors of height 1, at (1, 0) and (1, 2).
        Level level = SpecificGame.Levels.GetLevelByName("QEL05");
        var first = new Board(level);
        _objects.Build(first);
        List<Player> firstPieces = [.. first.PlayerDatas.Select(_objects.PieceOf)];

        Assert.Equal(_objects.Players, firstPieces);
        Assert.Equal(2, firstPieces.Distinct().Count());
        // A piece stands one above its floor: height 1 gives y = 2.
        Assert.All(first.PlayerDatas, data => Assert.Equal(new Vector3(data.X, 2, data.Z), _objects.PieceOf(data).Transform.Position));

        // A restart: the level goes, and a new board of the same level is built.
        _objects.Destroy();
        var second = new Board(level);
        _objects.Build(second);

        Assert.All(first.PlayerDatas, data => Assert.Throws<InvalidOperationException>(() => _objects.PieceOf(data)));
        Assert.All(firstPieces, piece => Assert.True(piece.IsDestroyed));
        Assert.All(second.PlayerDatas, data => Assert.Same(data, _objects.PieceOf(data).PlayerData));
        // Find order isn't relied on: the pieces stand at z 0 and 2, so sorting by z gives the
        // board's order, and a live piece left from the first board would make the lists differ.
        Assert.Equal(All<Player>().OrderBy(p => p.GridPos.Z), second.PlayerDatas.Select(_objects.PieceOf));
    }
}
