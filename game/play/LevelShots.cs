using System.Drawing;
using System.Globalization;

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>
/// Walks every level of the active map once the game has started, writes a screenshot of each to a folder, logs a
/// line per shot with what a checker needs (the pieces, those on targets, the board's free area) and quits.
/// </summary>
public sealed class LevelShots : Component
{
    /// <summary>The start of each logged line; the file, the level and its facts follow.</summary>
    public const string LinePrefix = "Level shot: ";

    /// <summary>The line logged once every shot is written.</summary>
    public const string DoneLine = "Level shots done";

    // Frames a level is shown before its shot: the framing, the HUD and the first tweens have settled by then.
    private const int SettleFrames = 12;

    private int _level;
    private int _shown;
    private string? _pendingShot;

    /// <summary>Where the PNG files go; one per level, named by its position in the map and its name.</summary>
    public string Folder { get; set; } = "";

    protected override void Update()
    {
        if (Game.Instance is not { } game || !game.IsLevelShown || LevelMapManager.Instance is not { } maps)
        {
            return;
        }

        // The shot asked for last frame has been written by now.
        if (_pendingShot != null)
        {
            _pendingShot = null;
            if (_level >= maps.NumLevels)
            {
                DebugX.Log(DoneLine);
                Application.Quit();
                return;
            }

            _shown = 0;
            game.ShowLevel(++_level);
            return;
        }

        if (_level == 0)
        {
            _level = 1;
            game.ShowLevel(1);
            return;
        }

        string name = maps.PeekLevelNameBy1BasedLevelNum(_level) ?? "";
        if (++_shown < SettleFrames)
        {
            // The title names the level, so a sheet of the shots reads without a key.
            game.Hud?.Title.Value = string.Format(CultureInfo.InvariantCulture, "{0}. {1}", _level, name);
            return;
        }

        string file = Path.Combine(Folder, string.Format(CultureInfo.InvariantCulture, "{0:D3}-{1}.png", _level, FileName(name)));
        Board board = game.ActiveBoard!;
        RectangleF free = game.Hud?.BoardArea() ?? new RectangleF(0, 0, Screen.Width, Screen.Height);
        DebugX.Log(string.Format(
            CultureInfo.InvariantCulture,
            "{0}{1} level {2} \"{3}\" pieces {4} on targets {5} free area {6:F0},{7:F0},{8:F0},{9:F0}",
            LinePrefix,
            file,
            _level,
            name,
            board.PlayerDatas.Count,
            board.PlayerDatas.Count(static p => p.IsOnTarget),
            free.X,
            free.Y,
            free.Width,
            free.Height));
        ScreenCapture.CaptureScreenshot(file);
        _pendingShot = file;
    }

    // Letters and digits as they are; anything else, a space or a question mark, becomes a dash.
    private static string FileName(string levelName) =>
        new([.. levelName.Select(static c => char.IsAsciiLetterOrDigit(c) ? c : '-')]);
}
