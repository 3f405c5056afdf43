namespace Gridmoor.Server.Store;

/// <summary>
/// Everything the server keeps: the versions of the served files and the telemetry. Each call stands alone, so several
/// servers can share one store.
/// </summary>
public interface IServerStore
{
    /// <summary>Creates the tables when they are missing.</summary>
    Task Initialise(CancellationToken cancel = default);

    /// <summary>The version served: the highest one of that name, or null.</summary>
    Task<FileVersion?> CurrentFile(string name, CancellationToken cancel = default);

    Task<FileVersion?> FileVersionOf(string name, int version, CancellationToken cancel = default);

    /// <summary>Every version of the name, newest first.</summary>
    Task<IReadOnlyList<FileVersion>> FileVersions(string name, CancellationToken cancel = default);

    /// <summary>Keeps the content as the next version of the name, which is served from then on; gives its number.</summary>
    Task<int> AddFileVersion(string name, string content, string origin, CancellationToken cancel = default);

    /// <summary>
    /// Stores the beacons in one transaction: all or none. A beacon already stored (same run and record number) is
    /// skipped. Gives how many were new. Returns only after the commit.
    /// </summary>
    Task<int> StoreBeacons(IReadOnlyList<StoredBeacon> beacons, CancellationToken cancel = default);

    /// <summary>Every level event ("level." events of uploads), oldest first.</summary>
    Task<IReadOnlyList<LevelEventRow>> LevelEvents(CancellationToken cancel = default);

    /// <summary>The newest errors and exceptions, newest first.</summary>
    Task<IReadOnlyList<ErrorRow>> RecentErrors(int count, CancellationToken cancel = default);

    /// <summary>How many beacons are stored.</summary>
    Task<long> BeaconCount(CancellationToken cancel = default);

    /// <summary>The newest beacons, newest first.</summary>
    Task<IReadOnlyList<BeaconRow>> LatestBeacons(int count, CancellationToken cancel = default);
}
