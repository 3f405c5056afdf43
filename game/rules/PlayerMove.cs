namespace SpecificGame;

/// <summary>A piece that moved in a swipe; its position is already the destination.</summary>
public sealed record PlayerMove(PlayerData PlayerData);
