using System.Text.Json;
using System.Text.Json.Nodes;

using SpecificGame;

namespace Gridmoor.Desktop;

/// <summary>Sandbox settings for testing from a file named on the command line, read as the deployment's section is.</summary>
public static class SandboxFile
{
    /// <summary>The file's settings; a file that cannot be read or is not JSON is a usage error, a setting it cannot use a deployment error.</summary>
    public static SandboxSettings Read(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new UsageException($"--sandbox: cannot read \"{path}\": {e.Message}");
        }

        try
        {
            return SandboxSettings.Read(JsonNode.Parse(text), path);
        }
        catch (JsonException e)
        {
            throw new UsageException($"--sandbox: \"{path}\" is not JSON: {e.Message}");
        }
    }
}
