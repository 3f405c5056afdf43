using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Text;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// Objects stored as JSON files, one per object, directly in the application's data folder. Writes are atomic and
/// on the disk when they end: a crash leaves the old file or the new one.
/// </summary>
[ThreadSafe]
public static class StorageUtils
{
    /// <summary>
    /// A bound on a stored file that is read: the stored objects (the cached settings, the remembered values, level
    /// lists) are tens of kilobytes. A longer file is not one the game wrote; reading it fails as damaged, so a huge
    /// file is never taken into memory.
    /// </summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    private const string FileExtension = ".json";
    private const string SetAsideSuffix = ".bad";

    // Forbidden on some platform; mapped everywhere so a name gives the same file on every device.
    private static readonly char[] _forbiddenFilenameChars =
        [.. Path.GetInvalidFileNameChars().Union(['/', '\\', ':', '*', '?', '"', '<', '>', '|', '\0'])];

    // Kept for the whole process, not per run: the files outlive the runs, and a late write of a run that has ended
    // must still take its turn with the next run's writes of the same file.
    private static readonly ConcurrentDictionary<string, FileTurns> _fileTurns = new(StringComparer.Ordinal);

    private static readonly RunScoped<StrongBox<string?>> _dataPath = new(static () => new StrongBox<string?>());

    // Set by a wipe: the run's later saves are dropped, so nothing it still holds comes back to the disk.
    private static readonly RunScoped<StrongBox<bool>> _wiped = new(static () => new StrongBox<bool>());

    /// <summary>The run's persistent data folder; read from the engine on first use if not initialised.</summary>
    public static string DataPath => Volatile.Read(ref _dataPath.Value.Value) ?? InitDataPath();

    /// <summary>
    /// Reads <see cref="DataPath"/> from the running engine, so later calls from any thread know it, and removes the
    /// temporary files that writes cut short by an earlier kill left there.
    /// </summary>
    [MainThreadOnly]
    public static void InitOnMainThread()
    {
        string folder = InitDataPath();
        try
        {
            AtomicFile.RemoveStaleTemporaries(folder, "*" + FileExtension);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // They stand in no write's way; they may go at a later start.
            DebugX.LogWarning("Could not look for stale temporary files in " + folder + ": " + error.Message);
        }
    }

    public static string GetFilename(string objName)
    {
        ArgumentException.ThrowIfNullOrEmpty(objName);
        string safeName = string.Join("_", objName.Split(_forbiddenFilenameChars));
        return DataPath + "/" + safeName + FileExtension;
    }

    /// <summary>
    /// Serialises <paramref name="obj"/> (while holding <paramref name="objAccessLock"/> when given, so other
    /// threads do not change it half-way) and writes it.
    /// </summary>
    public static void SaveObjectSync(object? obj, string objName, bool prettify = false, Lock? objAccessLock = null)
    {
        string json;
        if (objAccessLock == null)
        {
            json = Serialize(obj, objName, prettify);
        }
        else
        {
            lock (objAccessLock)
            {
                json = Serialize(obj, objName, prettify);
            }
        }

        SaveObjectJsonSync(json, objName);
    }

    public static void SaveObjectJsonSync(string objJson, string objName)
    {
        ArgumentNullException.ThrowIfNull(objJson);
        if (_wiped.Value.Value)
        {
            return;
        }

        string path = GetFilename(objName);
        FileTurns turns = TurnsFor(path);
        long ticket = turns.TakeTicket();
        using (ProfilingUtils.ProfileSection("StorageUtils.SaveObjectJsonSync.WriteFile." + objName + ".Sync"))
        {
            WriteFile(path, objJson, turns, ticket);
        }
    }

    /// <summary>
    /// Serialises (on a pool thread with <paramref name="useWorkerThread"/>) and writes the file on a pool thread.
    /// The task completes on the main thread once the file is written; a later save or deletion of the same name
    /// wins even when this one finishes after it.
    /// </summary>
    public static async Task SaveObject(object? obj, string objName, bool prettify = false, bool useWorkerThread = false)
    {
        if (_wiped.Value.Value)
        {
            return;
        }

        string path = GetFilename(objName);
        FileTurns turns = TurnsFor(path);
        long ticket = turns.TakeTicket();
        string json = await JsonUtils.SerializeObjectAsync(obj, objName, FormattingFor(prettify), useWorkerThread: useWorkerThread);
        await AsyncUtils.RunOnThreadPool(() => WriteFile(path, json, turns, ticket));
    }

    /// <summary>The stored object, or <paramref name="defaultValue"/> when there is no file; unreadable JSON fails.</summary>
    public static T? LoadObjectSync<T>(string objName, T? defaultValue = default)
    {
        string? json = LoadObjectJsonSync(objName);
        return json == null ? defaultValue : JsonUtils.DeserializeObject<T>(json, objName);
    }

