namespace Plovix.Plovlib;

/// <summary>The calls <see cref="KochavaService"/> makes on the attribution SDK.</summary>
public interface IAttributionSdk
{
    /// <summary>The install's attribution changed: its JSON text. May be raised on any thread.</summary>
    event Action<string>? AttributionChanged;

    /// <summary>The consent status changed.</summary>
    event Action? ConsentStatusChanged;

    /// <summary>Configures the SDK; <paramref name="appAdLimitTracking"/> is passed only on an install's first run.</summary>
    void Configure(KochavaSettings settings, string appGuid, bool? appAdLimitTracking);

    void Start();

    /// <summary>The current attribution as JSON text; null before the SDK knows it.</summary>
    string? GetAttribution();
}
