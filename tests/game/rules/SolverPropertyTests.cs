/*
 * Runs the game's solver and the reference search on the same generated grids and compares their
 * answers as text, including the number of states searched. Each grid comes from its seed through
 * RandomFloor, so the tests see the same grids on each run. Play then checks the reference
 * solutions against the real Board rules, so that both searches cannot agree on a wrong answer
 * unnoticed. A last test checks that the generated grids still contain the interesting cases.
 * Problems are gathered per grid and reported together at the end.
 */
using System.Text;

using SpecificGame.Reference;

namespace SpecificGame.Tests;

/// <summary>
/// Compares the game's solver with the plain reference search on a few hundred small random grids.
/// The seeds are fixed, so a failure names a grid that reproduces it.
/// </summary>
public class SolverPropertyTests
{
    /// <summary>
    /// Seeds run from 0 to 399. A lower count may lose one of the kinds that
    /// RandomGridsCoverTheCasesThatMatter expects.
    /// </summary>
    private const int GridCount = 400;

    /// <summary>
    /// The sequence is lazy and builds the floors anew for each loop, with equal results because
    /// the index is the seed.
    /// </summary>
    private static IEnumerable<string> Floors(int count) => Enumerable.Range(0, count).Select(RandomFloor);

    [Fact]
    public void SolverMatchesTheReferenceOnRandomGrids()
    {
        var mismatches = new List<string>();
        foreach (string floor in Floors(GridCount))
        {
            var bs = new BoardSnapshot(floor);
            string solver = SolverOutcome(bs);
            string reference = ReferenceOutcome(bs);
            if (solver != reference)
            {
                mismatches.Add($"{Quote(floor)}: solver {solver}, reference {reference}");
            }
        }

        Assert.True(mismatches.Count == 0, Report(mismatches));
    }

    /// <summary>
    /// Unlike the comparison above, the reference gets a snapshot of its own here, so a grid
    /// changed by the solver cannot mislead both searches in the same way.
    /// </summary>
    [Fact]
    public void SolverLeavesTheGridUnchanged()
    {
        var mismatches = new List<string>();
        foreach (string floor in Floors(GridCount / 4))
        {
            var forSolver = new BoardSnapshot(floor);
            // The cells are written out before solving, because the snapshot itself would show any
            // change on both sides of the comparison.
            string cellsBefore = Describe(forSolver);
            string solver = SolverOutcome(forSolver);
            string reference = ReferenceOutcome(new BoardSnapshot(floor));

            string cellsAfter = Describe(forSolver);
            if (cellsAfter != cellsBefore)
            {
                mismatches.Add($"{Quote(floor)}: the solver changed the grid from {cellsBefore} to {cellsAfter}");
            }
            else if (solver != reference)
            {
                mismatches.Add($"{Quote(floor)}: solver {solver}, reference {reference}");
            }
        }

        Assert.True(mismatches.Count == 0, Report(mismatches));
    }

    [Fact]
    public void ReferenceSolutionsWinWhenPlayedOnTheBoard()
    {
        var failures = new List<string>();
        foreach (string floor in Floors(GridCount))
        {
            (List<Direction>? solution, _) = ReferenceSolver.Solve(new BoardSnapshot(floor), CancellationToken.None, null);
            // Failure is null after a win, and null does not match the string pattern, so the body
            // runs for failed playthroughs.
            if (solution != null && Play(floor, solution).Failure is string failure)
            {
                failures.Add($"{Quote(floor)}: {Show(solution)} {failure}");
            }
        }

        Assert.True(failures.Count == 0, Report(failures));
    }

    /// <summary>Guards the generator: a change that stops producing one of these kinds would hollow out the comparison.</summary>
    [Fact]
    public void RandomGridsCoverTheCasesThatMatter()
    {
        var seen = new HashSet<string>();
        foreach (string floor in Floors(GridCount))
        {
            var bs = new BoardSnapshot(floor);
            (List<Direction>? solution, _) = ReferenceSolver.Solve(bs, CancellationToken.None, null);
            if (solution == null)
            {
                // Without a solution there is nothing to play, so the other kinds are judged on
                // solvable grids alone.
                seen.Add("unsolvable");
                continue;
            }

            Playthrough played = Play(floor, solution);
            int pieces = bs.GetPlayerPositions().Length;
            AddIf(seen, solution.Count == 0, "already won");
            AddIf(seen, solution.Count >= 4, "several steps");
            AddIf(seen, pieces >= 3 && solution.Count >= 2, "three or more pieces");
            AddIf(seen, played.Dropped, "drop");
            AddIf(seen, played.Blocked, "blocked by a piece");
            AddIf(seen, HasLavaNextToTarget(bs), "lava next to a target");
        }

        // The set must match exactly. A new kind has to be added to this list too, at its place in
        // sorted order.
        Assert.Equal(
            ["already won", "blocked by a piece", "drop", "lava next to a target", "several steps", "three or more pieces", "unsolvable"],
            seen.Order());
    }

