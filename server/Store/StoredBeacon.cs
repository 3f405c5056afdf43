/*
 * Carries one beacon to SqlStore.StoreBeacons, which writes each property to its own column. The
 * required members match the text columns declared NOT NULL, so leaving one out fails at compile
 * time and not at the insert. TimeMs and ReceivedMs are not required, and are stored as 0 when
 * left unset.
 */
namespace Gridmoor.Server.Store;

/// <summary>
/// One beacon as kept: its own fields and the fields common to its upload. Debug beacons have no record number and
/// so are never taken for duplicates.
/// </summary>
public sealed record StoredBeacon
{
    /// <summary>
    /// The level statistics read only rows of kind "upload"; DebugBeaconParser sets "debug".
    /// </summary>
    public required string Kind { get; init; }

    public required string Level { get; init; }

    public required string Module { get; init; }

    public required string Event { get; init; }

    public required string Data { get; init; }

    public string? FpsData { get; init; }

    public string? Meta { get; init; }

    public int? LevelNum { get; init; }

    public string? LevelName { get; init; }

    public string? LocalTime { get; init; }

    public string? LocalDate { get; init; }

    /// <summary>
    /// With RunId this forms the unique key: a second record 7 of the same run is skipped.
    /// </summary>
    public int? RecordNum { get; init; }

    public long TimeMs { get; init; }

    public long? RecordAgeMs { get; init; }

    public int? SessionNum { get; init; }

    public long? SessionMs { get; init; }

    public long? RunMs { get; init; }

    public long? TransmitNum { get; init; }

    public long? GameMs { get; init; }

    public long? GameScreenMs { get; init; }

    public long? SessionScreenMs { get; init; }

    public string? System { get; init; }

    public string? Component { get; init; }

    public string? Hostname { get; init; }

    public string? Env { get; init; }

    public string? Ver { get; init; }

    public string? OsName { get; init; }

    public string? OsMajor { get; init; }

    public string? UaName { get; init; }

    public string? DeviceType { get; init; }

    public string? Country { get; init; }

    public string? OwnerCompany { get; init; }

    public int? TimezoneOffsetMin { get; init; }

    /// <summary>
    /// Identifies the player in the level statistics; when null, RunId takes its place.
    /// </summary>
    public string? InstallId { get; init; }

    public required string RunId { get; init; }

    public int? RunNum { get; init; }

    public string? Experiments { get; init; }

    public string? ConfigVer { get; init; }

    public long? ClientSendingTimeMs { get; init; }

    public long ReceivedMs { get; init; }
}
