using System.Globalization;

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>
/// The level select screen: every level of the active map as a tile, the current one marked, and the daily puzzle's
/// tile. It closes with the number of the open level chosen, <see cref="DailyChoice"/> for the daily puzzle once it
/// is made, or 0 when closed with Escape (the back button) or its close button. The arrow keys move the selection
/// among the levels and Enter opens it. A locked tile says how to open it; until then the line under the tiles shows
/// the player's points and what a skip costs.
/// </summary>
public sealed class LevelSelectWindow : PopupWindow
{
    /// <summary>The result when the daily puzzle is chosen.</summary>
    public const int DailyChoice = -1;

    private readonly List<(LevelTile Tile, Button Button, Image Face)> _tiles = [];
    private Func<DailyTile>? _daily;
    private (Button Button, Text Label)? _dailyTile;
    private int _selected;
    private int _current;
    private int _skipPrice;
    private bool _loggedOpen;

    /// <summary>The line that says how to open a locked level.</summary>
    public Text? InfoText;

    /// <summary>Where the tiles go; the look lays them out in rows.</summary>
    public Func<int, (Button Button, Image Face, Text Label)>? AddTile;

    public override bool ClosesOnBack => true;

    public override object? BackResult => 0;

    public override bool ShouldPauseGame() => true;

    /// <summary>The tile the keyboard has selected, 1-based.</summary>
    public int Selected => _selected + 1;

    public override void OnOpened()
    {
        (IReadOnlyList<LevelTile> tiles, int current, _skipPrice, int points, _daily) = ((IReadOnlyList<LevelTile>, int, int, int, Func<DailyTile>?))Param!;
        Func<int, (Button Button, Image Face, Text Label)> add = AddTile ?? throw new InvalidOperationException("The level select screen has no way to add tiles");
        _current = current - 1;
        _selected = _current;
        foreach (LevelTile tile in tiles)
        {
            (Button button, Image face, Text label) = add(tile.Number - 1);
            label.Value = tile.Label;
            button.Clicked += () => Choose(tile);
            _tiles.Add((tile, button, face));
        }

        if (_daily != null)
        {
            (Button button, Image face, Text label) = add(tiles.Count);
            DailyTileLook.Place(face);
            label.Value = _daily().Label;
            button.Clicked += ChooseDaily;
            _dailyTile = (button, label);
        }

        InfoText?.Value = _skipPrice > 0
            ? string.Format(CultureInfo.InvariantCulture, "POINTS {0}   A SKIP COSTS {1}", points, _skipPrice)
            : string.Format(CultureInfo.InvariantCulture, "POINTS {0}", points);
        Paint();
    }

    public void MarkClose() => CloseNoAsync(0);

    protected override void Update()
    {
        if (IsClosing || _tiles.Count == 0)
        {
            return;
        }

        if (!_loggedOpen && UISystem.instance is { } system && system.currentPopups.Contains(GameObject))
        {
            _loggedOpen = true;
            IEnumerable<(string, Component)> buttons = _tiles.Select(static t => (t.Tile.Number.ToString(CultureInfo.InvariantCulture), (Component)t.Button));
            ScreenPoints.LogOpen("Level select", _dailyTile is { } daily ? buttons.Append(("Daily", daily.Button)) : buttons);
        }

        // The puzzle is made on a worker thread while the screen is open; the tile says when it is ready.
        if (_daily != null && _dailyTile is { } tile)
        {
            tile.Label.Value = _daily().Label;
        }

        int step = Input.GetKeyDown(Key.RightArrow) ? 1
            : Input.GetKeyDown(Key.LeftArrow) ? -1
            : Input.GetKeyDown(Key.DownArrow) ? LevelSelectLook.Columns
            : Input.GetKeyDown(Key.UpArrow) ? -LevelSelectLook.Columns
            : 0;
        if (step != 0)
        {
            _selected = Math.Clamp(_selected + step, 0, _tiles.Count - 1);
            Paint();
        }
        else if (Input.GetKeyDown(Key.Enter))
        {
            Choose(_tiles[_selected].Tile);
        }
    }

    private void ChooseDaily()
    {
        DailyTile daily = (_daily ?? throw new InvalidOperationException("The level select screen has no daily puzzle"))();
        if (daily.Ready)
        {
            CloseNoAsync(DailyChoice);
            return;
        }

        InfoText?.Value = daily.Failed ? "Today's puzzle could not be made." : "Today's puzzle is still being made.";
    }

    private void Choose(LevelTile tile)
    {
        if (tile.Open)
        {
            CloseNoAsync(tile.Number);
            return;
        }

        if (InfoText != null)
        {
            string skip = _skipPrice > 0
                ? string.Format(CultureInfo.InvariantCulture, ", or skip level {0} for {1} points", tile.Number - 1, _skipPrice)
                : "";
            InfoText.Value = string.Format(CultureInfo.InvariantCulture, "Level {0} is locked: win level {1} to open it{2}.", tile.Number, tile.Number - 1, skip);
        }
    }

    private void Paint()
    {
        for (int i = 0; i < _tiles.Count; i++)
        {
            (LevelTile tile, _, Image face) = _tiles[i];
            face.Color = LevelSelectLook.FaceOf(tile, current: i == _current, selected: i == _selected);
        }
    }
}