    /// <summary>
    /// The file's text; null when there is no file. A file beyond <see cref="MaxFileBytes"/> fails with
    /// <see cref="InvalidDataException"/>, a folder in its place with an <see cref="IOException"/> that says so; both
    /// name the file.
    /// </summary>
    public static string? LoadObjectJsonSync(string objName)
    {
        string path = GetFilename(objName);
        using (ProfilingUtils.ProfileSection("StorageUtils.LoadObjectJsonSync.ReadFile." + objName + ".Sync"))
        {
            return ReadFile(path);
        }
    }

    /// <summary>
    /// Reads the file on a pool thread and parses it (on a pool thread with <paramref name="useWorkerThread"/>);
    /// completes on the main thread.
    /// </summary>
    public static async Task<T?> LoadObject<T>(string objName, T? defaultValue = default, bool useWorkerThread = false)
    {
        string path = GetFilename(objName);
        string? json = await AsyncUtils.RunOnThreadPool(() => ReadFile(path));
        if (json == null)
        {
            return defaultValue;
        }

        return await JsonUtils.DeserializeObjectAsync<T>(json, objName, useWorkerThread);
    }

    public static void DeleteObjectSync(string objName)
    {
        DeleteFile(GetFilename(objName));
    }

    /// <summary>
    /// Renames the stored object's file, or a folder in its place, to "NAME.json.bad" (or "NAME.json.bad-2", ... when
    /// that is taken), so a file that cannot be read is kept for a look but no longer read. Gives the new path, or
    /// null when there was nothing to move.
    /// </summary>
    public static string? SetAsideSync(string objName)
    {
        string path = GetFilename(objName);
        FileTurns turns = TurnsFor(path);
        string? movedTo = null;
        turns.Apply(turns.TakeTicket(), () =>
        {
            if (Path.Exists(path))
            {
                movedTo = StoredFile.MoveAside(path, SetAsideSuffix);
            }
        });
        return movedTo;
    }

    /// <summary>Whether a file of the stored object was set aside by <see cref="SetAsideSync"/> at some time.</summary>
    public static bool HasSetAsideFile(string objName) => Path.Exists(GetFilename(objName) + SetAsideSuffix);

    /// <summary>Deletes every file directly in the data folder; subfolders are left alone.</summary>
    public static void DeleteAllPersistentDataPathFiles()
    {
        string folder = DataPath;
        // Stored objects first, through their turns, so a save still in flight does not bring its file back.
        string prefix = folder + "/";
        foreach (string path in _fileTurns.Keys.Where(path => path.StartsWith(prefix, StringComparison.Ordinal)))
        {
            DeleteFile(path);
        }

        if (!Directory.Exists(folder))
        {
            return;
        }

        foreach (string path in Directory.GetFiles(folder))
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Deletes the stored preferences, their file and every file in the data folder, and keeps the rest of the run
    /// from writing any of them again, so the next start is a first start.
    /// </summary>
    [MainThreadOnly]
    public static void WipeAll()
    {
        _wiped.Value.Value = true;
        PlayerPrefs.Wipe();
        DeleteAllPersistentDataPathFiles();
    }

    private static string InitDataPath()
    {
        string path = Application.PersistentDataPath;
        Volatile.Write(ref _dataPath.Value.Value, path);
        return path;
    }

    private static string Serialize(object? obj, string objName, bool prettify)
    {
        return JsonUtils.SerializeObject(obj, objName, FormattingFor(prettify));
    }

    private static Formatting FormattingFor(bool prettify) => prettify ? Formatting.Indented : Formatting.None;

    private static FileTurns TurnsFor(string path) => _fileTurns.GetOrAdd(path, static _ => new FileTurns());

    private static void WriteFile(string path, string json, FileTurns turns, long ticket)
    {
        turns.Apply(ticket, () => AtomicFile.Write(path, Encoding.UTF8.GetBytes(json)));
    }

    private static string? ReadFile(string path)
    {
        byte[] content;
        try
        {
            content = StoredFile.ReadBounded(path, MaxFileBytes);
        }
        catch (Exception error) when (error is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (InvalidDataException error)
        {
            throw new InvalidDataException(path + ": " + error.Message, error);
        }
        catch (UnauthorizedAccessException error) when (Directory.Exists(path))
        {
            throw new IOException(path + " is a folder, not a file", error);
        }

        // As the text reader would, a byte order mark is not part of the text.
        string text = Encoding.UTF8.GetString(content);
        return text.StartsWith('\uFEFF') ? text[1..] : text;
    }

    private static void DeleteFile(string path)
    {
        FileTurns turns = TurnsFor(path);
        turns.Apply(turns.TakeTicket(), () =>
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        });
    }
}
