using Plovix.Plovlib;

namespace SpecificGame;

/// <summary>Going straight to any level of the map, for the designers' screenshots of every level.</summary>
public sealed partial class Game
{
    /// <summary>A level is built and shown, and no level change is under way.</summary>
    public bool IsLevelShown => _board != null && !_changingLevel;

    /// <summary>The board being played; none before the first level is built.</summary>
    public Board? ActiveBoard => _board;

    /// <summary>Plays level <paramref name="levelNumber"/> of the map next, locked or not. Returns at once.</summary>
    public void ShowLevel(int levelNumber)
    {
        if (levelNumber < 1 || levelNumber > LevelMaps.NumLevels)
        {
            throw new ArgumentOutOfRangeException(nameof(levelNumber), levelNumber, $"The level map has levels 1 to {LevelMaps.NumLevels}");
        }

        RunLevelChange(async () =>
        {
            EndActiveLevel();
            ActiveLevelNum.Value = levelNumber;
            await StartActiveLevel();
        });
    }
}
