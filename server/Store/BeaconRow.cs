namespace Gridmoor.Server.Store;

/// <summary>A stored beacon in brief, as operators list them.</summary>
public sealed record BeaconRow(long Id, string Kind, string Event, string RunId, int? RecordNum, string? Country, string Data);
