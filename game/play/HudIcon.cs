namespace SpecificGame;

/// <summary>The HUD's icons, in their order in the atlas.</summary>
public enum HudIcon
{
    Previous,
    Next,
    Restart,
    Undo,
    Hint,
    Levels,
    Settings,
}
