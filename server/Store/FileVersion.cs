namespace Gridmoor.Server.Store;

/// <summary>One kept version of a served file; the highest version of a name is the one served.</summary>
public sealed record FileVersion(string Name, int Version, string Content, string Origin, long CreatedMs);
