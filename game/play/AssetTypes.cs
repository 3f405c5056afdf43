namespace SpecificGame;

/// <summary>The kinds of object the level editor places.</summary>
public enum AssetTypes
{
    Wall = 0,
    Player = 1,
    Target = 2,
    Lava = 3,
}