    // A grid of 1 to 6 rows and columns, heights 0 to 3, some lava and targets, 1 to 4 pieces, now and
    // then all of them already on targets. The per-grid odds vary so that both open and cramped grids occur.
    private static string RandomFloor(int seed)
    {
        // Each draw depends on those before it, so adding, removing or reordering a call to random
        // changes the grids that the seeds produce.
        var random = new Random(seed);
        // The upper bound of Next is exclusive: this gives 1 to 6, and the maximum height below is
        // 1 to 3.
        int rows = random.Next(1, 7);
        int columns = random.Next(1, 7);
        int maxHeight = random.Next(1, 4);
        double holeOdds = random.NextDouble() * 0.3;
        double lavaOdds = random.NextDouble() * 0.2;
        var heights = new int[rows, columns];
        var markers = new char[rows, columns];
        var floorCells = new List<(int X, int Z)>();
        var holes = new List<(int X, int Z)>();
        for (int x = 0; x < rows; x++)
        {
            for (int z = 0; z < columns; z++)
            {
                // A hole skips the height draw. With a maximum height of 1, each floor cell gets
                // height 1 and the grid is flat.
                heights[x, z] = random.NextDouble() < holeOdds ? 0 : random.Next(1, maxHeight + 1);
                markers[x, z] = random.NextDouble() < lavaOdds ? Cell.TrapChar : Cell.NoAssetChar;
                // Lava cells go into neither list, so the steps below put no piece or target on
                // them.
                if (markers[x, z] != Cell.TrapChar)
                {
                    (heights[x, z] > 0 ? floorCells : holes).Add((x, z));
                }
            }
        }

        // With no floor cell the piece count would come out as 0. Making one corner plain floor
        // gives a single piece somewhere to stand.
        if (floorCells.Count == 0)
        {
            heights[0, 0] = 1;
            markers[0, 0] = Cell.NoAssetChar;
            floorCells.Add((0, 0));
        }

        // After the shuffle, the first cells take the pieces and the next ones the targets, so the
        // two groups cannot overlap.
        Shuffle(random, floorCells);
        int pieces = Math.Min(random.Next(1, 5), floorCells.Count);
        bool startsWon = random.Next(15) == 0;
        for (int i = 0; i < pieces; i++)
        {
            (int x, int z) = floorCells[i];
            bool onTarget = startsWon || random.Next(6) == 0;
            markers[x, z] = onTarget ? Cell.PlayerOnTargetChar : Cell.PlayerChar;
        }

        // Usually enough targets, sometimes one too few.
        int extraTargets = random.Next(10) == 0 ? -1 : random.Next(0, 4);
        // The result is at least 0, since there is at least one piece. For 3 pieces on 5 floor
        // cells, -1 asks for 2 targets and 3 asks for 6, which the 2 cells left cut to 2.
        int targets = startsWon ? 0 : Math.Min(pieces + extraTargets, floorCells.Count - pieces);
        foreach ((int x, int z) in floorCells.Skip(pieces).Take(targets))
        {
            markers[x, z] = Cell.TargetChar;
        }

        // Now and then a piece stuck in a hole, or a target no piece can reach.
        if (holes.Count > 0 && random.Next(8) == 0)
        {
            (int x, int z) = holes[random.Next(holes.Count)];
            // With 4 pieces already placed the marker becomes a target, which keeps the total at
            // 4.
            markers[x, z] = pieces < 4 && random.Next(2) == 0 ? Cell.PlayerChar : Cell.TargetChar;
        }

        var floor = new StringBuilder();
        for (int x = 0; x < rows; x++)
        {
            for (int z = 0; z < columns; z++)
            {
                // Adding the height to '0' yields a single digit, which holds because heights stop
                // at 3.
                floor.Append(heights[x, z] == 0 ? Cell.ZeroHeightChar : (char)('0' + heights[x, z])).Append(markers[x, z]);
            }

            floor.Append('\n');
        }

        return floor.ToString();
    }

    /// <summary>
    /// Walks from the end and swaps each cell with one at or before it, itself included, so each
    /// order is equally likely. It draws from the caller's random, which keeps the grid tied to its
    /// seed.
    /// </summary>
    private static void Shuffle(Random random, List<(int X, int Z)> cells)
    {
        for (int i = cells.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (cells[i], cells[j]) = (cells[j], cells[i]);
        }
    }

    /// <summary>What happened when a solution was played on the board; Failure is null when it won.</summary>
    private sealed record Playthrough(string? Failure, bool Dropped, bool Blocked);

