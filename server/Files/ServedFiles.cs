using System.Text;

using Gridmoor.Server.Store;

namespace Gridmoor.Server.Files;

/// <summary>
/// The files the game fetches, kept as versions in the store. New versions come from an operator's upload, a
/// rollback, or an edit in the data folder's files folder; each is checked before it is served, and the folder is kept
/// as a copy of what is served.
/// </summary>
public sealed class ServedFiles(IServerStore store, ServerSettings settings, ILogger<ServedFiles> logger)
{
    private readonly SemaphoreSlim _changes = new(1, 1);
    private readonly Dictionary<string, string> _lastSeenOnDisk = [];

    public Task<FileVersion?> Current(string name, CancellationToken cancel = default) => store.CurrentFile(name, cancel);

    /// <summary>The fault that keeps the content from being served, or null.</summary>
    public static string? Fault(string name, string content) =>
        ServedFileName.IsSettingsFile(name) ? SettingsFileCheck.Fault(content) : LiveLevelsFileCheck.Fault(content);

    /// <summary>Checks and keeps an uploaded file; gives the new version, or the fault that refused it.</summary>
    public async Task<(int? Version, string? Fault)> Upload(string name, string content, CancellationToken cancel = default)
    {
        if (Fault(name, content) is { } fault)
        {
            return (null, fault);
        }

        return (await Keep(name, content, "upload", cancel), null);
    }

    /// <summary>Serves an earlier version again, as a new version with its content; null when there is no such version.</summary>
    public async Task<int?> Rollback(string name, int version, CancellationToken cancel = default)
    {
        FileVersion? earlier = await store.FileVersionOf(name, version, cancel);
        return earlier == null ? null : await Keep(name, earlier.Content, "rollback to " + version, cancel);
    }

    /// <summary>Writes the game's own files into a new data folder's files folder, so that they are served.</summary>
    public void SeedFolder()
    {
        string folder = Path.Combine(settings.FilesFolder, settings.GameSystem);
        if (Directory.Exists(settings.FilesFolder))
        {
            return;
        }

        Directory.CreateDirectory(folder);
        foreach (string file in ServedFileName.Files)
        {
            using Stream seed = typeof(ServedFiles).Assembly.GetManifestResourceStream("seed/" + file)
                ?? throw new InvalidOperationException("The seed file " + file + " is missing from the server");
            using FileStream target = File.Create(Path.Combine(folder, file));
            seed.CopyTo(target);
        }
    }

    /// <summary>
    /// Takes in each file of the files folder that changed since it was last seen and is newer than the version
    /// served; a file that fails the check is logged once and the version served stays.
    /// </summary>
    public async Task ScanFolder(CancellationToken cancel = default)
    {
        if (!Directory.Exists(settings.FilesFolder))
        {
            return;
        }

        foreach (string systemFolder in Directory.EnumerateDirectories(settings.FilesFolder))
        {
            string system = Path.GetFileName(systemFolder);
            foreach (string file in ServedFileName.Files)
            {
                if (ServedFileName.Of(system, file) is { } name && File.Exists(Path.Combine(systemFolder, file)))
                {
                    await ScanFile(name, Path.Combine(systemFolder, file), cancel);
                }
            }
        }
    }

    private async Task ScanFile(string name, string path, CancellationToken cancel)
    {
        await _changes.WaitAsync(cancel);
        try
        {
            var info = new FileInfo(path);
            if (info.Length > settings.MaxFileBytes)
            {
                NoteOnce(name, "too large: " + info.Length, () => logger.LogError("{File} is larger than {Limit} bytes and is not served", path, settings.MaxFileBytes));
                return;
            }

            string content = await File.ReadAllTextAsync(path, cancel);
            if (_lastSeenOnDisk.GetValueOrDefault(name) == content)
            {
                return;
            }

            FileVersion? current = await store.CurrentFile(name, cancel);
            long modifiedMs = new DateTimeOffset(info.LastWriteTimeUtc).ToUnixTimeMilliseconds();

            // Another server sharing the store may have taken a newer version: an older copy here must not undo it.
            if (current != null && (current.Content == content || modifiedMs < current.CreatedMs))
            {
                _lastSeenOnDisk[name] = content;
                return;
            }

            if (Fault(name, content) is { } fault)
            {
                NoteOnce(name, content, () => logger.LogError("{File} is not served: {Fault}", path, fault));
                return;
            }

            int version = await store.AddFileVersion(name, content, "folder", cancel);
            _lastSeenOnDisk[name] = content;
            logger.LogInformation("Serving {Name} version {Version} from {File}", name, version, path);
        }
        finally
        {
            _changes.Release();
        }
    }

    private void NoteOnce(string name, string seen, Action log)
    {
        if (_lastSeenOnDisk.GetValueOrDefault(name) != seen)
        {
            _lastSeenOnDisk[name] = seen;
            log();
        }
    }

    private async Task<int> Keep(string name, string content, string origin, CancellationToken cancel)
    {
        await _changes.WaitAsync(cancel);
        try
        {
            int version = await store.AddFileVersion(name, content, origin, cancel);
            string path = Path.Combine(settings.FilesFolder, name.Replace('/', Path.DirectorySeparatorChar));
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            string temporary = path + ".new";
            await File.WriteAllTextAsync(temporary, content, new UTF8Encoding(false), cancel);
            File.Move(temporary, path, overwrite: true);
            _lastSeenOnDisk[name] = content;
            logger.LogInformation("Serving {Name} version {Version} ({Origin})", name, version, origin);
            return version;
        }
        finally
        {
            _changes.Release();
        }
    }
}
