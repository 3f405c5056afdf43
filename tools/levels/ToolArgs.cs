namespace SpecificGame.LevelTool;

/// <summary>The arguments after the command name, split into options (words starting with --) and plain arguments.</summary>
internal sealed class ToolArgs
{
    private readonly Dictionary<string, string?> _options = [];

    public List<string> Plain { get; } = [];

    /// <param name="args">The arguments to split.</param>
    /// <param name="flags">The options the command knows that stand alone.</param>
    /// <param name="valued">The options the command knows that take the next argument as their value.</param>
    public ToolArgs(IReadOnlyList<string> args, IReadOnlyList<string> flags, IReadOnlyList<string> valued)
    {
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                Plain.Add(arg);
            }
            else if (_options.ContainsKey(arg))
            {
                throw new UsageException($"{arg} is given twice");
            }
            else if (flags.Contains(arg))
            {
                _options[arg] = null;
            }
            else if (valued.Contains(arg))
            {
                if (i + 1 == args.Count)
                {
                    throw new UsageException($"{arg} needs a value");
                }

                _options[arg] = args[++i];
            }
            else
            {
                throw new UsageException($"Unknown option {arg}");
            }
        }
    }

    public bool Has(string option) => _options.ContainsKey(option);

    public string? Value(string option) => _options.GetValueOrDefault(option);
}
