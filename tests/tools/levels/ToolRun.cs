using System.Text.Json;

namespace SpecificGame.LevelTool.Tests;

/// <summary>One run of the tool in memory: its exit code and everything it wrote.</summary>
public sealed record ToolRun(int ExitCode, string Stdout, string Stderr)
{
    public static ToolRun Of(string stdin, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int exitCode = LevelTool.Run(args, new StringReader(stdin), stdout, stderr);
        return new ToolRun(exitCode, stdout.ToString(), stderr.ToString());
    }

    /// <summary>The output lines, each parsed; the output must end with a line feed.</summary>
    public List<JsonElement> JsonLines()
    {
        Assert.Equal(0, ExitCode);
        Assert.Equal("", Stderr);
        Assert.EndsWith("\n", Stdout);
        return [.. Stdout[..^1].Split('\n').Select(line => JsonDocument.Parse(line).RootElement.Clone())];
    }

    public JsonElement SingleJsonLine() => Assert.Single(JsonLines());
}
