/*
 * Generates fifty levels per request from fixed seeds and passes each through its catalogue text
 * before judging it. The solver's shortest solution of the level read back supplies both the par
 * to compare and the swipes to replay. The remaining checks look for easy wins: one box's way
 * alone, those ways in every order, and random swipes. Replays start from a new Board because
 * MakeMove changes the board it is called on.
 */
namespace SpecificGame.Tests;

/// <summary>
/// Generated levels judged afresh with the solver and the board, and their random plays played again: whatever the
/// generator believes, every level it hands out must pass these.
/// </summary>
public class GeneratedLevelAcceptanceTests
{
    private const int LevelsPerRequest = 50;

    public static TheoryData<LevelRequest> Requests => new()
    {
        new LevelRequest(6, 6, 3, 6, 10, Lava: false, Heights: 1),
        new LevelRequest(6, 6, 2, 6, 10, Lava: true, Heights: 3),
        new LevelRequest(6, 5, 3, 6, 10, Lava: true, Heights: 2),
        new LevelRequest(6, 6, 3, 7, 11, Lava: true, Heights: 3),
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void EveryLevelPassesTheRules(LevelRequest request)
    {
        for (int k = 0; k < LevelsPerRequest; k++)
        {
            // Seeds run from 1000 to 1049 for each request, so a failing level can be generated
            // again from its k.
            GeneratedLevel generated = LevelGenerator.Generate(request, (ulong)(1000 + k), $"Generated {k}");
            Level level = ReadBackAsTheCatalogueWould(generated);
            // A search stopped by the state cap also returns a null solution, so this exception
            // does not by itself prove the level unsolvable.
            IReadOnlyList<Direction> solution = Solver.Solve(level.Bs, SolverLimits.MaxVisitedStates, CancellationToken.None, null).Solution
                ?? throw new Xunit.Sdk.XunitException($"{generated.FloorStr} has no solution");

            Assert.Equal(generated.Par, solution.Count);
            Assert.InRange(solution.Count, request.MinPar, request.MaxPar);
            Assert.Equal(request.Boxes, new Board(level).PlayerDatas.Count);
            AssertEveryBoxMoves(level, solution);
            AssertNoBoxAloneWinsIt(level);
            AssertItsRandomPlaysDoNotWin(level, solution.Count, generated.PlaySeed);
        }
    }

    private static Level ReadBackAsTheCatalogueWould(GeneratedLevel generated)
    {
        LevelRecord record = Assert.Single(LevelCatalogue.ReadRecords("===\n" + generated.ToCatalogueSection()));
        Assert.Equal((generated.Name, generated.FloorStr), (record.Level.Name, record.Level.Bs.ToFloorStr()));
        Assert.Empty(LevelProblems.Of(record, LevelProblems.Solve(record.Level.Bs)));
        return record.Level;
    }

    private static void AssertEveryBoxMoves(Level level, IReadOnlyList<Direction> solution)
    {
        var board = new Board(level);
        var moved = new HashSet<PlayerData>();
        foreach (Direction dir in solution)
        {
            moved.UnionWith(board.MakeMove(dir).Select(move => move.PlayerData));
        }

        Assert.True(board.IsLevelWon && !board.IsLevelLost, $"The solution does not win {level.Bs.ToFloorStr()}");
        Assert.Equal(board.PlayerDatas.Count, moved.Count);
    }

    // Each box's own shortest way, found by the solver on a grid holding that box alone.
    private static void AssertNoBoxAloneWinsIt(Level level)
    {
        // Holds only the ways that exist: a box that cannot reach a target by itself adds nothing,
        // so there may be fewer ways than boxes.
        var ways = new List<IReadOnlyList<Direction>>();
        foreach (PlayerData piece in new Board(level).PlayerDatas)
        {
            var alone = new BoardSnapshot(level.Bs);
            foreach (Cell cell in alone.Grid.SelectMany(row => row))
            {
                cell.HasPlayer = false;
            }

            alone.Grid[piece.X][piece.Z].HasPlayer = true;
            // The edited cells go through their text form, so the solver gets a snapshot built
            // from the grid as it now stands. One box has at most 36 positions on these grids,
            // well under the cap of 1000.
            IReadOnlyList<Direction>? way = Solver.Solve(new BoardSnapshot(alone.ToFloorStr()), 1000, CancellationToken.None, null).Solution;
            if (way != null)
            {
                Assert.False(LevelProblems.WinsOnTheBoard(level, way), $"One box's own way wins {level.Bs.ToFloorStr()}");
                ways.Add(way);
            }
        }

        // Three ways give six orders. Each way was found from the starting grid and is replayed
        // unchanged, even though the ways before it have already shifted the boxes.
        foreach (IEnumerable<int> order in Permutations(Enumerable.Range(0, ways.Count).ToList()))
        {
            Assert.False(
                LevelProblems.WinsOnTheBoard(level, order.SelectMany(i => ways[i])),
                $"The boxes walked home one after another win {level.Bs.ToFloorStr()}");
        }
    }

    // The plays the generator says the level withstood, played again here on the board.
    private static void AssertItsRandomPlaysDoNotWin(Level level, int par, ulong seed)
    {
        // One random stream feeds all 200 plays, and a lost play stops drawing from it. Changing
        // the swipe limit or the loss check therefore shifts the swipes of later plays, which
        // would no longer be the ones the generator tried. A par of 6 allows 24 swipes a play.
        var rng = new SplitMix64(seed);
        for (int play = 0; play < 200; play++)
        {
            var board = new Board(level);
            for (int swipe = 0; swipe < 4 * par && !board.IsLevelLost; swipe++)
            {
                board.MakeMove((Direction)rng.Next(4));
                Assert.False(board.IsLevelWon, $"A random play wins {level.Bs.ToFloorStr()}");
            }
        }
    }

    /// <summary>
    /// Items must be distinct, because the chosen one is removed by value: [0, 1] gives 0, 1 and
    /// then 1, 0. The empty list yields one empty order rather than none; with none, SelectMany
    /// would have nothing to prepend to and every result would be empty.
    /// </summary>
    private static IEnumerable<IEnumerable<int>> Permutations(List<int> items) => items.Count == 0
        ? [[]]
        : items.SelectMany(first => Permutations([.. items.Where(item => item != first)]).Select(rest => rest.Prepend(first)));
}
