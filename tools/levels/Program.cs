/*
 * Passes the console streams to LevelTool.Run, whose result becomes the exit code.
 */
namespace SpecificGame.LevelTool;

internal static class Program
{
    public static int Main(string[] args) => LevelTool.Run(args, Console.In, Console.Out, Console.Error);
}
