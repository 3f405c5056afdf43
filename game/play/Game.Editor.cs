using System.Drawing;
using System.Numerics;

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>
/// The level editor: its panel while the state's <c>ShowEditor</c> is on, and edit mode, in which taps and long
/// presses on the board's blocks change the catalogue's level in place and every change rebuilds the scene.
/// </summary>
public sealed partial class Game
{
    /// <summary>The start of the log line that says where the blocks' tops show in edit mode.</summary>
    public const string BlocksPrefix = "Editor blocks: ";

    public const string EmptiedGridMessage = "Editor: that change would leave the level without a cell; the level is unchanged";

    private bool _editModeOn;
    private AssetTypes _editedAsset = AssetTypes.Wall;
    private bool _editRebuildPending;

    /// <summary>The edit mode's overlay, shown exactly in edit mode.</summary>
    public GameObject? Arrows { get; set; }

    /// <summary>Whether taps and long presses edit the level.</summary>
    public bool IsEditModeOn => _editModeOn;

    /// <summary>What a tap places.</summary>
    public AssetTypes EditedAsset
    {
        get => _editedAsset;
        internal set => _editedAsset = value;
    }

    /// <summary>Shows the editor's panel, built afresh, or hides it; edit mode keeps its value either way.</summary>
    public void ToggleEditorActions(bool active)
    {
        EditorCanvas canvas = Editor();
        canvas.SetMainPanelActive(active);
        DebugX.Log(active ? "Editor: panel on" : "Editor: panel off");
        if (!active)
        {
            return;
        }

        canvas.RootSeg.ClearChildren();
        canvas.RootSeg.AppendChild(EditorPanel.Build(this));
        canvas.RootSeg.Invalidate();
    }

    /// <summary>
    /// Adds or raises next to the tapped face: a wall block or lava on the cell or layer beyond it; a piece or a
    /// target goes on the tapped cell itself.
    /// </summary>
    public void OnEditModeAssetTap(Asset asset, RaycastHit hit)
    {
        ArgumentNullException.ThrowIfNull(asset);
        ArgumentNullException.ThrowIfNull(hit);
        GridPos p = asset.GridPos;
        var q = new GridPos(p.X + (int)hit.Normal.X, p.Y + (int)hit.Normal.Y, p.Z + (int)hit.Normal.Z);
        DebugX.Log($"Editor: tap on {asset.GameObject.Name} at ({p.X}, {p.Y}, {p.Z}), next to it ({q.X}, {q.Y}, {q.Z}), placing {_editedAsset}");
        bool changed = _editedAsset switch
        {
            AssetTypes.Wall => AddWall(q),
            AssetTypes.Player => TryEdit(level => level.SetAsset(p, Cell.PlayerChar)),
            AssetTypes.Target => TryEdit(level => level.SetAsset(p, Cell.TargetChar)),
            AssetTypes.Lava => TryEdit(level => level.SetAsset(q, Cell.TrapChar)),
            _ => throw new ArgumentOutOfRangeException(nameof(EditedAsset), _editedAsset, "The editor places walls, pieces, targets or lava"),
        };
        if (changed)
        {
            RebuildAfterEdit();
        }
    }

    /// <summary>Removes the pressed block and those above it, or, for the other types, clears the pressed cell's marker.</summary>
    public void OnEditModeAssetLongPress(Asset asset, RaycastHit hit)
    {
        ArgumentNullException.ThrowIfNull(asset);
        GridPos p = asset.GridPos;
        DebugX.Log($"Editor: long press on {asset.GameObject.Name} at ({p.X}, {p.Y}, {p.Z}), removing {_editedAsset}");
        bool changed = _editedAsset switch
        {
            AssetTypes.Wall => TryEdit(level => level.DestroyWallAt(p)),
            AssetTypes.Player or AssetTypes.Target or AssetTypes.Lava => TryEdit(level => level.SetAsset(p, Cell.NoAssetChar)),
            _ => throw new ArgumentOutOfRangeException(nameof(EditedAsset), _editedAsset, "The editor places walls, pieces, targets or lava"),
        };
        if (changed)
        {
            RebuildAfterEdit();
        }
    }

    /// <summary>Switches between play and edit mode and plays or edits the level from its start.</summary>
    internal void ToggleEditMode()
    {
        _editModeOn = !_editModeOn;
        TouchManager touch = TouchManager.Instance ?? throw new InvalidOperationException("There is no touch manager");
        if (_editModeOn)
        {
            touch.OnAssetTap += OnEditModeAssetTap;
            touch.OnAssetLongPress += OnEditModeAssetLongPress;
        }
        else
        {
            touch.OnAssetTap -= OnEditModeAssetTap;
            touch.OnAssetLongPress -= OnEditModeAssetLongPress;
        }

        Arrows?.SetActive(_editModeOn);
        EditorCameraControl control = CameraControl();
        control.Active = _editModeOn;
        if (_editModeOn)
        {
            // The panel takes the top of the screen; the board moves to the middle of what is left below it.
            RectangleF panel = Editor().PanelRect();
            float below = panel.Bottom + ((Screen.Height - panel.Bottom) / 2);
            control.PanScreenPoint(new Vector2(Screen.Width / 2f, Screen.Height / 2f), new Vector2(Screen.Width / 2f, Screen.Height - below));
        }

        DebugX.Log(_editModeOn ? "Editor: edit mode on" : "Editor: edit mode off");
        RebuildAfterEdit();
    }

