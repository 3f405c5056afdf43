using System.Drawing;

namespace Vantor;

/// <summary>What the immediate-mode interface remembers from one pass to the next.</summary>
internal sealed class GuiState
{
    /// <summary>The control the pointer went down on, until it comes up; 0 for none.</summary>
    public int HotControl { get; set; }

    /// <summary>The text field that takes typing; 0 for none.</summary>
    public int KeyboardControl { get; set; }

    /// <summary>Where the last pass drew controls, in screen pixels; canvases under them get no clicks there.</summary>
    public List<RectangleF> LastControlRects { get; set; } = [];
}
