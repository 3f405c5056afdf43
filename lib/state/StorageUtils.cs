using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Text;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// Objects stored as JSON files, one per object, directly in the application's data folder. Writes are atomic: a
/// crash leaves the old file or the new one.
/// </summary>
[ThreadSafe]
public static class StorageUtils
{
    // Forbidden on some platform; mapped everywhere so a name gives the same file on every device.
    private static readonly char[] _forbiddenFilenameChars =
        [.. Path.GetInvalidFileNameChars().Union(['/', '\\', ':', '*', '?', '"', '<', '>', '|', '\0'])];

    // Kept for the whole process, not per run: the files outlive the runs, and a late write of a run that has ended
    // must still take its turn with the next run's writes of the same file.
    private static readonly ConcurrentDictionary<string, FileTurns> _fileTurns = new(StringComparer.Ordinal);

    private static readonly RunScoped<StrongBox<string?>> _dataPath = new(static () => new StrongBox<string?>());

    /// <summary>The run's persistent data folder; read from the engine on first use if not initialised.</summary>
    public static string DataPath => Volatile.Read(ref _dataPath.Value.Value) ?? InitDataPath();

    /// <summary>Reads <see cref="DataPath"/> from the running engine, so later calls from any thread know it.</summary>
    [MainThreadOnly]
    public static void InitOnMainThread() => InitDataPath();

    public static string GetFilename(string objName)
    {
        ArgumentException.ThrowIfNullOrEmpty(objName);
        string safeName = string.Join("_", objName.Split(_forbiddenFilenameChars));
        return DataPath + "/" + safeName + ".json";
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

    /// <summary>The file's text; null when there is no file.</summary>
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
    /// Renames the stored object's file to "NAME.json.bad" (replacing an earlier one), so a file that cannot be read
    /// is kept for a look but no longer read. Nothing happens when there is no file.
    /// </summary>
    public static void SetAsideSync(string objName)
    {
        string path = GetFilename(objName);
        FileTurns turns = TurnsFor(path);
        turns.Apply(turns.TakeTicket(), () =>
        {
            if (File.Exists(path))
            {
                File.Move(path, path + ".bad", overwrite: true);
            }
        });
    }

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
        try
        {
            return File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception error) when (error is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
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
