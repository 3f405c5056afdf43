namespace Plovix.Plovlib;

/// <summary>The session facts every beacon carries. The session service sits above the beacon sender; the library hands it in as it loads (PlovlibProviders).</summary>
internal interface IBeaconSession
{
    /// <summary>When the current session began, in Unix milliseconds.</summary>
    long SessionStartUnixTimeMs { get; }

    /// <summary>Seconds in the foreground since the current session began.</summary>
    float SessionScreenSeconds { get; }
}
