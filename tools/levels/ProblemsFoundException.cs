namespace SpecificGame.LevelTool;

/// <summary>The input was read and failed its checks; the command has written its report, these are the findings.</summary>
internal sealed class ProblemsFoundException(IReadOnlyList<string> problems) : Exception("The checks found problems")
{
    public IReadOnlyList<string> Problems { get; } = problems;
}
