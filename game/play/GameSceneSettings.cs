namespace SpecificGame;

/// <summary>What the player or designer asked of the scene when the game started.</summary>
/// <param name="StartLevel">The catalogue level to show first; the first level of the first map when null.</param>
/// <param name="Orthographic">Frame the board orthographically instead of in perspective.</param>
public sealed record GameSceneSettings(string? StartLevel = null, bool Orthographic = false);
