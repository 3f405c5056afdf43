using System.Text;

namespace SpecificGame;

/// <summary>
/// One attempt's grid before it is judged: floors of several heights with holes, walls (cells above every box, which
/// no box can enter) and lava, boxes on floors, and targets where a random walk of the boxes ended.
/// </summary>
internal sealed class Terrain
{
    private const int HolePercent = 12;
    private const int WallPercent = 6;

    private readonly int[,] _heights;
    private readonly bool[,] _lava;
    private readonly List<(int X, int Z)> _boxes = [];
    private readonly HashSet<(int X, int Z)> _targets = [];

    private Terrain(LevelRequest request)
    {
        _heights = new int[request.Rows, request.Columns];
        _lava = new bool[request.Rows, request.Columns];
    }

    /// <summary>Builds a grid from the generator's numbers, always in the same order of choices.</summary>
    public static Terrain Build(LevelRequest request, SplitMix64 rng)
    {
        var terrain = new Terrain(request);
        terrain.RaiseFloors(request, rng);
        terrain.CutHolesAndWalls(request, rng);
        if (request.Lava)
        {
            terrain.PourLava(rng);
        }

        terrain.PlaceBoxes(request, rng);
        terrain.WalkBoxesToTargets(request, rng);
        return terrain;
    }

    /// <summary>
    /// The grid as the printer writes it (cells above every box marked unreachable), boxes and targets marked; null
    /// when the boxes found no place.
    /// </summary>
    public string? FloorStr()
    {
        if (_boxes.Count == 0 || _targets.Count != _boxes.Count)
        {
            return null;
        }

        return new BoardSnapshot(Text(withTargets: true)).ToFloorStr();
    }

    private int Rows => _heights.GetLength(0);

    private int Columns => _heights.GetLength(1);

    // Every cell starts at height 1; each further height is a few rectangles raised onto what is there.
    private void RaiseFloors(LevelRequest request, SplitMix64 rng)
    {
        for (int x = 0; x < Rows; x++)
        {
            for (int z = 0; z < Columns; z++)
            {
                _heights[x, z] = 1;
            }
        }

        for (int height = 2; height <= request.Heights; height++)
        {
            int plateaus = rng.Between(1, 2);
            for (int i = 0; i < plateaus; i++)
            {
                int rows = rng.Between(2, Math.Max(2, Rows / 2));
                int columns = rng.Between(2, Math.Max(2, Columns / 2));
                int top = rng.Next(Rows - rows + 1);
                int left = rng.Next(Columns - columns + 1);
                for (int x = top; x < top + rows; x++)
                {
                    for (int z = left; z < left + columns; z++)
                    {
                        _heights[x, z] = height;
                    }
                }
            }
        }
    }

    // A wall stands one above the highest floor, so that it stays above every box.
    private void CutHolesAndWalls(LevelRequest request, SplitMix64 rng)
    {
        for (int x = 0; x < Rows; x++)
        {
            for (int z = 0; z < Columns; z++)
            {
                int roll = rng.Next(100);
                if (roll < HolePercent)
                {
                    _heights[x, z] = 0;
                }
                else if (roll < HolePercent + WallPercent)
                {
                    _heights[x, z] = request.Heights + 1;
                }
            }
        }
    }

    private void PourLava(SplitMix64 rng)
    {
        int pools = rng.Between(1, 3);
        for (int i = 0; i < pools; i++)
        {
            _lava[rng.Next(Rows), rng.Next(Columns)] = true;
        }
    }

    // Walls stand above the highest floor, and a box is never placed on one.
    private bool IsFloor(int x, int z, int heights) => _heights[x, z] is > 0 && _heights[x, z] <= heights && !_lava[x, z];

    private void PlaceBoxes(LevelRequest request, SplitMix64 rng)
    {
        int boxes = request.Boxes;
        var free = new List<(int X, int Z)>();
        for (int x = 0; x < Rows; x++)
        {
            for (int z = 0; z < Columns; z++)
            {
                if (IsFloor(x, z, request.Heights))
                {
                    free.Add((x, z));
                }
            }
        }

        if (free.Count < boxes)
        {
            return;
        }

        // The first box stands on the highest floor, so the heights above the lowest are floors and not walls.
        int highest = free.Max(cell => _heights[cell.X, cell.Z]);
        List<(int X, int Z)> high = [.. free.Where(cell => _heights[cell.X, cell.Z] == highest)];
        (int X, int Z) first = high[rng.Next(high.Count)];
        _boxes.Add(first);
        free.Remove(first);
        for (int i = 1; i < boxes; i++)
        {
            int pick = rng.Next(free.Count);
            _boxes.Add(free[pick]);
            free.RemoveAt(pick);
        }
    }

    // The boxes walk by the board's own rules, so the level is solvable; a swipe onto lava is taken back. The walk
    // is longer than the par range allows, and the search decides the par.
    private void WalkBoxesToTargets(LevelRequest request, SplitMix64 rng)
    {
        if (_boxes.Count == 0)
        {
            return;
        }

        var board = new Board(new Level("walk", Text(withTargets: false)));
        int steps = rng.Between(2 * request.MaxPar, 4 * request.MaxPar);
        for (int i = 0; i < steps; i++)
        {
            board.MakeMove((Direction)rng.Next(4));
            if (board.IsLevelLost)
            {
                board.Undo();
            }
        }

        foreach (PlayerData piece in board.PlayerDatas)
        {
            _targets.Add((piece.X, piece.Z));
        }
    }

    private string Text(bool withTargets)
    {
        var text = new StringBuilder();
        for (int x = 0; x < Rows; x++)
        {
            for (int z = 0; z < Columns; z++)
            {
                var cell = new Cell
                {
                    Y = _heights[x, z],
                    HasTrap = _lava[x, z],
                    HasPlayer = _boxes.Contains((x, z)),
                    HasTarget = withTargets && _targets.Contains((x, z)),
                };
                text.Append(cell);
            }

            text.Append('\n');
        }

        return text.ToString();
    }
}
