namespace Gridmoor.Server.Store;

/// <summary>An error or exception reported by a game, as the dashboard lists it.</summary>
public sealed record ErrorRow(long TimeMs, string Event, string Data, string? Ver, string RunId);
