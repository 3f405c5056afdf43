using System.Text.Json;

namespace SpecificGame.LevelTool.Tests;

/// <summary>Reads the members of the tool's answers into plain values for assertions.</summary>
internal static class JsonReading
{
    public static int[] Ints(this JsonElement array) => [.. array.EnumerateArray().Select(item => item.GetInt32())];

    public static string[] Strings(this JsonElement array) => [.. array.EnumerateArray().Select(item => item.GetString()!)];

    public static (int X, int Z)[] Cells(this JsonElement array) =>
        [.. array.EnumerateArray().Select(cell => (cell[0].GetInt32(), cell[1].GetInt32()))];
}