    internal void SelectNextAsset() => _editedAsset = (AssetTypes)(((int)_editedAsset + 1) % 4);

    internal void ChangeGrid(string label, Action<BoardSnapshot> change)
    {
        DebugX.Log("Editor: " + label);
        if (TryEdit(level => level.Modify(change)))
        {
            RebuildAfterEdit();
        }
    }

    /// <summary>
    /// Goes back to the last grid that differs from the one shown. The history keeps a grid once per save, and some
    /// changes save twice, so one press passes every copy of a grid.
    /// </summary>
    internal void UndoEdit() => StepHistory(static level => level.GoBackInHistory(), static level => level.GoForwardInHistory());

    internal void RedoEdit() => StepHistory(static level => level.GoForwardInHistory(), static level => level.GoBackInHistory());

    private void StepHistory(Func<Level, bool> step, Func<Level, bool> stepBack)
    {
        Level level = ActiveLevel;
        string shown = level.Bs.ToFloorStr();
        bool moved = false;
        while (step(level))
        {
            moved = true;
            if (level.Bs.ToFloorStr() != shown)
            {
                break;
            }
        }

        // On past the copies of the grid reached too, so the buttons turn off where nothing different is left.
        string reached = level.Bs.ToFloorStr();
        while (reached != shown && step(level))
        {
            if (level.Bs.ToFloorStr() != reached)
            {
                stepBack(level);
                break;
            }
        }

        if (moved)
        {
            RefillHeightMaterials(level);
            RebuildAfterEdit();
        }
    }

    private bool AddWall(GridPos q)
    {
        Level level = ActiveLevel;
        int before = level.Bs.MaxHeight;
        if (!TryEdit(l => l.AddWallAt(q)))
        {
            return false;
        }

        if (level.Bs.MaxHeight != before)
        {
            FillHeightMaterials(level.Bs.MaxHeight);
        }

        return true;
    }

    private void RefillHeightMaterials(Level level)
    {
        if (level.Bs.MaxHeight > HeightMaterials.Count)
        {
            FillHeightMaterials(level.Bs.MaxHeight);
        }
    }

    // Tried on a copy first: a failing change, or one that would trim the grid to nothing (which can be neither
    // played nor read back), leaves the level and its history as they were.
    private bool TryEdit(Action<Level> edit)
    {
        Level level = ActiveLevel;
        var trial = new Level(level);
        try
        {
            edit(trial);
        }
        catch (ArgumentException e)
        {
            DebugX.LogWarning("Editor: " + e.Message);
            return false;
        }

        if (trial.Bs.XSize == 0 || trial.Bs.ZSize == 0)
        {
            DebugX.LogWarning(EmptiedGridMessage);
            return false;
        }

        edit(level);

        // Read the grid back from the entry just saved, so that what is shown now is exactly the grid undo and redo
        // return to later (reading marks cells above every piece unreachable, and a blank cell reads as a hole).
        level.GoBackInHistory();
        level.GoForwardInHistory();
        return true;
    }

    // The scene shows the level as it is now; a change made while a level is being built is shown once it is.
    private void RebuildAfterEdit()
    {
        if (_changingLevel)
        {
            _editRebuildPending = true;
            return;
        }

        RestartLevel();
    }

    private void RebuildIfEditedMeanwhile()
    {
        if (_editRebuildPending)
        {
            _editRebuildPending = false;
            RestartLevel();
        }
    }

    // Where the top of each cell's highest block shows, in window pixels from the top left, for whoever drives the
    // editor from outside.
    private void LogEditableBlocks(Board board)
    {
        if (!_editModeOn || Camera is not { } camera)
        {
            return;
        }

        BoardSnapshot bs = board.Level.Bs;
        IEnumerable<string> tops = Enumerable.Range(0, bs.XSize)
            .SelectMany(x => Enumerable.Range(0, bs.ZSize).Select(z => (x, z, bs.Grid[x][z].Y)))
            .Where(static cell => cell.Y > 0)
            .Select(cell => $"({cell.x}, {cell.z}) top at {ScreenPoints.Of(camera, new Vector3(cell.x, cell.Y + 0.5f, cell.z))}");
        DebugX.Log(BlocksPrefix + string.Join(", ", tops));
    }

    private static EditorCanvas Editor() => EditorCanvas.Instance ?? throw new InvalidOperationException("There is no editor canvas");

    private EditorCameraControl CameraControl()
    {
        Camera camera = Camera ?? throw new InvalidOperationException("The game controller has no camera");
        return camera.GameObject.GetComponent<EditorCameraControl>() ?? camera.GameObject.AddComponent<EditorCameraControl>();
    }

    private void SubscribeToShowEditor()
    {
        BoolStateProperty show = K.State.ShowEditor;
        ToggleEditorActions(show.Value);
        show.OnChange += OnShowEditorChanged;
    }

    private void OnShowEditorChanged(bool before, bool now) => ToggleEditorActions(now);

    private void UnsubscribeFromShowEditor() => K.State.ShowEditor.OnChange -= OnShowEditorChanged;
}
