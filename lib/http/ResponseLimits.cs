namespace Plovix.Plovlib;

/// <summary>
/// The most bytes read from the answer to each kind of request. A longer answer fails the request as too large
/// instead of filling memory: each bound is hundreds of times what a sound answer of its kind holds.
/// </summary>
public static class ResponseLimits
{
    /// <summary>A remote settings file: every configuration key with its experiments (a few kilobytes today).</summary>
    public const int SettingsFile = 1024 * 1024;

    /// <summary>The live-levels file: per map a version and a list of level names.</summary>
    public const int LiveLevelsFile = 1024 * 1024;

    /// <summary>A remote level selection: per level name two counts.</summary>
    public const int LevelSelection = 256 * 1024;

    /// <summary>The geolocation service's answer: a small JSON object with the country code.</summary>
    public const int Geolocation = 16 * 1024;

    /// <summary>The telemetry endpoint's answer to an upload or a debug beacon: empty or a small JSON object.</summary>
    public const int TelemetryAnswer = 16 * 1024;

    /// <summary>A request that names no kind.</summary>
    public const int Default = 1024 * 1024;
}
