namespace Gridmoor.TestSupport;

/// <summary>Finds the programs the tests drive (Xvfb, xdotool) on the PATH.</summary>
public static class ExecutablePath
{
    public static string? Find(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, program))
            .FirstOrDefault(File.Exists);
}
