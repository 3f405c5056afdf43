namespace Gridmoor.Desktop;

/// <summary>A fresh data folder for one run, removed when the run ends.</summary>
public sealed class ShotsDataFolder : IDisposable
{
    public ShotsDataFolder()
    {
        Path = Directory.CreateTempSubdirectory("gridmoor-shots-").FullName;
    }

    public string Path { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open is left to the system's clean-up of temporary files.
        }
    }
}
