namespace Gridmoor.TestSupport;

/// <summary>A request as the test server saw it; header names are not case-sensitive.</summary>
public sealed record RecordedRequest(string Method, string PathAndQuery, IReadOnlyDictionary<string, string> Headers, string Body);
