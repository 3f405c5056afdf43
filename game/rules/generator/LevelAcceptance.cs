namespace SpecificGame;

/// <summary>
/// What a generated level must pass to be kept: it reads back as a catalogue section to itself and passes every
/// catalogue rule; its par is in the requested range; every box moves in its solution; no box walked home alone
/// (its own shortest way, the others ignored) wins it, nor the boxes walked home one after another in any order; and
/// none of <see cref="RandomPlays"/> random plays of four times par swipes wins it.
/// </summary>
internal static class LevelAcceptance
{
    public const int RandomPlays = 200;
    public const int RandomPlayLengthPerPar = 4;

    public static GeneratedLevel? Judge(LevelRequest request, string name, string floorStr, SplitMix64 rng, int attempt)
    {
        LevelRecord? record = ReadBack(name, floorStr);
        if (record == null)
        {
            return null;
        }

        SolveResult result = LevelProblems.Solve(record.Level.Bs);
        if (LevelProblems.Of(record, result).Count > 0 || result.Solution is not { } solution)
        {
            return null;
        }

        ulong playSeed = rng.NextUInt64();
        bool kept = solution.Count >= request.MinPar && solution.Count <= request.MaxPar
            && EveryBoxMoves(record.Level, solution)
            && !WonByBoxesAlone(record.Level)
            && !WonByRandomPlay(record.Level, solution.Count, new SplitMix64(playSeed));
        return kept ? new GeneratedLevel(name, floorStr, solution.Count, result.Searched, attempt, playSeed) : null;
    }

    // The level as the catalogue would hold it: printed, pasted as a section and read back, it must be the same grid.
    private static LevelRecord? ReadBack(string name, string floorStr)
    {
        if (new BoardSnapshot(floorStr).ToFloorStr() != floorStr)
        {
            return null;
        }

        IReadOnlyList<LevelRecord> records = LevelCatalogue.ReadRecords(new GeneratedLevel(name, floorStr, 0, 0, 0, 0).ToCatalogueSection());
        return records is [{ } record] && record.Level.Name == name && record.Level.Bs.ToFloorStr() == floorStr ? record : null;
    }

    // A box that never moves in the shortest win is scenery, whatever the target under it.
    private static bool EveryBoxMoves(Level level, IReadOnlyList<Direction> solution)
    {
        var board = new Board(level);
        var moved = new HashSet<PlayerData>();
        foreach (Direction dir in solution)
        {
            moved.UnionWith(board.MakeMove(dir).Select(static move => move.PlayerData));
        }

        return moved.Count == board.PlayerDatas.Count;
    }

    internal static bool WonByBoxesAlone(Level level)
    {
        var alone = new List<IReadOnlyList<Direction>>();
        foreach (PlayerData piece in new Board(level).PlayerDatas)
        {
            List<Direction>? way = SoloWay.Find(level.Bs, piece.X, piece.Z);
            if (way == null)
            {
                continue;
            }

            if (LevelProblems.WinsOnTheBoard(level, way))
            {
                return true;
            }

            alone.Add(way);
        }

        return Orders(alone.Count).Any(order => LevelProblems.WinsOnTheBoard(level, order.SelectMany(i => alone[i])));
    }

    private static IEnumerable<int[]> Orders(int count)
    {
        if (count == 0)
        {
            yield return [];
            yield break;
        }

        foreach (int[] rest in Orders(count - 1))
        {
            for (int at = 0; at <= rest.Length; at++)
            {
                yield return [.. rest[..at], count - 1, .. rest[at..]];
            }
        }
    }

    // One play ends at its last swipe or at a loss; a play that wins rejects the level.
    private static bool WonByRandomPlay(Level level, int par, SplitMix64 rng)
    {
        for (int play = 0; play < RandomPlays; play++)
        {
            var board = new Board(level);
            for (int swipe = 0; swipe < RandomPlayLengthPerPar * par && !board.IsLevelLost; swipe++)
            {
                board.MakeMove((Direction)rng.Next(4));
                if (board.IsLevelWon)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
