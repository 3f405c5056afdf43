using System.Diagnostics;

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>The editor's play-mode buttons: the level copied to the clipboard, and its solution searched and logged.</summary>
public sealed partial class Game
{
    private bool _editorSolving;

    /// <summary>Whether the editor's search for a solution is running.</summary>
    public bool IsEditorSolving => _editorSolving;

    /// <summary>The editor's search for a level's solution; tests replace it to choose its answer.</summary>
    internal Func<Level, Task<SolveResult>> EditorSolver { get; set; } =
        static level => level.Solve(true, CancellationToken.None, null);

    internal void CopyLevel()
    {
        Level level = ActiveLevel;
        Clipboard.Text = level.Bs.ToFloorStr();
        DebugX.Log($"Editor: copied the floor string of {level.Name}");
    }

    internal void CopyLevelRecord()
    {
        Level level = ActiveLevel;
        Clipboard.Text = EditorLevelRecord.Format(level);
        DebugX.Log($"Editor: copied the catalogue record of {level.Name}");
    }

    /// <summary>Copies a link that opens the game on this grid: the long link the game shares.</summary>
    internal void CopyLevelLink()
    {
        Level level = ActiveLevel;
        try
        {
            Clipboard.Text = FirebaseService.CreateDynamicLink(LevelLinkAction, new Dictionary<string, string> { [FloorStrParam] = level.Bs.ToFloorStr() });
            DebugX.Log($"Editor: copied a link to {level.Name}");
        }
        catch (InvalidOperationException error)
        {
            DebugX.LogWarning("Editor: no link to copy: " + error.Message);
        }
    }

    internal void SolveForEditor() => Run(SolveForEditorFlow);

    private async Task SolveForEditorFlow()
    {
        if (_editorSolving)
        {
            return;
        }

        _editorSolving = true;
        try
        {
            Level level = ActiveLevel;

            // The board that checks the answer is of the grid searched, whatever is edited meanwhile.
            var board = new Board(level);
            var clock = Stopwatch.StartNew();
            SolveResult result = await EditorSolver(level);
            foreach (string line in EditorSolveLog.Lines(result, board, clock.Elapsed.TotalSeconds))
            {
                DebugX.Log(line);
            }
        }
        finally
        {
            _editorSolving = false;
        }
    }
}
