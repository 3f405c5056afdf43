using Gridmoor.TestSupport;

namespace Gridmoor.Desktop.Tests;

/// <summary>Runs the game's program as a player would start it, in a data folder of the test's own.</summary>
public static class AppRun
{
    private static readonly TimeSpan _limit = TimeSpan.FromSeconds(90);

    public static ProcessResult Start(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "Gridmoor.Desktop.dll");
        string dataFolder = Directory.CreateTempSubdirectory("gridmoor-app-").FullName;
        try
        {
            return ProgramRun.RunDotnet(program, ["--data-dir", dataFolder, .. args], environment, _limit);
        }
        finally
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }
}
