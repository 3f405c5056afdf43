/*
 * Parses one floor and writes the parsed board back as a floor string, so the output shows what
 * the parser kept, not the input's own layout.
 */
namespace SpecificGame.LevelTool;

/// <summary>Prints a floor string the way the game normalises it.</summary>
internal sealed class PrintCommand : ICommand
{
    public string Name => "print";

    public IReadOnlyList<string> Usage => ["print FILE                      print the normalised floor string"];

    public void Run(IReadOnlyList<string> args, TextReader stdin, TextWriter stdout)
    {
        // No options are declared, so a word starting with -- throws here.
        var options = new ToolArgs(args, flags: [], valued: []);
        if (options.Plain.Count != 1)
        {
            throw new UsageException("print takes one FILE");
        }

        string text = FloorFile.Read(options.Plain[0], stdin);
        stdout.Write(FloorText.Parse(text).ToFloorStr());
    }
}
