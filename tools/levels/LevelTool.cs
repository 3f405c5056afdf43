/*
 * Dispatches a command line to one of the commands and maps the outcome to an exit code. Run looks
 * the first argument up in the Commands table and passes the rest on; commands return nothing and
 * report failure by throwing. The streams are parameters, so a caller can run the tool in memory.
 */
namespace SpecificGame.LevelTool;

/// <summary>The level designers' command-line tool: picks the command and turns every error into exit code 2.</summary>
public static class LevelTool
{
    private const int Success = 0;
    private const int Failure = 2;

    // New commands join this table; the usage text is built from it.
    private static readonly ICommand[] Commands =
        [new PrintCommand(), new PlayCommand(), new SolveCommand(), new CheckCommand(), new ListCommand(), new GenerateCommand()];

    public static int Run(string[] args, TextReader stdin, TextWriter stdout, TextWriter stderr)
    {
        // Only the three exception types caught below become exit code 2; another type passes
        // through to the caller.
        try
        {
            if (args.Length == 0)
            {
                throw new UsageException("No command given");
            }

            // Names are compared exactly, case included, so "Check" is unknown.
            ICommand command = Commands.FirstOrDefault(known => known.Name == args[0])
                ?? throw new UsageException($"Unknown command \"{args[0]}\"");
            command.Run(args[1..], stdin, stdout);
            return Success;
        }
        catch (UsageException error)
        {
            stderr.Write($"error: {error.Message}\n{UsageText()}");
            return Failure;
        }
        catch (InputException error)
        {
            stderr.Write($"error: {error.Message}\n");
            return Failure;
        }
        catch (ProblemsFoundException error)
        {
            // Each problem gets its own "error: " line, without the usage text, since the command
            // line itself was fine.
            stderr.Write(string.Concat(error.Problems.Select(problem => $"error: {problem}\n")));
            return Failure;
        }
    }

    private static string UsageText()
    {
        IEnumerable<string> lines = Commands.SelectMany(command => command.Usage).Select(line => $"  {line}\n");
        return "usage: dotnet run --project tools/levels -- COMMAND ...\n"
            + string.Concat(lines)
            + "FILE is a floor-string file (for check and list, a level catalogue file), or - to read it from standard input.\n";
    }
}
