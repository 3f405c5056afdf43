namespace Plovix.Plovlib;

/// <summary>
/// One stored object kept in memory: loaded once in the background, changed under a lock, and saved in the
/// background after each change. Readers wait for the load; a failed load leaves the initial value in place and
/// moves the unreadable file aside.
/// </summary>
[ThreadSafe]
public sealed class PersistedObject<T>
{
    private readonly string _name;
    private readonly Func<T> _initialValueGetter;
    private readonly ManualResetEventSlim _loadCompleteEvent = new(false);
    private readonly Lock _valueLock = new();
    private T _value;
    private bool _loadStarted;
    private volatile bool _loadComplete;

    public PersistedObject(string name, Func<T> initialValueGetter)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(initialValueGetter);
        _name = name;
        _initialValueGetter = initialValueGetter;
        _value = default!;
    }

    /// <summary>The value, once loaded, read without the lock: callers must not change it.</summary>
    public T UnsafeReadOnlyValue
    {
        get
        {
            WaitForLoadCompleteBlocking();
            return _value;
        }
    }

    /// <summary>Starts the background load; an object loads only once. Readers wait for it to complete.</summary>
    public void StartLoad()
    {
        lock (_valueLock)
        {
            if (_loadStarted)
            {
                throw new InvalidOperationException("Load of PersistedObject '" + _name + "' as already started once");
            }

            _loadStarted = true;
        }

        _ = AsyncUtils.RunOnThreadPool(Load, name: "persisted_object." + _name + ".load");
    }

    /// <summary>Blocks the calling thread until the load has completed, whether or not it succeeded.</summary>
    public void WaitForLoadCompleteBlocking()
    {
        if (_loadComplete)
        {
            return;
        }

        using (ProfilingUtils.ProfileSection("PersistedObject." + _name + ".WaitForLoadComplete"))
        {
            _loadCompleteEvent.Wait();
        }
    }

    /// <summary>Changes the value under the lock, once loaded, then saves it in the background.</summary>
    public Task ModifyValue(Action<T> modifier)
    {
        ArgumentNullException.ThrowIfNull(modifier);
        WaitForLoadCompleteBlocking();
        using (ProfilingUtils.ProfileSection("PersistedObject." + _name + ".WaitForModify"))
        {
            _valueLock.Enter();
        }

        try
        {
            modifier(_value);
        }
        finally
        {
            _valueLock.Exit();
        }

        return StartSave();
    }

    /// <summary>Saves in the background; the value is serialised while no modifier runs. The task ends once written.</summary>
    public Task StartSave() => AsyncUtils.RunOnThreadPool(Save, name: "persisted_object." + _name + ".save");

    /// <summary>Deletes the stored file and goes back to the initial value.</summary>
    public void Clear()
    {
        StorageUtils.DeleteObjectSync(_name);
        lock (_valueLock)
        {
            _value = _initialValueGetter();
        }
    }

    private void Load()
    {
        try
        {
            _value = StorageUtils.LoadObjectSync(_name, _initialValueGetter())!;
        }
        catch (Exception error)
        {
            _value = _initialValueGetter();
            PlovixAnalyticsBase.Exception("persisted_object." + _name + ".load", error);
            SetAsideUnreadableFile();
        }
        finally
        {
            _loadComplete = true;
            _loadCompleteEvent.Set();
        }
    }

    // The next save would write over the only copy of what could not be read.
    private void SetAsideUnreadableFile()
    {
        try
        {
            string? movedTo = StorageUtils.SetAsideSync(_name);
            if (movedTo != null)
            {
                DebugX.LogWarning("The stored object '" + _name + "' could not be read; its file was moved to " + movedTo);
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            DebugX.LogError("The stored object '" + _name + "' could not be read nor moved aside: " + error.Message);
        }
    }

    private void Save()
    {
        try
        {
            StorageUtils.SaveObjectSync(_value, _name, prettify: false, objAccessLock: _valueLock);
        }
        catch (Exception error)
        {
            PlovixAnalyticsBase.Exception("persisted_object." + _name + ".save", error);
        }
    }
}
