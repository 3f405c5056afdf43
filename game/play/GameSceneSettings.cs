namespace SpecificGame;

/// <summary>What the player or designer asked of the scene when the game started.</summary>
/// <param name="StartLevel">
/// A catalogue level to jump to once the game has started, when it is in the active level map; the player's own
/// level otherwise.
/// </param>
/// <param name="Orthographic">Use the other camera mode than the configured one for this run.</param>
public sealed record GameSceneSettings(string? StartLevel = null, bool Orthographic = false);
