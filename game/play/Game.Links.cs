using Plovix.Plovlib;

namespace SpecificGame;

// The level a shared link carries: checked as the level tool checks a floor string, since anyone can write a link.
public sealed partial class Game
{
    /// <summary>The deep-link action that carries a level, with its grid as "floor_str".</summary>
    public const string LevelLinkAction = "lvl";

    public const string FloorStrParam = "floor_str";

    /// <summary>What the HUD's message line says before the reason a link's level was refused.</summary>
    public const string RefusedLinkPrefix = "Link refused: ";

    private void RegisterLevelLinks()
    {
        if (FirebaseService.Instance is not { } links)
        {
            DebugX.Log("This run has no deep-link service; links with a level are not taken");
            return;
        }

        links.RegisterForDynamicLinkAction(LevelLinkAction, OnLevelLink);
    }

    private void OnLevelLink(IReadOnlyDictionary<string, string> args)
    {
        if (!args.TryGetValue(FloorStrParam, out string? floorStr))
        {
            RefuseLinkedLevel($"the link has no \"{FloorStrParam}\"");
            return;
        }

        DebugX.Log("Loading level from 'lvl' dynamic link action: " + floorStr);
        BoardSnapshot grid;
        try
        {
            grid = FloorChecks.ParseLevel(floorStr);
        }
        catch (FormatException error)
        {
            RefuseLinkedLevel(error.Message);
            return;
        }

        // A level change under way would drop this one; it waits for that to end.
        Run(async () =>
        {
            await AsyncUtils.YieldingLoopWhile(_ => _changingLevel);
            RunLevelChange(() => LoadLinkedLevelFlow(grid));
        });
    }

    private void RefuseLinkedLevel(string reason)
    {
        DebugX.LogWarning("The level of a 'lvl' dynamic link is refused, the level in play stays: " + reason);
        TheHud.HintMessage.Value = RefusedLinkPrefix + reason;
    }

    // The catalogue's level takes the grid in place, so the rest of the run plays it; its edit history stays and
    // gets the grid as its newest step, so the editor's undo and redo come back to it. A link taken during the daily
    // puzzle leaves it for the map's level, which is the one that takes the grid.
    private async Task LoadLinkedLevelFlow(BoardSnapshot grid)
    {
        EndActiveLevel();
        _daily = null;
        Level level = ActiveLevel;
        List<List<Cell>> cells = level.Bs.Grid;
        cells.Clear();
        cells.AddRange(grid.Grid);
        level.SaveStateToHistory();
        await Hub.Level_Restart();
        await StartActiveLevel();
    }
}
