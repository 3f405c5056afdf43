/*
 * Builds the tree of button rows that the level editor shows. Game.ToggleEditorActions calls Build
 * each time the panel is turned on and puts the result under the emptied canvas root. The panel
 * keeps no state of its own: captions, visibility and enabling are delegates that read the Game,
 * and clicks call back into it.
 */
using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>The editor's rows, each shown in play mode, in edit mode or always, hidden while the admin panel is open.</summary>
internal static class EditorPanel
{
    public const string ToEditor = "To Editor";
    public const string ToGame = "To Game";
    public const string Close = "X";
    public const string CopyLevel = "Copy Level";
    public const string CopyRecord = "Copy Record";
    public const string CopyDynamicLink = "Copy Dynamic Link";
    public const string Solve = "Solve";
    public const string Undo = "Undo";
    public const string Redo = "Redo";

    public static UISegment Build(Game game)
    {
        // Without an admin panel the left side is null, and null != true holds, so the editor's
        // rows show then too.
        var panel = new UISegment(activePredicate: static () => AdminPanel.Current?.IsMainPanelActive != true);
        bool Edit() => game.IsEditModeOn;
        bool Play() => !game.IsEditModeOn;

        UISegment mode = Row(panel, null);
        mode.AppendChild(Button(() => game.IsEditModeOn ? ToGame : ToEditor, game.ToggleEditMode, units: 9));
        // Only the state property is set; its change handler hides the panel, and edit mode stays
        // as it was.
        mode.AppendChild(Button(() => Close, () => game.ShowEditor = false, units: 1));

        foreach (IReadOnlyList<(string Label, Action<BoardSnapshot> Change)> buttons in new[] { EditorGridChanges.Grow, EditorGridChanges.Shrink })
        {
            UISegment row = Row(panel, Edit);
            foreach ((string label, Action<BoardSnapshot> change) in buttons)
            {
                // Shrink buttons need no enabled check, because ChangeGrid tries the change on a
                // copy and refuses one that leaves no cells.
                row.AppendChild(Button(() => label, () => game.ChangeGrid(label, change)));
            }
        }

        UISegment asset = panel.AppendChild(new UISegment(activePredicate: Edit));
        // The caption is the asset a tap places now; a click moves to the next of four values, 3
        // wrapping to 0.
        asset.AppendChild(Button(() => game.EditedAsset.ToString(), game.SelectNextAsset));

        UISegment play = Row(panel, Play);
        play.AppendChild(Button(() => CopyLevel, game.CopyLevel));
        play.AppendChild(Button(() => CopyRecord, game.CopyLevelRecord));
        play.AppendChild(Button(() => Solve, game.SolveForEditor, enabled: () => !game.IsEditorSolving));
        play.AppendChild(Button(() => CopyDynamicLink, game.CopyLevelLink));

        UISegment history = Row(panel, Edit);
        // ActiveLevel is read inside the delegate, not captured here, so the button follows a
        // change of level without a rebuild.
        history.AppendChild(Button(() => Undo, game.UndoEdit, enabled: () => game.ActiveLevel.CanUndo));
        history.AppendChild(Button(() => Redo, game.RedoEdit, enabled: () => game.ActiveLevel.CanRedo));
        return panel;
    }

    // A horizontal row without frame padding.
    private static UISegment Row(UISegment panel, Func<bool>? shown) => panel.AppendChild(new UISegment(
        innerAxis: Axis.Horizontal,
        framePadding: AdminUIStyle.ZeroPadding,
        activePredicate: shown));

    // A button in its own zero frame, so an inherited frame leaves it its room.
    private static UISegment Button(Func<string> text, Action click, float units = 1, Func<bool>? enabled = null) =>
        new(units, framePadding: AdminUIStyle.ZeroPadding, children: [new ButtonSegment(text, click, enabledPredicate: enabled)]);
}
