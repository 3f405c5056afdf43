namespace SpecificGame;

/// <summary>
/// One level as the catalogue file gives it: the number of its section (counted from 0, empty sections included,
/// as in the loader's error messages), its grid rows as written, and the level built from them.
/// </summary>
public sealed record LevelRecord(int Section, IReadOnlyList<string> GridRows, Level Level);
