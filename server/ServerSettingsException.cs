namespace Gridmoor.Server;

/// <summary>A setting the server cannot start with; its message says which and what to do.</summary>
public sealed class ServerSettingsException(string message) : Exception(message);
