/*
 * Finds the repository by walking up from the folder the tests run in, then reads game files
 * beneath it.
 */
namespace Gridmoor.Server.Tests;

/// <summary>The game's own resource files, read from the repository the tests were built from.</summary>
public static class TestFiles
{
    /// <summary>
    /// Searched for once, when the class is initialised; a failed search reaches the caller wrapped
    /// in a TypeInitializationException.
    /// </summary>
    public static string RepositoryRoot { get; } = FindRoot();

    public static string GameResource(string name) => File.ReadAllText(Path.Combine(RepositoryRoot, "game", "resources", name));

    private static string FindRoot()
    {
        // Parent is null above the drive's root, which ends the search.
        for (DirectoryInfo? folder = new(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Gridmoor.slnx")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException("The repository holding Gridmoor.slnx was not found above " + AppContext.BaseDirectory);
    }
}
