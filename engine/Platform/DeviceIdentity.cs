using System.Text;

namespace Vantor;

/// <summary>The identifier of this device: a random GUID made once and kept in the data folder.</summary>
public static class DeviceIdentity
{
    private const string FileName = "device-id";

    /// <summary>
    /// A bound on the file read at start: it holds 32 characters, so anything much longer is not one this wrote and
    /// is treated as damaged.
    /// </summary>
    public const long MaxFileBytes = 1024;

    // Two threads asking at once on a new device must not each make and keep their own identifier.
    private static readonly Lock CreationLock = new();

    /// <summary>
    /// The identifier kept in <paramref name="dataFolder"/>, as 32 lower-case hex digits; made and stored on first use.
    /// A damaged one is moved aside to "device-id.bad" and made again. When the file cannot be read or written, this run
    /// gets a fresh identifier and the file is left as it is; each of these cases is logged as a warning.
    /// </summary>
    public static string LoadOrCreate(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        string path = Path.Combine(dataFolder, FileName);
        lock (CreationLock)
        {
            AtomicFile.RemoveStaleTemporaries(dataFolder, FileName);
            string? stored;
            try
            {
                stored = ReadStored(path);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                string why = Directory.Exists(path) ? "a folder stands in its place" : exception.Message;
                Log.Warning($"The device identifier in {path} could not be read ({why}); this run uses a fresh "
                    + "identifier and the file is left as it is.");
                return NewId();
            }

            if (stored is not null)
            {
                if (Guid.TryParseExact(stored, "N", out Guid storedId))
                {
                    return storedId.ToString("N");
                }

                return ReplaceDamaged(path);
            }

            return Store(path, NewId());
        }
    }

    private static string ReplaceDamaged(string path)
    {
        string movedTo;
        try
        {
            movedTo = StoredFile.MoveAside(path, ".bad");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The device identifier in {path} is damaged and could not be moved aside ({exception.Message}); "
                + "this run uses a fresh identifier.");
            return NewId();
        }

        Log.Warning($"The device identifier in {path} is damaged; it was moved to {movedTo} and a new one replaces it.");
        return Store(path, NewId());
    }

    private static string Store(string path, string id)
    {
        try
        {
            AtomicFile.Write(path, Encoding.ASCII.GetBytes(id));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The device identifier could not be stored in {path} ({exception.Message}); it lasts for this run only.");
        }

        return id;
    }

    private static string NewId() => Guid.NewGuid().ToString("N");

    // Null when there is no file; too long a file reads as damaged text.
    private static string? ReadStored(string path)
    {
        try
        {
            return Encoding.ASCII.GetString(StoredFile.ReadBounded(path, MaxFileBytes));
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (InvalidDataException)
        {
            return "";
        }
    }
}
