using System.Text;

namespace SpecificGame;

/// <summary>
/// The grid of a level, row first (<c>Grid[x][z]</c>), with the floor-string parser and printer.
/// </summary>
public sealed class BoardSnapshot
{
    /// <summary>Positions are two bytes, so the pieces of larger grids cannot be addressed.</summary>
    public const int MaxSizeForPositions = byte.MaxValue;

    public List<List<Cell>> Grid { get; }

    public int XSize => Grid.Count;

    public int ZSize => Grid.Count > 0
        ? Grid[0].Count
        : throw new InvalidOperationException("A grid with no rows has no column count");

    public int MaxHeight => Grid.SelectMany(row => row).Max(cell => cell.Y);

    /// <exception cref="FormatException">The floor string has no rows, or a row without a whole cell.</exception>
    public BoardSnapshot(string floorStr)
    {
        Grid = Parse(floorStr);
    }

    /// <summary>Copies by printing and parsing, so a copy is normalised exactly like a round trip.</summary>
    public BoardSnapshot(BoardSnapshot other)
        : this(other.ToFloorStr())
    {
    }

    public string ToFloorStr()
    {
        var text = new StringBuilder();
        int zSize = XSize == 0 ? 0 : ZSize;
        foreach (List<Cell> row in Grid)
        {
            for (int z = 0; z < zSize; z++)
            {
                text.Append(row[z].ToString());
            }

            text.Append('\n');
        }

        return text.ToString();
    }

    /// <summary>Whether every cell can be named by a <see cref="Position"/>, as the solver needs.</summary>
    public bool FitsPositions => XSize <= MaxSizeForPositions && ZSize <= MaxSizeForPositions;

    /// <summary>The cells that pieces start on, row by row and left to right.</summary>
    public Position[] GetPlayerPositions()
    {
        if (!FitsPositions)
        {
            throw new InvalidOperationException(
                $"The grid has {XSize} rows and {ZSize} columns; pieces can only be placed on grids of at most {MaxSizeForPositions} rows and {MaxSizeForPositions} columns");
        }

        var positions = new List<Position>();
        for (int x = 0; x < XSize; x++)
        {
            for (int z = 0; z < ZSize; z++)
            {
                if (Grid[x][z].HasPlayer)
                {
                    positions.Add(new Position((byte)x, (byte)z));
                }
            }
        }

        return [.. positions];
    }

    private static List<List<Cell>> Parse(string floorStr)
    {
        string[] lines = floorStr.Replace("\r\n", "\n").TrimStart('\n')
            .Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (lines.Length == 0)
        {
            throw new FormatException("The floor string has no rows");
        }

        var grid = new List<List<Cell>>(lines.Length);
        for (int x = 0; x < lines.Length; x++)
        {
            string line = lines[x];
            if (line.Length < 2)
            {
                throw new FormatException($"Row {x} of the floor string has no cells: \"{line}\"");
            }

            // A trailing odd character is not a cell and is dropped.
            var row = new List<Cell>(line.Length / 2);
            for (int z = 0; z < line.Length / 2; z++)
            {
                row.Add(new Cell(line.Substring(2 * z, 2)));
            }

            grid.Add(row);
        }

        PadShortRows(grid);
        MarkCellsAboveAllPieces(grid);
        return grid;
    }

    // Every row must hold as many cells as the longest one, or lookups by column would fail.
    private static void PadShortRows(List<List<Cell>> grid)
    {
        int width = grid.Max(row => row.Count);
        foreach (List<Cell> row in grid)
        {
            while (row.Count < width)
            {
                row.Add(new Cell { Y = 0 });
            }
        }
    }

    // Pieces never climb, so nothing higher than the highest starting piece can be reached. Heights are compared as
    // they print, a height below 0 as 0: otherwise a grid read back from its own print could gain marks.
    private static void MarkCellsAboveAllPieces(List<List<Cell>> grid)
    {
        int highestPiece = grid.SelectMany(row => row).Max(cell => cell.HasPlayer ? PrintedHeight(cell) : -1);
        foreach (Cell cell in grid.SelectMany(row => row))
        {
            if (PrintedHeight(cell) > highestPiece)
            {
                cell.IsUnreachable = true;
            }
        }
    }

    private static int PrintedHeight(Cell cell) => Math.Max(cell.Y, 0);
}
