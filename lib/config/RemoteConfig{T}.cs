namespace Plovix.Plovlib;

/// <summary>The configuration loader typed for the game's record <typeparamref name="T"/>.</summary>
[MainThreadOnly]
public sealed class RemoteConfig<T> : RemoteConfigBase
    where T : ConfigBase
{
    /// <param name="configUri">Address of the remote settings file.</param>
    public RemoteConfig(string configUri)
        : base(typeof(T), configUri)
    {
        OnConfigBaseLoaded += RaiseConfigLoaded;
    }

    /// <param name="loadResource">Gives the text of a built-in resource by name, or null when there is none.</param>
    internal RemoteConfig(string configUri, Func<string, string?> loadResource)
        : base(typeof(T), configUri, loadResource)
    {
        OnConfigBaseLoaded += RaiseConfigLoaded;
    }

    /// <summary>Raised with the record each time the loader's own event is.</summary>
    public event Action<T?>? OnConfigLoaded;

    /// <summary>The current record; null before the first load.</summary>
    public T? GetConfig() => (T?)GetConfigBase();

    /// <summary>The record, once the remote step is over (whatever its result).</summary>
    public async Task<T> WaitForConfig() => (T)await WaitForConfigBase();

    private void RaiseConfigLoaded(ConfigBase? config) => OnConfigLoaded?.Invoke((T?)config);
}