    private static Playthrough Play(string floor, List<Direction> solution)
    {
        var board = new Board(new Level("generated", floor));
        bool dropped = false;
        bool blocked = false;
        foreach (Direction dir in solution)
        {
            // MakeMove updates the pieces in place, so their old cells have to be noted first to
            // tell a drop or a block afterwards.
            var before = board.PlayerDatas.ToDictionary(piece => piece, piece => (piece.X, piece.Z));
            List<PlayerMove> moves = board.MakeMove(dir);
            // A solution should contain no swipe that leaves every piece where it was, so this
            // counts as a failure.
            if (moves.Count == 0)
            {
                return new Playthrough($"moved nothing on {dir}", dropped, blocked);
            }

            if (board.IsLevelLost)
            {
                return new Playthrough($"lost on {dir}", dropped, blocked);
            }

            (int dx, int dz) = dir.ToStep();
            foreach ((PlayerData piece, (int x, int z)) in before)
            {
                bool moved = moves.Any(move => move.PlayerData == piece);
                // The piece now holds its new cell and (x, z) the old one, so going from height 3
                // to height 1 counts as a drop.
                dropped |= moved && board.Level.GetFloorHeight(piece.X, piece.Z) < board.Level.GetFloorHeight(x, z);
                // This looks at the board after the swipe: the piece stayed and the cell ahead of
                // it is still taken by another one.
                blocked |= !moved && board.HasPlayer(x + dx, z + dz);
            }
        }

        // For an empty solution the loop does not run, so this checks that the pieces started on
        // targets.
        bool allOnTargets = board.PlayerDatas.All(piece => board.GetCell(piece.X, piece.Z).HasTarget);
        return new Playthrough(allOnTargets ? null : "left a piece off its target", dropped, blocked);
    }

    private static bool HasLavaNextToTarget(BoardSnapshot bs)
    {
        for (int x = 0; x < bs.XSize; x++)
        {
            for (int z = 0; z < bs.ZSize; z++)
            {
                // Looks one step in each direction; IsLava answers false for steps that leave the
                // grid.
                bool lavaBeside = Enum.GetValues<Direction>()
                    .Select(dir => dir.ToStep())
                    .Any(step => IsLava(bs, x + step.Dx, z + step.Dz));
                if (bs.Grid[x][z].HasTarget && lavaBeside)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// The range checks come first, so a neighbour such as row -1 does not index the grid.
    /// </summary>
    private static bool IsLava(BoardSnapshot bs, int x, int z) =>
        x >= 0 && x < bs.XSize && z >= 0 && z < bs.ZSize && bs.Grid[x][z].HasTrap;

    private static void AddIf(HashSet<string> seen, bool condition, string kind)
    {
        if (condition)
        {
            seen.Add(kind);
        }
    }

    // Every flag of every cell; the printed floor string would hide an unreachable mark under lava, for one.
    private static string Describe(BoardSnapshot bs) => string.Join(
        "/",
        bs.Grid.Select(row => string.Join(
            " ",
            row.Select(cell => $"{cell.Y}{(cell.HasPlayer ? "p" : "")}{(cell.HasTarget ? "t" : "")}{(cell.HasTrap ? "l" : "")}{(cell.IsUnreachable ? "u" : "")}"))));

    // A failure is recorded rather than thrown, so the report names the grid that caused it.
    private static string SolverOutcome(BoardSnapshot bs)
    {
        try
        {
            SolveResult result = Solver.Solve(bs, SolverLimits.MaxVisitedStates, CancellationToken.None, null);
            // This text has to match ReferenceOutcome exactly. The reference has no state limit,
            // so a result marked too large shows up as a mismatch.
            return $"{Show(result.Solution)} searched {result.Searched}{(result.TooLarge ? " (too large)" : "")}";
        }
        catch (Exception ex)
        {
            // The reference text does not start with "threw", so an exception is reported as a
            // mismatch for its grid.
            return $"threw {ex.GetType().Name}: {ex.Message}";
        }
    }

    private static string ReferenceOutcome(BoardSnapshot bs)
    {
        (List<Direction>? solution, int searched) = ReferenceSolver.Solve(bs, CancellationToken.None, null);
        return $"{Show(solution)} searched {searched}";
    }

    /// <summary>
    /// Null means that no solution exists, while an empty list prints as "[]" and means that the
    /// grid is already won.
    /// </summary>
    private static string Show(IReadOnlyList<Direction>? solution) =>
        solution == null ? "no solution" : $"[{string.Join(" ", solution)}]";

    /// <summary>
    /// Line breaks are written as \n, so the quoted floor can be pasted into a test as a string
    /// literal.
    /// </summary>
    private static string Quote(string floor) => $"\"{floor.Replace("\n", "\\n")}\"";

    /// <summary>
    /// The count covers the whole list, but the details stop after 20 grids to keep the message
    /// readable.
    /// </summary>
    private static string Report(List<string> problems) =>
        $"{problems.Count} grid(s) differ:\n" + string.Join("\n", problems.Take(20));
}
