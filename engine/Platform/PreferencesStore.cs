using System.Globalization;
using System.Text.Json;

namespace Vantor;

/// <summary>
/// The player's saved preferences: integer and string entries, kept in memory and stored as one JSON object in
/// one file. Changes are written on a background thread shortly after they happen, or at once by <see cref="Save"/>;
/// every write replaces the file atomically and is on the disk when it ends. A file that is not a JSON object (or is
/// beyond <see cref="MaxFileBytes"/>) is moved aside and the store starts empty; members of other kinds are kept as
/// they are, and a value from the file that a change of another kind replaces is kept under its key and ".bad".
/// Writes that fail are reported once and tried again; no member throws because of the disk. Safe from any thread.
/// </summary>
public sealed class PreferencesStore : IDisposable
{
    private static readonly TimeSpan DefaultAutoSaveDelay = TimeSpan.FromSeconds(1);

    private readonly Lock _dataLock = new();

    // Held for the whole of each write, so writes never overlap and each one snapshots newer data than the last.
    private readonly Lock _writeLock = new();

    // Each value is an int, a string or a member of another kind as the file held it.
    private readonly Dictionary<string, object> _entries;

    // The keys whose values are still the ones the file held.
    private readonly HashSet<string> _asLoaded;
    private readonly Timer _autoSaveTimer;
    private readonly TimeSpan _autoSaveDelay;
    private long _version;
    private long _savedVersion;
    private bool _autoSaveArmed;
    private bool _disposed;

    // After a wipe nothing reaches the disk again, so the next start is a first start.
    private bool _wiped;

    /// <summary>
    /// A bound on the file read at start. The entries are a few numbers and small texts (one JSON map per kind of
    /// progress, one member per level), some kilobytes; a file beyond it is not one the store wrote and is treated as
    /// damaged, so a huge file is never read, kept in memory and rewritten at every save.
    /// </summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>Added to a key to keep a stored value of another kind that a change replaced.</summary>
    public const string SetAsideKeySuffix = ".bad";

    // The file on disk could not be read nor moved aside: it must be moved aside before anything is written over it.
    private bool _unreadableFileInPlace;

    // A failed write is reported once, not at every try; a write that succeeds again says so.
    private bool _writeFailureReported;

    public PreferencesStore(string filePath)
        : this(filePath, DefaultAutoSaveDelay)
    {
    }

