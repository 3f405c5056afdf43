namespace SpecificGame;

/// <summary>What the player or designer asked of the scene when the game started.</summary>
/// <param name="StartLevel">
/// A catalogue level to jump to once the game has started, when it is in the active level map; the player's own
/// level otherwise.
/// </param>
/// <param name="Orthographic">Use the other camera mode than the configured one for this run.</param>
/// <param name="Deployment">
/// The hosts and identifiers the run talks to; without one, the configuration store and the telemetry and geolocation
/// services are whatever was set before (tests set their own).
/// </param>
public sealed record GameSceneSettings(string? StartLevel = null, bool Orthographic = false, DeploymentSettings? Deployment = null);
