namespace SpecificGame.LevelTool;

/// <summary>One position of a level map (counted from 1) and the check of its level, null when the catalogue lacks it.</summary>
internal sealed record MapEntry(string Map, int Position, string Name, LevelCheck? Level);
