namespace SpecificGame;

/// <summary>The deployment settings or one of their overrides cannot be used; the message says which and why.</summary>
public sealed class DeploymentSettingsException(string message) : Exception(message);
