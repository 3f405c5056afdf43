using System.Text;

namespace Vantor;

/// <summary>The identifier of this device: a random GUID made once and kept in the data folder.</summary>
public static class DeviceIdentity
{
    private const string FileName = "device-id";

    // Two threads asking at once on a new device must not each make and keep their own identifier.
    private static readonly Lock CreationLock = new();

    /// <summary>
    /// The identifier kept in <paramref name="dataFolder"/>, as 32 lower-case hex digits; made and stored on first use,
    /// and made again (with a warning) when the stored one is damaged. Errors reading or writing the file are thrown.
    /// </summary>
    public static string LoadOrCreate(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        string path = Path.Combine(dataFolder, FileName);
        lock (CreationLock)
        {
            string? stored = ReadStored(path);
            if (stored is not null)
            {
                if (Guid.TryParseExact(stored, "N", out Guid storedId))
                {
                    return storedId.ToString("N");
                }

                Log.Warning($"The device identifier in {path} is damaged; a new one replaces it.");
            }

            string id = Guid.NewGuid().ToString("N");
            AtomicFile.Write(path, Encoding.ASCII.GetBytes(id));
            return id;
        }
    }

    private static string? ReadStored(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }
}
