using System.Globalization;

using Gridmoor.TestSupport;

namespace Gridmoor.Desktop.Tests;

/// <summary>Real X input for a window on a test display: finding a window, focusing it and pressing keys.</summary>
public sealed class Xdotool(XvfbDisplay display)
{
    private static readonly TimeSpan _limit = TimeSpan.FromSeconds(10);

    private readonly string _program = ExecutablePath.Find("xdotool")
        ?? throw new InvalidOperationException("xdotool is not installed (apt-get install xdotool); the keyboard window test needs it");

    /// <summary>The id of the first shown window with exactly that title, or null while there is none.</summary>
    public string? FindWindow(string title)
    {
        ProcessResult search = Run("search", "--onlyvisible", "--name", "^" + title + "$");
        return search.ExitCode == 0 ? search.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() : null;
    }

    public void Focus(string window) => Check(Run("windowfocus", "--sync", window));

    /// <summary>Presses and releases the key (an X key name such as "Right") as a keyboard would.</summary>
    public void Press(string key) => Check(Run("key", "--delay", "60", key));

    /// <summary>
    /// Moves the pointer to (x, y) of the window and clicks the primary button, press and release back to back, as a
    /// touchpad's tap does: both usually reach the game between two of its frames.
    /// </summary>
    public void Click(string window, int x, int y) =>
        Check(Run("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "click", "1"));

    /// <summary>Moves the pointer to (x, y) of the window and presses the primary button for a fifth of a second, as a mouse does.</summary>
    public void HeldClick(string window, int x, int y) =>
        Check(Run("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "mousedown", "1", "sleep", "0.2", "mouseup", "1"));

    /// <summary>
    /// Moves the pointer to (x, y) of the window and presses the primary button for that many seconds: long enough
    /// for the game to see it held in a frame, short enough to be a tap on the board.
    /// </summary>
    public void Press(string window, int x, int y, double seconds) =>
        Check(Run("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "mousedown", "1", "sleep", seconds.ToString(CultureInfo.InvariantCulture), "mouseup", "1"));

    /// <summary>Holds the key down in the window for that many seconds, then lets it go.</summary>
    public void Hold(string window, string key, double seconds) =>
        Check(Run("keydown", "--window", window, key, "sleep", seconds.ToString(CultureInfo.InvariantCulture), "keyup", "--window", window, key));

    /// <summary>Types the text into the focused window, a key at a time as a person types.</summary>
    public void Type(string text) => Check(Run("type", "--delay", "120", text));

    private static void Check(ProcessResult result)
    {
        if (result.ExitCode != 0)
        {
            throw new InvalidOperationException($"xdotool failed with exit code {result.ExitCode}: {result.Error}");
        }
    }

    private ProcessResult Run(params string[] arguments) => ProgramRun.Run(_program, arguments, display.Environment, _limit);
}