    public PreferencesStore(string filePath, TimeSpan autoSaveDelay)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentOutOfRangeException.ThrowIfLessThan(autoSaveDelay, TimeSpan.Zero);
        FilePath = filePath;
        _autoSaveDelay = autoSaveDelay;
        RemoveStaleTemporaries();
        _entries = Load();
        _asLoaded = [.. _entries.Keys];
        _autoSaveTimer = new Timer(_ => AutoSave());
    }

    public string FilePath { get; }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_dataLock)
        {
            return _entries.TryGetValue(key, out object? value) && value is int number ? number : defaultValue;
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Set(key, value);
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(defaultValue);
        lock (_dataLock)
        {
            return _entries.TryGetValue(key, out object? value) && value is string text ? text : defaultValue;
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_dataLock)
        {
            return _entries.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_dataLock)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _asLoaded.Remove(key);
            if (_entries.Remove(key))
            {
                MarkChanged();
            }
        }
    }

    public void DeleteAll()
    {
        lock (_dataLock)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _asLoaded.Clear();
            if (_entries.Count > 0)
            {
                _entries.Clear();
                MarkChanged();
            }
        }
    }

    /// <summary>
    /// Empties the store and deletes its file; from then on changes stay in memory only and are never written, so
    /// values held elsewhere and set again before the run ends cannot bring the file back.
    /// </summary>
    public void Wipe()
    {
        lock (_writeLock)
        {
            lock (_dataLock)
            {
                ObjectDisposedException.ThrowIf(_disposed, this);
                _wiped = true;
                _asLoaded.Clear();
                _entries.Clear();
                _savedVersion = _version;
            }

            File.Delete(FilePath);
        }
    }

    /// <summary>
    /// Writes the unsaved changes now, on the calling thread. A failed write is logged, not thrown, and the changes
    /// stay pending for the next try.
    /// </summary>
    public void Save()
    {
        WritePending();
    }

    /// <summary>Stops the background writer and writes the unsaved changes. Later changes are refused.</summary>
    public void Dispose()
    {
        lock (_dataLock)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
        }

        // Wait for a running background write, so nothing touches the file once this returns.
        using (ManualResetEvent callbacksDone = new(false))
        {
            if (_autoSaveTimer.Dispose(callbacksDone))
            {
                callbacksDone.WaitOne();
            }
        }

        WritePending();
    }

    private void Set(string key, object value)
    {
        string? setAside = null;
        lock (_dataLock)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_entries.TryGetValue(key, out object? old) && old.Equals(value))
            {
                return;
            }

            // A value the file held that this version reads as another kind may be what a newer version wrote, or
            // a damaged one: kept rather than lost to the change.
            if (old != null && _asLoaded.Remove(key) && old.GetType() != value.GetType())
            {
                setAside = SetAside(key, old);
            }

            _entries[key] = value;
            MarkChanged();
        }

        if (setAside != null)
        {
            Log.Warning(setAside);
        }
    }

    // Called under the data lock; gives the report to log once the lock is released.
    private string SetAside(string key, object old)
    {
        string asideKey = key + SetAsideKeySuffix;
        _entries[asideKey] = old;
        string kind = old switch
        {
            int => "an integer",
            string => "a text",
            _ => "a value that is neither an integer nor a text",
        };
        return $"The preferences entry \"{key}\" in {FilePath} held {kind}, not the kind now stored there; "
            + $"it was kept under \"{asideKey}\" before the new value replaced it.";
    }

    // Called under the data lock.
    private void MarkChanged()
    {
        _version++;
        ArmAutoSave();
    }

    // Called under the data lock. The timer is not pushed back by later changes, so a steady stream of changes
    // still gets written about once per delay.
    private void ArmAutoSave()
    {
        if (_autoSaveArmed || _disposed)
        {
            return;
        }

        _autoSaveArmed = true;
        _autoSaveTimer.Change(_autoSaveDelay, Timeout.InfiniteTimeSpan);
    }

    private void AutoSave()
    {
        lock (_dataLock)
        {
            _autoSaveArmed = false;
        }

        if (!WritePending())
        {
            // Nothing else may come to trigger a write, so try again after the delay.
            lock (_dataLock)
            {
                ArmAutoSave();
            }
        }
    }

    // Returns false when the write failed and the changes are still pending.
    private bool WritePending()
    {
        lock (_writeLock)
        {
            byte[] content;
            long version;
            lock (_dataLock)
            {
                if (_version == _savedVersion || _wiped)
                {
                    return true;
                }

                content = PreferencesFile.Serialize(_entries);
                version = _version;
            }

            try
            {
                MoveUnreadableFileAsideBeforeWriting();
                AtomicFile.Write(FilePath, content);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                if (!_writeFailureReported)
                {
                    _writeFailureReported = true;
                    Log.Error($"The preferences could not be saved to {FilePath} ({exception.Message}); "
                        + "the changes are kept and saving is tried again, without a report until it works.");
                }

                return false;
            }

            if (_writeFailureReported)
            {
                _writeFailureReported = false;
                Log.Warning($"The preferences were saved to {FilePath} again.");
            }

            lock (_dataLock)
            {
                _savedVersion = version;
            }

            return true;
        }
    }

    private Dictionary<string, object> Load()
    {
        string problem;
        try
        {
            return PreferencesFile.Read(FilePath);
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            return [];
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException
            or JsonException or InvalidDataException or InvalidOperationException)
        {
            // InvalidOperationException: text that is not valid UTF-8 inside a string.
            problem = Directory.Exists(FilePath) ? "a folder stands in its place" : exception.Message;
        }

        try
        {
            string movedTo = MoveFileAside();
            Log.Error($"The preferences file {FilePath} is unreadable or damaged ({problem}); "
                + $"it was moved to {movedTo} and the preferences start empty.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _unreadableFileInPlace = true;
            Log.Error($"The preferences file {FilePath} is unreadable or damaged ({problem}) and could not be moved "
                + $"aside ({exception.Message}); the preferences start empty and it is moved aside before the next save.");
        }

        return [];
    }

    // Called under the write lock.
    private void MoveUnreadableFileAsideBeforeWriting()
    {
        if (!_unreadableFileInPlace)
        {
            return;
        }

        if (Path.Exists(FilePath))
        {
            string movedTo = MoveFileAside();
            Log.Error($"The unreadable preferences file {FilePath} was moved to {movedTo}.");
        }

        _unreadableFileInPlace = false;
    }

    // Keeps the damaged file (or a folder in its place) under a new name, never over an earlier one.
    private string MoveFileAside()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        return StoredFile.MoveAside(FilePath, ".corrupt-" + stamp);
    }

    // A write cut short by a kill leaves its temporary file; nothing of this store writes yet.
    private void RemoveStaleTemporaries()
    {
        string fullPath = Path.GetFullPath(FilePath);
        AtomicFile.RemoveStaleTemporaries(Path.GetDirectoryName(fullPath)!, Path.GetFileName(fullPath));
    }
}
