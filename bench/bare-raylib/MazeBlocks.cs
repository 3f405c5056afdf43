namespace Gridmoor.BareRaylib;

/// <summary>
/// "The Maze", the largest shipped level, as its floor rows: per cell a height digit and a mark ('p' a piece, 't' a
/// target, 'l' lava, '_' none). 245 floor blocks and 10 marks: 255 blocks in all.
/// </summary>
internal static class MazeBlocks
{
    private static readonly string[] _rows =
    [
        "2_2l2_2l2_3_1_1_1_1_1_",
        "3_3_3_3_2p3_1_3_1_3_1_",
        "2_2_2_3_2_1_1_3_1t3_1_",
        "2_3_3_3_3_3_3_3_1_3_3_",
        "2_3_2_2_2p1l1_1_1_1_1_",
        "2_3_3_3_2_3_1_3_3_3_1_",
        "2_2_2_3_2p1_1_3_1_1_1_",
        "3_3_2_3_2t3_1_3_1t3_1_",
        "2_2_2_2_2l1_1_3_1_1_1_",
        "2_3_3_3_3_3_1_3_3_3_1_",
        "2_2_2_2_2_1_1_1_1_1_1_",
    ];

    public static int Rows => _rows.Length;

    public static int Columns => _rows[0].Length / 2;

    public static int HeightAt(int row, int column) => _rows[row][2 * column] - '0';

    public static bool IsMarked(int row, int column) => _rows[row][(2 * column) + 1] != '_';
}
