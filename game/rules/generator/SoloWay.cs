namespace SpecificGame;

/// <summary>
/// The shortest swipes that take one box to a target when it is alone on the board, by the board's rules: a box
/// moves onto a cell it may stand on and never climbs, lava is entered from any height and loses.
/// </summary>
internal static class SoloWay
{
    /// <summary>The swipes, in the solver's order of directions among equally short ones; null when there is no way.</summary>
    public static List<Direction>? Find(BoardSnapshot bs, int startX, int startZ)
    {
        var level = new Level("solo", bs.ToFloorStr());
        var cameFrom = new Dictionary<(int X, int Z), ((int X, int Z) From, Direction Dir)>();
        var queue = new Queue<(int X, int Z)>();
        queue.Enqueue((startX, startZ));
        cameFrom[(startX, startZ)] = ((startX, startZ), Direction.Down);
        while (queue.Count > 0)
        {
            (int x, int z) = queue.Dequeue();
            if (level.Bs.Grid[x][z].HasTarget && (x, z) != (startX, startZ))
            {
                return Path(cameFrom, (startX, startZ), (x, z));
            }

            foreach (Direction dir in Solver.Dirs)
            {
                (int dx, int dz) = dir.ToStep();
                (int X, int Z) next = (x + dx, z + dz);
                if (CanEnter(level, x, z, next.X, next.Z) && cameFrom.TryAdd(next, ((x, z), dir)))
                {
                    queue.Enqueue(next);
                }
            }
        }

        return null;
    }

    // Lava loses, so a way never passes through it.
    private static bool CanEnter(Level level, int x, int z, int newX, int newZ) =>
        level.IsWithinBoardHasFloorOrTrapAndIsNotUnreachable(newX, newZ)
        && !level.Bs.Grid[newX][newZ].HasTrap
        && level.GetFloorHeight(x, z) >= level.GetFloorHeight(newX, newZ);

    private static List<Direction> Path(
        Dictionary<(int X, int Z), ((int X, int Z) From, Direction Dir)> cameFrom, (int X, int Z) start, (int X, int Z) end)
    {
        var path = new List<Direction>();
        for ((int X, int Z) at = end; at != start; at = cameFrom[at].From)
        {
            path.Add(cameFrom[at].Dir);
        }

        path.Reverse();
        return path;
    }
}
