namespace SpecificGame.LevelTool;

/// <summary>
/// One command of the tool; it throws <see cref="UsageException"/> or <see cref="InputException"/> on bad input, and
/// <see cref="ProblemsFoundException"/> after its report when the input fails the command's checks.
/// </summary>
internal interface ICommand
{
    string Name { get; }

    /// <summary>Lines for the usage text: the command's forms with a short description each.</summary>
    IReadOnlyList<string> Usage { get; }

    /// <summary>Runs with the arguments after the command name; it writes nothing before its input is known good.</summary>
    void Run(IReadOnlyList<string> args, TextReader stdin, TextWriter stdout);
}
